using System.Globalization;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Advertising.Consent;

/// <summary>
/// The consent SDK's record of the player's consent: it updates the consent information, keeps the player's
/// choice in the preference store under keys of its own, and answers whether ads may be requested.
/// <para>
/// One shared instance lives on a persistent object, made the first time it is asked for. Completion
/// handlers are always called on the main thread, from a later frame than the request (as the answer of a
/// consent service would arrive), never inside the call that makes the request.
/// </para>
/// </summary>
public sealed class ConsentInformation : Component
{
    /// <summary>String: "consented" or "refused", once the player has answered the form.</summary>
    public const string ChoiceKey = "ConsentSdk.Choice";

    /// <summary>String: when the player answered, ISO 8601 in UTC.</summary>
    public const string ChoiceTimeKey = "ConsentSdk.ChoiceTime";

    /// <summary>Every key the consent SDK keeps in the preference store.</summary>
    public static IReadOnlyList<string> StoredKeys { get; } = [ChoiceKey, ChoiceTimeKey];

    /// <summary>Sort order of the consent form's canvas: above the ads.</summary>
    public const int CanvasSortOrder = AdManager.CanvasSortOrder + 1000;

    private readonly List<Action> deliveries = [];
    private ConsentStatus status;

    /// <summary>The shared instance, made on first use.</summary>
    public static ConsentInformation For(GameEngine engine) =>
        SharedInstance.GetOrInstall<ConsentInformation>(engine, "ConsentSdk");

    /// <summary>The form shown to ask for consent.</summary>
    public ConsentForm Form => GetComponent<ConsentForm>() ?? GameObject.AddComponent<ConsentForm>();

    /// <summary>True once an update has succeeded in this run.</summary>
    public bool IsUpdated { get; private set; }

    public ConsentStatus Status => IsUpdated ? status : Choice == ConsentChoice.None ? ConsentStatus.Unknown : ConsentStatus.Obtained;

    /// <summary>The player's stored answer.</summary>
    public ConsentChoice Choice => Prefs.GetString(ChoiceKey) switch
    {
        "consented" => ConsentChoice.Consented,
        "refused" => ConsentChoice.Refused,
        _ => ConsentChoice.None,
    };

    /// <summary>Number of updates asked for so far in this run.</summary>
    public int UpdateRequests { get; private set; }

    protected internal override void Awake()
    {
        if (!SharedInstance.Adopt(this)) return;
        UiBuilder.Canvas(GameObject, CanvasSortOrder);
    }

    protected internal override void OnDestroy() => Services.Unregister(this);

    /// <summary>Works out whether the player must be asked for consent. <paramref name="onUpdated"/> is called
    /// on a later frame with null, or with the error that stopped the update (no internet connection).</summary>
    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(onUpdated);
        UpdateRequests++;
        if (Device.InternetReachability == NetworkReachability.NotReachable)
        {
            Deliver(() => onUpdated(new ConsentError(ConsentErrorCode.NetworkUnavailable,
                "Consent information could not be updated: the device has no internet connection.")));
            return;
        }
        var required = !parameters.TagForUnderAgeOfConsent &&
                       parameters.DebugSettings?.Geography != DebugGeography.ConsentNotRequired;
        Deliver(() =>
        {
            status = !required ? ConsentStatus.NotRequired
                : Choice == ConsentChoice.None ? ConsentStatus.Required
                : ConsentStatus.Obtained;
            IsUpdated = true;
            onUpdated(null);
        });
    }

    /// <summary>True when consent is not needed, or the player gave it.</summary>
    public bool CanRequestAds() => Status == ConsentStatus.NotRequired || Choice == ConsentChoice.Consented;

    /// <summary>Forgets the stored answer, so the player is asked again after the next update.</summary>
    public void Reset()
    {
        Prefs.SetString(ChoiceKey, "");
        Prefs.SetString(ChoiceTimeKey, "");
        IsUpdated = false;
        status = ConsentStatus.Unknown;
    }

    internal void Record(ConsentChoice choice)
    {
        Prefs.SetString(ChoiceKey, choice == ConsentChoice.Consented ? "consented" : "refused");
        Prefs.SetString(ChoiceTimeKey, Engine.Clock.UtcNow.ToString("o", CultureInfo.InvariantCulture));
        status = ConsentStatus.Obtained;
    }

    /// <summary>Calls <paramref name="handler"/> on the next frame, on the main thread.</summary>
    internal void Deliver(Action handler) => deliveries.Add(handler);

    protected internal override void Update()
    {
        if (deliveries.Count == 0) return;
        var due = deliveries.ToList();
        deliveries.Clear();
        foreach (var handler in due) handler();
    }
}
