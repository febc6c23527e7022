using Coachline.Platform.Engine;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Coachline.Platform.Physics;

/// <summary>
/// Which triggers hold which bodies. Jitter reports only contacts that push back, so after every step each
/// trigger is tested for overlap against the rigid bodies (and a trigger on a rigid body against the static
/// scenery too); a pair seen for the first time is an enter, a pair no longer seen a leave. Pairs between
/// two static colliders, or two triggers, are not tracked.
/// </summary>
internal sealed class TriggerPairs(PhysicsWorld world)
{
    private sealed class Pair(ColliderEntry trigger, object otherKey, Collider other)
    {
        public ColliderEntry Trigger { get; } = trigger;
        public object OtherKey { get; } = otherKey;
        public Collider Other { get; } = other;
        public long Seen;
    }

    private readonly Dictionary<(ColliderEntry, object), Pair> pairs = [];
    private readonly List<Pair> order = [];
    private readonly Queue<(bool Enter, Collider Trigger, Collider Other)> events = new();
    private readonly List<IDynamicTreeProxy> hits = [];
    private readonly List<Pair> stale = [];
    private long scan;

    /// <summary>Trigger pairs held now.</summary>
    public int Count => pairs.Count;

    public void Scan()
    {
        scan++;
        if (world.PassThroughEntries.Count == 0 && pairs.Count == 0) return;
        foreach (var b in world.Bodies) MakeBox(b);
        foreach (var t in world.PassThroughEntries)
        {
            if (!t.PassThrough || t.Shapes.Count == 0) continue;
            if (t.PendingSolid)
            {
                if (!OverlapsAnyBody(t))
                {
                    t.PendingSolid = false;
                    world.TriggersChanged();
                }
                continue;
            }
            var box = BoxOf(t);
            foreach (var b in world.Bodies)
            {
                if (b == t.Owner || !b.HasBox || JBoundingBox.Disjoint(box, b.Box)) continue;
                if (FirstOverlap(t, b.Colliders) is { } other) See(t, b, other.Collider);
            }
            if (t.Owner is not null) ScanScenery(t);
        }

        stale.Clear();
        foreach (var p in order)
            if (p.Seen != scan && !StillTouching(p)) stale.Add(p);
        foreach (var p in stale) End(p);
    }

    /// <summary>How far a body may draw back from a trigger it is in before it counts as gone: a bus settling
    /// on its springs at the very edge of a zone, or set down on a point inside it, stays in it.</summary>
    public const float LeaveMargin = 0.3f;

    private bool StillTouching(Pair p)
    {
        var t = p.Trigger;
        if (p.OtherKey is not BodyEntry b || !b.HasBox || !t.PassThrough || t.PendingSolid || t.Shapes.Count == 0) return false;
        if (!world.PassThroughEntries.Contains(t) || !world.Bodies.Contains(b)) return false;
        var box = BoxOf(t);
        var grown = new JBoundingBox(box.Min - new JVector(LeaveMargin), box.Max + new JVector(LeaveMargin));
        if (JBoundingBox.Disjoint(grown, b.Box)) return false;
        p.Seen = scan;
        return true;
    }

    private void ScanScenery(ColliderEntry t)
    {
        foreach (var shape in t.Shapes)
        {
            hits.Clear();
            var box = shape.WorldBoundingBox;
            world.Tree.Query(hits, box);
            foreach (var proxy in hits)
            {
                if (proxy is not RigidBodyShape s || world.EntryOf(s) is not { } other) continue;
                if (other.Owner is not null || other.PassThrough) continue;
                if (Overlap(shape, t, s, other)) See(t, other, other.Collider);
            }
        }
    }

    private bool OverlapsAnyBody(ColliderEntry t)
    {
        var box = BoxOf(t);
        foreach (var b in world.Bodies)
            if (b != t.Owner && b.HasBox && !JBoundingBox.Disjoint(box, b.Box) && FirstOverlap(t, b.Colliders) is not null) return true;
        return false;
    }

