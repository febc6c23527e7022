using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// Passengers walking: each time the object is enabled its children go back to where they were placed, wait
/// <see cref="Delay"/> seconds (each a little later than the one before), walk to <see cref="Target"/> in the
/// parent's space over <see cref="Seconds"/>, and disappear there when <see cref="HideAtTarget"/> is set.
/// </summary>
public sealed class Walkers : Component
{
    public Vector3 Target;
    public float Delay;
    public float Seconds = 5f;
    public float Spacing = 0.6f;
    public bool HideAtTarget = true;

    private Vector3[] starts = [];
    private float time;

    protected override void OnEnable()
    {
        // Where the passengers were placed, taken once the scene has built them.
        if (starts.Length != GameObject.ChildCount) starts = GameObject.Children.Select(c => c.LocalPosition).ToArray();
        time = 0f;
        for (var i = 0; i < starts.Length; i++)
        {
            var walker = GameObject.GetChild(i);
            walker.LocalPosition = starts[i];
            walker.SetActive(true);
        }
    }

    protected override void Update()
    {
        time += Time.DeltaTime;
        for (var i = 0; i < starts.Length; i++)
        {
            var walker = GameObject.GetChild(i);
            var t = Math.Clamp((time - Delay - i * Spacing) / Seconds, 0f, 1f);
            var target = Target - GameObject.LocalPosition;
            walker.LocalPosition = Vector3.Lerp(starts[i], target, t);
            var heading = target - starts[i];
            if (heading.LengthSquared() > 1e-4f) walker.LocalRotation = CameraShots.Look(heading with { Y = 0f });
            if (t >= 1f && HideAtTarget && walker.ActiveSelf) walker.SetActive(false);
        }
    }
}
