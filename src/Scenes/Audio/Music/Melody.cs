using Coachline.Platform.Engine;

namespace Coachline.Scenes.Audio;

/// <summary>A note of a tune, in sixteenth steps from the start of the loop.</summary>
internal readonly record struct NoteEvent(int Step, int Length, int Midi);

/// <summary>Writes melodies: a two-bar motif of rhythm and contour, stated, moved up a step, stated again and
/// brought home to the tonic (or the chord note nearest it), with the notes on the beat pulled onto the chord of the moment.</summary>
internal static class Melody
{
    // One beat each: 'x' starts a note, '-' holds it, '.' rests.
    private static readonly string[] Calm = ["x---", "x---", "x-x-", "--x-", "x...", "x--x"];
    private static readonly string[] Busy = ["x-x-", "xxx-", "x-xx", "-xx-", "x.xx", "xx-x", "x-x-"];

    public readonly record struct Motif(string Rhythm, int[] Contour);

    public static Motif Make(GameRandom random, float density)
    {
        var rhythm = new System.Text.StringBuilder();
        for (var beat = 0; beat < 8; beat++)
        {
            var cells = random.Value() < density ? Busy : Calm;
            rhythm.Append(beat == 7 ? (random.Value() < 0.5f ? "...." : "x---") : cells[random.Range(0, cells.Length)]);
        }
        if (rhythm[0] != 'x') rhythm[0] = 'x';
        var contour = new int[32];
        var position = 0;
        for (var i = 0; i < 32; i++)
        {
            if (rhythm[i] != 'x') continue;
            // Mostly steps, now and then a repeat or a leap of three.
            int[] moves = [-2, -1, -1, 1, 1, 2, 0, 3, -3];
            position = Math.Clamp(position + moves[random.Range(0, moves.Length)], -4, 5);
            contour[i] = position;
        }
        return new Motif(rhythm.ToString(), contour);
    }

    /// <summary>The motif laid over <paramref name="bars"/> bars from <paramref name="firstStep"/>, following
    /// <paramref name="chordAt"/> (the chord at each step of the loop).</summary>
    public static IEnumerable<NoteEvent> Lay(Motif motif, int firstStep, int bars, int home, List<int> scale, Func<int, Chord> chordAt)
    {
        var homeIndex = scale.IndexOf(home);
        var steps = bars * 16;
        for (var s = 0; s < steps; s++)
        {
            var local = s % 32;
            if (motif.Rhythm[local] != 'x') continue;
            var pair = s / 32;
            var lastPair = pair == (bars - 1) / 2;
            var lift = pair % 2 == 1 && !lastPair ? 2 : 0;
            var length = 1;
            while (local + length < 32 && motif.Rhythm[local + length] == '-') length++;
            var index = Math.Clamp(homeIndex + motif.Contour[local] + lift, 0, scale.Count - 1);
            var midi = scale[index];
            var step = firstStep + s;
            if (lastPair && IsLastNote(motif.Rhythm, local))
            {
                var chord = chordAt(step);
                midi = chord.Contains(home) ? home : Nearest(scale, homeIndex, chord);
                length = 32 - local;
            }
            else if (local % 4 == 0) midi = Nearest(scale, index, chordAt(step));
            yield return new NoteEvent(step, length, midi);
        }
    }

    private static bool IsLastNote(string rhythm, int at) => rhythm.IndexOf('x', at + 1) < 0;

    private static int Nearest(List<int> scale, int index, Chord chord)
    {
        for (var d = 0; d < scale.Count; d++)
        {
            if (index - d >= 0 && chord.Contains(scale[index - d])) return scale[index - d];
            if (index + d < scale.Count && chord.Contains(scale[index + d])) return scale[index + d];
        }
        return scale[index];
    }
}
