/*
 * Runs the consent sequence from scene start to the point where the ad manager is initialised or
 * left alone, and checks the consent service beneath it. StartScene places a UmpManager, with or
 * without an AdManager, and the tests then advance time, click the form's buttons and read the
 * outcome from the service, the log and the preference store. Earlier answers and a lost
 * connection are simulated by changing the harness's preferences and device. The last tests skip
 * UmpManager and call the consent service directly.
 */
using System.Reflection;
using Coachline.Game;
using Coachline.Platform.Advertising;
using Coachline.Platform.Advertising.Consent;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Ads;

[Collection(GameStateCollection.Name)]
public sealed class ConsentSequenceTests : IDisposable
{
    private readonly GameHarness h = new();
    /// <summary>
    /// Stays null when the scene is built without a manager, which the assertions read as not
    /// initialised.
    /// </summary>
    private AdManager? ads;

    public void Dispose() => h.Dispose();

    private void StartScene(bool withManager)
    {
        h.Build(s =>
        {
            if (withManager) ads = s.CreateObject("AdManager").AddComponent<AdManager>();
            s.CreateObject("Consent").AddComponent<UmpManager>();
        });
    }

    /// <summary>
    /// Looked up afresh at each use, because the service does not exist until something in the
    /// running scene asks for it. Form is null for as long as Consent is, so callers use
    /// null-conditional reads.
    /// </summary>
    private ConsentInformation? Consent => h.Engine.Services.Get<ConsentInformation>();
    private ConsentForm? Form => Consent?.GetComponent<ConsentForm>();
    private List<string> Errors => h.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    public enum Case { UpdateError, FormError, Refused, ConsentedWithManager, ConsentedWithoutManager, ConsentedEarlier, RefusedEarlier }

    /// <summary>
    /// The columns are the case, whether the form appears, whether the manager ends up initialised,
    /// and the one error expected in the log. With ConsentedWithoutManager the form appears and is
    /// accepted, yet the third value is false because there is no manager to initialise.
    /// </summary>
    [Theory]
    [InlineData(Case.UpdateError, false, false, "Consent information could not be updated: the device has no internet connection.")]
    [InlineData(Case.FormError, false, false, "The consent form could not be loaded: the device has no internet connection.")]
    [InlineData(Case.Refused, true, false, null)]
    [InlineData(Case.ConsentedWithManager, true, true, null)]
    [InlineData(Case.ConsentedWithoutManager, true, false, null)]
    [InlineData(Case.ConsentedEarlier, false, true, null)]
    [InlineData(Case.RefusedEarlier, false, false, null)]
    public void The_consent_sequence_initialises_the_manager_only_when_ads_may_be_requested(
        Case @case, bool formShown, bool initialised, string? error)
    {
        // Stored choices and the offline state have to be in place before the scene starts, since
        // the sequence reads them as it runs.
        if (@case == Case.ConsentedEarlier) h.Prefs.SetString(ConsentInformation.ChoiceKey, "consented");
        if (@case == Case.RefusedEarlier) h.Prefs.SetString(ConsentInformation.ChoiceKey, "refused");
        if (@case == Case.UpdateError) h.Device.InternetReachability = NetworkReachability.NotReachable;
        StartScene(withManager: @case != Case.ConsentedWithoutManager);

        // Stops as soon as the update has been requested, while its answer is still to come. That
        // gap is what lets the form fail separately from the update.
        h.RunUntil(() => Consent?.UpdateRequests == 1, limitSeconds: 1f);
        // The connection drops after the update was asked for and before the form loads.
        if (@case == Case.FormError) h.Device.InternetReachability = NetworkReachability.NotReachable;
        h.Advance(0.5f);

        Assert.Equal(formShown, Form?.IsShowing ?? false);
        // Only these three cases have a form to click. In the others it never opened, and touching
        // its buttons would fail on null.
        if (@case == Case.Refused) h.Click(Form!.DoNotConsentButton!);
        if (@case is Case.ConsentedWithManager or Case.ConsentedWithoutManager) h.Click(Form!.ConsentButton!);
        h.Advance(0.5f);

        Assert.False(Form?.IsShowing ?? false);
        Assert.Equal(initialised, ads?.IsInitialized ?? false);
        Assert.Equal(error is null ? [] : [error], Errors);
        Assert.Equal(1, Consent!.UpdateRequests);
    }

