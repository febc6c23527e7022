/*
 * Opens the pause card as a player does and checks what its buttons change in the running game.
 * Paused loads a level, waits for the controls, clicks the pause button and hands back the drive
 * with the card; Get then finds buttons on that card by name. The tests click them and read the
 * result from the bus, the render settings, the captions and the clock.
 */
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>The pause card of a gameplay scene, used as a player uses it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PauseCardTests
{
    /// <summary>
    /// The caller owns the returned drive and must dispose it. The saved callback is passed on to
    /// the load, so preferences it writes can shape the scene.
    /// </summary>
    private static (GameplayDrive Drive, GameObject Card) Paused(GameMode mode, int level, Action<PreferenceStore>? saved = null, int vehicle = 0)
    {
        var drive = GameplayDrive.Load(mode, level, vehicle, saved: saved);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 10f);
        var panel = drive.Scene.AllObjects().Single(o => o.Name == "Pause panel");
        // Single throws unless exactly one active object is named Pause, so a missing or doubled
        // button fails here.
        drive.Harness.Click(drive.Scene.AllObjects().Single(o => o.Name == "Pause" && o.ActiveInHierarchy));
        drive.Harness.RunUntil(() => panel.ActiveSelf, 4f);
        return (drive, panel.GetChild(0));
    }

    private static Button Get(GameObject card, string name) => card.SelfAndDescendants().Single(o => o.Name == name).GetComponent<Button>()!;

    [Fact]
    public void The_speed_and_sky_options_take_effect_at_once_and_show_which_is_chosen()
    {
        var (drive, card) = Paused(GameMode.City, 2);
        using var _ = drive;
        var h = drive.Harness;
        var options = card.GetComponent<OptionHighlight>()!;
        var city = (CityLevelController)drive.Controller;

        h.Click(Get(card, "Speed 90"));
        h.Click(Get(card, "Sky Rain"));
        h.Frames();
        Assert.Equal(90f, drive.Bus.GetComponent<VehicleController>()!.MaxSpeed);
        Assert.Same(city.sky_rain, h.Engine.RenderSettings.Skybox);
        // The order follows the names: Speed 90 and Sky Rain are chosen, and the other option of
        // each pair is not.
        Assert.Equal([true, false, true, false], new[] { "Speed 90", "Speed 80", "Sky Rain", "Sky Clear" }.Select(n => options.IsChosen(Get(card, n))));
        Assert.Equal("Top speed: 90 km/h", card.SelfAndDescendants().Single(o => o.Name == "Top speed").GetComponent<Text>()!.Value);
        Assert.NotEqual(Get(card, "Speed 90").GetComponent<Image>()!.Color, Get(card, "Speed 80").GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_speeds_read_in_the_chosen_unit_and_the_bus_starts_with_its_own_lit()
    {
        // The school bus's own top speed, 75 km/h, is none of the three.
        var (drive, card) = Paused(GameMode.City, 2, prefs => new GameSettings { SpeedUnit = SpeedUnit.Mph }.Save(prefs), vehicle: 1);
        using var _ = drive;
        var h = drive.Harness;
        var options = card.GetComponent<OptionHighlight>()!;
        var bus = drive.Bus.GetComponent<VehicleController>()!;
        // Read before any click, so it holds the speed the bus starts with; the last click must
        // bring back this value.
        var own = bus.MaxSpeed;
        string Caption(string name) => Get(card, name).GetComponent<Text>()!.Value;
        string[] speeds = ["Speed own", "Speed 70", "Speed 80", "Speed 90"];
        h.Frames();

        // The captions round to whole miles per hour: 70 km/h is 43.5 and just under the half, so
        // 43; 80 is 49.7, so 50; 90 is 55.9, so 56.
        Assert.Equal(["Own", "43 mph", "50 mph", "56 mph"], speeds.Select(Caption));
        Assert.Equal([true, false, false, false], speeds.Select(n => options.IsChosen(Get(card, n))));
        Assert.Equal(75f, own);
        Assert.Equal("Top speed: 47 mph", card.SelfAndDescendants().Single(o => o.Name == "Top speed").GetComponent<Text>()!.Value);

        h.Click(Get(card, "Speed 80"));
        Assert.Equal([false, false, true, false], speeds.Select(n => options.IsChosen(Get(card, n))));
        h.Click(Get(card, "Speed own"));
        Assert.Equal(own, bus.MaxSpeed);
        Assert.True(options.IsChosen(Get(card, "Speed own")));
    }

    [Theory]
    [InlineData(GameMode.City, 2)]
    [InlineData(GameMode.Offroad, 1)]
    public void Resume_resumes_at_the_first_press_and_the_instruction_button_shows_the_instruction(GameMode mode, int level)
    {
        var (drive, card) = Paused(mode, level);
        using var _ = drive;
        var h = drive.Harness;
        // Works both ways: Offroad must have no object whose name starts with Sky, and City must
        // have at least one.
        Assert.Equal(mode == GameMode.Offroad, card.SelfAndDescendants().All(o => !o.Name.StartsWith("Sky", StringComparison.Ordinal)));
        // Levels count from 0 but the names from 1, so level 2 looks for "Instruction 3".
        var instruction = drive.Scene.AllObjects().Single(o => o.Name == $"Instruction {level + 1}");
        // Switched off first, so that only the click can account for it being on.
        instruction.SetActive(false);
        h.Click(Get(card, "Instruction"));
        Assert.True(instruction.ActiveSelf);

        h.Click(Get(card, "Resume"));
        // Checked before any further time is advanced, so a resume that needed a second press
        // would fail here.
        Assert.Equal(1f, h.Time.TimeScale);
        h.Advance(5f);
        Assert.False(card.Parent!.ActiveSelf);
        // Single requires the object to exist, so this passes only when it is present and off.
        Assert.False(drive.Scene.AllObjects().Single(o => o.Name == "Advertisement").ActiveSelf);
        Assert.Equal(1f, h.Time.TimeScale);
    }
}
