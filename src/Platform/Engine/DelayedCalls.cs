/*
 * Keeps a list of pending calls that components ask for by method name, and runs those that have
 * come due when the engine ticks it, once per frame. Schedule resolves the name by reflection and
 * appends an entry; Tick copies the due entries to a second list, sorts and invokes them, then
 * sweeps out the finished ones. Cancelling only marks an entry, so called methods may schedule or
 * cancel while Tick is working.
 */
using System.Reflection;

namespace Coachline.Platform.Engine;

/// <summary>Calls named parameterless methods of components once, after a delay in scaled time.</summary>
internal sealed class DelayedCalls(GameEngine engine)
{
    private sealed record Pending(Component Owner, string Name, MethodInfo Method, double DueAt, long Order, long ScheduledFrame)
    {
        public bool Cancelled { get; set; }
    }

    private readonly List<Pending> pending = [];
    private readonly List<Pending> due = [];
    /// <summary>
    /// Shared by every engine in the process, hence the lock in Find. Failed lookups are kept as
    /// null, so they are not searched again.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> methods = [];
    private long order;

    internal void Schedule(Component owner, string name, float delay)
    {
        var method = Find(owner.GetType(), name);
        if (method is null)
        {
            engine.Log.Error($"Delayed call '{name}' ignored: {owner.GetType().Name} has no parameterless method of that name.");
            return;
        }
        // A call for a destroyed or inactive owner is dropped without a log line.
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy) return;
        pending.Add(new Pending(owner, name, method, engine.Time.ElapsedPrecise + Math.Max(0f, delay), order++, engine.Time.FrameCount));
    }

    internal void Cancel(Component owner, string? name)
    {
        foreach (var p in pending)
            if (p.Owner == owner && (name is null || p.Name == name)) p.Cancelled = true;
    }

    internal void CancelScene(Scene scene)
    {
        foreach (var p in pending)
            if (p.Owner.GameObject.Scene == scene) p.Cancelled = true;
    }

    internal bool IsPending(Component owner, string name) =>
        pending.Any(p => !p.Cancelled && p.Owner == owner && p.Name == name);

    internal void Tick()
    {
        if (pending.Count == 0) return;
        var now = engine.Time.ElapsedPrecise;
        var frame = engine.Time.FrameCount;
        due.Clear();
        // The frame test holds back even a zero delay until a later frame than the one that
        // scheduled it.
        foreach (var p in pending)
            if (!p.Cancelled && p.ScheduledFrame < frame && p.DueAt <= now + Sequences.TimeEpsilon) due.Add(p);
        // Earliest first, and those due at once in the order they were asked for.
        due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Order.CompareTo(b.Order));
        foreach (var p in due)
        {
            // A method run earlier in this loop may have cancelled this one.
            if (p.Cancelled) continue;
            // Marked before the call, so the method can schedule itself anew and a failing call is
            // not repeated.
            p.Cancelled = true;
            try
            {
                p.Method.Invoke(p.Owner, null);
            }
            catch (TargetInvocationException e)
            {
                engine.Log.Error($"Delayed call '{p.Name}' of {p.Owner} failed: {e.InnerException}");
            }
        }
        due.Clear();
        pending.RemoveAll(static p => p.Cancelled);
    }

    private static MethodInfo? Find(Type type, string name)
    {
        lock (methods)
        {
            if (methods.TryGetValue((type, name), out var known)) return known;
            MethodInfo? found = null;
            // Climbs the base types one by one, because reflection on a derived type does not
            // return private methods of its bases; the most derived match wins.
            for (var t = type; t is not null && found is null; t = t.BaseType)
                found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    Type.EmptyTypes);
            methods[(type, name)] = found;
            return found;
        }
    }
}