    [Fact]
    public void The_update_is_asked_for_a_quarter_second_after_the_scene_starts_and_its_answer_comes_on_a_later_frame()
    {
        StartScene(withManager: true);
        var waited = h.RunUntil(() => Consent?.UpdateRequests == 1, limitSeconds: 1f);
        // The lower bound allows for rounding in summed frame times, the upper one for the request
        // landing up to two frames after the quarter second.
        Assert.InRange(waited, 0.25f - 1e-4f, 0.25f + 2 * GameHarness.FrameTime);
        Assert.False(Consent!.IsUpdated);
        h.Frames();
        Assert.True(Consent.IsUpdated);
        Assert.Equal(ConsentStatus.Required, Consent.Status);
    }

    [Fact]
    public void The_answer_is_kept_under_the_consent_sdks_own_keys_and_the_form_is_not_shown_again()
    {
        StartScene(withManager: true);
        h.RunUntil(() => Form?.IsShowing == true, limitSeconds: 1f);
        // Moves the clock between the form opening and the click, so the stored time shows when
        // the answer was given, not when it was asked for. It is written in UTC with seven
        // decimals.
        h.Clock.Advance(TimeSpan.FromMinutes(3));
        h.Click(Form!.ConsentButton!);
        Assert.Equal("consented", h.Prefs.GetString(ConsentInformation.ChoiceKey));
        Assert.Equal("2026-12-23T09:03:00.0000000Z", h.Prefs.GetString(ConsentInformation.ChoiceTimeKey));

        // The next run of the game, on the same store.
        using var next = new GameHarness(store: h.Prefs);
        // A second harness with its own engine shares only the preference store, so whatever it
        // knows about consent must have been read from there. The update is still requested once,
        // but no form follows.
        next.Build(s =>
        {
            s.CreateObject("AdManager").AddComponent<AdManager>();
            s.CreateObject("Consent").AddComponent<UmpManager>();
        });
        next.Advance(1f);
        var consent = next.Engine.Services.Get<ConsentInformation>()!;
        Assert.Equal(1, consent.UpdateRequests);
        Assert.False(consent.GetComponent<ConsentForm>()?.IsShowing ?? false);
        Assert.True(next.Engine.Services.Get<AdManager>()!.IsInitialized);
    }

    [Fact]
    public void The_consent_sdks_keys_are_none_of_the_games_nor_the_daily_rewards_packages()
    {
        // Reflection collects the constant fields, so a key added to Keys later is covered without
        // touching this test. The cast requires each of those constants to be a string, and
        // DefaultName is left out.
        var gameKeys = typeof(Keys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name != nameof(Keys.DefaultName))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Concat(Keys.PackageKeys)
            .ToList();
        // Proves the list holds a known key before the loop relies on it; against an empty list
        // the loop's first check would pass for nothing.
        Assert.Contains("MY_REWARD_KEY", gameKeys);
        foreach (var key in ConsentInformation.StoredKeys)
        {
            Assert.DoesNotContain(key, gameKeys);
            Assert.False(key.StartsWith("Level", StringComparison.Ordinal) || key.StartsWith("Vehicle", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_form_cannot_be_asked_for_before_an_update_nor_twice_at_once()
    {
        h.Build(_ => { });
        var consent = ConsentInformation.For(h.Engine);
        // All three callbacks share this list, so position tells them apart: 0 is the refused
        // early form, 1 the successful update (null means no error), and 2 the second of the two
        // form requests. The first of those two has not answered yet, as its form is still open.
        var answers = new List<ConsentError?>();
        consent.Form.LoadAndShowConsentFormIfRequired(answers.Add);
        h.Frames();
        Assert.Equal(ConsentErrorCode.InformationNotUpdated, Assert.Single(answers)!.Code);

        consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), answers.Add);
        h.Frames();
        consent.Form.LoadAndShowConsentFormIfRequired(answers.Add);
        consent.Form.LoadAndShowConsentFormIfRequired(answers.Add);
        h.Frames();
        Assert.Null(answers[1]);
        Assert.Equal(ConsentErrorCode.FormAlreadyShowing, answers[2]!.Code);
        Assert.True(consent.Form.IsShowing);
    }

    [Fact]
    public void A_player_under_the_age_of_consent_is_not_asked_and_only_house_promotions_follow()
    {
        h.Build(_ => { });
        var consent = ConsentInformation.For(h.Engine);
        consent.RequestConsentInfoUpdate(new ConsentRequestParameters { TagForUnderAgeOfConsent = true }, _ => { });
        h.Frames();
        // Under the age tag no consent is needed, so ads may be requested without a form or a
        // stored choice.
        Assert.Equal(ConsentStatus.NotRequired, consent.Status);
        Assert.True(consent.CanRequestAds());
    }
}
