using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>The arrows painted on the road along a level's route: only those from the bus on for a stretch show,
/// so the way on is plain from the bus's own nose, round a bend as well, and the road behind stays clean.</summary>
public sealed class RouteMarkings : Component
{
    /// <summary>Metres ahead of the bus's rear axle over which the arrows show.</summary>
    public const float ShownAhead = 130f;

    public RouteGuide Guide = null!;
    /// <summary>The arrows with their distances along the route, in order.</summary>
    public List<(GameObject Mark, float Along)> Marks = [];

    protected override void LateUpdate()
    {
        // From the rear axle, which is on the line through a bend where the front swings wide of it.
        var from = Guide.AxleProgress;
        var to = from + ShownAhead;
        foreach (var (mark, along) in Marks)
        {
            var show = Guide.Vehicle is not null && along >= from && along <= to;
            if (mark.ActiveSelf != show) mark.SetActive(show);
        }
    }
}
