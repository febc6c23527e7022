using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Vehicles;

/// <summary>The pedals as a keyboard driver meets them: W and S press in as the keys are held, the automatic
/// creeps and coasts, and the gear readout says what the gearbox does.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PedalTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A bus on a long flat plate, its pedals worked by keys as the desktop works them.</summary>
    private sealed class KeyDriver : IDisposable
    {
        private readonly KeyPedal throttle = new(1.4f);
        private readonly KeyPedal brake = new(1.2f);

        public KeyDriver(float slopeDegrees = 0f)
        {
            // The plate is 3 km long; a slope is driven from its middle.
            F = new DrivingFixture(slopeDegrees, start: slopeDegrees == 0f ? new Vector3(0f, 0f, -1000f) : null);
            F.Controller.Driver = () => new DrivingInput { Throttle = throttle.Value, Brake = brake.Value };
            F.H.Advance(1f);
        }

        public DrivingFixture F { get; }
        public bool W;
        public bool S;
        public string Gear => SpeedReadout.Gear(F.Controller);

        /// <summary>Runs <paramref name="seconds"/> with W and S as set, calling <paramref name="each"/> every frame.</summary>
        public void Run(float seconds, Action? each = null)
        {
            for (var t = 0f; t < seconds - 1e-4f; t += Frame)
            {
                throttle.Next(W, Frame);
                brake.Next(S, Frame);
                F.H.Frames();
                each?.Invoke();
            }
        }

        /// <summary>Runs until <paramref name="condition"/> holds, at most a minute.</summary>
        public void Until(Func<bool> condition)
        {
            for (var t = 0f; !condition(); t += Frame)
            {
                Assert.True(t < 60f, "waited a minute");
                Run(Frame);
            }
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void W_from_a_standstill_moves_the_bus_at_once_and_a_quick_press_is_a_gentle_pull_away()
    {
        using var d = new KeyDriver();
        var start = d.F.Bus.Position.Z;
        d.W = true;
        d.Run(0.2f);
        Assert.True(d.F.Kmh > 0.2f, $"{d.F.Kmh:0.00} km/h 0.2 s after W went down");

        d.W = false;
        var lastVelocity = d.F.Body.Velocity.Z;
        var hardest = 0f;
        d.Run(4f, () =>
        {
            hardest = MathF.Max(hardest, (d.F.Body.Velocity.Z - lastVelocity) / Frame);
            lastVelocity = d.F.Body.Velocity.Z;
        });
        // Let go, it rolls on up to walking pace without a jolt.
        Assert.InRange(d.F.Kmh, 4f, 5.5f);
        Assert.True(d.F.Bus.Position.Z - start > 2f, $"{d.F.Bus.Position.Z - start:0.00} m in 4 s");
        Assert.True(hardest < 1f, $"pulled away at {hardest:0.00} m/s2");
        Assert.Equal("D1", d.Gear);
    }

    [Fact]
    public void Let_go_of_W_the_bus_coasts_against_the_engine_down_to_a_creep_and_never_stops_of_itself()
    {
        using var d = new KeyDriver();
        d.W = true;
        d.Until(() => d.F.Kmh > 30f);
        d.Run(0.5f);
        d.W = false;
        d.Run(0.5f);
        var from = d.F.Kmh;
        d.Run(5f);
        var deceleration = (from - d.F.Kmh) / 3.6f / 5f;
        Assert.InRange(deceleration, 0.2f, 0.4f);
        d.Run(60f);
        Assert.InRange(d.F.Kmh, 4f, 5.5f);
    }

    [Fact]
    public void Braked_to_a_stop_the_bus_is_held_in_neutral_a_tap_of_S_keeps_it_there_and_a_held_S_engages_reverse()
    {
        using var d = new KeyDriver();
        d.W = true;
        d.Until(() => d.F.Kmh > 20f);
        d.W = false;
        d.S = true;
        d.Until(() => MathF.Abs(d.F.Kmh) < 0.5f);
        d.Run(1f);
        Assert.Equal("N", d.Gear);
        d.S = false;
        d.Run(0.5f);
        var stopped = d.F.Bus.Position;
        // Taps of S to settle the bus, as a driver makes at a stop, leave it in a forward gear.
        for (var i = 0; i < 3; i++)
        {
            d.S = true;
            d.Run(0.25f);
            Assert.Equal("N", d.Gear);
            d.S = false;
            d.Run(0.5f);
        }
        d.Run(10f);
        Assert.False(d.F.Controller.IsReversing);
        Assert.Equal("N", d.Gear);
        Assert.True(Vector3.Distance(stopped, d.F.Bus.Position) < 0.05f, $"moved {Vector3.Distance(stopped, d.F.Bus.Position):0.00} m");

        d.S = true;
        d.Run(1.5f);
        Assert.Equal("R", d.Gear);
        Assert.True(d.F.Kmh < -0.5f, $"{d.F.Kmh:0.0} km/h in reverse");
    }

    [Fact]
    public void Creeping_up_a_street_too_steep_for_the_creep_the_bus_is_held_rather_than_rolling_back()
    {
        using var d = new KeyDriver(slopeDegrees: 8f);
        d.W = true;
        d.Run(0.3f);
        d.W = false;
        var highest = d.F.Bus.Position.Y;
        d.Run(2f, () => highest = MathF.Max(highest, d.F.Bus.Position.Y));
        var held = d.F.Bus.Position;
        d.Run(5f);
        Assert.True(highest - held.Y < 0.1f, $"rolled back {highest - held.Y:0.00} m down the slope");
        Assert.True(Vector3.Distance(held, d.F.Bus.Position) < 0.05f);
        Assert.Equal("N", d.Gear);
    }
}
