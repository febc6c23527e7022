/*
 * Holds the music tracks to rules on their rendered samples and on the songs they are composed
 * from. The sample tests use the measurements of ClipChecks to compare tracks with one another and
 * with their own average level. The melody test composes each song again and asks a SongRenderer
 * for its notes, scale and chords, so it judges the tune without the mix.
 */
using Coachline.Scenes.Audio;
using static Coachline.Tests.Scenes.Audio.ClipChecks;

namespace Coachline.Tests.Scenes.Audio;

public sealed class MusicLibraryTests
{
    [Fact]
    public void There_are_at_least_four_named_tracks_of_20_to_40_seconds()
    {
        var tracks = MusicLibrary.Tracks;
        Assert.True(tracks.Count >= 4);
        Assert.Equal(tracks.Count, tracks.Select(t => t.Title).Distinct().Count());
        foreach (var track in tracks)
        {
            Assert.False(string.IsNullOrWhiteSpace(track.Title));
            Assert.False(string.IsNullOrWhiteSpace(track.Mood));
            Assert.Equal(track.Title, track.Clip.Name);
            Assert.InRange(track.Clip.Length, 20f, 40f);
        }
        // Pins the list to these five tracks in this order, so adding or moving a track means
        // changing this line too.
        Assert.Equal([MusicLibrary.Menu, MusicLibrary.City, MusicLibrary.Night, MusicLibrary.Snow, MusicLibrary.Offroad], tracks);
    }

    [Fact]
    public void The_tracks_are_different_music_not_copies()
    {
        var tracks = MusicLibrary.Tracks;
        // Starting j after i compares each pair once and no track with itself: five tracks give
        // ten pairs.
        for (var i = 0; i < tracks.Count; i++)
        for (var j = i + 1; j < tracks.Count; j++)
        {
            // A copy would give 1 and an inverted copy -1, hence the absolute value. Tracks of
            // unequal length are compared over the shorter one.
            var c = Correlation(tracks[i].Clip.Samples!, tracks[j].Clip.Samples!);
            Assert.True(Math.Abs(c) < 0.2, $"{tracks[i]} and {tracks[j]} correlate at {c:F2}");
        }
    }

    [Fact]
    public void Tracks_play_at_one_loudness_and_keep_it_through_the_loop()
    {
        // A player skipping tracks should not have to reach for the volume, and a track that falls silent for
        // long or blares in one part is a mixing fault: every four-second stretch stays within a factor of
        // three of the track's own loudness.
        var loudness = MusicLibrary.Tracks.Select(t => Rms(t.Clip.Samples!)).ToList();
        Assert.True(loudness.Max() < 1.25 * loudness.Min(), $"track loudness runs from {loudness.Min():F0} to {loudness.Max():F0}");
        foreach (var track in MusicLibrary.Tracks)
        {
            var s = track.Clip.Samples!;
            var whole = Rms(s);
            // Four seconds at 22050 samples a second, 88200 samples. The windows do not overlap,
            // and a remainder shorter than one is not measured.
            const int window = 4 * 22050;
            for (var at = 0; at + window <= s.Length; at += window)
                Assert.InRange(Rms(s.AsSpan(at, window)), whole / 3, whole * 3);
        }
    }

    [Fact]
    public void Melodies_stay_in_key_and_land_on_the_chord()
    {
        foreach (var track in MusicLibrary.Tracks)
        {
            var song = track.Compose();
            var renderer = new SongRenderer(song);
            var notes = renderer.MelodyNotes().ToList();
            Assert.True(notes.Count >= song.Bars * 2, $"{track} has almost no tune");
            foreach (var note in notes)
            {
                // The second modulo keeps the degree in 0 to 11 for notes below the tonic: three
                // semitones under it, -3 % 12 is -3, and adding 12 gives 9.
                var degree = ((note.Midi - song.Tonic) % 12 + 12) % 12;
                Assert.Contains(degree, renderer.Scale);
                // Notes on every fourth step must belong to the chord sounding there; those
                // between need only be in the scale.
                if (note.Step % 4 == 0) Assert.True(renderer.ChordAt(note.Step).Contains(note.Midi), $"{track}: {note} is off the chord");
            }
        }
    }
}
