using System.Diagnostics;
using Coachline.Desktop;
using Coachline.Game;
using Coachline.Platform.Advertising;
using Coachline.Platform.Advertising.Consent;
using Coachline.Platform.Engine;
using Coachline.Scenes;
using Coachline.Tests.Harness;
using Xunit.Abstractions;

namespace Coachline.Tests.Desktop;

/// <summary>
/// A first start played in the real window with Tab, the arrows, Return and Escape alone, sent by xdotool: the
/// consent form, the splash, the main menu and its settings (a change that is kept), the garage (a bus bought and
/// chosen), the mode selection and a level list, into a level, out again through the pause panel and past the
/// interstitial on the way home. On every screen the focus ring is drawn round what has the focus, in white.
/// </summary>
[Collection(GameStateCollection.Name)]
[Trait("Category", "Slow")]
public sealed class MenuKeyboardTests(DisplayWindow display, ITestOutputHelper output)
{
    private const float FrameTime = 1f / 30f;

    [DisplayFact(Tool = "xdotool")]
    public void MenuKeyboard_a_first_start_is_played_from_the_consent_form_into_a_level_and_home_with_the_keys_alone()
    {
        using var game = new GameHarness(GameCatalog.Create());
        game.Prefs.SetInt(Coachline.Game.Keys.TotalCash, 2000);
        var folder = Path.Combine(Path.GetTempPath(), "coachline-menu-keyboard");
        Directory.CreateDirectory(folder);
        game.Engine.Scenes.Load(0);
        var ui = UiSystem.For(game.Engine);
        var rings = new List<string>();

        display.Run(window =>
        {
            using var keys = new XdoKeys(XdoTool.WindowId());
            window.RenderScale = 50;
            var watch = Stopwatch.StartNew();
            void Frame() => window.Frame(game.Engine, FrameTime);
            void Until(string what, Func<bool> condition, double seconds = 120)
            {
                watch.Restart();
                while (!condition())
                {
                    Assert.True(watch.Elapsed.TotalSeconds < seconds, $"Waited {watch.Elapsed.TotalSeconds:0} s for {what} in {game.Scene.Name}.");
                    Frame();
                }
            }
            Button? Shown(string name) => game.Scene.AllObjects().Concat(game.Engine.PersistentScene.AllObjects())
                .Where(o => o.Name == name && o.ActiveInHierarchy).Select(o => o.GetComponent<Button>()).FirstOrDefault(b => b is { Interactable: true });
            // Holds a key until what it should do is seen, then lets it go.
            void Tap(string key, Func<bool> seen, string what)
            {
                keys.Tap(key, seen, Frame);
                Assert.True(seen(), $"{key} did not {what} in {game.Scene.Name}.");
            }
            void Move(string key)
            {
                var before = ui.Focused;
                Tap(key, () => ui.Focused is not null && ui.Focused != before, "move the focus");
            }
            // The ring is drawn round the focused element, and is white where the window shows it.
            void Ring(string screen)
            {
                window.Draw(game.Engine);
                var focused = Assert.IsAssignableFrom<Component>(ui.Focused);
                Assert.Equal(ui.RectOf(focused.GameObject), window.Painter.FocusRing);
                var rect = ui.RectOf(focused.GameObject);
                var picture = Picture.Of(window);
                var scale = UiSystem.ScaleFor(window.Width, window.Height);
                var (r, g, b) = picture.At((int)(rect.Center.X * scale), (int)MathF.Round(rect.Y * scale - 3.5f));
                Assert.True(r > 200 && g > 200 && b > 200, $"{screen}: the ring above {focused.GameObject.Name} shows ({r}, {g}, {b}).");
                rings.Add($"{screen}: {focused.GameObject.Name}");
                if (rings.Count(x => x.StartsWith(screen + ":", StringComparison.Ordinal)) == 1)
                    window.SaveScreenshot(Path.Combine(folder, $"{rings.Count:00}-{screen}.png"));
            }
            // Tab until the named button has the focus, checking the ring on the way, then Return.
            void Choose(string screen, string name, Func<bool> done, string what)
            {
                Until($"the {name} button", () => Shown(name) is not null);
                for (var i = 0; ui.Focused != Shown(name); i++)
                {
                    Assert.True(i < 40, $"Tab never reached {name} in {screen}.");
                    Move("Tab");
                    Ring(screen);
                }
                Tap("Return", done, what);
            }

            Choose("consent form", "Consent", () => ConsentInformation.For(game.Engine).Choice == ConsentChoice.Consented, "consent");
            Choose("splash", "Accept", () => game.Scene.Name == SceneNames.Mainmenu, "start the game");

            // Settings: the speed unit changed with the keys is stored, and shown again when the panel opens anew.
            Choose("main menu", "Settings", () => Shown("General tab") is not null, "open the settings");
            Choose("settings", "Speed shown in next", () => GameSettings.Load(game.Prefs).SpeedUnit == SpeedUnit.Mph, "change the unit");
            Tap("Escape", () => Shown("General tab") is null, "close the settings");
            Choose("main menu", "Settings", () => Shown("General tab") is not null, "open the settings");
            var unit = game.Scene.AllObjects().Single(o => o.Name == "Speed shown in value").GetComponent<Text>()!;
            Assert.Equal("mph", unit.Value);
            Tap("Escape", () => Shown("General tab") is null, "close the settings");
            Choose("main menu", "Play", () => game.Scene.Name == SceneNames.Garage, "open the garage");

            // The garage by the arrows: Right from the main button to the next bus, Left back onto Buy.
            Until("the garage", () => Shown("Select") is not null);
            Move("Right");
            Ring("garage");
            Assert.Equal("Right", ui.Focused!.GameObject.Name);
            Tap("Return", () => VehicleSelection._index == 1, "show the next bus");
            Move("Left");
            Assert.Equal("Buy", ui.Focused!.GameObject.Name);
            Tap("Return", () => game.Prefs.GetInt(Coachline.Game.Keys.Vehicle(1)) == 1, "buy the bus");
            Tap("Escape", () => Shown("Select") is not null && Shown("Close") is null, "close the message");
            Tap("Return", () => game.Scene.Name == SceneNames.ModeSelection, "choose the bus");
            Assert.Equal(1, VehicleSelection._index);

            Until("the modes", () => Shown("City") is not null);
            Move("Right");
            Ring("mode selection");
            Assert.Equal("Offroad", ui.Focused!.GameObject.Name);
            Move("Left");
            Tap("Return", () => game.Scene.Name == SceneNames.Level_Selection_City, "open the City levels");
            Choose("level list", "Level 1", () => game.Scene.Name == SceneNames.Game_City, "start level 1");

            // Driving: the arrows drive and move no focus; Escape pauses, and the pause panel takes the keys.
            var controls = ((ILevelFields)game.Scene.FindAll<LevelController>().Single()).allconttrol;
            keys.Down("space");
            Until("the driving controls", () => controls.ActiveSelf, 240);
            keys.Up("space");
            keys.Tap("Right", () => game.Engine.Input.Driving.Steer > 0f, Frame);
            Assert.Null(ui.Focused);
            Tap("Escape", () => Shown("Resume") is not null, "pause");
            Choose("pause panel", "Home", () => game.Engine.Services.Get<AdManager>()!.IsInterstitialShowing, "go home");

            // The interstitial on the way home holds the game; Escape closes it once its countdown allows.
            var ads = game.Engine.Services.Get<AdManager>()!;
            var held = game.Time.Elapsed;
            Until("the interstitial's close button", () => Shown("Close") is not null && ads.IsInterstitialShowing, 30);
            Assert.Equal(held, game.Time.Elapsed);
            Tap("Escape", () => !ads.IsInterstitialShowing, "close the interstitial");
            Until("the main menu", () => game.Scene.Name == SceneNames.Mainmenu, 30);
            Until("the main menu's buttons", () => Shown("Play") is not null, 30);
            Move("Tab");
            Ring("main menu again");
            return true;
        });
        output.WriteLine($"Focus rings seen: {string.Join("; ", rings)}; pictures in {folder}.");
    }
}
