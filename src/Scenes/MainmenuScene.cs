/*
 * Puts the main menu together over a depot scene showing the chosen bus. Build adds Mainmenu to
 * the canvas first, because the buttons call its methods, then makes the pop-up panels, and then
 * the menu's own cards, whose buttons open those panels. The private methods each build one panel
 * together with its component, and return the panel for a button to activate. The menu itself
 * starts hidden, and Mainmenu is given both it and the loading panel.
 */
using System.Globalization;
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.DailyRewards;
using Coachline.Platform.Engine;
using Coachline.Scenes.Art;
using Coachline.Scenes.Audio;
using Coachline.Scenes.Menus;
using Coachline.Scenes.Vehicles;

namespace Coachline.Scenes;

/// <summary>The main menu: the chosen bus in the depot behind the menu, the loading panel, the menu with its
/// buttons, the steering choice, and the profile, music, volume and settings panels it opens.</summary>
public static class MainmenuScene
{
    public static void Build(Scene scene)
    {
        var stand = Stage.Depot(scene);
        // The index is static and so may not fit the list: -1 shows the first bus, and one past
        // the end shows the last. There must be at least one bus, as Math.Clamp throws when its
        // upper bound is below its lower one.
        BusFactory.Build(stand, Math.Clamp(VehicleSelection._index, 0, Buses.All.Count - 1), BusOptions.Display);
        // The rewards live on an object of their own, outside the canvas. The Calendar button
        // finds them through the engine's services when pressed, and does nothing if none are
        // registered.
        var rewards = scene.CreateObject("Daily rewards");
        rewards.AddComponent<DailyRewards>();
        rewards.AddComponent<DailyRewardsLadderReset>();

        var canvas = MenuUi.Canvas(scene);
        var menu = canvas.AddComponent<Mainmenu>();
        canvas.AddComponent<IntegrationDailyRewards>();
        menu.DeveloperPage = GameLinks.DeveloperPage;

        // The badge, coins, menu column and steering card all hang under this object, so hiding it
        // hides them together.
        menu.mainmenu = UiBuilder.Stretch(canvas, "Menu");
        menu.mainmenu.SetActive(false);
        var panel = menu.mainmenu;
        menu.TotalCoins = MenuUi.Coins(panel);

        // The panels are children of the canvas and not of the menu, so they do not depend on the
        // menu being active. They are made before the buttons because the click handlers capture
        // them.
        var profile = ProfilePanel(canvas);
        var music = MusicPanel(canvas);
        var volume = VolumePanel(canvas);
        var settings = SettingsPanel.Build(canvas);

        // The player, top left: opens the profile.
        var badge = MenuUi.Button(panel, "Profile", "", () => profile.SetActive(true), Vector2.Zero, new Vector2(300f, 64f), MenuUi.Style.Secondary,
            offset: new Vector2(24f, 20f));
        // Replaces the colour the Secondary style gave the button with a see-through black.
        badge.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.55f);
        // The first avatar and the empty name are only starting values; the badge component holds
        // the picture, the label and the full avatar list it needs to replace them.
        var info = badge.GameObject.AddComponent(new ProfileBadge { Avatars = MenuArt.Avatars });
        info.Picture = UiBuilder.Picture(badge.GameObject, "Picture", MenuArt.Avatars[0], new Vector2(0f, 0.5f), new Vector2(52f, 52f), new Vector2(6f, 0f));
        info.Name = UiBuilder.Label(badge.GameObject, "Player name", "", Vector2.Zero, new Vector2(220f, 56f), 24f, bold: true, alignment: TextAlignment.Left,
            offset: new Vector2(70f, 4f));
        info.Name.ShrinkToFit = true;

