using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Tweening;

/// <summary>Easing curves: how a tween's progress (0..1 of its time) maps to the share of the way moved.</summary>
public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutCubic, InOutSine }

/// <summary>
/// The tweening package: moves objects' local positions to targets over a duration, in scaled time (a time
/// scale of 0 holds every tween). One shared instance per engine, ticked once per frame after LateUpdate.
/// </summary>
public sealed class Tweener : IFrameSystem
{
    private readonly List<Tween> running = [];

    /// <summary>The easing used when a tween does not choose one: a quick start that slows into the target.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Initialises the package with its default settings; calling it again returns the same instance.</summary>
    public static Tweener Init(GameEngine engine)
    {
        if (engine.Services.Get<Tweener>() is { } existing) return existing;
        var created = new Tweener();
        engine.Services.Register(created);
        engine.AddFrameSystem(created);
        return created;
    }

    /// <summary>Tweens running now.</summary>
    public int Count => running.Count;

    /// <summary>Moves <paramref name="target"/>'s local position from where it is now to <paramref name="to"/>
    /// over <paramref name="duration"/> seconds with the default easing; with <paramref name="snapping"/> every
    /// step, the last one included, is rounded to whole units. The first step is taken in the next frame.</summary>
    public Tween LocalMove(GameObject target, Vector3 to, float duration, bool snapping = false)
    {
        var tween = new Tween(target, target.LocalPosition, to, MathF.Max(duration, 0f), snapping);
        running.Add(tween);
        return tween;
    }

    /// <summary>Stops every tween of <paramref name="target"/> where it is, without completing it.</summary>
    public void Kill(GameObject target)
    {
        foreach (var t in running.Where(t => t.Target == target)) t.Kill();
    }

    void IFrameSystem.Tick(float deltaTime)
    {
        if (running.Count == 0) return;
        // A tween that completes may start another, which waits for the next frame.
        advancing.AddRange(running);
        foreach (var tween in advancing) tween.Advance(deltaTime);
        advancing.Clear();
        running.RemoveAll(static t => t.IsDone);
    }

    private readonly List<Tween> advancing = [];
}

/// <summary>One running move; chain <see cref="SetEase"/> and <see cref="OnComplete"/> on it.</summary>
public sealed class Tween
{
    private readonly Vector3 from;
    private readonly Vector3 to;
    private readonly bool snapping;
    private Action? completed;
    private float elapsed;

    internal Tween(GameObject target, Vector3 from, Vector3 to, float duration, bool snapping)
    {
        Target = target;
        this.from = from;
        this.to = to;
        Duration = duration;
        this.snapping = snapping;
    }

    public GameObject Target { get; }
    public float Duration { get; }
    public Ease Ease { get; private set; } = Tweener.DefaultEase;

    /// <summary>True once the tween reached its target or was killed.</summary>
    public bool IsDone { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Calls <paramref name="action"/> when the tween reaches its target.</summary>
    public Tween OnComplete(Action action)
    {
        completed += action;
        return this;
    }

    public void Kill() => IsDone = true;

    internal void Advance(float deltaTime)
    {
        if (IsDone) return;
        if (Target.IsDestroyed)
        {
            IsDone = true;
            return;
        }
        elapsed += deltaTime;
        var t = Duration <= 0f ? 1f : Math.Clamp(elapsed / Duration, 0f, 1f);
        var p = t >= 1f ? to : Vector3.Lerp(from, to, Evaluate(Ease, t));
        if (snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        Target.LocalPosition = p;
        if (t < 1f) return;
        IsDone = true;
        completed?.Invoke();
    }

    /// <summary>The share of the way moved at progress <paramref name="t"/> for an easing.</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t,
        Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        _ => t,
    };
}
