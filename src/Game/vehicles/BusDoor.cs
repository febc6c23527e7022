using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// Opens and closes a bus door from its animator's "Door" parameter: the two leaves step out and slide apart
/// along the side of the bus, with the sound of the door at every change.
/// </summary>
public sealed class BusDoor : Component
{
    public const string Parameter = "Door";

    /// <summary>Seconds from closed to open.</summary>
    public float Seconds = 0.9f;

    /// <summary>The rear leaf and the front leaf.</summary>
    public GameObject[] Leaves = [];

    /// <summary>How far each leaf slides when open.</summary>
    public float Slide = 0.5f;

    public AudioSource? Sound;
    public AudioClip? OpenSound;
    public AudioClip? CloseSound;

    private Vector3[] closed = [];
    private bool wanted;

    /// <summary>0 closed to 1 fully open.</summary>
    public float Openness { get; private set; }

    public bool IsOpen => wanted;

    protected override void Awake()
    {
        closed = Leaves.Select(l => l.LocalPosition).ToArray();
        if (GetComponent<Animator>() is { } animator) animator.Changed += OnParameter;
    }

    private void OnParameter(string name, bool value)
    {
        if (name != Parameter) return;
        wanted = value;
        if (Sound is null) return;
        Sound.Clip = value ? OpenSound ?? Sound.Clip : CloseSound ?? Sound.Clip;
        Sound.Play();
    }

    protected override void Update()
    {
        var target = wanted ? 1f : 0f;
        if (Openness == target) return;
        Openness = MathUtil.MoveTowards(Openness, target, Time.DeltaTime / Seconds);
        Place();
    }

    private void Place()
    {
        var outward = MathF.Min(1f, Openness * 4f) * 0.09f;
        var along = MathF.Max(0f, (Openness - 0.15f) / 0.85f) * Slide;
        for (var i = 0; i < Leaves.Length; i++)
        {
            var direction = i == 0 ? -1f : 1f;
            Leaves[i].LocalPosition = closed[i] + new Vector3(outward, 0f, direction * along);
        }
    }
}
