/*
 * Teleports the bus to a chosen distance short of a pick-up's door mark, then lets it stand. The
 * position is worked back from the mark through the bus's own door offset, so each case sets the
 * door's place, not the bus's centre. The gauge is read before the hold can begin; two seconds
 * later the controller either holds or does not, and only a started stop goes on to have its
 * docking result checked.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Physics;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>A bus brought to rest in the bay with its door a little short of the marker starts the stop there;
/// further back it does not, and the gauge says how far on to drive.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StopAtRestTests
{
    [Theory]
    [InlineData(0.4f, true, DockingGrade.Perfect)]
    [InlineData(1.4f, true, DockingGrade.Good)]
    [InlineData(2.5f, false, DockingGrade.Poor)]
    public void A_bus_at_rest_in_the_bay_starts_the_stop_when_its_door_is_within_one_and_a_half_metres(float shortOf, bool starts, DockingGrade grade)
    {
        using var drive = GameplayDrive.Load(GameMode.City, 2);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 10f);
        drive.Harness.Frames(2);
        var guide = drive.Scene.FindAll<GuidanceHud>().Single().Guide!;
        var docking = drive.Scene.FindAll<Docking>().Single();
        var craft = drive.Scene.FindAll<CraftHud>().Single();
        var pick = guide.Stops.First(s => s.Kind == RouteStopKind.Pick);
        var shape = Coachline.Scenes.Vehicles.Buses.All[0].Shape;
        // The mark lies DoorPoint.Z beyond the stop's Along; taking off this bus's DoorZ gives its
        // centre. With shortOf 1.4 the door stands 1.4 m before the mark.
        var along = pick.Along + PlayerBuses.DoorPoint.Z - shape.DoorZ - shortOf;
        var dir = guide.Route.DirectionAt(pick.Along);
        // The same 3 cm allowance at the kerb in each case leaves the door distance as the only
        // thing that varies.
        var across = docking.KerbOffset - shape.Width / 2f - 0.03f;
        var at = guide.Route.PointAt(along) + new Vector3(dir.Z, 0f, -dir.X) * across + new Vector3(0f, 0.05f, 0f);
        drive.Bus.GetComponent<Rigidbody>()!.Teleport(at, CameraShots.Look(dir));
        drive.Harness.Frames(3);

        Assert.False(drive.Controller.IsHolding);
        Assert.Equal($"Forward {shortOf:0.0} m", craft.DoorLine.Value);
        drive.Harness.Advance(2f);
        Assert.Equal(starts, drive.Controller.IsHolding);
        if (!starts)
        {
            Assert.Empty(docking.Results);
            return;
        }
        drive.Harness.Advance(1f);
        var result = Assert.Single(docking.Results);
        Assert.Equal(pick, result.Stop);
        Assert.InRange(result.DoorToMark, shortOf - 0.1f, shortOf + 0.1f);
        Assert.True(grade == result.Grade, $"{result.Grade}: door {result.DoorToMark:0.000} m, kerb {result.KerbGap:0.000} m");
    }
}
