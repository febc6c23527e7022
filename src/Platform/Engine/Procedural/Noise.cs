namespace Coachline.Platform.Engine.Procedural;

/// <summary>Repeatable value noise from integer hashing, so generated textures look the same on every run.</summary>
public static class Noise
{
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 13;
            h *= 0x5BD1E995u;
            h ^= h >> 15;
            return h;
        }
    }

    /// <summary>A value from 0 up to 1 for a lattice point.</summary>
    public static float Value(int x, int y, int seed) => (Hash(x, y, seed) & 0xFFFFFF) / (float)0x1000000;

    /// <summary>Smooth noise in 0..1 that repeats every <paramref name="period"/> lattice cells.</summary>
    public static float Smooth(float x, float y, int period, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int Wrap(int v) => ((v % period) + period) % period;
        float V(int i, int j) => Value(Wrap(i), Wrap(j), seed);
        var a = V(x0, y0) + (V(x0 + 1, y0) - V(x0, y0)) * fx;
        var b = V(x0, y0 + 1) + (V(x0 + 1, y0 + 1) - V(x0, y0 + 1)) * fx;
        return a + (b - a) * fy;
    }

    /// <summary>Several octaves of <see cref="Smooth"/>, 0..1, repeating over 0..1 of u and v.</summary>
    public static float Fractal(float u, float v, int baseCells, int octaves, int seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        var cells = baseCells;
        for (var o = 0; o < octaves; o++)
        {
            sum += Smooth(u * cells, v * cells, cells, seed + o * 31) * amp;
            norm += amp;
            amp *= 0.5f;
            cells *= 2;
        }
        return sum / norm;
    }
}
