using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Traffic;

namespace Coachline.Game;

/// <summary>
/// Puts a stuck bus back on the route when the driver asks (R, or the gamepad's back button): the screen dims,
/// the bus stands on the route a little short of where it had got to, clear of the traffic and facing the way
/// on, and after a few seconds the driver has it again. Only while driving, never during a stop or a signal.
/// </summary>
public sealed class RouteReset : Component
{
    /// <summary>How long a reset keeps the bus, in seconds of game time.</summary>
    public const float Seconds = 3f;

    /// <summary>How far back from where the bus had got to it is put down, so that whatever held it is ahead.</summary>
    public const float BackOff = 8f;

    /// <summary>How far the bus's centre stays from any traffic car's when put down.</summary>
    private const float ClearOfCars = 9f;

    public GuidanceHud Hud = null!;
    /// <summary>Shown over the view while the bus is put back.</summary>
    public GameObject Fade = null!;

    public bool IsResetting => Until > Time.Elapsed;

    /// <summary>How many times the bus was put back in this level.</summary>
    public int Count { get; private set; }

    /// <summary>When the current or last reset hands the bus back.</summary>
    public float Until { get; private set; } = float.MinValue;

    protected override void Update()
    {
        if (!Input.Driving.ResetPressed || IsResetting) return;
        if (Hud.Guide is not { Vehicle: { } vehicle } guide || !Hud.Driving.ActiveInHierarchy || Hud.Controller.IsHolding) return;
        StartSequence(PutBack(guide, vehicle.GameObject));
    }

    private IEnumerator<Wait> PutBack(RouteGuide guide, GameObject bus)
    {
        Until = Time.Elapsed + Seconds;
        Count++;
        Fade.SetActive(true);
        var body = bus.GetComponent<Rigidbody>();
        var along = ClearSpot(guide);
        var at = guide.Route.PointAt(along) + new Vector3(0f, 0.05f, 0f);
        var facing = Platform.Vehicles.ChaseCamera.LookRotation(guide.Route.DirectionAt(along));
        if (body is not null) body.Teleport(at, facing);
        else
        {
            bus.Position = at;
            bus.Rotation = facing;
        }
        yield return Wait.For(0.6f);

        Fade.SetActive(false);
        // Held still for the rest of the time, so the bus pulls away from rest; a stop that begins meanwhile
        // takes the bus over.
        while (IsResetting && !Hud.Controller.IsHolding)
        {
            body?.Teleport(at, facing);
            yield return Wait.Frame;
        }
    }

    /// <summary>The first place back along the route, from just short of the bus, with no traffic car on it.</summary>
    private float ClearSpot(RouteGuide guide)
    {
        var cars = GameObject.Scene.FindAll<TrafficCar>().Where(c => c.GameObject.ActiveInHierarchy).Select(c => c.GameObject.Position).ToList();
        var start = guide.Progress - RouteGuide.FrontOverhang - BackOff;
        for (var k = 0; k < 6; k++)
        {
            var along = Math.Clamp(start - k * BackOff, 0f, guide.Route.Length);
            var centre = guide.Route.PointAt(along);
            if (cars.All(p => Vector3.Distance(p, centre) > ClearOfCars)) return along;
        }
        return Math.Clamp(start, 0f, guide.Route.Length);
    }
}
