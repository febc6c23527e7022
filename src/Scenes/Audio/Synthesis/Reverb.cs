/*
 * Adds a reverberation of one buffer to another, leaving the dry signal out. Each input sample
 * feeds four parallel feedback delays, whose summed output then passes through two shorter delays
 * in series. All delay state is local to the call, so calls share nothing but the constant
 * lengths.
 */
using System.Runtime.CompilerServices;
namespace Coachline.Scenes.Audio;

/// <summary>A small room: four damped combs into two all-passes. Run over a loop, it starts from the tail so the
/// echoes of the last bars sound at the first.</summary>
internal static class Reverb
{
    /// <summary>
    /// Lengths in samples, about 25 to 31 ms; they are all prime, so the combs' echoes rarely
    /// coincide.
    /// </summary>
    private static readonly int[] CombDelays = [557, 593, 641, 677];
    private static readonly int[] AllPassDelays = [277, 211];

    /// <summary>Adds the room's answer to <paramref name="send"/> into <paramref name="target"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddTo(SampleBuffer target, SampleBuffer send, float size, float wet)
    {
        var input = send.Samples;
        var combs = new float[CombDelays.Length][];
        var combAt = new int[CombDelays.Length];
        var damp = new float[CombDelays.Length];
        for (var c = 0; c < combs.Length; c++) combs[c] = new float[CombDelays[c]];
        var passes = new float[AllPassDelays.Length][];
        var passAt = new int[AllPassDelays.Length];
        for (var p = 0; p < passes.Length; p++) passes[p] = new float[AllPassDelays[p]];
        // Size 0 gives 0.7 and size 1 gives 0.98; above about 1.07 the feedback passes 1 and
        // echoes would grow.
        var feedback = 0.7f + 0.28f * size;

        var warmUp = send.Loops ? Math.Min(input.Length, SampleBuffer.ToSamples(3.0)) : 0;
        // Negative n reads the loop's tail, -1 being the last sample, and only fills the delays.
        for (var n = -warmUp; n < input.Length; n++)
        {
            var x = input[n < 0 ? n + input.Length : n] * 0.25f;
            var sum = 0f;
            for (var c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                var y = line[combAt[c]];
                damp[c] = y * 0.6f + damp[c] * 0.4f;
                line[combAt[c]] = x + damp[c] * feedback;
                if (++combAt[c] == line.Length) combAt[c] = 0;
                sum += y;
            }
            for (var p = 0; p < passes.Length; p++)
            {
                var line = passes[p];
                var delayed = line[passAt[p]];
                line[passAt[p]] = sum + delayed * 0.5f;
                sum = delayed - sum * 0.5f;
                if (++passAt[p] == line.Length) passAt[p] = 0;
            }
            // The target needs at least as many samples as the send.
            if (n >= 0) target.Samples[n] += sum * wet;
        }
    }
}
