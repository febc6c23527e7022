using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Vehicles;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Vehicles;

/// <summary>Where the route guide finds the bus on a route that comes back along the same street.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RouteGuideTests
{
    [Fact]
    public void A_bus_put_down_where_the_route_passes_twice_is_found_on_the_pass_it_faces_along()
    {
        RouteGuide guide = null!;
        using var f = new DrivingFixture(extra: s =>
        {
            guide = s.CreateObject("Route guide").AddComponent<RouteGuide>();
            // Up the street in one lane and back down it in the other, 6 m across.
            guide.Route = new Polyline([new(0f, 0f, -20f), new(0f, 0f, 100f), new(6f, 0f, 100f), new(6f, 0f, -20f)]);
        });
        f.H.Frames(2);
        guide.Track();
        Assert.InRange(guide.Progress, 20f, 30f);

        // Nearer the first lane's line than its own, but facing back down the street.
        f.Body.Teleport(new Vector3(2.8f, 0.05f, 56f), CameraShots.Look(-Vector3.UnitZ));
        f.H.Frames(2);
        guide.Track();
        Assert.InRange(guide.Progress, 120f + 6f + 50f - 1f, 120f + 6f + 50f + 1f);
        Assert.InRange(guide.AxleProgress, guide.Progress - RouteGuide.FrontOverhang + f.Controller.Handling.RearAxle - 1f, guide.Progress);
    }
}
