namespace Coachline.Tests.Scenes.Audio;

/// <summary>Measurements of 16-bit sample data shared by the sound tests.</summary>
internal static class ClipChecks
{
    /// <summary>The longest run of consecutive samples pinned at full scale.</summary>
    public static int LongestClippedRun(short[] s)
    {
        int longest = 0, run = 0;
        foreach (var v in s)
        {
            run = v is >= short.MaxValue or <= -short.MaxValue ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    public static double Rms(ReadOnlySpan<short> s)
    {
        double sum = 0;
        foreach (var v in s) sum += (double)v * v;
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>How much the seam stands out: the energy of the sample-to-sample change in a short window
    /// across it, over the level that 99 in 100 such windows elsewhere in the clip stay below. A seamless loop
    /// stays under 1; a click or a cut wave is many times over.</summary>
    public static double SeamSpike(short[] s)
    {
        const int w = 64;
        var n = s.Length;
        double Energy(int from)
        {
            double sum = 0;
            for (var i = from; i < from + w; i++)
            {
                double change = s[(i + 1) % n] - s[i % n];
                sum += change * change;
            }
            return sum / w;
        }
        var elsewhere = new List<double>();
        for (var at = w; at + 2 * w < n; at += w / 2) elsewhere.Add(Energy(at));
        elsewhere.Sort();
        var usual = elsewhere[(int)(elsewhere.Count * 0.99)];
        return Energy(n - w / 2) / Math.Max(1.0, usual);
    }

    /// <summary>The jump at the seam against the largest step of the signal within 5 ms on either side.</summary>
    public static double SeamJump(short[] s)
    {
        const int w = 110;
        var n = s.Length;
        var seam = Math.Abs(s[0] - s[n - 1]);
        var nearby = 1;
        for (var i = 0; i < w; i++)
        {
            nearby = Math.Max(nearby, Math.Abs(s[i + 1] - s[i]));
            nearby = Math.Max(nearby, Math.Abs(s[n - 2 - i] - s[n - 1 - i]));
        }
        return seam / (double)nearby;
    }

    /// <summary>Normalised correlation of two signals over their common length.</summary>
    public static double Correlation(short[] a, short[] b)
    {
        var n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < n; i++)
        {
            ab += (double)a[i] * b[i];
            aa += (double)a[i] * a[i];
            bb += (double)b[i] * b[i];
        }
        return ab / Math.Sqrt(aa * bb);
    }
}