    private static void MakeBox(BodyEntry b)
    {
        b.HasBox = false;
        foreach (var c in b.Colliders)
        {
            if (c.PassThrough) continue;
            foreach (var s in c.Shapes)
            {
                var box = s.WorldBoundingBox;
                if (!b.HasBox) b.Box = box;
                else b.Box = new JBoundingBox(JVector.Min(b.Box.Min, box.Min), JVector.Max(b.Box.Max, box.Max));
                b.HasBox = true;
            }
        }
    }

    private static JBoundingBox BoxOf(ColliderEntry t)
    {
        var box = t.Shapes[0].WorldBoundingBox;
        for (var i = 1; i < t.Shapes.Count; i++)
        {
            var s = t.Shapes[i].WorldBoundingBox;
            box = new JBoundingBox(JVector.Min(box.Min, s.Min), JVector.Max(box.Max, s.Max));
        }
        return box;
    }

    private static ColliderEntry? FirstOverlap(ColliderEntry t, List<ColliderEntry> candidates)
    {
        foreach (var c in candidates)
        {
            if (c.PassThrough) continue;
            foreach (var st in t.Shapes)
                foreach (var sc in c.Shapes)
                    if (Overlap(st, t, sc, c)) return c;
        }
        return null;
    }

    private static bool Overlap(RigidBodyShape a, ColliderEntry ea, RigidBodyShape b, ColliderEntry eb)
    {
        var boxA = a.WorldBoundingBox;
        var boxB = b.WorldBoundingBox;
        if (JBoundingBox.Disjoint(boxA, boxB)) return false;
        var bodyA = ea.Body;
        var bodyB = eb.Body;
        var oa = bodyA.Orientation;
        var ob = bodyB.Orientation;
        var pa = bodyA.Position;
        var pb = bodyB.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    private void See(ColliderEntry trigger, object otherKey, Collider other)
    {
        if (pairs.TryGetValue((trigger, otherKey), out var held))
        {
            held.Seen = scan;
            return;
        }
        var pair = new Pair(trigger, otherKey, other) { Seen = scan };
        pairs.Add((trigger, otherKey), pair);
        order.Add(pair);
        events.Enqueue((true, trigger.Collider, other));
    }

    private void End(Pair p)
    {
        pairs.Remove((p.Trigger, p.OtherKey));
        order.Remove(p);
        events.Enqueue((false, p.Trigger.Collider, p.Other));
    }

    /// <summary>Ends, with a leave, every pair the collider takes part in.</summary>
    public void EndAllOf(ColliderEntry entry)
    {
        foreach (var p in order.Where(p => p.Trigger == entry || p.Other == entry.Collider).ToList()) End(p);
    }

    /// <summary>Tells both sides of every enter and leave found, in the order they happened. A listener that
    /// switches colliders off adds leaves, which are told in the same pass.</summary>
    public void Dispatch()
    {
        while (events.TryDequeue(out var e))
        {
            if (e.Enter)
            {
                Notify.TriggerEnter(e.Trigger, e.Other);
                Notify.TriggerEnter(e.Other, e.Trigger);
            }
            else
            {
                Notify.TriggerExit(e.Trigger, e.Other);
                Notify.TriggerExit(e.Other, e.Trigger);
            }
        }
    }
}

/// <summary>Delivers physics notifications to the enabled components of a collider's object and of its rigid
/// body's object.</summary>
internal static class Notify
{
    public static void TriggerEnter(Collider self, Collider other)
    {
        foreach (var c in Listeners(self)) c.OnTriggerEnter(other);
    }

    public static void TriggerExit(Collider self, Collider other)
    {
        foreach (var c in Listeners(self)) c.OnTriggerExit(other);
    }

    public static void Collision(Collider self, Collision report)
    {
        foreach (var c in Listeners(self)) c.OnCollisionEnter(report);
    }

    private static List<Component> Listeners(Collider collider)
    {
        var own = collider.GameObject;
        var list = own.Components.Where(c => c.IsActiveAndEnabled).ToList();
        if (collider.AttachedRigidbody?.GameObject is { } bodyObject && bodyObject != own)
            list.AddRange(bodyObject.Components.Where(c => c.IsActiveAndEnabled));
        return list;
    }
}
