using System.Numerics;
using Coachline.Platform.Physics;

namespace Coachline.Platform.Engine;

/// <summary>
/// A behaviour attached to a scene object. The engine calls, in this order:
/// <see cref="Awake"/> once, when the component is created on an object in the active hierarchy of a running
/// scene (otherwise at the object's first activation); <see cref="OnEnable"/> each time it enters the active
/// hierarchy while enabled; <see cref="Start"/> once, before its first <see cref="FixedUpdate"/> or
/// <see cref="Update"/>; <see cref="FixedUpdate"/> every physics step (0.02 s of scaled time, none while the
/// time scale is 0); <see cref="Update"/> every frame; then the due steps of timed sequences and delayed calls;
/// <see cref="LateUpdate"/>; <see cref="OnDisable"/> when it leaves the active hierarchy or is disabled; and
/// <see cref="OnDestroy"/> when its object is destroyed or its scene unloaded. Trigger and collision
/// notifications reach the components of the collider's object and of its rigid body's object.
/// Deactivating the object ends the component's timed sequences and delayed calls; disabling only the
/// component does not.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; private set; } = null!;

    internal void Attach(GameObject owner) => GameObject = owner;

    /// <summary>The engine that runs this component's scene.</summary>
    public GameEngine Engine => GameObject.Engine;

    /// <summary>Whether the component wants to be enabled; it runs only while its object is active in the hierarchy too.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (GameObject is not null) Engine.Lifecycle.Refresh(this);
        }
    }

    /// <summary>True while the component is enabled and its object is active in a running scene.</summary>
    public bool IsActiveAndEnabled => IsLive;

    public bool IsDestroyed { get; internal set; }

    internal bool IsAwake { get; set; }
    internal bool IsLive
    {
        get => live;
        set
        {
            if (live == value) return;
            live = value;
            Engine.HierarchyChanged();
        }
    }

    private bool live;
    internal bool IsStarted { get; set; }

    // Engine facilities, reached through the base class.

    protected TimeState Time => Engine.Time;
    protected SceneManager Scenes => Engine.Scenes;
    protected PreferenceStore Prefs => Engine.Prefs;
    protected IDevice Device => Engine.Device;
    protected GameRandom Random => Engine.Random;
    protected DiagnosticLog Log => Engine.Log;
    protected InputState Input => Engine.Input;
    protected RenderSettings RenderSettings => Engine.RenderSettings;
    protected AudioSystem Audio => Engine.Audio;
    protected ServiceRegistry Services => Engine.Services;

    // Shortcuts to the object.

    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => string.Equals(GameObject.Tag, tag, StringComparison.Ordinal);
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public Vector3 Position { get => GameObject.Position; set => GameObject.Position = value; }
    public Quaternion Rotation { get => GameObject.Rotation; set => GameObject.Rotation = value; }

    // Lifecycle, called by the engine.

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    // Timed sequences and delayed calls.

    /// <summary>Starts a timed sequence on this component. Its first step runs at once, inside this call; each
    /// later step runs on the first frame at which the wait it yielded has elapsed, in scaled time.</summary>
    public Sequence StartSequence(IEnumerator<Wait> steps) => Engine.Sequences.Start(this, steps);

    /// <summary>Stops every timed sequence of this component.</summary>
    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> of this component once, after
    /// <paramref name="delaySeconds"/> of scaled time. Name the method with nameof.</summary>
    public void Invoke(string methodName, float delaySeconds) => Engine.DelayedCalls.Schedule(this, methodName, delaySeconds);

    /// <summary>Cancels every pending delayed call of the named method of this component.</summary>
    public void CancelInvoke(string methodName) => Engine.DelayedCalls.Cancel(this, methodName);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => Engine.DelayedCalls.Cancel(this, null);

    public bool IsInvoking(string methodName) => Engine.DelayedCalls.IsPending(this, methodName);

    public override string ToString() => $"{GetType().Name} on {GameObject}";
}