        // The menu column at the left.
        var column = UiBuilder.Panel(panel, "Menu column", anchor: Vector2.Zero, size: new Vector2(380f, 540f), color: new Color(0.05f, 0.07f, 0.1f, 0.78f),
            corner: 22f, offset: new Vector2(24f, 104f));
        column.AddComponent<FocusGroup>();
        UiBuilder.Label(column, "Logo", "COACHLINE", new Vector2(0.5f, 0f), new Vector2(340f, 60f), 50f, MenuUi.Accent, bold: true, offset: new Vector2(0f, 18f));
        UiBuilder.Label(column, "Tagline", "Pick them up. Get them home.", new Vector2(0.5f, 0f), new Vector2(340f, 30f), 20f, MenuUi.Muted, offset: new Vector2(0f, 80f));
        MenuUi.Button(column, "Play", "▶  Play", menu.play, new Vector2(0.5f, 0f), new Vector2(332f, 84f), fontSize: 38f, offset: new Vector2(0f, 124f)).Default = true;
        (string Name, string Caption, Action Click)[] buttons =
        [
            ("Daily reward", "★ Daily coins", menu.Dailyreward),
            ("Daily rewards", "Calendar", () => scene.Engine.Services.Get<DailyRewards>()?.Open()),
            ("Music", "Music", () => music.SetActive(true)),
            ("Volume", "Volume", () => volume.SetActive(true)),
            ("Settings", "Settings", () => settings.SetActive(true)),
            ("More games", "More games", menu.More),
        ];
        // Fills two columns row by row: even entries go left, odd ones right, with rows at 226,
        // 292 and 358. At 164 wide and centred on -84 and 84, a pair spans 332 with a gap of 4,
        // the same width as the Play button above.
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, caption, click) = buttons[i];
            var offset = new Vector2(i % 2 == 0 ? -84f : 84f, 226f + i / 2 * 66f);
            var button = MenuUi.Button(column, name, caption, click, new Vector2(0.5f, 0f), new Vector2(164f, 56f), MenuUi.Style.Secondary, 20f, offset);
            // Found by its Name, not by the caption on show: rename the entry above without
            // changing this test and the button keeps a fixed caption.
            if (name == "Daily reward") button.GameObject.AddComponent(new LadderCaption { Menu = menu, Caption = button.GetComponent<Text>()! });
        }
        // Made before the Quit button, whose handler only shows this panel; leaving the game takes
        // a second press, on Yes.
        var quit = QuitPanel(canvas, menu);
        MenuUi.Button(column, "Quit", "Quit", () => quit.SetActive(true), new Vector2(0.5f, 1f), new Vector2(332f, 52f), MenuUi.Style.Secondary, 22f,
            new Vector2(0f, -20f));

        // How the bus is steered with the mouse on the driving view, bottom right; the keys and a gamepad always steer.
        var steering = UiBuilder.Panel(panel, "Steering card", anchor: Vector2.One, size: new Vector2(560f, 160f), color: new Color(0.05f, 0.07f, 0.1f, 0.78f),
            corner: 20f, offset: new Vector2(-24f, -24f));
        steering.AddComponent<FocusGroup>();
        UiBuilder.Label(steering, "Steering heading", "Mouse steering on the road", new Vector2(0.5f, 0f), new Vector2(500f, 36f), 22f, MenuUi.Muted,
            offset: new Vector2(0f, 8f));
        // The position in this list is the number passed to SetMobileController: Touch 0, Tilt 1,
        // Wheel 2, Joystick 3. The Descriptions below are in the same order, so the two lists must
        // change together.
        string[] modes = ["Touch", "Tilt", "Wheel", "Joystick"];
        var choice = steering.AddComponent(new SteeringChoice
        {
            Chosen = MenuUi.Colours(MenuUi.Style.Primary), Unchosen = MenuUi.Colours(MenuUi.Style.Secondary),
            Descriptions =
            [
                "Touch: click and hold the < and > buttons",
                "Tilt: the bus steers towards the mouse pointer",
                "Wheel: drag the on-screen wheel round",
                "Joystick: drag the on-screen stick",
            ],
        });
        // Buttons start at 14, 148, 282 and 416, and the last ends at 540 on the 560 wide card, so
        // a fifth mode would not fit at this size. The index is a parameter of the Select lambda,
        // so each handler keeps its own value without a copy.
        choice.Choices = modes.Select((m, i) => MenuUi.Button(steering, "Steering " + m, m, () => menu.SetMobileController(i), new Vector2(0f, 0f),
            new Vector2(124f, 52f), MenuUi.Style.Secondary, 20f, new Vector2(14f + i * 134f, 48f))).ToArray();
        choice.Description = UiBuilder.Label(steering, "Steering description", "", new Vector2(0.5f, 1f), new Vector2(530f, 32f), 19f, Color.White,
            offset: new Vector2(0f, -12f));
        UiBuilder.Label(panel, "Drag hint", "Drag to turn the bus", new Vector2(0.66f, 1f), new Vector2(360f, 30f), 18f, new Color(1f, 1f, 1f, 0.7f),
            offset: new Vector2(0f, -200f));

        // Unlike the loading panels of the level lists, this one is not made inactive: it is what
        // the player sees while the menu is still hidden.
        menu.Loading = MenuUi.Loading(canvas, "Warming up the engine…");
        canvas.AddComponent<SettingsApplier>();
    }

    /// <summary>The question before the game closes: Yes quits, No (or Escape) goes back to the menu.</summary>
    private static GameObject QuitPanel(GameObject canvas, Mainmenu menu)
    {
        // Modal already makes a cancel button, so it is reused as No and only a Yes button is
        // added. That keeps every way of cancelling on the same button.
        var panel = MenuUi.Modal(canvas, "Quit panel", new Vector2(560f, 240f), "Quit the game?", out var card);
        var no = panel.GetComponent<ModalPanel>()!.CancelButton!;
        no.GetComponent<Text>()!.Value = "No";
        // Moves No to the right half. With centres at 110 and -110 and widths of 200, the two
        // buttons stand 20 apart.
        UiRect.Place(no.GetComponent<UiRect>()!, new Vector2(0.5f, 1f), new Vector2(200f, 56f), new Vector2(110f, -32f));
        // Makes No the default answer, so a stray Enter does not close the game.
        no.Default = true;
        MenuUi.Button(card, "Yes", "Yes", menu.barbaadi, new Vector2(0.5f, 1f), new Vector2(200f, 56f), offset: new Vector2(-110f, -32f));
        return panel;
    }

    /// <summary>
    /// Builds the form for name, picture and gender. The PlayerData component sits on the panel
    /// itself; the buttons call its methods, and it gets the labels and highlight frames to show
    /// the present choice.
    /// </summary>
    private static GameObject ProfilePanel(GameObject canvas)
    {
        var panel = MenuUi.Modal(canvas, "Profile panel", new Vector2(900f, 580f), "Profile", out var card);
        var data = panel.AddComponent<PlayerData>();
        data.loadname = UiBuilder.Label(card, "Name", "", new Vector2(0.5f, 0f), new Vector2(600f, 44f), 30f, MenuUi.Accent, bold: true, offset: new Vector2(0f, 86f));
        var input = UiBuilder.Panel(card, "Name input", anchor: new Vector2(0.5f, 0f), size: new Vector2(420f, 56f), color: Color.White, corner: 10f,
            offset: new Vector2(-110f, 144f));
        data.inputtext = input.AddComponent(new InputField { Placeholder = "Type your name", CharacterLimit = 16 });
        MenuUi.Button(card, "Save name", "Save name", data.setname, new Vector2(0.5f, 0f), new Vector2(200f, 56f), offset: new Vector2(215f, 144f));

        UiBuilder.Label(card, "Picture heading", "Picture", new Vector2(0.5f, 0f), new Vector2(400f, 30f), 22f, MenuUi.Muted, offset: new Vector2(0f, 216f));
        // One highlight per picture, in the order of PlayerData.Pictures. MenuArt.Avatars is read
        // with the same index, so it needs at least as many entries, in the same order.
        data.selectorimg = new GameObject[PlayerData.Pictures.Length];
        for (var i = 0; i < PlayerData.Pictures.Length; i++)
        {
            // Declared inside the loop, so each click handler keeps its own picture; capturing i
            // instead would leave them all with its final value.
            var picture = PlayerData.Pictures[i];
            // The 2.5 centres a row of six, from -305 to 305. With another number of pictures the
            // row would sit off centre.
            var x = (i - 2.5f) * 122f;
            // Made before the button so that it lies behind it. It is 112 wide against the
            // button's 100 and starts 6 higher, which leaves an even rim of 6 showing; a corner of
            // 56, half the width, makes it round.
            data.selectorimg[i] = UiBuilder.Panel(card, "Chosen " + picture, active: false, anchor: new Vector2(0.5f, 0f), size: new Vector2(112f, 112f),
                color: MenuUi.Accent, corner: 56f, offset: new Vector2(x, 250f));
            var button = MenuUi.Button(card, "Picture " + picture, "", () =>
            {
                // All rims are cleared before the choice is passed on. In the other order, a rim
                // switched on by setprofilepic would be cleared again at once.
                foreach (var m in data.selectorimg) m.SetActive(false);
                data.setprofilepic(picture);
            }, new Vector2(0.5f, 0f), new Vector2(100f, 100f), offset: new Vector2(x, 256f));
            // The button's own background is turned into the avatar; white keeps the style's
            // colour from tinting it.
            var image = button.GetComponent<Image>()!;
            image.Texture = MenuArt.Avatars[i];
            image.Color = Color.White;
        }

        UiBuilder.Label(card, "Gender heading", "I drive as", new Vector2(0.5f, 0f), new Vector2(400f, 30f), 22f, MenuUi.Muted, offset: new Vector2(0f, 372f));
        // Entry 0 is male and entry 1 female, following the genders array below.
        data.Select_gendr = new GameObject[2];
        string[] genders = [PlayerData.Male, PlayerData.Female];
        for (var i = 0; i < genders.Length; i++)
        {
            var gender = genders[i];
            // Puts the two at -115 and 115; the frames are 212 wide, which leaves 18 between them.
            var x = (i - 0.5f) * 230f;
            data.Select_gendr[i] = UiBuilder.Panel(card, "Chosen " + gender, active: false, anchor: new Vector2(0.5f, 0f), size: new Vector2(212f, 64f),
                color: MenuUi.Accent, corner: 16f, offset: new Vector2(x, 404f));
            // Unlike the picture buttons, this handler clears no frames itself: it leaves both to
            // setGender.
            MenuUi.Button(card, gender, gender, () => data.setGender(gender), new Vector2(0.5f, 0f), new Vector2(200f, 52f), MenuUi.Style.Secondary,
                offset: new Vector2(x, 410f));
        }

        var saved = UiBuilder.Label(card, "Profile saved", "✓ Profile saved", new Vector2(1f, 1f), new Vector2(240f, 40f), 22f, MenuUi.Good, bold: true,
            offset: new Vector2(-24f, -30f)).GameObject;
        // Hidden at the start, so that opening the panel does not claim a save that has not
        // happened; PlayerData gets it through Save.
        saved.SetActive(false);
        data.Save = [saved];
        return panel;
    }

    /// <summary>
    /// Builds the player panel and one audio source per track. Music goes on the canvas and the
    /// sources are its children, so neither is tied to the panel being open, and closing the panel
    /// does not deactivate them.
    /// </summary>
    private static GameObject MusicPanel(GameObject canvas)
    {
        var panel = MenuUi.Modal(canvas, "Music panel", new Vector2(760f, 420f), "Music player", out var card);
        var music = canvas.AddComponent<Music>();
        // AllMusics follows the order of MusicLibrary.Tracks, as does the list given to TrackInfo,
        // so one index gives the sound, its title and its mood.
        music.AllMusics = MusicLibrary.Tracks.Select(track =>
        {
            var source = canvas.CreateChild("Track " + track.Title);
            return source.AddComponent(new AudioSource { Clip = track.Clip, Loop = true, Category = AudioCategory.Music, Volume = 0.8f });
        }).ToArray();
        var info = card.AddComponent(new TrackInfo { Tracks = MusicLibrary.Tracks.Select(t => (t.Title, t.Mood)).ToArray() });
        info.Title = UiBuilder.Label(card, "Track title", "", new Vector2(0.5f, 0f), new Vector2(680f, 50f), 34f, MenuUi.Accent, bold: true, offset: new Vector2(0f, 100f));
        info.Mood = UiBuilder.Label(card, "Track mood", "", new Vector2(0.5f, 0f), new Vector2(680f, 34f), 22f, MenuUi.Muted, offset: new Vector2(0f, 152f));

        // Each arrow starts disabled where there is nothing further that way. With three tracks,
        // index 0 disables the left arrow and index 2 the right one; with a single track both are
        // disabled.
        var last = music.AllMusics.Length - 1;
        var previous = MenuUi.Button(card, "Previous", "⏮", music.Previous, new Vector2(0.5f, 0f), new Vector2(96f, 84f), MenuUi.Style.Secondary, 34f, new Vector2(-150f, 210f));
        var forward = MenuUi.Button(card, "Next", "⏭", music.Forward, new Vector2(0.5f, 0f), new Vector2(96f, 84f), MenuUi.Style.Secondary, 34f, new Vector2(150f, 210f));
        // Overwrites the captions passed to Button above, so these are the characters on show;
        // edit them here and not in the calls.
        previous.GetComponent<Text>()!.Value = "«";
        forward.GetComponent<Text>()!.Value = "»";
        previous.Interactable = Music._index > 0;
        forward.Interactable = Music._index < last;
        music.previousBtn = previous.GameObject;
        music.forwardBtn = forward.GameObject;
        // Play and Pause share one place and size, so only one may be active at a time.
        music.playBtn = MenuUi.Button(card, "Play music", "▶ Play", music.PlayMusic, new Vector2(0.5f, 0f), new Vector2(170f, 84f), offset: new Vector2(0f, 210f)).GameObject;
        music.pauseBtn = MenuUi.Button(card, "Pause music", "❚❚ Pause", music.PauseMusic, new Vector2(0.5f, 0f), new Vector2(170f, 84f), offset: new Vector2(0f, 210f)).GameObject;
        music.pauseBtn.GetComponent<Text>()!.Value = "Pause";
        // The panel starts by offering Pause.
        music.playBtn.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds the master volume slider and its readout. The controller sits on the canvas, so it
    /// stays active while the panel is closed.
    /// </summary>
    private static GameObject VolumePanel(GameObject canvas)
    {
        var panel = MenuUi.Modal(canvas, "Volume panel", new Vector2(700f, 320f), "Volume", out var card);
        var volume = canvas.AddComponent<VolumeSaveController>();
        // The slider is moved 30 left to make room for the readout: it ends at 230 from the
        // centre, and the readout runs from 250 to 350, the edge of the 700 wide card.
        volume.Volumeslider = UiBuilder.Slider(card, "Volume slider", new Vector2(0.5f, 0.5f), new Vector2(520f, 40f), new Vector2(-30f, 0f));
        // Every change of the slider goes straight to the controller; there is no separate button
        // to apply it.
        volume.Volumeslider.OnValueChanged.AddListener(volume.VolumeSlider);
        var readout = card.AddComponent<VolumeReadout>();
        // The readout is given the slider itself and not the controller, so the number follows
        // what the slider shows.
        readout.Slider = volume.Volumeslider;
        readout.Text = UiBuilder.Label(card, "Volume value", "", new Vector2(0.5f, 0.5f), new Vector2(100f, 40f), 26f, bold: true, offset: new Vector2(300f, 0f));
        UiBuilder.Label(card, "Volume hint", "Music and effects have their own volumes in Settings.", new Vector2(0.5f, 0.5f), new Vector2(600f, 30f), 19f,
            MenuUi.Muted, offset: new Vector2(0f, 50f));
        return panel;
    }
}
