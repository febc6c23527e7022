/*
 * Records engine callbacks so that tests can assert on them. Lifecycle and trigger calls go into
 * one ordered list, while the frame and physics updates only raise counters and so do not crowd
 * it.
 */
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;

namespace Coachline.Tests.Harness;

/// <summary>A component that records its lifecycle calls, for engine tests.</summary>
public sealed class Probe : Component
{
    public List<string> Calls { get; } = [];
    public int FixedUpdates { get; private set; }
    public int Updates { get; private set; }
    /// <summary>
    /// Set it before the component is added, so that the record of Awake carries it too: "first"
    /// gives "first.Awake", an empty label just "Awake".
    /// </summary>
    public string Label = "";

    private void Record(string call) => Calls.Add(Label.Length == 0 ? call : $"{Label}.{call}");

    protected internal override void Awake() => Record(nameof(Awake));
    protected internal override void OnEnable() => Record(nameof(OnEnable));
    protected internal override void Start() => Record(nameof(Start));
    protected internal override void FixedUpdate() => FixedUpdates++;
    protected internal override void Update() => Updates++;
    protected internal override void OnDisable() => Record(nameof(OnDisable));
    protected internal override void OnDestroy() => Record(nameof(OnDestroy));
    protected internal override void OnTriggerEnter(Collider other) => Record("TriggerEnter:" + other.Tag);

    public int Fired;
    /// <summary>
    /// Tests schedule this by name through Invoke, and Fired counts how often it ran.
    /// </summary>
    public void Ping() => Fired++;
}
