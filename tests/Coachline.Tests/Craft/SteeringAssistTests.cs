using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;
using Coachline.Tests.Scenes.Gameplay;
using Xunit.Abstractions;

namespace Coachline.Tests.Craft;

/// <summary>The steering assist on a real level: the rules it keeps to a held key, the lane it keeps with none, a
/// junction taken with a key held at full lock, and Off as the bare steering.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SteeringAssistTests(ITestOutputHelper output)
{
    public static TheoryData<float, float, float, float, float> Rules => new()
    {
        // driver, help's steer, free, held => wheels wanted
        { 0f, 0.4f, 1f, 0.8f, 0.4f },     // no key: the help, as far as its free strength
        { 0f, -0.4f, 0.6f, 0.4f, -0.24f },
        { 1f, 0.4f, 1f, 0.8f, 0.52f },    // held the way it steers: drawn towards it
        { 1f, -0.4f, 1f, 0.8f, 0.2f },    // it would steer the other way: drawn only towards the middle
        { -1f, 0.3f, 1f, 1f, 0f },
        { 1f, 0.4f, 1f, 0f, 1f },         // the line does not turn the key's way: the key as it is
        { 0.5f, 0.9f, 1f, 0.5f, 0.7f },   // a stick pushed part way, drawn further the same way
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_help_never_turns_the_wheels_past_the_middle_against_a_held_key_and_a_key_held_where_it_does_not_go_wins_at_once(float driver, float steer, float free, float held, float wanted) =>
        Assert.Equal(wanted, SteeringAssists.Assisted(driver, new SteeringHelp(steer, free, held)), 3);

    private sealed class Run : IDisposable
    {
        public Run(SteeringAssistLevel level, int levelIndex = 0)
        {
            Drive = GameplayDrive.Load(GameMode.City, levelIndex);
            Drive.Harness.RunUntil(() => Drive.Controls.ActiveSelf, 200f);
            Bus = Drive.Bus.GetComponent<VehicleController>()!;
            Assist = Drive.Scene.FindAll<SteeringAssist>().Single();
            Assist.Level = level;
            Guide = Drive.Scene.FindAll<GuidanceHud>().Single().Guide!;
            Bus.Driver = () => Input;
            Drive.Harness.Frames(2);
        }

        public GameplayDrive Drive { get; }
        public VehicleController Bus { get; }
        public SteeringAssist Assist { get; }
        public RouteGuide Guide { get; }
        public DrivingInput Input;

        /// <summary>Sets the bus down <paramref name="along"/> the route, <paramref name="across"/> metres to the right
        /// of it, turned <paramref name="degrees"/> to the right, rolling at <paramref name="kmh"/>.</summary>
        public void Place(float along, float across, float degrees, float kmh)
        {
            var route = Guide.Route;
            var direction = route.DirectionAt(along);
            var heading = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad));
            var body = Drive.Bus.GetComponent<Rigidbody>()!;
            body.Teleport(route.PointAt(along) + Right(direction) * across + new Vector3(0f, 0.05f, 0f), CameraShots.Look(heading));
            body.Velocity = heading * kmh / 3.6f;
            Drive.Harness.Frames();
        }

        /// <summary>The bus's middle across the route, metres to the right.</summary>
        public float Across()
        {
            var route = Guide.Route;
            var along = route.Nearest(Drive.Bus.Position, Guide.Progress - 30f, Guide.Progress + 10f).Along;
            return Vector3.Dot(Drive.Bus.Position - route.PointAt(along), Right(route.DirectionAt(along)));
        }

        /// <summary>Holds the speed at <paramref name="kmh"/> with the throttle, steering as <paramref name="steer"/> says.</summary>
        public void Cruise(float kmh, Func<float> steer, float seconds, Action? each = null, Func<bool>? until = null)
        {
            for (var t = 0f; t < seconds && until?.Invoke() != true; t += GameHarness.FrameTime)
            {
                Input = new DrivingInput { Throttle = Bus.Speed < kmh ? 0.5f : 0f, Brake = Bus.Speed > kmh + 3f ? 0.3f : 0f, Steer = steer() };
                Drive.Harness.Frames();
                each?.Invoke();
            }
        }

        public void Dispose() => Drive.Dispose();

        private static Vector3 Right(Vector3 f) => new(f.Z, 0f, -f.X);
    }

    [Theory]
    [InlineData(SteeringAssistLevel.Strong, true)]
    [InlineData(SteeringAssistLevel.Light, true)]
    [InlineData(SteeringAssistLevel.Off, false)]
    public void With_no_key_held_the_assist_brings_the_bus_back_into_its_lane_and_keeps_it_there(SteeringAssistLevel level, bool kept)
    {
        using var run = new Run(level);
        // On the first straight, 1.2 m out of the lane and heading 3 degrees further out.
        run.Place(30f, 1.2f, 3f, 30f);
        run.Cruise(30f, () => 0f, 8f);
        var across = run.Across();
        var heading = MathF.Acos(Math.Clamp(Vector3.Dot(run.Drive.Bus.Forward, run.Guide.Route.DirectionAt(run.Guide.Progress)), -1f, 1f)) / MathUtil.Deg2Rad;
        output.WriteLine($"{level}: {across:0.00} m across, {heading:0.0} degrees to the line after 8 s");
        if (kept)
        {
            Assert.InRange(across, -0.4f, 0.4f);
            Assert.True(heading < 2f, $"{heading:0.0} degrees to the line");
        }
        else Assert.True(across > 3f, $"Off, the bus ran on to {across:0.00} m");
        Assert.Equal(level != SteeringAssistLevel.Off, run.Bus.Assist is not null);
    }

    [Theory]
    [InlineData(SteeringAssistLevel.Strong, true)]
    [InlineData(SteeringAssistLevel.Off, false)]
    public void Rolling_up_to_a_stop_with_no_key_held_the_assist_draws_the_bus_in_to_the_kerb_of_the_bay(SteeringAssistLevel level, bool drawnIn)
    {
        // City level 3: the pick-up is the first stop.
        using var run = new Run(level, levelIndex: 2);
        var docking = run.Drive.Scene.FindAll<Docking>().Single();
        var pick = run.Guide.Stops.First(s => s.Kind == RouteStopKind.Pick);
        // Mid-lane on the straight before the bay, at town pace, slowing to walking pace for the stop.
        run.Place(pick.Along - 45f, 0f, 0f, 15f);
        run.Cruise(10f, () => 0f, 60f, until: () => run.Drive.Controller.IsHolding);
        run.Drive.Harness.RunUntil(() => docking.Results.Count > 0, 30f);
        var result = Assert.Single(docking.Results);
        output.WriteLine($"{level}: door {result.DoorToMark:0.00} m from the marker, {result.KerbGap:0.00} m from the kerb, {result.Grade}");
        if (drawnIn) Assert.InRange(result.KerbGap, -0.05f, 0.25f);
        else Assert.True(result.KerbGap > 1f, $"{result.KerbGap:0.00} m from the kerb");
    }

    [Theory]
    [InlineData(SteeringAssistLevel.Strong)]
    [InlineData(SteeringAssistLevel.Off)]
    public void A_key_held_at_full_lock_through_a_junction_follows_the_driving_line_with_the_assist_and_cuts_the_corner_without(SteeringAssistLevel level)
    {
        using var run = new Run(level);
        // The first turn of the route: the key goes down as the bend begins under the front axle and comes up at its end.
        var route = run.Guide.Route;
        // The stops and signals are out of the way: only the turn counts here.
        foreach (var stop in run.Guide.Stops) stop.Zone.SetActive(false);
        var start = 0f;
        while (Vector3.Dot(route.DirectionAt(start), route.DirectionAt(start + 25f)) > 0.9f) start += 1f;
        var a = route.DirectionAt(start);
        var b = route.DirectionAt(start + 40f);
        var right = a.Z * b.X - a.X * b.Z > 0f ? 1f : -1f;
        run.Place(start - 40f, 0f, 0f, 15f);
        var worst = 0f;
        var o = run.Drive.Bus;
        run.Cruise(15f, () =>
        {
            var front = o.Position + o.Forward * run.Bus.Handling.FrontAxle;
            var at = route.Nearest(front, run.Guide.Progress - 20f, run.Guide.Progress + 10f).Along;
            return Vector3.Dot(o.Forward, route.DirectionAt(at + 4f)) < 0.995f ? right : 0f;
        }, 24f, () => worst = MathF.Max(worst, MathF.Abs(run.Across())));
        output.WriteLine($"{level}: {(right > 0 ? "right" : "left")} turn at {start:0} m, the bus at most {worst:0.00} m off the line; now {run.Guide.Progress - start:0} m past it");
        if (level == SteeringAssistLevel.Off)
        {
            Assert.True(worst > 2.5f, $"at full lock the bus kept within {worst:0.00} m");
            return;
        }
        Assert.True(run.Guide.Progress > start + 50f, "the bus went through the junction");
        Assert.True(worst < 1.2f, $"{worst:0.00} m off the line");
    }
}
