using System.Diagnostics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;
using Coachline.Scenes;
using Coachline.Tests.Scenes.Gameplay;
using Coachline.Tests.Harness;
using Xunit.Abstractions;

namespace Coachline.Tests.Desktop;

/// <summary>
/// A newcomer's first level of each mode, played in the real window with real key presses sent by xdotool:
/// from the main menu by Tab and Enter to level 1, Space held through any opening, then driven with W, S, A
/// and D by what the guidance shows until the complete panel. Every wait is for a condition, so a slow machine
/// passes.
/// </summary>
[Collection(GameStateCollection.Name)]
[Trait("Category", "Slow")]
public sealed class KeyboardDriveTests(DisplayWindow display, ITestOutputHelper output)
{
    /// <summary>Game time per drawn frame: the physics still steps every 0.02 s.</summary>
    private const float FrameTime = 1f / 30f;

    /// <summary>The frames are drawn at the lowest render scale a player can choose, as on a slow machine; the
    /// pictures are saved at the full scale.</summary>
    private const int DrivingRenderScale = 50;

    [DisplayFact(Tool = "xdotool")]
    public void City_level_1_is_played_from_the_main_menu_to_the_complete_panel_with_the_keyboard_only() =>
        Play("City", SceneNames.Level_Selection_City, SceneNames.Game_City);

    [DisplayFact(Tool = "xdotool")]
    public void Offroad_level_1_is_played_with_the_keyboard_only() =>
        Play("Offroad", SceneNames.Level_Selection_Offroad, SceneNames.Game_Offroad);

    [DisplayFact(Tool = "xdotool")]
    public void Night_level_1_is_played_with_the_keyboard_only() =>
        Play("Night", SceneNames.Level_Selection_Night, SceneNames.Game_Night);

    [DisplayFact(Tool = "xdotool")]
    public void Snow_level_1_is_played_with_the_keyboard_only() =>
        Play("Snow", SceneNames.Level_Selection_Snow, SceneNames.Game_Snow);

