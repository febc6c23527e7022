/*
 * Sets a traffic car at chosen distances along a bent lane and reads its TurnSignal, 1 for right
 * and -1 for left.
 */
using Coachline.Platform.Vehicles;
using Coachline.Platform.Traffic;

namespace Coachline.Tests.Craft;

public sealed class DutiesTrafficSignalTests
{
    /// <summary>A lane north 100 m, then turning to the east (the right, facing north) for 100 m.</summary>
    private static readonly TrafficLane Lane = new() { Path = new Polyline([new(0f, 0f, 0f), new(0f, 0f, 100f), new(100f, 0f, 100f)]) };

    [Theory]
    [InlineData(40f, 0)]
    [InlineData(80f, 1)]
    [InlineData(99f, 1)]
    [InlineData(130f, 0)]
    public void A_traffic_car_signals_the_turn_its_lane_takes_ahead(float along, int signal)
    {
        // The bend is at 100 m: 20 m and 1 m before it the car signals, 60 m before it or 30 m
        // past it not.
        Assert.Equal(signal, new TrafficCar { Lane = Lane, Along = along }.TurnSignal);
        var mirrored = new TrafficLane { Path = new Polyline([new(0f, 0f, 0f), new(0f, 0f, 100f), new(-100f, 0f, 100f)]) };
        Assert.Equal(-signal, new TrafficCar { Lane = mirrored, Along = along }.TurnSignal);
    }
}
