using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>The arrows painted on the road along a level's route: only those from the bus on for a stretch show,
/// so the way on is plain from the bus's own nose, round a bend as well, and the road behind stays clean. They show
/// only while the driver has the bus, never in a stop's or a signal's cut-scene.</summary>
public sealed class RouteMarkings : Component
{
    /// <summary>Metres ahead of the bus's rear axle over which the arrows show.</summary>
    public const float ShownAhead = 130f;

    public RouteGuide Guide = null!;
    /// <summary>Says whether the driver has the bus; without one the arrows show whenever the guide has a bus.</summary>
    public GuidanceHud? Hud;
    /// <summary>The arrows with their distances along the route, in order.</summary>
    public List<(GameObject Mark, float Along)> Marks = [];

    protected override void LateUpdate()
    {
        // From the rear axle, which is on the line through a bend where the front swings wide of it.
        var from = Guide.AxleProgress;
        var to = from + ShownAhead;
        foreach (var (mark, along) in Marks)
        {
            var show = Guide.Vehicle is not null && Hud is not { DriverHasBus: false } && along >= from && along <= to;
            if (mark.ActiveSelf != show) mark.SetActive(show);
        }
    }
}
