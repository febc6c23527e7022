/*
 * Checks what a level controller does from scene start to level activation, and its speed buttons,
 * sky buttons and declared fields. Each test creates a LevelWorld with a selection and device
 * memory, then drives it through w.H, the engine harness, and inspects w.S, the LevelScene. Frames
 * runs the controller's start, where the selection is checked and the loading panel appears;
 * EnterLevel goes on to the point where the level is active. Changes to fields or statics must
 * therefore come before the first Frames. The shared collection keeps these tests from running in
 * parallel with others that use the same static game state.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Advertising;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Levels;

[Collection(GameStateCollection.Name)]
public sealed class LevelStartTests
{
    /// <summary>
    /// Covers the state during loading: vehicles and level roots must still be off, since they
    /// appear only at activation.
    /// </summary>
    [Theory]
    [InlineData(Variant.Gameplay1)]
    [InlineData(Variant.Gameplay2)]
    [InlineData(Variant.Gameplay3)]
    public void Scene_start_runs_the_game_shows_the_loading_panel_and_keeps_the_screen_awake(Variant variant)
    {
        using var w = new LevelWorld(variant, level: 2, vehicle: 1);
        // Stops time first, so that the later value of 1 proves that the start reset it and is not
        // just a default.
        w.H.Time.TimeScale = 0f;
        w.H.Frames();

        Assert.Equal(1f, w.H.Time.TimeScale);
        Assert.True(w.S.Loading.ActiveSelf);
        Assert.True(w.H.Device.NeverSleep);
        Assert.All(w.S.Vehicles, v => Assert.False(v.ActiveSelf));
        Assert.All(w.S.Levels, l => Assert.False(l.ActiveSelf));
    }

    /// <summary>
    /// For the city controllers memory decides: up to 2050 gives 90 without scenery, 2051 to 5000
    /// gives 120, and from 5001 on 150. Their rows pair low memory with camfar 2 and high memory
    /// with camfar 0, so a controller that followed camfar would fail. The Gameplay2 rows turn this
    /// round: 8192 with camfar 0 must still give 90.
    /// </summary>
    [Theory]
    [InlineData(Variant.Gameplay1, 1024, 2, 90f, false)]
    [InlineData(Variant.Gameplay1, 2050, 2, 90f, false)]
    [InlineData(Variant.Gameplay1, 2051, 0, 120f, true)]
    [InlineData(Variant.Gameplay1, 4999, 0, 120f, true)]
    [InlineData(Variant.Gameplay1, 5000, 0, 120f, true)]
    [InlineData(Variant.Gameplay1, 5001, 0, 150f, true)]
    [InlineData(Variant.Gameplay3, 2050, 2, 90f, false)]
    [InlineData(Variant.Gameplay3, 3000, 0, 120f, true)]
    [InlineData(Variant.Gameplay3, 5000, 0, 120f, true)]
    [InlineData(Variant.Gameplay3, 8192, 0, 150f, true)]
    // The Offroad controller follows the tier the main menu stored, whatever the memory says.
    [InlineData(Variant.Gameplay2, 8192, 0, 90f, false)]
    [InlineData(Variant.Gameplay2, 1024, 1, 120f, true)]
    [InlineData(Variant.Gameplay2, 1024, 2, 150f, true)]
    public void View_distance_and_extra_scenery_follow_the_device_tier(Variant variant, int memoryMB, int camfar, float far, bool scenery)
    {
        using var w = new LevelWorld(variant, level: 3, memoryMB: memoryMB, camfar: camfar);
        w.H.Frames();

        Assert.Equal(far, w.S.MyCamera.FarClipPlane);
        Assert.Equal(scenery, w.S.Shashkay[3].ActiveSelf);
        // Checks the count in both cases: with scenery exactly one object is on, and without it
        // the added 1 leaves room for none. Together with the line above, this rules out another
        // level's scenery.
        Assert.Equal(1, w.S.Shashkay.Count(o => o.ActiveSelf) + (scenery ? 0 : 1));
    }

    /// <summary>
    /// Memory of 8192 would give the top tier if it were consulted, so a distance of 90 shows that
    /// the fallback does not look at it.
    /// </summary>
    [Fact]
    public void The_offroad_controller_uses_the_low_tier_when_the_main_menu_never_ran()
    {
        using var w = new LevelWorld(Variant.Gameplay2, memoryMB: 8192, camfar: 0);
        // Has to stand between the constructor, which takes camfar, and the first frame, in which
        // the controller sets the view distance.
        GameStatics.Reset();
        w.H.Frames();
        Assert.Equal(90f, w.S.MyCamera.FarClipPlane);
        Assert.DoesNotContain(w.S.Shashkay, o => o.ActiveSelf);
    }

    /// <summary>
    /// Gameplay2 must activate 0.1 ms later than the city controllers, so the test needs frames
    /// much finer than that difference.
    /// </summary>
    [Theory]
    [InlineData(Variant.Gameplay1, 3.0)]
    [InlineData(Variant.Gameplay3, 3.0)]
    [InlineData(Variant.Gameplay2, 3.0001)]
    public void The_level_is_activated_after_the_loading_delay(Variant variant, double delay)
    {
        using var w = new LevelWorld(variant, level: 2);
        w.H.Frames();
        // Taken after the first frames, so the delay is counted from the controller's start and
        // not from the creation of the world.
        var start = w.H.Time.ElapsedPrecise;
        // Covers most of the wait in one coarse step and proves that the panel is still up at 2.9
        // s; the fine frames then need to cover only the last tenth of a second.
        w.H.Advance(2.9f);
        Assert.True(w.S.Loading.ActiveSelf);

        // Fine frames of 10 µs tell 3 s from 3.0001 s.
        const float fine = 1e-5f;
        while (w.S.Loading.ActiveSelf && w.H.Time.ElapsedPrecise - start < 3.01) w.H.Engine.Frame(fine);

        // Allows one fine frame of lateness plus 2 µs for rounding. The window for 3.0 ends at
        // 3.000012 and the one for 3.0001 begins at 3.000098, so neither delay can pass as the
        // other.
        Assert.InRange(w.H.Time.ElapsedPrecise - start, delay - 2e-6, delay + fine + 2e-6);
        Assert.True(w.S.Level.ActiveSelf);
    }

    /// <summary>
    /// Uses level 2 and vehicle 1, because a controller that ignored the selection and took index 0
    /// would then fail.
    /// </summary>
    [Theory]
    [InlineData(Variant.Gameplay1)]
    [InlineData(Variant.Gameplay2)]
    [InlineData(Variant.Gameplay3)]
    public void Level_activation_places_the_chosen_vehicle_on_the_start_point_and_shows_the_level(Variant variant)
    {
        using var w = new LevelWorld(variant, level: 2, vehicle: 1);
        w.EnterLevel();

        Assert.False(w.S.Loading.ActiveSelf);
        Assert.True(w.S.Vehicles[1].ActiveSelf);
        Assert.False(w.S.Vehicles[0].ActiveSelf);
        Assert.Equal(w.S.Starts[2].Position, w.S.Vehicles[1].Position);
        // The dot product of unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows about 0.028 radians. The start points of neighbouring levels differ by 0.1
        // radians and give about 0.9988, which fails.
        Assert.True(Quaternion.Dot(w.S.Starts[2].Rotation, w.S.Vehicles[1].Rotation) > 0.9999f);
        // Collects the indices of all active levels, so an extra level left on fails as surely as
        // a missing one.
        Assert.Equal([2], w.S.Levels.Select((l, i) => (l, i)).Where(x => x.l.ActiveSelf).Select(x => x.i));
        Assert.True(w.S.Env.ActiveSelf);
    }

    [Theory]
    [InlineData(Variant.Gameplay1)]
    [InlineData(Variant.Gameplay3)]
    [InlineData(Variant.Gameplay2)]
    public void Level_activation_runs_once_even_if_it_was_called_early(Variant variant)
    {
        using var w = new LevelWorld(variant, level: 2);
        w.H.Frames();
        // Activates the level by hand before the loading delay has run out. The 4 s that follow
        // pass the 3 s mark, where the delayed activation would otherwise start the music again on
        // levels that play it at once.
        w.S.Controller.Levelss();
        var musicStarts = w.S.Music[2].PlayCount;
        w.H.Advance(4f);
        Assert.Equal(musicStarts, w.S.Music[2].PlayCount);
    }

    /// <summary>What a level's entry of the schedule does at its activation.</summary>
    public enum Entry { Opening, Driving, Pick, Nothing, Cutscene, Weather }

    /// <summary>
    /// The last column is the time in seconds from activation until the screen goes black, and is
    /// used only for Opening and Cutscene. Gameplay3 levels 1 to 3 have the entries of Gameplay1
    /// levels 0 to 2, its level 0 has that of Gameplay1 level 3, and levels 4 to 9 agree.
    /// </summary>
    [Theory]
    [InlineData(Variant.Gameplay1, 0, Entry.Opening, 25.98f)]
    [InlineData(Variant.Gameplay1, 1, Entry.Opening, 19.98f)]
    [InlineData(Variant.Gameplay1, 2, Entry.Driving, 0f)]
    [InlineData(Variant.Gameplay1, 3, Entry.Opening, 24.98f)]
    [InlineData(Variant.Gameplay1, 4, Entry.Opening, 9.98f)]
    [InlineData(Variant.Gameplay1, 5, Entry.Pick, 0f)]
    [InlineData(Variant.Gameplay1, 6, Entry.Opening, 14.98f)]
    [InlineData(Variant.Gameplay1, 7, Entry.Pick, 0f)]
    [InlineData(Variant.Gameplay1, 8, Entry.Opening, 14.98f)]
    [InlineData(Variant.Gameplay1, 9, Entry.Driving, 0f)]
    [InlineData(Variant.Gameplay1, 10, Entry.Nothing, 0f)]
    [InlineData(Variant.Gameplay3, 0, Entry.Opening, 24.98f)]
    [InlineData(Variant.Gameplay3, 1, Entry.Opening, 25.98f)]
    [InlineData(Variant.Gameplay3, 2, Entry.Opening, 19.98f)]
    [InlineData(Variant.Gameplay3, 3, Entry.Driving, 0f)]
    [InlineData(Variant.Gameplay3, 4, Entry.Opening, 9.98f)]
    [InlineData(Variant.Gameplay3, 5, Entry.Pick, 0f)]
    [InlineData(Variant.Gameplay3, 6, Entry.Opening, 14.98f)]
    [InlineData(Variant.Gameplay3, 7, Entry.Pick, 0f)]
    [InlineData(Variant.Gameplay3, 8, Entry.Opening, 14.98f)]
    [InlineData(Variant.Gameplay3, 9, Entry.Driving, 0f)]
    [InlineData(Variant.Gameplay3, 12, Entry.Nothing, 0f)]
    [InlineData(Variant.Gameplay2, 0, Entry.Cutscene, 14.9f)]
    [InlineData(Variant.Gameplay2, 1, Entry.Weather, 0f)]
    [InlineData(Variant.Gameplay2, 2, Entry.Weather, 0f)]
    [InlineData(Variant.Gameplay2, 3, Entry.Weather, 0f)]
    [InlineData(Variant.Gameplay2, 4, Entry.Weather, 0f)]
    [InlineData(Variant.Gameplay2, 5, Entry.Nothing, 0f)]
    [InlineData(Variant.Gameplay2, 10, Entry.Nothing, 0f)]
    public void Each_level_gets_its_entry_of_the_schedule(Variant variant, int level, Entry entry, float cutscene)
    {
        // Thirteen levels give indices 10 and 12 a full set of objects. With ten, those selections
        // would be refused at start and never reach the schedule.
        using var w = new LevelWorld(variant, level, vehicle: 1, levels: 13);
        w.EnterLevel();
        var s = w.S;
        var music = s.Music[level];
        // The Offroad controller starts the music at every activation.
        var musicAtOnce = variant == Variant.Gameplay2 || entry is Entry.Driving or Entry.Pick;
        Assert.Equal(musicAtOnce, music.IsPlaying);
        // Exactly one track plays if music is due at once, otherwise none; this catches a track of
        // the wrong level.
        Assert.Equal(1, s.Music.Count(m => m.IsPlaying) + (musicAtOnce ? 0 : 1));

        switch (entry)
        {
            // Both kinds hide the controls and show the level's cut scene instead of the chase
            // view. Only the Gameplay2 one also switches on the first camera effect.
            case Entry.Opening or Entry.Cutscene:
                Assert.True(s.Level.GetChild(0).ActiveSelf);
                Assert.False(s.ChaseView.Enabled);
                Assert.False(s.Controls.ActiveSelf);
                Assert.Equal(entry == Entry.Cutscene, s.DrvCam.GetChild(0).ActiveSelf);
                w.After(cutscene, () => s.Black.ActiveSelf);
                break;
            case Entry.Driving:
                Assert.True(s.Controls.ActiveSelf);
                Assert.True(s.Instruction(level).ActiveSelf);
                Assert.True(s.Traffic[level].ActiveSelf);
                Assert.True(s.ChaseView.Enabled);
                break;
            // A black screen without controls is the state Pick produces as soon as it starts, so
            // the pick-up has to begin with the activation itself, with no driving before it.
            case Entry.Pick:
                Assert.True(s.Black.ActiveSelf);
                Assert.False(s.Controls.ActiveSelf);
                break;
            case Entry.Weather:
                // Gives the expected child index under the vehicle's drop camera, the one under
                // the driving camera, and the sky. The default arm is level 4, where the two
                // indices differ (1 and 0). A null sky means that the skybox stays unset.
                var (vehicleWeather, cameraWeather, sky) = level switch
                {
                    1 => (0, 0, null),
                    2 => (1, 1, s.SkySnow),
                    3 => (2, 2, s.SkyDesert),
                    _ => (1, 0, (Material?)null),
                };
                // Index 1 is the vehicle chosen above. Comparing the whole list also fails if a
                // second weather child is on.
                Assert.Equal([vehicleWeather], ActiveChildren(s.DropCams[1]));
                Assert.Equal([cameraWeather], ActiveChildren(s.DrvCam));
                Assert.True(s.Traffic[level].ActiveSelf);
                Assert.True(s.ChaseView.Enabled);
                Assert.True(s.Instruction(level).ActiveSelf);
                Assert.True(s.Controls.ActiveSelf);
                Assert.Same(sky, w.H.Engine.RenderSettings.Skybox);
                break;
            // The level, surroundings and vehicle are shown, but no part of the schedule runs: no
            // controls, traffic, instructions, fade or camera effect.
            case Entry.Nothing:
                Assert.True(s.Level.ActiveSelf);
                Assert.True(s.Env.ActiveSelf);
                Assert.True(s.Vehicle.ActiveSelf);
                Assert.False(s.Controls.ActiveSelf);
                Assert.False(s.Black.ActiveSelf);
                Assert.False(s.Level.GetChild(0).ActiveSelf);
                Assert.DoesNotContain(s.Traffic, t => t.ActiveSelf);
                Assert.Empty(ActiveChildren(s.Instructions));
                Assert.Empty(ActiveChildren(s.DrvCam));
                break;
        }
    }

    /// <summary>
    /// Returns the indices of children whose own active flag is set, in ascending order, and an
    /// empty array if there are none. An inactive parent does not change the result. LevelStopTests
    /// uses it too.
    /// </summary>
    internal static int[] ActiveChildren(GameObject parent) =>
        Enumerable.Range(0, parent.ChildCount).Where(i => parent.GetChild(i).ActiveSelf).ToArray();

    /// <summary>
    /// Covers an index beyond the arrays, a negative one, and an array one element short. A bad
    /// level leads back to the level selection and a bad vehicle to the main menu. The field column
    /// is the name that the log line must contain; when the index fits no array, that is strtpos
    /// for levels and Players for vehicles.
    /// </summary>
    [Theory]
    [InlineData(Variant.Gameplay1, 10, 0, null, "strtpos", SceneNames.Levelselection)]
    [InlineData(Variant.Gameplay2, -1, 0, null, "strtpos", SceneNames.Levelselection)]
    [InlineData(Variant.Gameplay3, 9, 0, "Traffic", "Traffic", SceneNames.Levelselection)]
    [InlineData(Variant.Gameplay3, 0, 2, null, "Players", SceneNames.Mainmenu)]
    [InlineData(Variant.Gameplay2, 0, 1, "Drop_Cam", "Drop_Cam", SceneNames.Mainmenu)]
    public void A_selection_the_scene_has_no_entry_for_goes_back_with_one_log_line(Variant variant, int level, int vehicle,
        string? shortened, string field, string goesTo)
    {
        using var w = new LevelWorld(variant, level, vehicle);
        if (shortened is not null)
        {
            var array = (GameObject[])w.S.Controller.GetType().GetField(shortened)!.GetValue(w.S.Controller)!;
            // The range makes a new array without the last element and puts it in the controller
            // only. Level 9 then has no Traffic entry although the other arrays still cover it.
            // This must happen before the first frame, which runs the check.
            LevelScene.Fill(w.S.Controller, shortened, array[..^1]);
        }
        w.H.Frames();

        // Requires exactly one error line, so reporting each unsuitable array separately would
        // fail.
        var line = Assert.Single(w.H.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(field, line.Text, StringComparison.Ordinal);
        Assert.Equal(goesTo, w.SceneName);
    }

    [Fact]
    public void A_missing_element_in_the_middle_of_an_array_is_found_too()
    {
        using var w = new LevelWorld(Variant.Gameplay1, level: 4);
        // The array keeps its length, so a check of the index range alone would let this through;
        // the element itself has to be tested for null.
        w.S.City.Music[4] = null!;
        w.H.Frames();
        Assert.Contains(w.H.LogLines, l => l.Contains("Music", StringComparison.Ordinal));
        Assert.Equal(SceneNames.Levelselection, w.SceneName);
    }

    [Theory]
    [InlineData(Variant.Gameplay1)]
    [InlineData(Variant.Gameplay2)]
    [InlineData(Variant.Gameplay3)]
    public void Speed_buttons_set_the_chosen_vehicle_s_top_speed(Variant variant)
    {
        using var w = new LevelWorld(variant, level: 2, vehicle: 1);
        w.EnterLevel();
        var controller = w.S.Vehicles[1].GetComponent<VehicleController>()!;
        var other = w.S.Vehicles[0].GetComponent<VehicleController>()!.MaxSpeed;

        // The order one, three, two makes each press change the value, and the last one shows that
        // a press can also lower the speed.
        w.S.Controller.one_speed();
        Assert.Equal(70f, controller.MaxSpeed);
        w.S.Controller.three_speed();
        Assert.Equal(90f, controller.MaxSpeed);
        w.S.Controller.two_speed();
        Assert.Equal(80f, controller.MaxSpeed);
        // Compared with the value read before the presses, to show that the vehicle not chosen is
        // left alone.
        Assert.Equal(other, w.S.Vehicles[0].GetComponent<VehicleController>()!.MaxSpeed);
    }

    [Theory]
    [InlineData(Variant.Gameplay1, 3)]
    [InlineData(Variant.Gameplay3, 0)]
    public void Sky_buttons_set_the_scene_sky_at_once_and_only_Gameplay1_asks_for_a_rewarded_video(Variant variant, int videos)
    {
        using var w = new LevelWorld(variant, level: 2);
        var requests = new List<AdRequest>();
        // Subscribed before the level is entered, so no request is missed. The list may hold other
        // kinds of request, which is why the final count filters for rewarded videos: one per sky
        // button in Gameplay1, none in Gameplay3.
        w.H.Engine.PersistentScene.CreateObject("ads").AddComponent<AdManager>().Requested += requests.Add;
        w.EnterLevel();
        var render = w.H.Engine.RenderSettings;

        w.S.City.Sky_Rain();
        Assert.Same(w.S.SkyRain, render.Skybox);
        w.S.City.Sky_desert();
        Assert.Same(w.S.SkyDesert, render.Skybox);
        w.S.City.Sky();
        Assert.Same(w.S.Sky, render.Skybox);
        Assert.Equal(videos, requests.Count(r => r == AdRequest.ShowRewardedVideo));
    }

    /// <summary>
    /// Compares complete name lists in sequence, so renaming, adding, removing or moving a public
    /// field fails here. The two lists differ in more than their extra fields: Gameplay2 has
    /// Traffic before dmmy_Pos_Drop, Music before myCamera, and spells ENV in capitals.
    /// </summary>
    [Fact]
    public void Controllers_declare_the_fields_their_scenes_fill_in_order()
    {
        string[] city =
        [
            "strtpos", "Players", "Levels", "dmmy_Pos", "dmmy_Pos_Drop", "Traffic", "Bus_door", "Shashkay", "InstructionPannels",
            "allconttrol", "drv_cam", "DRV_CAMERAS", "advertisementpannel", "loose", "black_panel", "start_Loading", "failp",
            "pausep", "victory", "completep", "Env", "TotalCoins", "Horn", "Door", "myCamera", "Music", "sky_Desert", "sky_rain", "sky",
        ];
        string[] offroad =
        [
            "strtpos", "Players", "Levels", "dmmy_Pos", "Traffic", "dmmy_Pos_Drop", "Bus_door", "Drop_Cam", "Shashkay",
            "InstructionPannels", "ENV", "allconttrol", "drv_cam", "advertisementpannel", "loose", "black_panel", "start_Loading",
            "failp", "pausep", "victory", "completep", "TotalCoins", "Horn", "Door", "Music", "myCamera", "sky_Desert", "sky_Snow",
        ];
        Assert.Equal(city, typeof(Gameplay1).GetFields().Select(f => f.Name));
        Assert.Equal(city, typeof(Gameplay3).GetFields().Select(f => f.Name));
        Assert.Equal(offroad, typeof(Gameplay2).GetFields().Select(f => f.Name));
        Assert.Equal(typeof(Camera), typeof(Gameplay2).GetField("myCamera")!.FieldType);
        Assert.Equal(typeof(AudioSource[]), typeof(Gameplay1).GetField("Music")!.FieldType);
        // Each handler's manager field has the type of its own controller, so LevelScene.Build
        // must pair them accordingly or setting the field throws.
        Assert.Equal(typeof(Gameplay1), typeof(Player1).GetField("manager")!.FieldType);
        Assert.Equal(typeof(Gameplay2), typeof(Player2).GetField("manager")!.FieldType);
        Assert.Equal(typeof(Gameplay3), typeof(Player3).GetField("manager")!.FieldType);
        Assert.Equal(["Station_Announcment", "manager"], typeof(Player2).GetFields().Select(f => f.Name));
    }
}
