using Coachline.Game;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>
/// A frame of driving makes no garbage: the HUD's texts and drawings, the physics' trigger scans, the traffic and
/// the engine's own bookkeeping reuse what they made in earlier frames, so the collector has nothing to stop the
/// game for. A text that changes (the distance to the next stop) still makes its new string; that is all the
/// bound leaves room for.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DrivingAllocationTests
{
    /// <summary>What a headless frame of driving may allocate on average. Before the HUD and the engine kept their
    /// lists and strings it was 6 to 15 KB; now it is about 0.1 to 0.2 KB.</summary>
    private const double MostBytesPerFrame = 1024;

    [Theory]
    [InlineData(GameMode.City)]
    [InlineData(GameMode.Offroad)]
    [InlineData(GameMode.Night)]
    [InlineData(GameMode.Snow)]
    public void Driving_a_level_with_its_traffic_allocates_next_to_nothing_a_frame(GameMode mode)
    {
        // The full device tier: traffic, people and every HUD gauge.
        using var drive = GameplayDrive.Load(mode, 0, memoryMB: 8192);
        var game = drive.Harness;
        game.RunUntil(() => drive.Bus.ActiveInHierarchy && drive.Controls.ActiveSelf, 60f);
        var bus = drive.Bus.GetComponent<VehicleController>()!;
        var route = Modes.Network(mode).Route(Modes.Plan(mode, 0).Route);
        var pilot = new PolylineAutopilot(bus, Polyline.Rounded(route.Points, 10f)) { CruiseSpeed = 45f, BendSpeed = 18f };
        bus.Driver = () => drive.Controls.ActiveSelf ? pilot.Next() : default;
        // Warmed up: the code compiled, the kept lists and strings made.
        game.Advance(8f);

        const int frames = 600;
        var from = pilot.Along;
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(frames);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;

        Assert.True(pilot.Along - from > 30f, $"{mode}: the bus drove only {pilot.Along - from:0} m.");
        Assert.True(perFrame < MostBytesPerFrame, $"{mode}: {perFrame:0} bytes a frame while driving.");
    }
}
