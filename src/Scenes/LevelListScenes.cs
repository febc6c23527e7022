using System.Globalization;
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;

namespace Coachline.Scenes;

/// <summary>
/// The level lists of the four modes. The first level is always open; the button of level k + 1 sits at
/// position k of the list's lockable buttons, so completing level k (which stores the unlock key of k) opens
/// the level after it.
/// </summary>
public static class LevelListScenes
{
    public const int CityLevels = 10;
    public const int OffroadLevels = 5;

    public static void BuildCity(Scene scene) => BuildShared(scene, "City", (list, k) => list.SelectLevel(k));
    public static void BuildNight(Scene scene) => BuildShared(scene, "Night", (list, k) => list.SelectLevel_Night(k));
    public static void BuildSnow(Scene scene) => BuildShared(scene, "Snow", (list, k) => list.SelectLevel_Snow(k));

    public static void BuildOffroad(Scene scene)
    {
        var canvas = MenuUi.Canvas(scene);
        var list = canvas.AddComponent<LevelSelection>();
        MenuUi.Label(canvas, "Title", "Offroad", new Vector2(0.5f, 0.08f), new Vector2(400f, 64f), 48f);
        list.totalCoins = MenuUi.Label(canvas, "Coins", "0", new Vector2(0.9f, 0.06f), new Vector2(200f, 48f));
        list.LevelButton = LevelButtons(canvas, OffroadLevels, list.SelectLevel);
        MenuUi.Button(canvas, "Back", "Back", list.Back, new Vector2(0.1f, 0.06f), new Vector2(160f, 56f));
        list.Loading = LoadingPanel(canvas);
    }

    private static void BuildShared(Scene scene, string mode, Action<LevelSelection1, int> select)
    {
        var canvas = MenuUi.Canvas(scene);
        var list = canvas.AddComponent<LevelSelection1>();
        MenuUi.Label(canvas, "Title", mode, new Vector2(0.5f, 0.08f), new Vector2(400f, 64f), 48f);
        list.totalCoins = MenuUi.Label(canvas, "Coins", "0", new Vector2(0.9f, 0.06f), new Vector2(200f, 48f));
        list.LevelButton = LevelButtons(canvas, CityLevels, k => select(list, k));
        MenuUi.Button(canvas, "Back", "Back", list.Back, new Vector2(0.1f, 0.06f), new Vector2(160f, 56f));
        list.Loading = LoadingPanel(canvas);
    }

    /// <summary>Creates the buttons of levels 0 to count − 1 and returns the lockable ones (levels 1 onwards),
    /// each locked, with its lock icon as child 0.</summary>
    private static GameObject[] LevelButtons(GameObject canvas, int count, Action<int> select)
    {
        var lockable = new List<GameObject>();
        for (var level = 0; level < count; level++)
        {
            var k = level;
            var anchor = new Vector2(0.2f + 0.15f * (level % 5), level < 5 ? 0.4f : 0.65f);
            var button = MenuUi.Button(canvas, "Level " + (level + 1).ToString(CultureInfo.InvariantCulture),
                (level + 1).ToString(CultureInfo.InvariantCulture), () => select(k), anchor, new Vector2(140f, 120f));
            if (level == 0) continue;
            button.Interactable = false;
            var lockIcon = button.GameObject.CreateChild("Lock");
            UiRect.Place(lockIcon.AddComponent<UiRect>(), new Vector2(0.85f, 0.15f), new Vector2(36f, 36f));
            lockIcon.AddComponent(new Image { Color = new Color(0.3f, 0.3f, 0.3f), CornerRadius = 6f });
            lockable.Add(button.GameObject);
        }
        return [.. lockable];
    }

    private static GameObject LoadingPanel(GameObject canvas)
    {
        var loading = MenuUi.Panel(canvas, "Loading", active: false);
        MenuUi.Label(loading, "Loading text", "Loading...", new Vector2(0.5f, 0.5f), new Vector2(400f, 80f), 48f);
        return loading;
    }
}
