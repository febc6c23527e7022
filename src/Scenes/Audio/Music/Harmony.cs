namespace Coachline.Scenes.Audio;

/// <summary>A chord written as a symbol ("C", "Am", "F#m7", "Gsus4", "Bbmaj7", "G7", "Cadd9").</summary>
internal readonly record struct Chord(int Root, int[] Intervals)
{
    private static readonly Dictionary<string, int[]> Qualities = new(StringComparer.Ordinal)
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["7"] = [0, 4, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["m7"] = [0, 3, 7, 10],
        ["sus4"] = [0, 5, 7],
        ["sus2"] = [0, 2, 7],
        ["add9"] = [0, 4, 7, 14],
        ["m9"] = [0, 3, 7, 10, 14],
    };

    private static readonly int[] Letters = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static Chord Parse(string symbol)
    {
        var root = Letters[symbol[0] - 'A'];
        var rest = symbol.AsSpan(1);
        if (rest.StartsWith("#")) { root++; rest = rest[1..]; }
        else if (rest.StartsWith("b")) { root--; rest = rest[1..]; }
        return new Chord((root + 12) % 12, Qualities[rest.ToString()]);
    }

    /// <summary>The chord's notes as MIDI numbers, each folded into the octave from <paramref name="low"/> up,
    /// so that neighbouring chords share a register and move little.</summary>
    public int[] Voicing(int low)
    {
        var notes = new int[Intervals.Length];
        for (var i = 0; i < notes.Length; i++)
        {
            var pitchClass = (Root + Intervals[i]) % 12;
            notes[i] = low + ((pitchClass - low) % 12 + 12) % 12;
        }
        Array.Sort(notes);
        return notes;
    }

    /// <summary>The root as a MIDI number in the octave from <paramref name="low"/> up.</summary>
    public int RootFrom(int low) => low + ((Root - low) % 12 + 12) % 12;

    public bool Contains(int midi)
    {
        var pitchClass = (midi % 12 + 12) % 12;
        foreach (var interval in Intervals)
            if ((Root + interval) % 12 == pitchClass) return true;
        return false;
    }
}

internal static class Scales
{
    public static readonly int[] MajorPentatonic = [0, 2, 4, 7, 9];
    public static readonly int[] MinorPentatonic = [0, 3, 5, 7, 10];

    /// <summary>The notes of a scale on <paramref name="tonic"/> between two MIDI numbers.</summary>
    public static List<int> Between(int tonic, int[] steps, int low, int high)
    {
        var notes = new List<int>();
        for (var n = low; n <= high; n++)
            if (Array.IndexOf(steps, ((n - tonic) % 12 + 12) % 12) >= 0) notes.Add(n);
        return notes;
    }
}
