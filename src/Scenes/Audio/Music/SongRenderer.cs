/*
 * Turns a song into a clip in two stages. The constructor flattens the sections into tables,
 * chords by sixteenth step and sections by bar, so that each part can walk the loop with one
 * counter. Run then mixes the parts into the dry buffer, most of them feeding the send buffer too,
 * and the reverb and the final clip come last. Drum accents and motifs draw on separate generators
 * seeded from the song.
 */
using System.Runtime.CompilerServices;
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Audio;

/// <summary>Plays a <see cref="Song"/> into a looping buffer: drums, bass, chord parts, arpeggio and melody,
/// then a shared room. Every note that rings past the end wraps to the start, so the loop has no seam.</summary>
internal sealed class SongRenderer
{
    private readonly Song song;
    private readonly double stepSamples;
    private readonly SampleBuffer dry;
    private readonly SampleBuffer send;
    private readonly Chord[] chords;
    private readonly Section[] sectionAt;
    /// <summary>
    /// Holds each bar's section by the number of its first bar. Comparing these numbers finds the
    /// section breaks even where the same Section object stands twice in a row.
    /// </summary>
    private readonly int[] sectionStart;
    private readonly float stepSeconds;

    internal SongRenderer(Song song)
    {
        this.song = song;
        // A quarter of a beat: at 120 BPM a beat is 0.5 s and a step 0.125 s.
        stepSeconds = (float)(60.0 / song.Bpm / 4.0);
        stepSamples = stepSeconds * (double)SampleBuffer.Rate;
        var steps = song.Bars * 16;
        // Rounded once for the whole loop, so that no rounding error builds up from step to step.
        dry = new SampleBuffer((int)Math.Round(steps * stepSamples), loops: true);
        send = new SampleBuffer(dry.Length, loops: true);
        chords = new Chord[steps];
        sectionAt = new Section[song.Bars];
        sectionStart = new int[song.Bars];
        var bar = 0;
        foreach (var section in song.Sections)
        {
            var first = bar;
            foreach (var symbols in section.Bars)
            {
                var parts = symbols.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // Integer division shares the bar out: one symbol gives index 0 throughout, two
                // give 0 for steps 0 to 7 and 1 for 8 to 15. A bar without a symbol would throw
                // here.
                for (var s = 0; s < 16; s++) chords[bar * 16 + s] = Chord.Parse(parts[s * parts.Length / 16]);
                sectionAt[bar] = section;
                sectionStart[bar] = first;
                bar++;
            }
        }
    }

    public static AudioClip Render(Song song) => new SongRenderer(song).Run();

    /// <summary>
    /// Runs once per instance, since the parts add to buffers that are never cleared.
    /// </summary>
    private AudioClip Run()
    {
        var random = new GameRandom(song.Seed);
        // The drums have this generator to themselves, so a changed drum pattern leaves the tune
        // as it was.
        PlayDrums(random);
        PlayBass();
        foreach (var part in song.Chords) PlayChords(part);
        if (song.Arpeggio is { } arpeggio) PlayArpeggio(arpeggio);
        PlayMelody();
        // Has to follow every part, because the send buffer is its input.
        Reverb.AddTo(dry, send, song.Room, song.Wet);
        return dry.ToClip(song.Title, 0.89f, loudness: 0.15f);
    }

    private int SampleOf(int step)
    {
        // Delays the odd sixteenths by a fraction of a step: with a swing of 0.18, step 1 sounds
        // at 1.18 while step 2 stays put.
        var swing = step % 2 == 1 ? song.Swing : 0.0;
        return (int)Math.Round((step + swing) * stepSamples);
    }

    private float Seconds(int steps) => steps * stepSeconds;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PlayDrums(GameRandom random)
    {
        for (var bar = 0; bar < song.Bars; bar++)
        {
            var groove = sectionAt[bar].Groove;
            // A fill belongs to the section's last bar, where the next bar has another start or
            // the loop ends. The end is tested first, which keeps the index inside the array.
            var fill = sectionAt[bar].Fill && (bar + 1 == song.Bars || sectionStart[bar + 1] != sectionStart[bar]);
            for (var s = 0; s < 16; s++)
            {
                var step = bar * 16 + s;
                var inFill = fill && s >= 12;
                Hit(Drum.Kick, groove.Kick, bar, s, 1f, 0f, random);
                // Over the last beat the snare pattern gives way to four rising strokes, at gains
                // 0.45, 0.6, 0.75 and 0.9.
                if (inFill) Strike(Drum.Snare, step, 0.45f + 0.15f * (s - 12), 0.15f);
                else Hit(Drum.Snare, groove.Snare, bar, s, 0.8f, 0.15f, random);
                Hit(Drum.HatClosed, groove.Hat, bar, s, 0.45f, 0f, random);
                Hit(Drum.HatOpen, groove.OpenHat, bar, s, 0.35f, 0.05f, random);
                Hit(Drum.Shaker, groove.Shaker, bar, s, 0.35f, 0f, random);
                Hit(Drum.Clap, groove.Clap, bar, s, 0.6f, 0.2f, random);
                Hit(Drum.Rim, groove.Rim, bar, s, 0.4f, 0.2f, random);
            }
        }
    }

