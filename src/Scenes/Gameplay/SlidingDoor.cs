using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Gameplay;

/// <summary>Slides the door leaf under its object open or shut, following the animator's "Door" parameter.</summary>
public sealed class SlidingDoor : Component
{
    public GameObject Leaf = null!;
    public Vector3 Closed;
    public Vector3 Open;
    public float Seconds = 0.8f;

    private Animator? animator;
    private float opening;

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        var wanted = animator?.GetBool("Door") == true ? 1f : 0f;
        var step = Time.DeltaTime / Seconds;
        opening = Math.Clamp(opening + Math.Sign(wanted - opening) * step, 0f, 1f);
        Leaf.LocalPosition = Vector3.Lerp(Closed, Open, opening);
    }
}
