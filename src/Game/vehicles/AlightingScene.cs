using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>Passengers stepping off through the door one after another and walking away from the bus, each
/// time the scene is shown.</summary>
public sealed class AlightingScene : Component
{
    /// <summary>Seconds between one passenger stepping off and the next.</summary>
    public const float Interval = 0.7f;

    /// <summary>Walking speed in m/s.</summary>
    public const float WalkSpeed = 1.3f;

    public GameObject[] People = [];

    /// <summary>The door step on the right side of the bus, in the bus's space.</summary>
    public Vector3 DoorStep;

    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Place();
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        for (var i = 0; i < People.Length; i++)
        {
            var walked = MathF.Max(0f, elapsed - i * Interval) * WalkSpeed;
            // Each walks out from the door, then bears away along the pavement, alternately forwards and back.
            var outward = MathF.Min(walked, 2.2f);
            var along = MathF.Max(0f, walked - 2.2f) * (i % 2 == 0 ? 1f : -1f);
            var spread = (i % 3 - 1) * 0.35f;
            People[i].LocalPosition = DoorStep + new Vector3(outward + 0.3f, 0f, spread + along);
            var heading = along == 0f ? Vector3.UnitX : Vector3.Normalize(new Vector3(0.15f, 0f, MathF.Sign(along)));
            People[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
            People[i].SetActive(walked > 0f || i == 0);
        }
    }
}
