using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;

namespace Coachline.Platform.Vehicles;

/// <summary>The views the chase camera offers, in the order the camera button cycles through them.</summary>
public enum ChaseView { Chase, Near, Cab }

/// <summary>
/// The third-person camera rig that follows the player's vehicle from behind and above. It moves its own object
/// (the camera sits on it or below it) after every frame's LateUpdate work. It keeps close behind the
/// vehicle's heading, swinging round with it in a fraction of a second so that at a turn the view looks where
/// the vehicle points, and looks a little ahead of it; changes of distance and height are eased in scaled
/// time. It pulls in in front of any wall between the vehicle and itself. The camera button (keyboard, gamepad
/// or on screen) cycles the chase view, a nearer view and the driver's cab.
/// </summary>
public sealed class ChaseCamera : Component
{
    private int seenCameraPresses;
    private Vector3 smoothedForward = Vector3.UnitZ;
    private float smoothedDistance;
    private float smoothedHeight;
    private bool placed;

    /// <summary>Distance behind the vehicle in metres.</summary>
    public float Distance = 20f;

    /// <summary>Height above the vehicle in metres.</summary>
    public float Height = 4f;

    /// <summary>The vehicle followed. While it is unset or inactive, the camera follows the active vehicle tagged
    /// "Player" in the scene.</summary>
    public GameObject? Target;

    /// <summary>How quickly the camera takes up a new distance and height, per second; higher is stiffer.</summary>
    public float Follow = 5f;
    /// <summary>How quickly it swings round behind the vehicle, per second: it trails a turning vehicle's
    /// heading by the turning rate divided by this.</summary>
    public float Swing = 10f;
    /// <summary>The point looked at, above the vehicle's origin.</summary>
    public float LookHeight = 1.6f;
    /// <summary>How far ahead of the vehicle's middle the camera looks, metres.</summary>
    public float LookAhead = 6f;
    /// <summary>The driver's eye in the vehicle's local space, for the cab view.</summary>
    public Vector3 CabEye = new(0.6f, 2.4f, 5.3f);

    public ChaseView View { get; set; } = ChaseView.Chase;

    /// <summary>The vehicle followed now.</summary>
    public GameObject? Following { get; private set; }

    /// <summary>Moves to the next view.</summary>
    public void NextView() => View = (ChaseView)(((int)View + 1) % 3);

    protected internal override void OnEnable() => placed = false;

    protected internal override void LateUpdate()
    {
        var screen = Services.Get<OnScreenInput>();
        if (Input.Driving.CameraPressed) NextView();
        if (screen is not null && screen.CameraPresses != seenCameraPresses)
        {
            if (placed) NextView();
            seenCameraPresses = screen.CameraPresses;
        }

        Following = Target is { ActiveInHierarchy: true } ? Target : FindPlayerVehicle();
        if (Following is null) return;
        Place(Following, Time.DeltaTime);
    }

    private GameObject? FindPlayerVehicle()
    {
        if (Following is { ActiveInHierarchy: true } current && current.Tag == "Player") return current;
        return VehicleController.FindPlayer(GameObject.Scene)?.GameObject;
    }

    private void Place(GameObject target, float dt)
    {
        var rotation = target.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : smoothedForward;

        if (View == ChaseView.Cab)
        {
            GameObject.Position = target.Position + Vector3.Transform(CabEye, rotation);
            GameObject.Rotation = rotation;
            smoothedForward = flat;
            placed = true;
            return;
        }

        var distance = View == ChaseView.Near ? Distance * 0.55f : Distance;
        var height = View == ChaseView.Near ? Height * 0.6f : Height;
        var anchor = target.Position + new Vector3(0f, LookHeight, 0f);

        // A vehicle put somewhere new (a stop point, a restart) is joined at once, not flown to.
        var jumped = Vector3.Distance(GameObject.Position, anchor) > (Distance + Height) * 3f;
        if (!placed || jumped)
        {
            smoothedForward = flat;
            smoothedDistance = distance;
            smoothedHeight = height;
        }
        else
        {
            var swing = 1f - MathF.Exp(-Swing * dt);
            smoothedForward = Vector3.Normalize(Vector3.Lerp(smoothedForward, flat, swing) + flat * 1e-4f);
            var follow = 1f - MathF.Exp(-Follow * dt);
            smoothedDistance += (distance - smoothedDistance) * follow;
            smoothedHeight += (height - smoothedHeight) * follow;
        }

        // The camera stands off the vehicle itself, so it never falls behind a moving vehicle.
        var position = anchor - smoothedForward * smoothedDistance + new Vector3(0f, smoothedHeight - LookHeight, 0f);
        position = KeepOutOfWalls(anchor, position, target);
        var look = anchor + smoothedForward * LookAhead;

        GameObject.Position = position;
        var view = look - position;
        if (view.LengthSquared() > 1e-6f) GameObject.Rotation = LookRotation(Vector3.Normalize(view));
        placed = true;
    }

    private Vector3 KeepOutOfWalls(Vector3 look, Vector3 position, GameObject target)
    {
        var world = Engine.Services.Get<PhysicsWorld>();
        if (world is null) return position;
        var ray = position - look;
        var length = ray.Length();
        if (length < 0.01f) return position;
        if (!world.Raycast(look, ray, length, out var hit, ignore: target.GetComponent<Rigidbody>())) return position;
        return look + ray / length * MathF.Max(hit.Distance - 0.3f, 0.5f);
    }

    /// <summary>The rotation that turns the object's forward (+Z) to <paramref name="direction"/>, upright.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        var yaw = MathF.Atan2(direction.X, direction.Z);
        var pitch = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
