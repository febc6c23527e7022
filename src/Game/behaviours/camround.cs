using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// Turns its object about its own up axis: a horizontal pointer drag turns it with the drag, and after the
/// release it keeps drifting at 0.1 degree a frame in the last direction. Every step is per frame, not per
/// second. <see cref="f_difX"/> is the state: 0 at rest, recomputed each frame while dragging, 0.1 while
/// drifting. A press always brings it to rest for that frame.
/// </summary>
public sealed class camround : Component
{
    /// <summary>The negated "Mouse X" value of the last frame in which the pointer was held.</summary>
    public float f_lastX;

    /// <summary>The current turn step in degrees; 0 means at rest.</summary>
    public float f_difX = 0.5f;

    /// <summary>+1 or -1: the direction of the last drag.</summary>
    public int i_direction = 1;

    // Starting at 1 makes the object drift from the first frame until the pointer is first used.
    protected override void Start() => f_difX = 1f;

    protected override void Update()
    {
        var a = Input.GetAxis("Mouse X");
        if (Input.GetMouseButtonDown(0))
        {
            f_difX = 0f;
            return;
        }

        if (Input.GetMouseButton(0))
        {
            f_difX = MathF.Abs(f_lastX - a);
            if (f_lastX < a)
            {
                i_direction = 1;
                Turn(f_difX);
            }
            if (f_lastX > a)
            {
                i_direction = -1;
                Turn(-f_difX);
            }
            f_lastX = -a;
        }
        else if (f_difX != 0f)
        {
            f_difX = 0.1f;
            Turn(0.1f * i_direction);
        }
    }

    private void Turn(float degrees) =>
        GameObject.LocalRotation *= MathUtil.FromEulerDegrees(0f, degrees, 0f);
}
