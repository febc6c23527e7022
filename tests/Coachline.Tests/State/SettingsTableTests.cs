/*
 * Puts each row of SettingsTable through the same checks, so a setting added to the table is
 * tested without new code. Labels feeds the theories, and Named turns a label back into its
 * setting. Values are saved to and loaded from an in-memory store: those offered must survive, and
 * others must fall back. The desktop tests compare settings loaded earlier with a store changed
 * since, and a reload must settle the difference.
 */
using Coachline.Game;
using Coachline.Platform.Engine;

namespace Coachline.Tests.State;

public sealed class SettingsTableTests
{
    /// <summary>
    /// Passes labels and not Setting objects, because the test runner can list a plain string as a
    /// case of its own.
    /// </summary>
    public static TheoryData<string> Labels() => new(SettingsTable.All.Select(s => s.Label));

    private static Setting Named(string label) => SettingsTable.All.Single(s => s.Label == label);

    [Theory]
    [MemberData(nameof(Labels))]
    public void Every_value_a_setting_offers_survives_a_save_and_load_and_a_value_it_does_not_offer_reads_as_its_default(string label)
    {
        var setting = Named(label);
        using var prefs = PreferenceStore.InMemory();
        var settings = new GameSettings();
        var shown = new List<string>();
        // A choice's arrows run through every value and come round to the first; a range's run down to its least.
        var direction = setting is RangeSetting ? -1 : 1;
        // Ends when the next value equals the first shown, where a choice has come round, or the
        // last shown, where a range is stuck at its end. Choices A, B, C stop when A returns; a
        // range going 20, 10, 0 stops when 0 repeats. The limit of 50 values keeps a setting that
        // does neither from looping for ever.
        do
        {
            shown.Add(setting.Show(settings));
            settings.Save(prefs);
            var loaded = GameSettings.Load(prefs);
            Assert.Equal(setting.Show(settings), setting.Show(loaded));
            Assert.False(setting.Differs(prefs, loaded));
            setting.Step(settings, direction);
        } while (setting.Show(settings) is var next && next != shown[0] && next != shown[^1] && shown.Count < 50);
        // With a single value the loop would end after one pass and prove nothing about stepping.
        Assert.True(shown.Count > 1, $"{label} offers one value");

        switch (setting)
        {
            case ChoiceSetting choice:
                // Both sides are sorted because the walk starts from the default, which need not
                // be the first choice listed.
                Assert.Equal(choice.Choices.Select(c => c.Name).Order(), shown.Order());
                // One more than the largest number belongs to no choice: with 0, 1 and 2 on offer,
                // 3 is stored.
                prefs.SetInt(setting.Key, choice.Choices.Max(c => c.Value) + 1);
                Assert.Equal(choice.Default, choice.Get(GameSettings.Load(prefs)));
                // This stores a float where a whole number belongs. It must read as the default
                // and not be converted to choice 1.
                prefs.SetFloat(setting.Key, 1f);
                Assert.Equal(choice.Default, choice.Get(GameSettings.Load(prefs)));
                break;
            case RangeSetting range:
                // The volumes read a value past their range as its nearest end, as they always have; the others
                // as their default.
                prefs.SetFloat(setting.Key, range.Max + 1f);
                Assert.Equal(range.ClampStored ? range.Max : range.Default, range.Get(GameSettings.Load(prefs)));
                prefs.SetFloat(setting.Key, range.Min - 1f);
                Assert.Equal(range.ClampStored ? range.Min : range.Default, range.Get(GameSettings.Load(prefs)));
                // NaN is neither below the least nor above the greatest value, so comparing it
                // with the ends would let it through. It must give the default even where values
                // are clamped.
                prefs.SetFloat(setting.Key, float.NaN);
                Assert.Equal(range.Default, range.Get(GameSettings.Load(prefs)));
                break;
        }
        using var empty = PreferenceStore.InMemory();
        Assert.Equal(setting.Show(new GameSettings()), setting.Show(GameSettings.Load(empty)));
    }

    [Fact]
    public void Every_setting_has_a_key_and_a_row_of_its_own_and_the_engine_is_told_of_those_it_holds()
    {
        Assert.Equal(SettingsTable.All.Count, SettingsTable.All.Select(s => s.Key).Distinct().Count());
        Assert.Equal(SettingsTable.All.Count, SettingsTable.All.Select(s => s.Label).Distinct().Count());
        // IsLiteral picks the const fields, so a setting whose key is not a public constant of
        // Keys fails the check below.
        var keyConstants = typeof(Keys).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        Assert.All(SettingsTable.All, s => Assert.Contains(s.Key, keyConstants));
        // A setting the engine holds says how the engine takes it, and only those do.
        Assert.All(SettingsTable.All, s => Assert.Equal(s.Applies == Applies.Engine,
            s is ChoiceSetting { ToEngine: not null } or RangeSetting { ToEngine: not null }));
    }

    [Theory]
    [MemberData(nameof(Labels))]
    public void The_desktop_sees_a_stored_change_to_its_own_settings_and_only_to_those(string label)
    {
        var setting = Named(label);
        using var prefs = PreferenceStore.InMemory();
        var current = GameSettings.Load(prefs);
        Assert.False(SettingsTable.DesktopDiffers(prefs, current));

        // A second copy is changed and saved, so that current keeps the old values to hold against
        // the store.
        var changed = GameSettings.Load(prefs);
        setting.Step(changed, 1);
        changed.Save(prefs);
        Assert.Equal(setting.Applies == Applies.Desktop, SettingsTable.DesktopDiffers(prefs, current));
        Assert.False(SettingsTable.DesktopDiffers(prefs, GameSettings.Load(prefs)));
    }

    [Fact]
    public void The_desktop_sees_a_stored_change_of_key_or_gamepad_button()
    {
        using var prefs = PreferenceStore.InMemory();
        var current = GameSettings.Load(prefs);
        // Written straight to the store, so current knows nothing of the change until it is loaded
        // again.
        prefs.SetString(Keys.SettingsKey(nameof(DrivingAction.Horn)), "N");
        Assert.True(SettingsTable.DesktopDiffers(prefs, current));
        current = GameSettings.Load(prefs);
        Assert.False(SettingsTable.DesktopDiffers(prefs, current));
        prefs.SetString(Keys.SettingsPad(nameof(DrivingAction.Camera)), "Back");
        Assert.True(SettingsTable.DesktopDiffers(prefs, current));
    }
}
