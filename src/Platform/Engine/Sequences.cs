namespace Coachline.Platform.Engine;

/// <summary>A running timed sequence. It ends when its steps run out, when it is stopped, or when its
/// component's object is deactivated or destroyed.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal double DueAt { get; set; }
    internal long LastStepFrame { get; set; }

    /// <summary>True while the sequence has steps left to run.</summary>
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Runs the timed sequences of every component, each step on the first frame its wait has elapsed.</summary>
internal sealed class Sequences(GameEngine engine)
{
    private readonly List<Sequence> running = [];

    internal int Count => running.Count(s => s.IsRunning);

    internal Sequence Start(Component owner, IEnumerator<Wait> steps)
    {
        var sequence = new Sequence(owner, steps);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy || !owner.GameObject.Scene.IsRunning)
        {
            engine.Log.Warning($"A sequence was not started on {owner}: its object is not active.");
            sequence.IsRunning = false;
            return sequence;
        }
        running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in running)
            if (s.Owner == owner) s.IsRunning = false;
    }

    internal void StopScene(Scene scene)
    {
        foreach (var s in running)
            if (s.Owner.GameObject.Scene == scene) s.IsRunning = false;
    }

    /// <summary>Runs every step whose wait has elapsed at the current frame's clock.</summary>
    internal void Tick()
    {
        var now = engine.Time.ElapsedPrecise;
        var frame = engine.Time.FrameCount;
        // Sequences started during this pass ran their first step already and wait at least until the next frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = running[i];
            if (!s.IsRunning || s.LastStepFrame == frame || s.DueAt > now + TimeEpsilon) continue;
            Advance(s);
        }
        running.RemoveAll(static s => !s.IsRunning);
    }

    // Waits are compared with a little slack so that a 3 s wait measured in frames of 1/60 s does not miss its
    // frame through rounding of the accumulated clock.
    internal const double TimeEpsilon = 1e-6;

    private void Advance(Sequence s)
    {
        s.LastStepFrame = engine.Time.FrameCount;
        bool more;
        try
        {
            more = s.Steps.MoveNext();
        }
        catch (Exception e)
        {
            s.IsRunning = false;
            engine.Log.Error($"A sequence of {s.Owner} failed: {e}");
            return;
        }
        if (!more || !s.IsRunning)
        {
            s.IsRunning = false;
            return;
        }
        s.DueAt = engine.Time.ElapsedPrecise + Math.Max(0f, s.Steps.Current.Seconds);
    }
}
