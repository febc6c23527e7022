/*
 * Builds the level-choice screens, one for each mode. Each public method gets a canvas with a
 * backdrop from Screen, adds the component that handles the choice, and has LevelButtons lay out
 * the grid. City, Night and Snow go through BuildShared and differ in name, picture and the method
 * a press calls; Offroad has its own component, level count and unlock keys. LevelButtons also
 * puts the star and tick components on the canvas and hands them arrays indexed by level, while
 * the array it returns leaves out the first level.
 */
using System.Globalization;
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes.Art;

namespace Coachline.Scenes;

/// <summary>
/// The level lists of the four modes. The first level is always open; the button of level k + 1 sits at
/// position k of the list's lockable buttons, so completing level k (which stores the unlock key of k) opens
/// the level after it.
/// </summary>
public static class LevelListScenes
{
    /// <summary>
    /// The number is the mode's place in MenuArt.Modes; 1 is used by Offroad below.
    /// </summary>
    public static void BuildCity(Scene scene) => BuildShared(scene, "City", 0, (list, k) => list.SelectLevel(k));
    public static void BuildNight(Scene scene) => BuildShared(scene, "Night", 2, (list, k) => list.SelectLevel_Night(k));
    public static void BuildSnow(Scene scene) => BuildShared(scene, "Snow", 3, (list, k) => list.SelectLevel_Snow(k));

    public static void BuildOffroad(Scene scene)
    {
        var canvas = Screen(scene, "Offroad", 1);
        var list = canvas.AddComponent<LevelSelection>();
        list.totalCoins = MenuUi.Coins(canvas);
        // Offroad takes its unlock keys from Keys.Level_2, where the other three modes use
        // Keys.Level.
        list.LevelButton = LevelButtons(canvas, LevelTable.OffroadLevels, list.SelectLevel, Keys.Level_2, "Offroad");
        MenuUi.Back(canvas, list.Back);
        list.Loading = MenuUi.Loading(canvas, "Loading the dirt roads…", active: false);
    }

    private static void BuildShared(Scene scene, string mode, int picture, Action<LevelSelection1, int> select)
    {
        var canvas = Screen(scene, mode, picture);
        var list = canvas.AddComponent<LevelSelection1>();
        list.totalCoins = MenuUi.Coins(canvas);
        // City, Night and Snow all pass the same level count and the same key function; the mode
        // name is what tells their star rows apart.
        list.LevelButton = LevelButtons(canvas, LevelTable.CityLevels, k => select(list, k), Keys.Level, mode);
        MenuUi.Back(canvas, list.Back);
        list.Loading = MenuUi.Loading(canvas, $"Loading {mode.ToLowerInvariant()} level…", active: false);
    }

    /// <summary>The canvas over the mode's picture, dimmed, with the title.</summary>
    private static GameObject Screen(Scene scene, string mode, int picture)
    {
        var canvas = MenuUi.Canvas(scene);
        // White leaves the picture untinted. Neither it nor the shade above it catches the
        // pointer.
        UiBuilder.Paint(UiBuilder.Stretch(canvas, "Backdrop"), Color.White, catchesPointer: false).Texture = MenuArt.Modes[picture];
        UiBuilder.Panel(canvas, "Shade", color: new Color(0.04f, 0.06f, 0.09f, 0.72f)).GetComponent<Image>()!.RaycastTarget = false;
        MenuUi.Title(canvas, mode + " · choose a level");
        return canvas;
    }

    /// <summary>Creates the buttons of levels 0 to count − 1 and returns the lockable ones (levels 1 onwards),
    /// each locked, with its lock icon as child 0.</summary>
    private static GameObject[] LevelButtons(GameObject canvas, int count, Action<int> select, Func<int, string> unlockKey, string mode)
    {
        var lockable = new List<GameObject>();
        var ticks = new GameObject[count];
        var stars = canvas.AddComponent<LevelStars>();
        stars.Mode = mode;
        stars.Rows = new GameObject[count];
        stars.Stars = new Text[count][];
        // Rounds up to whole rows of five: 10 levels give 2 rows, 11 give 3.
        var rows = (count + 4) / 5;
        for (var level = 0; level < count; level++)
        {
            // A for loop has one variable shared by every lambda made in it. Without this copy
            // each button would select the value left at the end, count, which is no level.
            var k = level;
            var column = level % 5;
            var row = level / 5;
            // Centres the grid on the screen, then moves it down by 10. Columns run from -352 to
            // 352; two rows sit at -78 and 98. The step of 176 leaves 26 between buttons 150 wide.
            var offset = new Vector2((column - 2f) * 176f, (row - (rows - 1) / 2f) * 176f + 10f);
            var number = (level + 1).ToString(CultureInfo.InvariantCulture);
            var button = MenuUi.Button(canvas, "Level " + number, number, () => select(k), new Vector2(0.5f, 0.5f), new Vector2(150f, 150f),
                fontSize: 64f, offset: offset);
            var o = button.GameObject;
            button.Default = level == 0;
            if (level > 0)
            {
                // The lock covers the number while the level is shut.
                button.Interactable = false;
                // Must be made before the tick and the stars, or it would no longer be child 0 of
                // the button.
                var lockIcon = UiBuilder.Panel(o, "Lock", color: new Color(0.11f, 0.13f, 0.17f, 0.97f), corner: 14f);
                lockIcon.GetComponent<Image>()!.RaycastTarget = false;
                UiBuilder.Picture(lockIcon, "Padlock", MenuArt.Lock, new Vector2(0.5f, 0.5f), new Vector2(72f, 72f), new Vector2(0f, -6f));
                // Level index 1 lands at position 0, so positions here are one less than the level
                // index; ticks and stars keep the plain level index.
                lockable.Add(o);
            }
            ticks[level] = UiBuilder.Label(o, "Done", "✓", new Vector2(1f, 0f), new Vector2(40f, 40f), 30f, Color.FromHex("1B5E20"), bold: true, offset: new Vector2(-6f, 4f)).GameObject;
            // Centred across the 150 wide button: 27 + 96 + 27. The width holds three stars at a
            // step of 32.
            var starRow = UiBuilder.At(o, "Stars", new Vector2(27f, 112f), new Vector2(96f, 30f));
            stars.Rows[level] = starRow;
            stars.Stars[level] = Enumerable.Range(0, LevelScore.MaxStars)
                .Select(i => UiBuilder.Label(starRow, $"Star {i + 1}", "\u2605", Vector2.Zero, new Vector2(32f, 30f), 26f, LevelStars.Unearned, offset: new Vector2(i * 32f, 0f)))
                .ToArray();
        }
        var progress = canvas.AddComponent<LevelTicks>();
        progress.Ticks = ticks;
        progress.UnlockKey = unlockKey;
        return [.. lockable];
    }
}
