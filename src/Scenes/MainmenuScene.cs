using System.Globalization;
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;

namespace Coachline.Scenes;

/// <summary>The main menu: the loading panel, the menu panel with its buttons, and the profile, music and
/// volume panels it opens.</summary>
public static class MainmenuScene
{
    /// <summary>The tracks of the music player; every scene's player holds the same list.</summary>
    public static readonly string[] Tracks = ["Morning Route", "Rush Hour", "Last Stop"];

    public static void Build(Scene scene)
    {
        var canvas = MenuUi.Canvas(scene);
        var menu = canvas.AddComponent<Mainmenu>();
        menu.DeveloperPage = GameLinks.DeveloperPage;

        menu.mainmenu = MenuUi.Panel(canvas, "Menu", active: false);
        menu.Loading = MenuUi.Panel(canvas, "Loading");
        MenuUi.Label(menu.Loading, "Loading text", "Loading...", new Vector2(0.5f, 0.5f), new Vector2(400f, 80f), 48f);
        menu.TotalCoins = MenuUi.Label(canvas, "Coins", "0", new Vector2(0.9f, 0.06f), new Vector2(200f, 48f));

        var profile = ProfilePanel(canvas);
        var music = MusicPanel(canvas);
        var volume = VolumePanel(canvas);

        var panel = menu.mainmenu;
        MenuUi.Button(panel, "Play", "Play", menu.play, MenuUi.Row(0, 6, 0.3f));
        MenuUi.Button(panel, "Daily reward", "Daily reward", menu.Dailyreward, MenuUi.Row(1, 6, 0.3f));
        MenuUi.Button(panel, "Profile", "Profile", () => profile.SetActive(true), MenuUi.Row(2, 6, 0.3f));
        MenuUi.Button(panel, "Music", "Music", () => music.SetActive(true), MenuUi.Row(3, 6, 0.3f));
        MenuUi.Button(panel, "Volume", "Volume", () => volume.SetActive(true), MenuUi.Row(4, 6, 0.3f));
        MenuUi.Button(panel, "Quit", "Quit", menu.barbaadi, MenuUi.Row(5, 6, 0.3f));

        string[] steering = ["Touch", "Tilt", "Wheel", "Joystick"];
        for (var i = 0; i < steering.Length; i++)
        {
            var index = i;
            MenuUi.Button(panel, "Steering " + steering[i], steering[i], () => menu.SetMobileController(index), MenuUi.Row(i, 6, 0.7f));
        }
        MenuUi.Button(panel, "More games", "More games", menu.More, MenuUi.Row(5, 6, 0.7f));
    }

    private static GameObject Closable(GameObject canvas, string name)
    {
        var panel = MenuUi.Panel(canvas, name, active: false, new Vector2(0.5f, 0.5f), new Vector2(900f, 560f));
        MenuUi.Button(panel, "Close", "Close", () => panel.SetActive(false), new Vector2(0.5f, 0.92f), new Vector2(200f, 56f));
        return panel;
    }

    private static GameObject ProfilePanel(GameObject canvas)
    {
        var panel = Closable(canvas, "Profile panel");
        var data = panel.AddComponent<PlayerData>();
        var input = panel.CreateChild("Name input");
        UiRect.Place(input.AddComponent<UiRect>(), new Vector2(0.35f, 0.15f), new Vector2(360f, 56f));
        data.inputtext = input.AddComponent(new InputField { Placeholder = "Your name", CharacterLimit = 16 });
        MenuUi.Button(panel, "Save name", "Save name", data.setname, new Vector2(0.75f, 0.15f), new Vector2(200f, 56f));
        data.loadname = MenuUi.Label(panel, "Name", "", new Vector2(0.5f, 0.3f), new Vector2(600f, 56f));

        data.selectorimg = new GameObject[PlayerData.Pictures.Length];
        for (var i = 0; i < PlayerData.Pictures.Length; i++)
        {
            var picture = PlayerData.Pictures[i];
            var button = MenuUi.Button(panel, "Picture " + picture, (i + 1).ToString(CultureInfo.InvariantCulture), () =>
            {
                foreach (var m in data.selectorimg) m.SetActive(false);
                data.setprofilepic(picture);
            }, new Vector2(0.15f + 0.14f * i, 0.5f), new Vector2(96f, 96f));
            var marker = MenuUi.Panel(button.GameObject, "Chosen", active: false, new Vector2(0.5f, 1.1f), new Vector2(80f, 8f));
            data.selectorimg[i] = marker;
        }

        data.Select_gendr = new GameObject[2];
        string[] genders = [PlayerData.Male, PlayerData.Female];
        for (var i = 0; i < genders.Length; i++)
        {
            var gender = genders[i];
            var button = MenuUi.Button(panel, gender, gender, () => data.setGender(gender), new Vector2(0.35f + 0.3f * i, 0.72f), new Vector2(200f, 56f));
            data.Select_gendr[i] = MenuUi.Panel(button.GameObject, "Chosen", active: false, new Vector2(0.5f, 1.1f), new Vector2(160f, 8f));
        }

        var saved = panel.CreateChild("Profile saved");
        UiRect.Place(saved.AddComponent<UiRect>(), new Vector2(0.85f, 0.3f), new Vector2(200f, 48f));
        saved.AddComponent(new Text { Value = "Profile saved" });
        saved.SetActive(false);
        data.Save = [saved];
        return panel;
    }

    private static GameObject MusicPanel(GameObject canvas)
    {
        var panel = Closable(canvas, "Music panel");
        var music = canvas.AddComponent<Music>();
        music.AllMusics = Tracks.Select(name =>
        {
            var track = canvas.CreateChild("Track " + name);
            return track.AddComponent(new AudioSource { Clip = new AudioClip(name, 120f), Loop = true, Category = AudioCategory.Music });
        }).ToArray();

        var last = Tracks.Length - 1;
        var previous = MenuUi.Button(panel, "Previous", "<", music.Previous, new Vector2(0.25f, 0.5f), new Vector2(96f, 96f));
        var forward = MenuUi.Button(panel, "Next", ">", music.Forward, new Vector2(0.75f, 0.5f), new Vector2(96f, 96f));
        previous.Interactable = Music._index > 0;
        forward.Interactable = Music._index < last;
        music.previousBtn = previous.GameObject;
        music.forwardBtn = forward.GameObject;
        music.playBtn = MenuUi.Button(panel, "Play music", "Play", music.PlayMusic, new Vector2(0.5f, 0.5f), new Vector2(160f, 96f)).GameObject;
        music.pauseBtn = MenuUi.Button(panel, "Pause music", "Pause", music.PauseMusic, new Vector2(0.5f, 0.5f), new Vector2(160f, 96f)).GameObject;
        music.playBtn.SetActive(false);
        return panel;
    }

    private static GameObject VolumePanel(GameObject canvas)
    {
        var panel = Closable(canvas, "Volume panel");
        var slider = panel.CreateChild("Volume slider");
        UiRect.Place(slider.AddComponent<UiRect>(), new Vector2(0.5f, 0.45f), new Vector2(600f, 48f));
        var volume = canvas.AddComponent<VolumeSaveController>();
        volume.Volumeslider = slider.AddComponent(new Slider { MinValue = 0f, MaxValue = 1f });
        volume.Volumeslider.OnValueChanged.AddListener(volume.VolumeSlider);
        MenuUi.Label(panel, "Volume label", "Volume", new Vector2(0.5f, 0.3f), new Vector2(300f, 48f));
        return panel;
    }
}
