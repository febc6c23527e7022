/*
 * Loads the game's real scenes and checks that the fog, moving textures, roadside drums, impact
 * sounds, banners and quick start are present there and work. Each test makes its own harness or
 * GameplayDrive, sets static choices or settings before the load, then advances game time past the
 * loading panel, since much of a gameplay scene comes out only after it. The classes under test
 * share static level choices, so the tests run in the game state collection.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Advertising;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Scenes;
using Coachline.Scenes.Art;
using Coachline.Scenes.Audio;
using Coachline.Tests.Scenes.Gameplay;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Scenes;

/// <summary>The scenery effects, props, impact sounds, ad hooks and the quick start, each in the scenes of the
/// game that carry it and doing its work there.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ComponentPlacementTests
{
    private static readonly string[] GameplayScenes = [SceneNames.Game_City, SceneNames.Game_Offroad, SceneNames.Game_Night, SceneNames.Game_Snow];

    public static TheoryData<string, int> FogCases()
    {
        var cases = new TheoryData<string, int>();
        // The two memory sizes stand on either side of the limit, so five scenes give ten cases
        // and an off-by-one in the comparison shows.
        foreach (var scene in GameplayScenes.Append(SceneNames.Mainmenu))
            foreach (var memory in new[] { 2050, 2051 })
                cases.Add(scene, memory);
        return cases;
    }

    [Theory]
    [MemberData(nameof(FogCases))]
    public void Fog_is_drawn_in_the_gameplay_scenes_and_the_depot_only_above_2050_MB(string scene, int memoryMB)
    {
        using var h = new GameHarness(GameCatalog.Create(), memoryMB);
        // Switched on before the load, so that finding fog off at 2050 MB means the scene turned
        // it off.
        h.Engine.RenderSettings.Fog = true;
        h.Load(scene);
        h.Frames();
        var fog = h.Scene.FindAll<FogController>().Single();
        var settings = h.Engine.RenderSettings;
        Assert.Equal(memoryMB > 2050, settings.Fog);
        Assert.Equal(fog.fogColor, settings.FogColor);
        // Linear fog is set by its end distance and the other modes by density, so the value
        // compared follows the mode in use.
        if (settings.Fog) Assert.Equal(settings.FogMode == FogMode.Linear ? fog.fogEndDistance : fog.fogDensity,
            settings.FogMode == FogMode.Linear ? settings.FogEndDistance : settings.FogDensity);
    }

    public static TheoryData<string, string> ScrollingCases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var scene in GameplayScenes) cases.Add(scene, "Clouds");
        cases.Add(SceneNames.Game_Offroad, "Lakes");
        cases.Add(SceneNames.Game_City, "Destination sign");
        cases.Add(SceneNames.Garage, "Destination sign");
        return cases;
    }

    /// <summary>The clouds drift round the view that shows, ripples over the Offroad lakes, a bus's destination
    /// sign runs its lettering along. All stand still while the game is paused.</summary>
    [Theory]
    [MemberData(nameof(ScrollingCases))]
    public void Textures_move_where_something_should_and_stop_with_the_game(string scene, string name)
    {
        using var h = new GameHarness(GameCatalog.Create());
        h.Load(scene);
        // Past the gameplay scenes' loading panel, when the chosen bus comes out.
        h.Advance(3.5f);
        // Objects of one name may also sit on hidden parts, where nothing moves, so the search
        // takes the first that is active in the hierarchy and has a renderer.
        var o = h.Scene.AllObjects().First(o => o.Name == name && o.ActiveInHierarchy && o.GetComponent<MeshRenderer>() is not null);
        var renderer = o.GetComponent<MeshRenderer>()!;
        // Either scrolling component will do; the cast gives the two types a common one for the ??
        // operator.
        Assert.NotNull(o.GetComponent<ScrollUV>() ?? (Component?)o.GetComponent<ScrollTextures>());
        var before = renderer.Material!.GetTextureOffset("_MainTex");
        h.Advance(2f);
        var moved = renderer.Material!.GetTextureOffset("_MainTex");
        Assert.True(Vector2.Distance(before, moved) > 0.005f, $"The {name} texture has moved only from {before} to {moved} in 2 s.");
        if (o.GetComponent<ScrollUV>() is { } uv)
        {
            // This offset follows from total game time and is not added up frame by frame: a speed
            // of 0.01 at 5.5 s gives 0.055. A pause therefore holds it still without any saved
            // state.
            Assert.Equal(h.Time.Elapsed * new Vector2(uv.scrollSpeed_X, uv.scrollSpeed_Y), moved);
            // Round the view, a frame behind a camera that moves late in the frame.
            Assert.True(Vector3.Distance(Camera.Showing(h.Engine)!.GameObject.Position, o.Position) < 2f);
        }
        h.Time.TimeScale = 0f;
        h.Advance(1f);
        Assert.Equal(moved, renderer.Material!.GetTextureOffset("_MainTex"));
    }

    [Fact]
    public void Offroad_drums_glide_back_into_line_along_the_verges_and_a_bus_that_runs_into_them_knocks()
    {
        using var drive = GameplayDrive.Load(Coachline.Scenes.Gameplay.GameMode.Offroad, 0);
        var h = drive.Harness;
        Assert.All(drive.Levels, level => Assert.Contains(level.SelfAndDescendants(), o => o.Name == "Drums"));
        var drum = drive.LevelRoot.SelfAndDescendants().First(o => o.GetComponent<ShuffleObstacles>() is not null);
        // Taken before the level is shown, because the drums leave their places when it starts and
        // must come back to this one.
        var placed = drum.Position;
        var collider = drum.GetComponent<BoxCollider>()!;

        h.RunUntil(() => drum.ActiveInHierarchy, 10f);
        h.Frames(2);
        Assert.Equal(0f, drum.LocalPosition.Y);
        // While it glides the drum is a trigger and cannot block anything; it must turn solid once
        // it is back in line, about 3 s later.
        Assert.True(collider.IsTrigger);
        h.Advance(3.1f);
        Assert.True(Vector3.Distance(drum.Position, placed) < 0.01f, $"The drum stands at {drum.Position}, placed at {placed}.");
        Assert.False(collider.IsTrigger);

        // Drive the bus off the road, across the verge, into the drum.
        h.RunUntil(() => drive.Controls.ActiveSelf, 120f);
        var knocks = drive.Bus.GetComponent<Sound_Collision>()!;
        Assert.Equal(SoundLibrary.Impacts, knocks.Sound.Select(s => s.Clip));
        // Points from the road out to the drum. Height is dropped before normalising, so the bus
        // is set level, 10 m short of the drum on the road's side and facing it.
        var aside = placed - RoadSide(drive, placed);
        var towards = Vector3.Normalize(aside with { Y = 0f });
        drive.Bus.GetComponent<Rigidbody>()!.Teleport(placed - towards * 10f + new Vector3(0f, 0.05f, 0f), CameraShots.Look(towards));
        // Lets the bus land from its 5 cm drop; touching the ground must not count as a knock, or
        // the wait below would prove nothing.
        h.Frames(30);
        Assert.DoesNotContain(knocks.Sound, s => s.IsPlaying);
        h.Engine.Input.Driving.Throttle = 1f;
        h.RunUntil(() => knocks.Sound.Any(s => s.IsPlaying), 10f);
    }

    // The point of the driving line nearest the drums, which stand beyond the track's edge.
    private static Vector3 RoadSide(GameplayDrive drive, Vector3 p)
    {
        // The level's plan names its route in the mode's road network, and the nearest place along
        // that route is turned back into a point.
        var route = Coachline.Scenes.Gameplay.Modes.Network(drive.Mode).Route(Coachline.Scenes.Gameplay.Modes.Plan(drive.Mode, drive.Level).Route);
        return route.PointAt(route.Nearest(p));
    }

    [Fact]
    public void Gameplay_panels_show_the_corner_banners_while_loading_and_paused_and_the_top_banner_over_the_fail_panel()
    {
        using var h = new GameHarness(GameCatalog.Create());
        AdManager ads = null!;
        // The ad manager is made before any gameplay scene and keeps answering through the later
        // loads, so one instance sees the whole sequence.
        h.Build(s => ads = s.CreateObject("Ad manager").AddComponent(new AdManager { Promotions = HousePromotions.Create(), Art = BusArt.SideView }));
        // Initialised before the city loads, since its loading panel asks for banners from the
        // first frame.
        ads.Initialize();
        (bool Top, bool Corners) Banners() => (ads.IsBannerShowing(BannerPosition.TopAdaptive),
            ads.IsBannerShowing(BannerPosition.TopLeft) && ads.IsBannerShowing(BannerPosition.TopRight));

        h.Load(SceneNames.Game_City);
        h.Frames();
        var controller = h.Scene.FindAll<Gameplay1>().Single();
        Assert.Equal((false, true), Banners());
        h.Advance(3.5f);
        Assert.Equal((false, false), Banners());

        controller.pause();
        // The pause panel does not come up within the call, so the test waits for it before
        // reading the banners.
        h.RunUntil(() => controller.pausep.ActiveSelf, 5f);
        Assert.Equal((false, true), Banners());
        controller.resume();
        h.Frames();
        Assert.Equal((false, false), Banners());

        controller.failp.SetActive(true);
        // No frame is run in between: the banner has to follow the panel's activation directly.
        Assert.Equal((true, false), Banners());
        controller.Levelbtn();
        h.Frames();
        Assert.Equal(SceneNames.Levelselection, h.Scene.Name);
        Assert.Equal((false, true), Banners());
        // Leaving for the level list brings up an interstitial as well as that scene's corner
        // banners.
        Assert.True(ads.IsInterstitialShowing);
    }

    [Theory]
    [InlineData("Quick City", SceneNames.Game_City)]
    [InlineData("Quick Offroad", SceneNames.Game_Offroad)]
    public void Quick_start_drives_the_level_last_chosen_without_the_list(string button, string scene)
    {
        using var h = new GameHarness(GameCatalog.Create());
        // City reads LevelSelection1 and Offroad reads LevelSelection. Different values show up a
        // mix-up, and the buttons count from one, so index 4 reads "level 5" and index 2 "level
        // 3".
        LevelSelection1.LevelNo = 4;
        LevelSelection.LevelNo = 2;
        h.Load(SceneNames.ModeSelection);
        h.Advance(modeselection.LoadingSeconds + 0.1f);
        var press = h.Scene.AllObjects().Single(o => o.Name == button);
        Assert.Contains(scene == SceneNames.Game_City ? "level 5" : "level 3", press.GetComponent<Text>()!.Value);
        h.Click(press);
        h.Frames();
        Assert.Equal(scene, h.Scene.Name);
        // Quick start uses the stored choices and must leave both as they were.
        Assert.Equal((4, 2), (LevelSelection1.LevelNo, LevelSelection.LevelNo));
        h.Advance(3.5f);
        // The two kinds of controller declare their level arrays separately, so the type found
        // decides where the array is read from.
        var levels = h.Scene.FindAll<LevelController>().Single() is Gameplay2 g2 ? g2.Levels : h.Scene.FindAll<CityLevelController>().Single().Levels;
        Assert.True(levels[scene == SceneNames.Game_City ? 4 : 2].ActiveSelf);
    }
}
