using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Traffic;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

/// <summary>
/// Says why the bus does not move: when it has stood for a while with the driver's pedal held and nothing
/// holding it (no stop, signal or reset), it looks for what is in the way: the handbrake, the reverse gear, a
/// pedestrian or a car just ahead, or a building or post against the bus.
/// </summary>
public sealed class StandstillCause : Component
{
    /// <summary>How long the bus must stand with the pedal held before the cause is told, seconds.</summary>
    public const float After = 1.5f;
    /// <summary>Under this the bus stands, km/h.</summary>
    public const float StandingKmh = 1f;

    public const string Building = "Blocked by a building: reverse with S, or press R";
    public const string Pedestrian = "Pedestrian in the way";
    public const string Car = "Car ahead";
    public const string Handbrake = "Handbrake on";
    public const string Reverse = "In reverse: press W to drive on";

    /// <summary>How far ahead of the bus's front a walker or a car is in its way, and how far a solid, metres.</summary>
    private const float WalkerReach = 3f;
    private const float CarReach = 6f;
    private const float SolidReach = 1f;

    public GuidanceHud Hud = null!;

    private float standingFor;
    private Scene? listedIn;
    private Platform.Traffic.Pedestrian[] walkers = [];
    private TrafficCar[] cars = [];

    /// <summary>What keeps the bus standing, once it has stood long enough, or null.</summary>
    public string? Cause { get; private set; }

    protected override void Update()
    {
        var vehicle = Hud.Guide?.Vehicle;
        var pedal = vehicle is null ? 0f : vehicle.IsReversing ? vehicle.LastInput.Brake : vehicle.LastInput.Throttle;
        var standing = vehicle is not null && Hud.DriverHasBus && MathF.Abs(vehicle.Speed) < StandingKmh && pedal > 0.05f;
        standingFor = standing ? standingFor + Time.DeltaTime : 0f;
        Cause = standingFor > After ? Find(vehicle!) : null;
    }

    /// <summary>What stops <paramref name="vehicle"/> from moving now, or null when nothing is seen.</summary>
    public string? Find(VehicleController vehicle)
    {
        if (vehicle.IsHandbrakeOn) return Handbrake;
        if (vehicle.IsReversing) return Reverse;
        var bus = vehicle.GameObject;
        var shell = bus.GetComponent<BoxCollider>();
        var half = shell is null ? new Vector2(1.25f, 6f) : new Vector2(shell.Size.X, shell.Size.Z) / 2f;
        ListMovers();
        foreach (var w in walkers)
            if (w.GameObject.ActiveInHierarchy && InWay(bus, half, w.GameObject.Position, WalkerReach, 0.6f)) return Pedestrian;
        foreach (var c in cars)
            if (c.GameObject.ActiveInHierarchy && InWay(bus, half, c.GameObject.Position, CarReach, 1.5f)) return Car;
        if (AgainstSolid(vehicle, half)) return Building;
        return null;
    }

    private void ListMovers()
    {
        if (listedIn == GameObject.Scene) return;
        listedIn = GameObject.Scene;
        walkers = [.. listedIn.FindAll<Platform.Traffic.Pedestrian>()];
        cars = [.. listedIn.FindAll<TrafficCar>()];
    }

    /// <summary>Whether <paramref name="point"/> lies in front of the bus, within <paramref name="reach"/> of its
    /// front and across its width with <paramref name="margin"/> each side.</summary>
    private static bool InWay(GameObject bus, Vector2 half, Vector3 point, float reach, float margin)
    {
        var offset = point - bus.Position;
        var ahead = Vector3.Dot(offset, bus.Forward) - half.Y;
        var across = MathF.Abs(Vector3.Dot(offset, bus.Right));
        return ahead > -1f && ahead < reach && across < half.X + margin && MathF.Abs(offset.Y) < 3f;
    }

    /// <summary>Whether the bus touches a building or post, or has one just ahead of its front.</summary>
    private bool AgainstSolid(VehicleController vehicle, Vector2 half)
    {
        var world = PhysicsWorld.Of(Engine);
        if (vehicle.Body is { } body && world.IsTouching(body, Scrapes.IsSolidScenery)) return true;
        var bus = vehicle.GameObject;
        ReadOnlySpan<float> across = [-half.X, 0f, half.X];
        foreach (var x in across)
        {
            var from = bus.Position + bus.Right * x + bus.Forward * (half.Y - 0.2f) + new Vector3(0f, 1.2f, 0f);
            if (world.Raycast(from, bus.Forward, SolidReach + 0.2f, out var hit, vehicle.Body) && Scrapes.IsSolidScenery(hit.Collider)) return true;
        }
        return false;
    }
}
