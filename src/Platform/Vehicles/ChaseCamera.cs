using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;

namespace Coachline.Platform.Vehicles;

/// <summary>The views the chase camera offers, in the order the camera button cycles through them.</summary>
public enum ChaseView { Chase, High, Near, Cab }

/// <summary>
/// The third-person camera rig that follows the player's vehicle from behind and above. It moves its own object
/// (the camera sits on it or below it) after every frame's LateUpdate work. It keeps close behind the
/// vehicle's heading, swinging round with it in a fraction of a second so that at a turn the view looks where
/// the vehicle points, and looks a little ahead of it; changes of distance and height are eased in scaled
/// time. Its view never enters a wall or the ground: it pulls in in front of a wall between the vehicle and
/// itself, and where that would bring it into the vehicle (backing up to a building), it swings up over it.
/// The camera button (keyboard, gamepad or on screen) cycles the chase view, a higher and nearer view that shows
/// the lane ahead over the vehicle's roof, a nearer low view and the driver's cab, seen from the driver's eye.
/// The camera zones' distance and height scale the high and near views as they do the chase view.
/// </summary>
public sealed class ChaseCamera : Component
{
    private int seenCameraPresses;
    private Vector3 smoothedForward = Vector3.UnitZ;
    private float smoothedDistance;
    private float smoothedHeight;
    private bool placed;
    private float smoothedLift;

    /// <summary>How far round the camera its view must keep clear of walls and the ground, metres: the corners of
    /// its near plane and a little more.</summary>
    public const float ViewRadius = 0.6f;

    /// <summary>The steepest the boom swings up over the vehicle to see past a wall, radians.</summary>
    private const float MaxElevation = 85f * MathUtil.Deg2Rad;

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
    /// <summary>How far ahead of the vehicle's middle the high view looks, metres.</summary>
    public float HighLookAhead = 20f;
    /// <summary>The driver's eye in the vehicle's local space, for the cab view of a vehicle that does not say
    /// where its driver sits (<see cref="VehicleController.DriverEye"/>).</summary>
    public Vector3 CabEye = new(0.6f, 2.4f, 5.3f);

    /// <summary>The nearest the camera pulls in towards the vehicle before a wall, metres; nearer than this it
    /// would look into the vehicle itself, so it swings up over it instead.</summary>
    public float MinPullIn = 8f;

    public ChaseView View { get; set; } = ChaseView.Chase;

    /// <summary>The vehicle followed now.</summary>
    public GameObject? Following { get; private set; }

    /// <summary>Moves to the next view.</summary>
    public void NextView() => View = (ChaseView)(((int)View + 1) % Enum.GetValues<ChaseView>().Length);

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
            var eye = target.GetComponent<VehicleController>()?.DriverEye ?? CabEye;
            GameObject.Position = target.Position + Vector3.Transform(eye, rotation);
            GameObject.Rotation = rotation;
            smoothedForward = flat;
            placed = true;
            return;
        }

        var (distance, height, lookAhead) = View switch
        {
            ChaseView.High => (Distance * 0.5f, Height * 1.5f, HighLookAhead),
            ChaseView.Near => (Distance * 0.55f, Height * 0.6f, LookAhead),
            _ => (Distance, Height, LookAhead),
        };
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
        var boom = new Vector2(smoothedDistance, smoothedHeight - LookHeight);
        var (length, elevation) = Clear(anchor, smoothedForward, boom.Length(), MathF.Atan2(boom.Y, boom.X), target, dt);
        var position = anchor + (-smoothedForward * MathF.Cos(elevation) + Vector3.UnitY * MathF.Sin(elevation)) * length;
        position = AboveGround(position, target);
        // Swung up over the vehicle, the view comes back from the road far ahead to the vehicle itself.
        var look = anchor + smoothedForward * float.Lerp(lookAhead, LookAhead, Math.Clamp(smoothedLift / (30f * MathUtil.Deg2Rad), 0f, 1f));

        GameObject.Position = position;
        var view = look - position;
        if (view.LengthSquared() > 1e-6f) GameObject.Rotation = LookRotation(Vector3.Normalize(view));
        placed = true;
    }

    /// <summary>
    /// Where the boom can reach without the view entering a wall: its own length and angle where the way is
    /// clear; else pulled in before the wall, down to <see cref="MinPullIn"/>; where even that is blocked (the
    /// vehicle backed up to a building) it swings up over the vehicle, as far as it must. It rises at once and
    /// settles back at the camera's <see cref="Follow"/> rate.
    /// </summary>
    private (float Length, float Elevation) Clear(Vector3 anchor, Vector3 back, float length, float elevation, GameObject target, float dt)
    {
        var world = Engine.Services.Get<PhysicsWorld>();
        if (world is null) return (length, elevation);
        var ignore = target.GetComponent<Rigidbody>();
        Vector3 Along(float angle) => -back * MathF.Cos(angle) + Vector3.UnitY * MathF.Sin(angle);
        var needed = elevation;
        float reach;
        while (true)
        {
            reach = Free(world, anchor, Along(needed), length, ignore) - ViewRadius;
            if (reach >= Math.Min(length, MinPullIn) || needed >= MaxElevation) break;
            needed = Math.Min(needed + 7.5f * MathUtil.Deg2Rad, MaxElevation);
        }
        var lift = needed - elevation;
        smoothedLift = lift >= smoothedLift || !placed ? lift : smoothedLift + (lift - smoothedLift) * (1f - MathF.Exp(-Follow * dt));
        var lifted = elevation + smoothedLift;
        if (lifted > needed + 1e-4f) reach = Free(world, anchor, Along(lifted), length, ignore) - ViewRadius;
        return (Math.Clamp(reach, 0.5f, length), lifted);
    }

    /// <summary>How far the view can go from <paramref name="from"/> along <paramref name="direction"/> before its
    /// middle or an edge of its near plane meets a solid collider.</summary>
    private static float Free(PhysicsWorld world, Vector3 from, Vector3 direction, float length, Rigidbody? ignore)
    {
        var side = Vector3.Cross(direction, Vector3.UnitY);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        var up = Vector3.Cross(side, direction);
        var nearest = length + ViewRadius;
        foreach (var offset in Offsets)
        {
            var ray = direction * (length + ViewRadius) + (side * offset.X + up * offset.Y) * ViewRadius;
            if (world.Raycast(from, ray, ray.Length(), out var hit, ignore))
                nearest = Math.Min(nearest, hit.Distance * Vector3.Dot(Vector3.Normalize(ray), direction));
        }
        return nearest;
    }

    private static readonly Vector2[] Offsets = [Vector2.Zero, Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY];

    /// <summary>Keeps the view clear of the ground (or a kerb, a rock) under it.</summary>
    private Vector3 AboveGround(Vector3 position, GameObject target)
    {
        var world = Engine.Services.Get<PhysicsWorld>();
        if (world is null) return position;
        var top = position + new Vector3(0f, 2f, 0f);
        if (!world.Raycast(top, -Vector3.UnitY, 2f + ViewRadius, out var hit, target.GetComponent<Rigidbody>())) return position;
        return position with { Y = Math.Max(position.Y, hit.Point.Y + ViewRadius) };
    }

    /// <summary>The rotation that turns the object's forward (+Z) to <paramref name="direction"/>, upright.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        var yaw = MathF.Atan2(direction.X, direction.Z);
        var pitch = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
