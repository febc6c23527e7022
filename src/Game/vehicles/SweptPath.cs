using System.Numerics;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

/// <summary>A point of a guide line on the ground, and whether the bus would meet a kerb or a solid there.</summary>
public readonly record struct GuidePoint(Vector3 Position, bool Blocked);

/// <summary>
/// Where the edges of a bus's swept path will run at the present wheel angle: at low speed a bus turns about one
/// centre on the line of its rear axle, every part of it on a circle round that centre. Going forwards the path's
/// outer edge is traced by the front corner on the outside of the turn and its inner edge by the inside rear
/// wheel; going backwards, the two rear corners lead, as a reversing camera's guide lines show them.
/// </summary>
public static class SweptPath
{
    /// <summary>How far on the lines reach, metres travelled by the rear axle.</summary>
    public const float Reach = 15f;
    /// <summary>Metres between the points of a line.</summary>
    public const float Step = 0.5f;
    /// <summary>Ground raised more than this above the road under the bus is a kerb, metres.</summary>
    public const float KerbHeight = 0.08f;
    /// <summary>The heights above the road at which the lines look for solids in the way, metres.</summary>
    private static readonly float[] SolidHeights = [0.5f, 1.6f];

    /// <summary>The body's outline in its own space: its front and rear ends and half its width, metres.</summary>
    public readonly record struct Outline(float Front, float Rear, float HalfWidth)
    {
        /// <summary>The outline of the box collider that is the vehicle's body shell.</summary>
        public static Outline Of(BoxCollider shell) =>
            new(shell.Center.Z + shell.Size.Z / 2f, shell.Center.Z - shell.Size.Z / 2f, shell.Size.X / 2f);
    }

    /// <summary>The two body points whose paths the lines follow, in the vehicle's space (x right, z forward).</summary>
    public static (Vector2 A, Vector2 B) TracedPoints(VehicleHandling h, Outline outline, float wheelDegrees, bool reversing)
    {
        if (reversing) return (new Vector2(-outline.HalfWidth, outline.Rear), new Vector2(outline.HalfWidth, outline.Rear));
        var inside = wheelDegrees >= 0f ? 1f : -1f;
        // The body's corner at the front on the outside of the turn, and the inner rear tyre's inside wall.
        return (new Vector2(-inside * outline.HalfWidth, outline.Front), new Vector2(inside * (h.HalfTrack - 0.15f), h.RearAxle));
    }

    /// <summary>Where a point of the body at <paramref name="local"/> (x right, z forward, in the vehicle's space) is
    /// once the rear axle has gone <paramref name="travel"/> metres (negative backwards) with the wheels at
    /// <paramref name="wheelDegrees"/> (positive to the right), in the vehicle's space as it stands now.</summary>
    public static Vector2 Moved(VehicleHandling h, Vector2 local, float wheelDegrees, float travel)
    {
        var along = local.Y - h.RearAxle;
        if (MathF.Abs(wheelDegrees) < 0.1f) return new Vector2(local.X, local.Y + travel);
        var radius = h.WheelBase / MathF.Tan(wheelDegrees * MathF.PI / 180f);
        var (s, c) = MathF.SinCos(travel / radius);
        var axle = new Vector2(radius - radius * c, h.RearAxle + radius * s);
        var heading = new Vector2(s, c);
        var right = new Vector2(c, -s);
        return axle + right * local.X + heading * along;
    }

    /// <summary>The points of each guide line.</summary>
    public const int PointsPerLine = (int)(Reach / Step) + 1;

    /// <summary>The two guide lines of <paramref name="bus"/> in the world, each point marked where it meets a
    /// kerb or, from there on, a solid.</summary>
    public static (GuidePoint[] A, GuidePoint[] B) Lines(VehicleController bus, Outline outline, float wheelDegrees, bool reversing, PhysicsWorld? world)
    {
        var lines = (new GuidePoint[PointsPerLine], new GuidePoint[PointsPerLine]);
        Lines(bus, outline, wheelDegrees, reversing, world, lines.Item1, lines.Item2);
        return lines;
    }

    /// <summary>The same lines, written into <paramref name="a"/> and <paramref name="b"/> (each of
    /// <see cref="PointsPerLine"/> points), for a guide that draws them every frame.</summary>
    public static void Lines(VehicleController bus, Outline outline, float wheelDegrees, bool reversing, PhysicsWorld? world, Span<GuidePoint> a, Span<GuidePoint> b)
    {
        var h = bus.Handling;
        var o = bus.GameObject;
        var (pointA, pointB) = TracedPoints(h, outline, wheelDegrees, reversing);
        var ground = o.Position.Y;
        var axle = o.Position + o.Forward * h.RearAxle;
        if (world is not null && world.Raycast(axle + Vector3.UnitY * 1.5f, -Vector3.UnitY, 3f, out var under, bus.Body)) ground = under.Point.Y;
        Line(bus, pointA, wheelDegrees, reversing, world, ground, a);
        Line(bus, pointB, wheelDegrees, reversing, world, ground, b);
    }

    private static void Line(VehicleController bus, Vector2 local, float wheelDegrees, bool reversing, PhysicsWorld? world, float ground, Span<GuidePoint> points)
    {
        var h = bus.Handling;
        var o = bus.GameObject;
        var count = PointsPerLine;
        var solid = false;
        Vector3 previous = default;
        for (var i = 0; i < count; i++)
        {
            var p = Moved(h, local, wheelDegrees, (reversing ? -1f : 1f) * i * Step);
            var at = o.Position + o.Right * p.X + o.Forward * p.Y;
            at.Y = ground;
            var kerb = false;
            if (world is not null)
            {
                if (world.Raycast(at + Vector3.UnitY * 1.2f, -Vector3.UnitY, 1.5f, out var down, bus.Body))
                {
                    kerb = down.Point.Y > ground + KerbHeight;
                    at.Y = MathF.Max(ground, down.Point.Y);
                }
                if (i > 0 && !solid)
                    foreach (var height in SolidHeights)
                    {
                        var from = previous with { Y = ground + height };
                        var to = at with { Y = ground + height };
                        if (world.Raycast(from, to - from, Vector3.Distance(from, to), out _, bus.Body)) solid = true;
                    }
            }
            points[i] = new GuidePoint(at, kerb || solid);
            previous = at;
        }
    }
}
