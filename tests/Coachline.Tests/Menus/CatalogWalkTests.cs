/*
 * Runs the real game catalog in a harness and moves between its scenes through button presses,
 * checking the scene names, stored preferences and static selections that result. Press needs its
 * button to be active already, so WaitForButton comes first where a scene shows its buttons only
 * after some time. The last test presses nothing and just lets the scenes run, looking for logged
 * errors.
 */
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Menus;

/// <summary>Walks the catalog's menu scenes by their buttons, as a player would.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CatalogWalkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own harness and
    /// Dispose ends it.
    /// </summary>
    private readonly GameHarness h = new(GameCatalog.Create());

    public void Dispose() => h.Dispose();

    /// <summary>Presses the button of that name in the running scene, then runs the frame that loads any scene it asked for.</summary>
    private void Press(string name)
    {
        // Single throws when no active button has the name, and also when two do, so a press
        // doubles as a check that the button is visible and unique.
        var button = h.Scene.AllObjects().Single(o => o.Name == name && o.ActiveInHierarchy && o.GetComponent<Button>() is not null);
        h.Click(button);
        h.Frames();
    }

    /// <summary>
    /// Applies the same filter as Press, so once it returns, Press finds at least one match.
    /// </summary>
    private void WaitForButton(string name) =>
        h.RunUntil(() => h.Scene.AllObjects().Any(o => o.Name == name && o.ActiveInHierarchy && o.GetComponent<Button>() is not null), limitSeconds: 7f);

    [Fact]
    public void The_catalog_holds_every_scene_in_build_order_with_the_splash_first()
    {
        // Order counts as well as content: a scene can be loaded by its index, and the next test
        // relies on index 0 being the splash.
        Assert.Equal(
        [
            SceneNames.Splash, SceneNames.Mainmenu, SceneNames.Garage, SceneNames.ModeSelection,
            SceneNames.Level_Selection_City, SceneNames.Level_Selection_Offroad, SceneNames.Level_Selection_Night, SceneNames.Level_Selection_Snow,
            SceneNames.Game_City, SceneNames.Game_Offroad, SceneNames.Game_Night, SceneNames.Game_Snow,
            SceneNames.Levelselection,
        ], h.Engine.Catalog.Names);
    }

    [Fact]
    public void Splash_to_every_level_list_and_back_to_the_main_menu()
    {
        h.Engine.Scenes.Load(0);
        h.Frames();
        Assert.Equal(SceneNames.Splash, h.Scene.Name);

        Press("Accept");
        Assert.Equal(SceneNames.Mainmenu, h.Scene.Name);
        WaitForButton("Play");
        Press("Play");
        Assert.Equal(SceneNames.Garage, h.Scene.Name);
        Press("Select");
        Assert.Equal(SceneNames.ModeSelection, h.Scene.Name);

        foreach (var (mode, list) in new[]
                 {
                     ("City", SceneNames.Level_Selection_City), ("Offroad", SceneNames.Level_Selection_Offroad),
                     ("Night", SceneNames.Level_Selection_Night), ("Snow", SceneNames.Level_Selection_Snow),
                 })
        {
            // Needed on every round, because Back loads the mode selection afresh and its buttons
            // have to appear again.
            WaitForButton(mode);
            Press(mode);
            Assert.Equal(list, h.Scene.Name);
            Press("Back");
            Assert.Equal(SceneNames.ModeSelection, h.Scene.Name);
        }

        WaitForButton("Back");
        Press("Back");
        Assert.Equal(SceneNames.Garage, h.Scene.Name);
        Press("Back");
        Assert.Equal(SceneNames.Mainmenu, h.Scene.Name);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_bought_bus_and_a_chosen_level_lead_into_the_game_and_the_level_list_leads_back()
    {
        // The cash is stored before the garage loads. One purchase leaves 500 of the 2000, so the
        // bus at index 1 costs 1500.
        h.Prefs.SetInt(Keys.TotalCash, 2000);
        h.Load(SceneNames.Garage);
        h.Frames();
        Press("Right");
        Press("Buy");
        Assert.Equal(500, h.Prefs.GetInt(Keys.TotalCash));
        Press("Close");
        Press("Select");
        Assert.Equal((SceneNames.ModeSelection, 1), (h.Scene.Name, VehicleSelection._index));

        WaitForButton("Snow");
        Press("Snow");
        Press("Level 1");
        // Pressing a level starts a wait of about 3 s before the game scene loads; the limit
        // leaves 0.1 s to spare. The button "Level 1" stands for index 0.
        h.RunUntil(() => h.Scene.Name == SceneNames.Game_Snow, limitSeconds: 3.1f);
        Assert.Equal(0, LevelSelection1.LevelNo);

        // Levelselection only passes on to the list of the mode played last, here Snow, so one
        // frame more than for a plain load is run.
        h.Engine.Scenes.Load(SceneNames.Levelselection);
        h.Frames(2);
        Assert.Equal(SceneNames.Level_Selection_Snow, h.Scene.Name);
    }

    [Fact]
    public void The_main_menu_panels_work_from_their_buttons()
    {
        h.Load(SceneNames.Mainmenu);
        WaitForButton("Play");

        Press("Daily reward");
        h.Frames(2);
        Assert.Equal("50", h.Scene.FindAll<Mainmenu>().Single().TotalCoins.Value);

        Press("Volume");
        // Setting the slider's value is enough to store the volume; no frame or save button comes
        // between this and the check.
        h.Scene.FindAll<Slider>().Single().Value = 0.5f;
        Assert.Equal(0.5f, h.Prefs.GetFloat(Keys.VolumeValue));

        Press("Music");
        Press("Next");
        Assert.Equal(1, Music._index);

        Press("Profile");
        h.Scene.FindAll<InputField>().Single().Text = "Rosa";
        Press("Save name");
        Press("Picture image4");
        Press("Female");
        h.Frames();
        Assert.Equal("Rosa", h.Scene.FindAll<PlayerData>().Single().loadname.Value);
        Assert.True(h.Scene.AllObjects().Single(o => o.Name == "Profile saved").ActiveSelf);
        Assert.Equal(("image4", "Female"), (h.Prefs.GetString(Keys.Pic), h.Prefs.GetString(Keys.Gender)));
    }

    [Fact]
    public void Every_catalog_scene_runs_for_10_s_without_an_error()
    {
        // Levelselection is left out because it moves on to another scene by itself, which would
        // break the name check after the 10 s.
        foreach (var name in h.Engine.Catalog.Names.Where(n => n != SceneNames.Levelselection))
        {
            h.Load(name);
            h.Advance(10f);
            Assert.Equal(name, h.Scene.Name);
        }
        // Checked once at the end, so an error from any of the scenes fails the test.
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
