/*
 * Builds the scenes that the menu tests run on: each public method creates a root object, adds the
 * component under test, fills its fields with child objects and returns the component. The wiring
 * is done inside the Build callback, so the fields are set before the caller runs any frames. The
 * methods call no Frames themselves, which leaves the caller free to seed preferences before the
 * build and to decide when the component starts. Panels that a component is expected to show are
 * created switched off, so finding one active proves that the component did it.
 */
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Menus;

/// <summary>Small scenes holding one front-end component with the objects its fields need.</summary>
internal static class MenuFixtures
{
    public static Mainmenu MainMenu(GameHarness h)
    {
        // Filled in by the callback, which Build has to run before it returns; the null never
        // reaches the caller.
        Mainmenu menu = null!;
        h.Build(s =>
        {
            var root = s.CreateObject("menu");
            menu = root.AddComponent<Mainmenu>();
            menu.Loading = root.CreateChild("loading");
            // Hidden at first, although the menu shows it while waiting, so a test can tell that
            // the start switched it on.
            menu.Loading.SetActive(false);
            menu.mainmenu = root.CreateChild("panel");
            menu.mainmenu.SetActive(false);
            menu.TotalCoins = root.CreateChild("coins").AddComponent<Text>();
            // The address that More opens; the links test expects this exact text.
            menu.DeveloperPage = "https://coachline.example/games";
        });
        return menu;
    }

    public static modeselection ModeSelection(GameHarness h)
    {
        modeselection modes = null!;
        h.Build(s =>
        {
            var root = s.CreateObject("modes");
            modes = root.AddComponent<modeselection>();
            modes.Loading = root.CreateChild("loading");
            modes.Loading.SetActive(false);
            modes.Mode = root.CreateChild("modes panel");
            modes.Mode.SetActive(false);
            modes.TotalCoins = root.CreateChild("coins").AddComponent<Text>();
        });
        return modes;
    }

    /// <summary>A level list of <paramref name="buttons"/> locked buttons, each with its lock icon as child 0.</summary>
    public static T LevelList<T>(GameHarness h, int buttons) where T : Component, new()
    {
        T list = null!;
        h.Build(s =>
        {
            var root = s.CreateObject("list");
            list = root.AddComponent<T>();
            // ToArray creates the buttons here and once. A lazy sequence would create new children
            // each time it was enumerated.
            var levelButtons = Enumerable.Range(0, buttons).Select(k =>
            {
                var b = root.CreateChild("level " + k);
                // Buttons begin locked, so one that can be pressed later was unlocked by the list
                // component.
                b.AddComponent(new Button { Interactable = false });
                b.CreateChild("lock");
                return b;
            }).ToArray();
            var loading = root.CreateChild("loading");
            loading.SetActive(false);
            var coins = root.CreateChild("coins").AddComponent<Text>();
            // The two list types are wired case by case, with the same three fields. T must be one
            // of them: another component type satisfies the constraint but comes back with its
            // fields unset, so a new list type needs its own case here.
            switch (list)
            {
                case LevelSelection offroad:
                    (offroad.LevelButton, offroad.Loading, offroad.totalCoins) = (levelButtons, loading, coins);
                    break;
                case LevelSelection1 shared:
                    (shared.LevelButton, shared.Loading, shared.totalCoins) = (levelButtons, loading, coins);
                    break;
            }
        });
        return list;
    }

    public static VehicleSelection Garage(GameHarness h, params int[] prices)
    {
        VehicleSelection garage = null!;
        h.Build(s =>
        {
            var root = s.CreateObject("garage");
            garage = root.AddComponent<VehicleSelection>();
            // One vehicle is made per price, so both arrays share length and index: prices 0 and
            // 500 give "vehicle 0" and "vehicle 1", and no prices give an empty garage.
            garage.Vehicle = prices.Select((_, i) => root.CreateChild("vehicle " + i)).ToArray();
            garage.VehiclePrice = prices;
            // The order is part of the setup: index 0 is the "not enough" panel and index 1 the
            // "bought" panel.
            garage.Panel = [Inactive(root, "not enough"), Inactive(root, "bought")];
            garage.buyButton = root.CreateChild("buy");
            garage.selectButton = root.CreateChild("select");
            garage.BtnLeft = root.CreateChild("left");
            garage.BtnRight = root.CreateChild("right");
            garage.totalCoins = root.CreateChild("coins").AddComponent<Text>();
            garage.price = root.CreateChild("price").AddComponent<Text>();
        });
        return garage;
    }

    public static PlayerData Profile(GameHarness h)
    {
        PlayerData data = null!;
        h.Build(s =>
        {
            var root = s.CreateObject("profile");
            data = root.AddComponent<PlayerData>();
            // Names count from 1 but indexes from 0, so "marker 3" is selectorimg[2], the one that
            // picture "image3" shows.
            data.selectorimg = Enumerable.Range(1, 6).Select(i => Inactive(root, "marker " + i)).ToArray();
            data.Save = [Inactive(root, "saved")];
            // Index 0 is male and index 1 is female; the gender test compares the pair in this
            // order.
            data.Select_gendr = [Inactive(root, "male"), Inactive(root, "female")];
            data.inputtext = root.CreateChild("input").AddComponent<InputField>();
            data.loadname = root.CreateChild("name").AddComponent<Text>();
        });
        return data;
    }

    /// <summary>A music player over <paramref name="tracks"/> tracks of 60 s, with the buttons as a scene would
    /// leave them: previous off, next on, pause shown.</summary>
    public static Music MusicPlayer(GameHarness h, int tracks)
    {
        Music music = null!;
        h.Build(s =>
        {
            var root = s.CreateObject("music");
            music = root.AddComponent<Music>();
            music.AllMusics = Enumerable.Range(0, tracks)
                .Select(i => root.CreateChild("track " + i).AddComponent(new AudioSource { Clip = new AudioClip("track " + i, 60f) }))
                .ToArray();
            music.previousBtn = root.CreateChild("previous");
            // The arrows are set for a player standing on its first track and do not follow
            // Music._index. A test that starts on a later track still finds previous off and next
            // on until the player changes them.
            music.previousBtn.AddComponent(new Button { Interactable = false });
            music.forwardBtn = root.CreateChild("next");
            music.forwardBtn.AddComponent<Button>();
            music.playBtn = Inactive(root, "play");
            music.pauseBtn = root.CreateChild("pause");
        });
        return music;
    }

    /// <summary>A volume slider whose change notification is bound to the controller, as any working slider is.</summary>
    public static VolumeSaveController Volume(GameHarness h)
    {
        VolumeSaveController volume = null!;
        h.Build(s =>
        {
            var root = s.CreateObject("volume");
            volume = root.AddComponent<VolumeSaveController>();
            volume.Volumeslider = root.CreateChild("slider").AddComponent<Slider>();
            // Tests move the slider by setting its Value; this listener carries the change on to
            // the controller.
            volume.Volumeslider.OnValueChanged.AddListener(volume.VolumeSlider);
        });
        return volume;
    }

    /// <summary>
    /// Creates a child and switches it off at once, for objects that should appear only through the
    /// component's own work.
    /// </summary>
    private static GameObject Inactive(GameObject parent, string name)
    {
        var o = parent.CreateChild(name);
        o.SetActive(false);
        return o;
    }
}
