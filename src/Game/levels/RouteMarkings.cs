using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>The arrows painted on the road along a level's route: only those a stretch ahead of the bus show,
/// so the way on is plain and the road behind stays clean.</summary>
public sealed class RouteMarkings : Component
{
    /// <summary>Metres ahead of the bus's front over which the arrows show.</summary>
    public const float ShownAhead = 130f;

    public RouteGuide Guide = null!;
    /// <summary>The arrows with their distances along the route, in order.</summary>
    public List<(GameObject Mark, float Along)> Marks = [];

    protected override void LateUpdate()
    {
        var from = Guide.Progress + 2f;
        var to = from + ShownAhead;
        foreach (var (mark, along) in Marks)
        {
            var show = Guide.Vehicle is not null && along >= from && along <= to;
            if (mark.ActiveSelf != show) mark.SetActive(show);
        }
    }
}