    private void Hit(Drum drum, string pattern, int bar, int s, float level, float sendGain, GameRandom random)
    {
        if (pattern.Length == 0) return;
        // Counted from the start of the loop, not of the section, so a 32-step pattern in a
        // section that begins on an odd bar index enters at its second half.
        var mark = pattern[(bar * 16 + s) % pattern.Length];
        var velocity = mark switch { 'X' => 1f, 'x' => 0.8f, 'o' => 0.35f, _ => 0f };
        // Silent marks leave before the draw below, so adding or removing a hit shifts the accents
        // of all later ones.
        if (velocity == 0f) return;
        velocity *= 0.9f + 0.1f * random.Value();
        Strike(drum, bar * 16 + s, velocity * level, sendGain);
    }

    private void Strike(Drum drum, int step, float gain, float sendGain)
    {
        var sound = Drums.Sound(drum);
        dry.Mix(sound, SampleOf(step), gain * song.DrumGain);
        if (sendGain > 0f) send.Mix(sound, SampleOf(step), gain * song.DrumGain * sendGain);
    }

    private void PlayBass()
    {
        var part = song.Bass;
        for (var step = 0; step < chords.Length; step++)
        {
            var mark = part.Pattern[step % part.Pattern.Length];
            if (mark is '-' or '.') continue;
            var chord = chords[step];
            var root = chord.RootFrom(part.Low);
            // The third is the chord's own second tone, so it follows minor and major: over Am,
            // with the root at 45, it is 48. Over a sus4 chord it is the fourth.
            var midi = mark switch
            {
                'O' => root + 12,
                'F' => root + 7,
                'T' => root + chord.Intervals[1],
                _ => root,
            };
            part.Voice.Play(dry, SampleOf(step), Osc.Midi(midi), Seconds(HeldSteps(part.Pattern, step)), part.Gain);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PlayChords(ChordPart part)
    {
        for (var step = 0; step < chords.Length; step++)
        {
            if (part.Pattern[step % part.Pattern.Length] != 'x') continue;
            var notes = chords[step].Voicing(part.Low);
            // Dividing by the root of the note count keeps four-note chords about as loud as
            // triads: 0.5 becomes 0.25 for four notes and 0.29 for three.
            var gain = part.Gain / MathF.Sqrt(notes.Length);
            var gate = Seconds(HeldSteps(part.Pattern, step));
            foreach (var midi in notes) part.Voice.Play(dry, SampleOf(step), Osc.Midi(midi), gate, gain, send, part.Send);
        }
    }

    private void PlayArpeggio(ChordPart part)
    {
        var turn = 0;
        for (var step = 0; step < chords.Length; step++)
        {
            // The turn counter stands still on skipped steps, so the figure resumes where it
            // stopped.
            if (!sectionAt[step / 16].Arpeggio || part.Pattern[step % part.Pattern.Length] != 'x') continue;
            var notes = chords[step].Voicing(part.Low);
            // Climbs the voicing, then climbs it again an octave up: with a triad, turns 0 to 2
            // are low, 3 to 5 high, and 6 is low again.
            var midi = notes[turn % notes.Length] + 12 * (turn / notes.Length % 2);
            turn++;
            part.Voice.Play(dry, SampleOf(step), Osc.Midi(midi), Seconds(HeldSteps(part.Pattern, step)), part.Gain, send, part.Send);
        }
    }

    private void PlayMelody()
    {
        var lead = song.Lead;
        // The echo trails by three sixteenths, which keeps it in time at any tempo.
        var echo = SampleBuffer.ToSamples(Seconds(3));
        foreach (var note in MelodyNotes())
        {
            var at = SampleOf(note.Step);
            var frequency = Osc.Midi(note.Midi);
            lead.Voice.Play(dry, at, frequency, Seconds(note.Length), lead.Gain, send, lead.Send);
            if (lead.Echo > 0f) lead.Voice.Play(dry, at + echo, frequency, Seconds(note.Length), lead.Gain * lead.Echo, send, lead.Send);
        }
    }

    /// <summary>The melody: each section with a motif letter plays that motif, written once from the song's
    /// seed, so that sections sharing a letter share a tune.</summary>
    internal IEnumerable<NoteEvent> MelodyNotes()
    {
        // Seeded afresh on each enumeration, so the same notes come out every time. Motifs are
        // drawn in the order their letters first appear, so a new letter early on changes the
        // later tunes.
        var random = new GameRandom(song.Seed + 1);
        var lead = song.Lead;
        // The lowest tonic at or above the lead's limit: tonic 60 with limit 67 gives 72. It lies
        // in the scale below, as both pentatonics contain step 0, and Lay relies on finding it
        // there.
        var tonic = lead.Low + ((song.Tonic - lead.Low) % 12 + 12) % 12;
        var scale = Scales.Between(song.Tonic, Scale, tonic - 9, tonic + 14);
        var motifs = new Dictionary<char, Melody.Motif>();
        for (var bar = 0; bar < song.Bars; bar++)
        {
            var section = sectionAt[bar];
            // Lay covers a whole section in one call, so only a section's first bar gets through.
            if (section.Melody == ' ' || sectionStart[bar] != bar) continue;
            if (!motifs.TryGetValue(section.Melody, out var motif))
                motifs[section.Melody] = motif = Melody.Make(random, lead.Density);
            foreach (var note in Melody.Lay(motif, bar * 16, section.Bars.Length, tonic, scale, ChordAt))
                yield return note;
        }
    }

    internal int[] Scale => song.Minor ? Scales.MinorPentatonic : Scales.MajorPentatonic;

    internal Chord ChordAt(int step) => chords[step];

    private static int HeldSteps(string pattern, int step)
    {
        // Counts the strike itself and the holds after it, running on from the pattern's end into
        // its start. The cap keeps a note to one bar.
        var length = 1;
        while (length < 16 && pattern[(step + length) % pattern.Length] == '-') length++;
        return length;
    }
}
