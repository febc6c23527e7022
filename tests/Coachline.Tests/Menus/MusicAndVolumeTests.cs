/*
 * Covers the music player and the volume slider controller. The player keeps its current track in
 * the static Music._index, so the track carries over from one scene to the next; tests that do not
 * set it rely on starting at 0. MusicTests uses one harness per test, while VolumeTests creates
 * its own, because a restart is played out as two harnesses opened one after the other on the same
 * preference file.
 */
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class MusicTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    private static bool Interactable(GameObject button) => button.GetComponent<Button>()!.Interactable;

    /// <summary>
    /// Returns the indexes of all sounding tracks, so comparing with a single index also proves
    /// that the others are silent.
    /// </summary>
    private static int[] Playing(Music music) =>
        Enumerable.Range(0, music.AllMusics.Length).Where(i => music.AllMusics[i].IsPlaying).ToArray();

    [Fact]
    public void The_player_starts_on_the_track_carried_over_and_restarts_it_at_either_end()
    {
        // Set before the build, since the player reads the index when it starts.
        Music._index = 2;
        var music = MenuFixtures.MusicPlayer(h, 3);
        h.Frames();
        Assert.Equal([2], Playing(music));

        // Moves the track away from 0 s, so that a playback time of 0 after Forward proves a
        // restart.
        h.Advance(5f);
        music.Forward();
        Assert.Equal(2, Music._index);
        Assert.Equal([2], Playing(music));
        Assert.Equal(0f, music.AllMusics[2].PlaybackTime);
        // A restart at the end leaves the arrows as the fixture made them, previous off and next
        // on, although the last track is playing.
        Assert.False(Interactable(music.previousBtn));
        Assert.True(Interactable(music.forwardBtn));

        // The index is moved by hand while track 2 is still playing, so Previous has to silence
        // that track as well as start track 0.
        Music._index = 0;
        music.Previous();
        Assert.Equal([0], Playing(music));
        Assert.Equal(0f, music.AllMusics[0].PlaybackTime);
    }

    [Fact]
    public void Stepping_through_the_tracks_sets_which_arrows_can_be_pressed()
    {
        var music = MenuFixtures.MusicPlayer(h, 3);
        h.Frames();

        music.Forward();
        // With three tracks, index 1 has a neighbour on both sides, index 2 has none after it and
        // index 0 none before it; the arrows follow from that.
        Assert.Equal((1, true, true), (Music._index, Interactable(music.previousBtn), Interactable(music.forwardBtn)));
        music.Forward();
        Assert.Equal((2, true, false), (Music._index, Interactable(music.previousBtn), Interactable(music.forwardBtn)));
        Assert.Equal([2], Playing(music));
        music.Previous();
        music.Previous();
        Assert.Equal((0, false, true), (Music._index, Interactable(music.previousBtn), Interactable(music.forwardBtn)));
    }

    [Fact]
    public void Pause_and_play_resume_the_track_and_a_step_while_paused_plays_the_next_one()
    {
        var music = MenuFixtures.MusicPlayer(h, 3);
        h.Frames();
        h.Advance(2f);

        music.PauseMusic();
        // Read after the pause and compared after another second has passed, so the track must
        // neither advance while paused nor restart on play.
        var position = music.AllMusics[0].PlaybackTime;
        h.Advance(1f);
        Assert.Equal((true, false), (music.playBtn.ActiveSelf, music.pauseBtn.ActiveSelf));
        music.PlayMusic();
        Assert.Equal(position, music.AllMusics[0].PlaybackTime);
        Assert.Equal((false, true), (music.playBtn.ActiveSelf, music.pauseBtn.ActiveSelf));
        Assert.Equal([0], Playing(music));

        music.PauseMusic();
        music.Forward();
        Assert.Equal([1], Playing(music));
        // Forward starts the next track but does not swap the buttons, so play is still the one
        // shown.
        Assert.True(music.playBtn.ActiveSelf);
    }
}

[Collection(GameStateCollection.Name)]
public sealed class VolumeTests
{
    [Fact]
    public void The_players_volume_is_shown_applied_and_kept_across_a_restart_and_the_start_stores_nothing()
    {
        // Declared first and therefore disposed last, after the second harness that uses the file
        // in it.
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");

        // The block ends the first run: its harness is disposed before the second one opens the
        // same file.
        using (var first = Start(path, out var volume))
        {
            // With nothing stored, the slider and the master volume stand at 1, and the start must
            // not write that default to the store.
            Assert.Equal((1f, 1f), (volume.Volumeslider.Value, first.Engine.Audio.MasterVolume));
            Assert.False(first.Prefs.HasKey(Keys.VolumeValue));

            volume.Volumeslider.Value = 0.25f;
            Assert.Equal((0.25f, 0.25f), (first.Prefs.GetFloat(Keys.VolumeValue), first.Engine.Audio.MasterVolume));

            // The notification's argument is not what is stored: the slider's value is.
            volume.VolumeSlider(0.9f);
            Assert.Equal(0.25f, first.Prefs.GetFloat(Keys.VolumeValue));

            // Another scene with a volume slider in the same run.
            first.Engine.Audio.MasterVolume = 1f;
            volume = MenuFixtures.Volume(first);
            first.Frames();
            // The master volume was put to 1 by hand, so 0.25 can come back only if the new
            // controller reads the store and applies it.
            Assert.Equal((0.25f, 0.25f), (volume.Volumeslider.Value, first.Engine.Audio.MasterVolume));
        }

        using var second = Start(path, out var again);
        Assert.Equal((0.25f, 0.25f), (again.Volumeslider.Value, second.Engine.Audio.MasterVolume));
        Assert.Equal(0.25f, second.Prefs.GetFloat(Keys.VolumeValue));
    }

    [Fact]
    public void Silence_chosen_by_the_player_stays_silence()
    {
        using var h = new GameHarness();
        var volume = MenuFixtures.Volume(h);
        h.Frames();
        volume.Volumeslider.Value = 0f;

        volume = MenuFixtures.Volume(h);
        h.Frames();

        // The fallback of 1 tells a stored 0 from a missing key. Zero is a valid choice and must
        // not be read as "nothing stored".
        Assert.Equal((0f, 0f, 0f), (volume.Volumeslider.Value, h.Engine.Audio.MasterVolume, h.Prefs.GetFloat(Keys.VolumeValue, 1f)));
    }

    /// <summary>
    /// Opens the store at the path, builds the slider scene on it and runs frames so that the
    /// controller has started. The caller owns the returned harness and must dispose it. The manual
    /// clock keeps the store independent of the machine's time.
    /// </summary>
    private static GameHarness Start(string path, out VolumeSaveController volume)
    {
        var log = new DiagnosticLog();
        var h = new GameHarness(store: PreferenceStore.Open(path, log, new ManualClock(new DateTime(2026, 12, 23, 9, 0, 0, DateTimeKind.Utc))));
        volume = MenuFixtures.Volume(h);
        h.Frames();
        return h;
    }
}
