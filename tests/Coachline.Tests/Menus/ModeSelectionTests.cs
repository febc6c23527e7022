/*
 * Checks the mode selection screen: its panel must replace the loading panel after a wait in
 * scaled time, and each button method must lead to its scene. The scene tests call a method, run
 * frames so that the load can take place, and then read the name of the harness's current scene.
 */
using Coachline.Game;
using Coachline.Scenes;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class ModeSelectionTests : IDisposable
{
    /// <summary>
    /// Unlike the other menu tests, this harness gets the game's catalog, because the buttons load
    /// real scenes by name.
    /// </summary>
    private readonly GameHarness h = new(GameCatalog.Create());

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_modes_replace_the_loading_panel_6_s_after_the_start_and_time_is_left_alone()
    {
        h.Prefs.SetInt(Keys.TotalCash, 420);
        // Half speed is an unusual value on purpose: a start that reset the time scale to 1 would
        // fail the last check.
        h.Time.TimeScale = 0.5f;
        var modes = MenuFixtures.ModeSelection(h);
        h.Frames();
        Assert.Equal(("420", true, false), (modes.TotalCoins.Value, modes.Loading.ActiveSelf, modes.Mode.ActiveSelf));
        Assert.True(h.Device.NeverSleep);

        var waited = h.RunUntil(() => modes.Mode.ActiveSelf);

        // Scaled time: the 6 s wait takes 12 s of play at half speed.
        Assert.InRange(waited, 6f - GameHarness.FrameTime, 6f + GameHarness.FrameTime);
        Assert.False(modes.Loading.ActiveSelf);
        Assert.Equal(0.5f, h.Time.TimeScale);
    }

    [Theory]
    [InlineData(nameof(modeselection.play_city), SceneNames.Level_Selection_City)]
    [InlineData(nameof(modeselection.play_Offroad), SceneNames.Level_Selection_Offroad)]
    [InlineData(nameof(modeselection.play_Night), SceneNames.Level_Selection_Night)]
    [InlineData(nameof(modeselection.play_Snow), SceneNames.Level_Selection_Snow)]
    [InlineData(nameof(modeselection.Back), SceneNames.Garage)]
    public void Each_button_loads_its_scene(string operation, string scene)
    {
        var modes = MenuFixtures.ModeSelection(h);
        h.Frames();

        // The names come from nameof, so renaming a method breaks the build instead of the lookup.
        // GetMethod finds public methods only, and the null argument list requires one without
        // parameters.
        typeof(modeselection).GetMethod(operation)!.Invoke(modes, null);
        h.Frames();

        Assert.Equal(scene, h.Scene.Name);
    }
}
