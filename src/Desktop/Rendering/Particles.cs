using System.Numerics;
using System.Runtime.CompilerServices;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// Rain, snow, dust and smoke around each particle effect: positions live in the effect's box, advance in
/// scaled time (a paused game freezes the weather) and wrap round inside it. Lower quality levels draw fewer.
/// </summary>
internal sealed class Particles
{
    private readonly ConditionalWeakTable<ParticleEffect, Flakes> positions = new();

    /// <summary>An effect's particles, and for snow the sines and cosines of each flake's own phase in its sway, so
    /// that a frame works out the sway's sines once for all of them.</summary>
    private sealed class Flakes(Vector3[] points, Vector4[] phases)
    {
        public readonly Vector3[] Points = points;
        public readonly Vector4[] Phases = phases;
    }
    private readonly List<Batch> drawn = [];

    /// <summary>One effect's particles as a frame drew them: rain as streaks, the rest as quads facing the camera.</summary>
    internal readonly record struct Batch(ParticleKind Kind, Raylib_cs.Color Colour, Vector3 Centre, Vector3[] Points, int Count);

    /// <summary>What the last frame drew, for the benchmark; the points are the live arrays, moved next frame.</summary>
    internal IReadOnlyList<Batch> LastDrawn => drawn;

    public void Clear()
    {
        positions.Clear();
        drawn.Clear();
    }

    public static float QualityShare(int quality) => quality switch { 0 => 0.25f, 1 => 0.5f, _ => 1f };

    /// <summary>Moves and draws every effect; returns how many particles were drawn.</summary>
    public int Draw(List<ParticleEffect> effects, float deltaTime, int quality, Vector3 cameraRight, Vector3 cameraUp, long frame)
    {
        drawn.Clear();
        var total = 0;
        foreach (var e in effects)
        {
            var flakes = positions.GetValue(e, Spawn);
            var points = flakes.Points;
            var count = Math.Min(points.Length, (int)(e.MaxParticles * QualityShare(quality)));
            var half = e.Extent / 2f;
            var velocity = Velocity(e.Kind);
            if (e.Kind == ParticleKind.Snow)
            {
                // Each flake sways by sin(0.03 frame + i) across and cos(0.021 frame + 1.3 i) along, worked out from
                // the sums of the angles.
                var (sinA, cosA) = MathF.SinCos(frame * 0.03f);
                var (sinB, cosB) = MathF.SinCos(frame * 0.021f);
                for (var i = 0; i < count; i++)
                {
                    var p = flakes.Phases[i];
                    var sway = new Vector3((sinA * p.Y + cosA * p.X) * 0.4f, 0f, (cosB * p.W - sinB * p.Z) * 0.4f);
                    points[i] = Wrap(points[i] + (velocity + sway) * deltaTime, half);
                }
            }
            else
                for (var i = 0; i < count; i++)
                    points[i] = Wrap(points[i] + velocity * deltaTime, half);
            var batch = new Batch(e.Kind, SceneRenderer.ToRaylib(e.Color), e.GameObject.Position, points, count);
            Emit(batch, cameraRight, cameraUp);
            drawn.Add(batch);
            total += count;
        }
        return total;
    }

    /// <summary>Sends one effect's particles to raylib's batch as they stand.</summary>
    internal static void Emit(in Batch b, Vector3 cameraRight, Vector3 cameraUp)
    {
        var rain = b.Kind == ParticleKind.Rain;
        Rlgl.Begin(rain ? DrawMode.Lines : DrawMode.Quads);
        Rlgl.Color4ub(b.Colour.R, b.Colour.G, b.Colour.B, b.Colour.A);
        var size = b.Kind switch { ParticleKind.Snow => 0.05f, ParticleKind.Dust => 0.08f, _ => 0.15f };
        var streak = Vector3.Normalize(Velocity(b.Kind)) * 0.45f;
        var r = cameraRight * size;
        var u = cameraUp * size;
        for (var i = 0; i < b.Count; i++)
        {
            var w = b.Centre + b.Points[i];
            Rlgl.CheckRenderBatchLimit(4);
            if (rain)
            {
                Vertex(w);
                Vertex(w - streak);
            }
            else
            {
                Vertex(w - r - u);
                Vertex(w + r - u);
                Vertex(w + r + u);
                Vertex(w - r + u);
            }
        }
        Rlgl.End();
    }

    private static Vector3 Velocity(ParticleKind kind) => kind switch
    {
        ParticleKind.Rain => new Vector3(0.6f, -16f, 0.3f),
        ParticleKind.Snow => new Vector3(0f, -1.3f, 0f),
        ParticleKind.Dust => new Vector3(2.5f, 0.1f, 0.8f),
        _ => new Vector3(0.3f, 1.2f, 0f),
    };

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static Vector3 Wrap(Vector3 p, Vector3 half)
    {
        // Shifts by one full box length, which keeps the overshoot: with h = 5, -5.2 becomes 4.8.
        static float W(float v, float h) => v < -h ? v + 2f * h : v > h ? v - 2f * h : v;
        return new Vector3(W(p.X, half.X), W(p.Y, half.Y), W(p.Z, half.Z));
    }

    private static Flakes Spawn(ParticleEffect e)
    {
        var points = new Vector3[Math.Max(0, e.MaxParticles)];
        var phases = new Vector4[e.Kind == ParticleKind.Snow ? points.Length : 0];
        for (var i = 0; i < phases.Length; i++)
        {
            var (sin, cos) = MathF.SinCos(i);
            var (sin13, cos13) = MathF.SinCos(i * 1.3f);
            phases[i] = new Vector4(sin, cos, sin13, cos13);
        }
        var half = e.Extent / 2f;
        for (var i = 0; i < points.Length; i++)
            points[i] = new Vector3(
                (Noise.Value(i, 1, 41) * 2f - 1f) * half.X,
                (Noise.Value(i, 2, 41) * 2f - 1f) * half.Y,
                (Noise.Value(i, 3, 41) * 2f - 1f) * half.Z);
        return new Flakes(points, phases);
    }
}