    private void Play(string mode, string levelList, string gameplay)
    {
        using var game = new GameHarness(GameCatalog.Create());
        LevelSelection.LevelNo = 0;
        LevelSelection1.LevelNo = 0;
        VehicleSelection._index = 0;
        game.Load(SceneNames.Mainmenu);
        var folder = Path.Combine(Path.GetTempPath(), "coachline-keyboard-drive", mode);
        Directory.CreateDirectory(folder);
        display.Run(window =>
        {
            using var keys = new XdoKeys(XdoTool.WindowId());
            window.RenderScale = DrivingRenderScale;
            void Picture(string name)
            {
                window.RenderScale = 100;
                window.Draw(game.Engine);
                window.SaveScreenshot(Path.Combine(folder, name));
                window.RenderScale = DrivingRenderScale;
            }
            var watch = Stopwatch.StartNew();
            void Until(string what, Func<bool> condition, double seconds = 240)
            {
                while (!condition())
                {
                    Assert.True(watch.Elapsed.TotalSeconds < seconds, $"Waited {watch.Elapsed.TotalSeconds:0} s for {what}.");
                    window.Frame(game.Engine, FrameTime);
                }
            }
            Button? Shown(string name) => game.Scene.AllObjects().Where(o => o.Name == name && o.ActiveInHierarchy)
                .Select(o => o.GetComponent<Button>()).FirstOrDefault(b => b is { Interactable: true });
            // Tab until the button has the focus, then Enter.
            void Choose(string name, string scene)
            {
                watch.Restart();
                Until($"the {name} button", () => Shown(name) is not null);
                var ui = UiSystem.For(game.Engine);
                while (ui.Focused != Shown(name))
                {
                    var before = ui.Focused;
                    keys.Tap("Tab", () => ui.Focused != before, () => window.Frame(game.Engine, FrameTime));
                    Assert.True(watch.Elapsed.TotalSeconds < 120, $"Tab never reached {name}.");
                }
                keys.Tap("Return", () => game.Scene.Name == scene, () => window.Frame(game.Engine, FrameTime));
                Until($"the scene {scene}", () => game.Scene.Name == scene);
            }

            Choose("Play", SceneNames.Garage);
            Choose("Select", SceneNames.ModeSelection);
            Choose(mode, levelList);
            Choose("Level 1", gameplay);

            var controller = game.Scene.FindAll<LevelController>().Single();
            var (controls, complete, failed, lost, levels, players) = controller switch
            {
                Gameplay2 o => (o.allconttrol, o.completep, o.failp, o.loose, o.Levels, o.Players),
                CityLevelController c => (c.allconttrol, c.completep, c.failp, c.loose, c.Levels, c.Players),
                _ => throw new InvalidOperationException("Not a level controller of the game."),
            };
            var hud = game.Scene.FindAll<GuidanceHud>().Single();
            watch.Restart();
            Until("the level to begin", () => levels[0].ActiveSelf, 120);
            // Space runs an opening four times as fast.
            keys.Down("space");
            Until("the driving controls", () => controls.ActiveSelf, 200);
            keys.Up("space");
            Picture("start.png");

            var bus = players[0].GetComponent<VehicleController>()!;
            var docking = game.Scene.FindAll<Docking>().Single();
            var driver = new KeyboardDriver(bus, keys, docking, game.Scene.FindAll<Timetable>().Single());
            var shots = 0;
            var docked = false;
            watch.Restart();
            while (!complete.ActiveSelf)
            {
                Assert.False(failed.ActiveSelf || lost.ActiveSelf, $"{mode} level 1 failed at {hud.Guide?.Progress:0} m.");
                Assert.True(watch.Elapsed.TotalMinutes < 15, $"{mode} level 1 is not complete after {watch.Elapsed.TotalMinutes:0} min, at {hud.Guide?.Progress:0} m.");
                if (controls.ActiveSelf && hud.Guide is { } guide) driver.Drive(guide);
                else driver.Release();
                // While a sequence holds the bus the frames only count its time, as the headless drives do.
                window.Frame(game.Engine, controls.ActiveSelf ? FrameTime : GameplayDrive.WaitingFrame);
                if (hud.TargetPanel.ActiveSelf && shots < 3 && hud.Guide!.Progress > 60f + shots * 150f)
                    Picture($"driving-{shots++}.png");
                if (!docked && docking.Shown is not null)
                {
                    Picture("docked.png");
                    docked = true;
                }
            }
            driver.Release();
            // The score fills in on the panel's first frame.
            var score = game.Scene.FindAll<LevelScore>().Single();
            var drivenFor = watch.Elapsed.TotalSeconds;
            watch.Restart();
            Until("the score", () => score.Stars is not null, 60);
            Picture("complete.png");
            output.WriteLine($"{mode} level 1 driven in {drivenFor:0} s, stars {score.Stars} ({string.Join("; ", score.Lines.Select(l => l.Reason))}); pictures in {folder}.");
            return true;
        });
        Assert.Equal(1, game.Prefs.GetInt(mode == "Offroad" ? Coachline.Game.Keys.Level_2(0) : Coachline.Game.Keys.Level(0)));
    }

    /// <summary>What a player does with the keys: steer towards the route a little ahead, hold W up to a town
    /// speed (easing off when the timetable says early), ease off and brake into each stop and up to each signal,
    /// drawing in to the kerb by the docking gauge.</summary>
    private sealed class KeyboardDriver(VehicleController bus, XdoKeys keys, Docking docking, Timetable timetable)
    {
        private GuideAutopilot? pilot;

        public void Drive(RouteGuide guide)
        {
            pilot ??= new GuideAutopilot(bus, guide, docking, timetable: timetable) { CruiseSpeed = 35f };
            var target = pilot.Next();
            Hold("r", pilot.TakeReset());
            var wanted = Math.Clamp(target.Steer, -1f, 1f);
            var steer = bus.Steering;
            Hold("d", wanted > steer + 0.08f);
            Hold("a", wanted < steer - 0.08f);
            Hold("w", target.Throttle > 0.15f);
            // S from a standstill would reverse: brake only while rolling.
            Hold("s", target.Brake > 0.3f && bus.Speed > 3f);
        }

        public void Release()
        {
            foreach (var k in new[] { "w", "a", "s", "d", "r" }) keys.Up(k);
        }

        private void Hold(string key, bool down)
        {
            if (down) keys.Down(key);
            else keys.Up(key);
        }
    }
}
