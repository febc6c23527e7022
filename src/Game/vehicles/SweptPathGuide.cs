using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

/// <summary>
/// Draws the bus's swept path on the road as two thin lines, as a reversing camera's guide lines do: while the
/// wheels are turned beyond a few degrees at low speed, and whenever the bus reverses, where its outer front
/// corner and inner rear wheel (backing up, its rear corners) will run over the next 15 m at the present wheel
/// angle; red from where they would cross a kerb or meet a solid. Settings, Controls turns it off.
/// </summary>
public sealed class SweptPathGuide : Component
{
    /// <summary>Above this speed the guide does not show, km/h.</summary>
    public const float TopSpeed = 25f;
    /// <summary>Wheels turned less than this show no guide going forwards, degrees.</summary>
    public const float LeastWheelAngle = 3f;
    /// <summary>How wide the lines are drawn, metres, and how far above the ground.</summary>
    public const float LineWidth = 0.22f;
    private const float Lift = 0.05f;

    /// <summary>The driver's guidance, which says when the player drives; without it the guide follows the player's vehicle always.</summary>
    public GuidanceHud? Hud;
    /// <summary>A flat strip a metre long along +z and a metre wide, which each piece of line stretches.</summary>
    public Mesh Strip = null!;
    public Material Clear = null!;
    public Material Blocked = null!;

    private readonly List<MeshRenderer> pieces = [];
    private readonly GuidePoint[] lineA = new GuidePoint[SweptPath.PointsPerLine];
    private readonly GuidePoint[] lineB = new GuidePoint[SweptPath.PointsPerLine];
    private VehicleController? vehicle;

    /// <summary>The lines drawn now; empty while the guide is hidden. The guide writes them again every frame.</summary>
    public (GuidePoint[] A, GuidePoint[] B) Shown { get; private set; } = ([], []);

    protected override void Start()
    {
        for (var i = 0; i < 2 * (SweptPath.PointsPerLine - 1); i++)
        {
            var piece = GameObject.CreateChild("Guide line");
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = Strip;
            renderer.Material = Clear;
            renderer.CastShadows = false;
            piece.SetActive(false);
            pieces.Add(renderer);
        }
    }

    protected override void LateUpdate()
    {
        var bus = Hud is not null ? (Hud.DriverHasBus ? Hud.Guide?.Vehicle : null) : Follow();
        var wheel = bus is null ? 0f : bus.Steering * bus.SteerLimit(MathF.Abs(bus.Speed));
        var show = bus is not null && GameSettings.SweptPathGuideOn(Prefs) && MathF.Abs(bus.Speed) < TopSpeed &&
                   (bus.IsReversing || MathF.Abs(wheel) > LeastWheelAngle) && bus.GameObject.GetComponent<BoxCollider>() is not null;
        if (!show)
        {
            if (Shown.A.Length > 0) foreach (var p in pieces) p.GameObject.SetActive(false);
            Shown = ([], []);
            return;
        }
        var outline = SweptPath.Outline.Of(bus!.GameObject.GetComponent<BoxCollider>()!);
        SweptPath.Lines(bus, outline, wheel, bus.IsReversing, Services.Get<PhysicsWorld>(), lineA, lineB);
        Shown = (lineA, lineB);
        var n = 0;
        for (var i = 0; i + 1 < lineA.Length && n < pieces.Count; i++) Place(pieces[n++], lineA[i], lineA[i + 1]);
        for (var i = 0; i + 1 < lineB.Length && n < pieces.Count; i++) Place(pieces[n++], lineB[i], lineB[i + 1]);
        for (; n < pieces.Count; n++) pieces[n].GameObject.SetActive(false);
    }

    private VehicleController? Follow()
    {
        if (vehicle is not { IsActiveAndEnabled: true }) vehicle = VehicleController.FindPlayer(GameObject.Scene);
        return vehicle;
    }

    private void Place(MeshRenderer piece, GuidePoint from, GuidePoint to)
    {
        var o = piece.GameObject;
        var along = to.Position - from.Position;
        var length = along.Length();
        if (length < 1e-3f)
        {
            o.SetActive(false);
            return;
        }
        o.SetActive(true);
        o.Position = from.Position + Vector3.UnitY * Lift;
        o.Rotation = CameraShots.Look(along / length);
        o.LocalScale = new Vector3(LineWidth, 1f, length);
        piece.Material = from.Blocked || to.Blocked ? Blocked : Clear;
    }
}
