/*
 * Tests the level lists, the DummyMode shortcuts and the Levelselection scene that returns to the
 * right list. LevelSelection serves offroad and LevelSelection1 serves city, night and snow; each
 * has its own unlock keys and its own static LevelNo, and many checks make sure that one leaves
 * the other alone. Pressing a level stores its index at once but loads the game only after a wait
 * of 3 s in game time, so the tests step the harness clock to act before, during and after it.
 */
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class LevelSelectionTests : IDisposable
{
    private readonly GameHarness h = new(GameCatalog.Create());

    public void Dispose() => h.Dispose();

    /// <summary>
    /// A level counts as unlocked only when its button can be pressed and its first child is
    /// hidden; one without the other counts as locked.
    /// </summary>
    private static bool Unlocked(GameObject levelButton) =>
        levelButton.GetComponent<Button>()!.Interactable && !levelButton.GetChild(0).ActiveSelf;

    [Fact]
    public void Each_list_unlocks_exactly_the_positions_whose_own_key_holds_1()
    {
        // Position 1 holds 2 rather than 1 and must stay locked. The key for position 2 belongs to
        // the offroad list, so the shared list opens only position 0 and offroad only position 2.
        h.Prefs.SetInt(Keys.Level(0), 1);
        h.Prefs.SetInt(Keys.Level(1), 2);
        h.Prefs.SetInt(Keys.Level_2(2), 1);
        h.Prefs.SetInt(Keys.TotalCash, 75);
        h.Time.TimeScale = 0f;

        var shared = MenuFixtures.LevelList<LevelSelection1>(h, 3);
        h.Frames();
        Assert.Equal([true, false, false], shared.LevelButton.Select(Unlocked));
        Assert.Equal("75", shared.totalCoins.Value);
        Assert.Equal(1f, h.Time.TimeScale);

        var offroad = MenuFixtures.LevelList<LevelSelection>(h, 3);
        h.Frames();
        Assert.Equal([false, false, true], offroad.LevelButton.Select(Unlocked));
    }

    [Theory]
    [InlineData(SceneNames.Level_Selection_City)]
    [InlineData(SceneNames.Level_Selection_Night)]
    [InlineData(SceneNames.Level_Selection_Snow)]
    public void City_night_and_snow_share_their_unlock_keys_and_offroad_keeps_its_own(string list)
    {
        // Only the shared key is set, so each of the three lists opens position 3 alone, while the
        // offroad list below opens nothing.
        h.Prefs.SetInt(Keys.Level(3), 1);

        h.Load(list);
        h.Frames();
        var buttons = h.Scene.FindAll<LevelSelection1>().Single().LevelButton;
        Assert.Equal([3], Enumerable.Range(0, buttons.Length).Where(k => Unlocked(buttons[k])));

        h.Load(SceneNames.Level_Selection_Offroad);
        h.Frames();
        Assert.DoesNotContain(h.Scene.FindAll<LevelSelection>().Single().LevelButton, Unlocked);
    }

    [Theory]
    [InlineData("City", SceneNames.Game_City)]
    [InlineData("Night", SceneNames.Game_Night)]
    [InlineData("Snow", SceneNames.Game_Snow)]
    public void A_second_level_pressed_inside_the_wait_is_the_one_played_at_the_first_press_3_s(string mode, string game)
    {
        var list = MenuFixtures.LevelList<LevelSelection1>(h, 3);
        h.Frames();
        Action<int> select = mode switch
        {
            "Night" => list.SelectLevel_Night,
            "Snow" => list.SelectLevel_Snow,
            _ => list.SelectLevel,
        };
        // The wait runs on game time and would never end with the clock stopped, so the press
        // itself has to set the scale back to 1.
        h.Time.TimeScale = 0f;

        select(2);
        Assert.Equal(1f, h.Time.TimeScale);
        Assert.True(list.Loading.ActiveSelf);
        h.Advance(1f);
        // The second press comes 1 s into the wait. It replaces the level but does not restart the
        // clock, so about 2 s of the 3 remain, give or take a frame.
        select(5);
        Assert.Equal(5, LevelSelection1.LevelNo);

        var waited = h.RunUntil(() => h.Scene.Name != "fixture");
        Assert.InRange(waited, 2f - GameHarness.FrameTime, 2f + GameHarness.FrameTime);
        Assert.Equal(game, h.Scene.Name);
        Assert.Equal(5, LevelSelection1.LevelNo);
        Assert.Equal(0, LevelSelection.LevelNo);
    }

    [Fact]
    public void The_offroad_list_keeps_its_own_selection_and_back_leaves_during_the_wait()
    {
        // A value in the other list's index, to show at the end that an offroad choice does not
        // touch it.
        LevelSelection1.LevelNo = 4;
        var list = MenuFixtures.LevelList<LevelSelection>(h, 3);
        h.Frames();

        list.SelectLevel(2);
        h.Advance(1f);
        list.Back();
        h.Frames();
        Assert.Equal(SceneNames.ModeSelection, h.Scene.Name);
        // Only 2 s of the wait were left when Back was pressed, so 3 s more proves that leaving
        // the list cancelled the pending load. The chosen index 2 is kept all the same.
        h.Advance(3f);

        Assert.Equal(SceneNames.ModeSelection, h.Scene.Name);
        Assert.Equal((2, 4), (LevelSelection.LevelNo, LevelSelection1.LevelNo));

        // The counterpart: with no Back, the same wait does end in the offroad game.
        list = MenuFixtures.LevelList<LevelSelection>(h, 3);
        h.Frames();
        list.SelectLevel(1);
        h.RunUntil(() => h.Scene.Name == SceneNames.Game_Offroad, limitSeconds: 3.1f);
    }

    [Theory]
    [InlineData(nameof(DummyMode.play), SceneNames.Game_City)]
    [InlineData(nameof(DummyMode.play_PIck), SceneNames.Game_Offroad)]
    public void DummyMode_starts_its_gameplay_scene_at_once_at_the_level_already_chosen(string button, string game)
    {
        // The two indexes differ, so a button that changed or swapped them would show in the final
        // check.
        LevelSelection1.LevelNo = 4;
        LevelSelection.LevelNo = 2;
        DummyMode dummy = null!;
        h.Build(s => dummy = s.CreateObject("dummy").AddComponent<DummyMode>());
        h.Frames();

        // A single frame follows the call, so a start with the usual 3 s wait would fail here.
        if (button == nameof(DummyMode.play)) dummy.play(); else dummy.play_PIck();
        h.Frames();

        Assert.Equal(game, h.Scene.Name);
        Assert.Equal((2, 4), (LevelSelection.LevelNo, LevelSelection1.LevelNo));
    }

    [Theory]
    [InlineData(null, SceneNames.ModeSelection)]
    [InlineData("Night", SceneNames.Level_Selection_Night)]
    [InlineData("Offroad", SceneNames.Level_Selection_Offroad)]
    public void Levelselection_leads_to_the_list_of_the_mode_played_with_time_running_and_sound_on(string? played, string expected)
    {
        // Stored as the player's volume, since the scene is expected to bring the sound back to
        // this value and not to full.
        h.Prefs.SetFloat(Keys.VolumeValue, 0.4f);
        if (played == "Night")
        {
            // The mode is remembered by really starting a game from its list, so these branches
            // play one first. The null row plays nothing and falls back to the mode selection.
            var list = MenuFixtures.LevelList<LevelSelection1>(h, 3);
            h.Frames();
            list.SelectLevel_Night(1);
            h.RunUntil(() => h.Scene.Name == SceneNames.Game_Night);
        }
        else if (played == "Offroad")
        {
            var list = MenuFixtures.LevelList<LevelSelection>(h, 3);
            h.Frames();
            list.SelectLevel(1);
            h.RunUntil(() => h.Scene.Name == SceneNames.Game_Offroad);
        }
        // The pause panel's state when its level-list button is pressed.
        h.Time.TimeScale = 0f;
        h.Engine.Audio.MasterVolume = 0f;

        h.Load(SceneNames.Levelselection);
        // The limit of 0.1 s shows that the scene moves on almost at once, although it was loaded
        // with the clock stopped.
        h.RunUntil(() => h.Scene.Name != SceneNames.Levelselection, limitSeconds: 0.1f);

        Assert.Equal(expected, h.Scene.Name);
        Assert.Equal(1f, h.Time.TimeScale);
        Assert.Equal(0.4f, h.Engine.Audio.MasterVolume);
    }
}
