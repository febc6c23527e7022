/*
 * Puts one obstacle or control in the bus's way, holds the pedal and checks that the status line
 * names the cause after a delay and drops it on release. Each case shares the same course: wait
 * for the controls, set up the situation, press the pedal, look after 1 s and again after 3 s,
 * then let go. The scrape count is read on the way, since walls add to it and people and cars do
 * not.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Traffic;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;
using Coachline.Tests.Scenes.Gameplay;

namespace Coachline.Tests.Craft;

/// <summary>A bus that stands with the pedal held says why on the status line.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StandstillCauseTests
{
    public enum Situation { Wall, Pedestrian, Car, Handbrake, Reverse }

    [Theory]
    [InlineData(Situation.Wall, StandstillCause.Building)]
    [InlineData(Situation.Pedestrian, StandstillCause.Pedestrian)]
    [InlineData(Situation.Car, StandstillCause.Car)]
    [InlineData(Situation.Handbrake, StandstillCause.Handbrake)]
    [InlineData(Situation.Reverse, StandstillCause.Reverse)]
    public void The_status_line_says_what_keeps_the_bus_standing(Situation situation, string words)
    {
        using var drive = GameplayDrive.Load(GameMode.City, 0);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 60f);
        drive.Harness.Frames(2);
        var hud = GuidanceHudTests.Hud(drive);
        var bus = drive.Bus;
        var input = drive.Harness.Engine.Input;
        // Whatever stands in the way, 0.3 m from the front (or the back, for the reverse).
        var shell = bus.GetComponent<BoxCollider>()!.Size;
        // Half the shell's length plus a gap of 0.3 m: a shell 12 m long would put this point 6.3
        // m ahead of the bus's position.
        var front = bus.Position + bus.Forward * (shell.Z / 2f + 0.3f);
        var back = bus.Position - bus.Forward * (shell.Z / 2f + 0.3f);
        switch (situation)
        {
            case Situation.Wall:
                // The wall is 1 m thick, so its centre goes half a metre further to leave its near
                // face at the gap. It reaches 2 m past the bus on either side.
                Block(drive.Scene, front + bus.Forward * 0.5f, shell.X + 4f);
                break;
            case Situation.Pedestrian:
                var walker = drive.Scene.CreateObject("walker");
                // The path crosses in front of the bus from 3 m left to 3 m right; the component
                // is disabled so that the walker does not go on out of the way.
                Pedestrian.Build(walker, new Polyline([front + bus.Forward * 0.3f - bus.Right * 3f, front + bus.Forward * 0.3f + bus.Right * 3f]), 3f, true).Enabled = false;
                break;
            case Situation.Car:
                var car = drive.Scene.CreateObject("car");
                // The lane starts 2.5 m beyond the gap to leave room for the part of the car
                // behind its own position. The car is disabled too, so it does not drive off.
                var lane = new TrafficLane { Path = new Polyline([front + bus.Forward * 2.5f, front + bus.Forward * 40f]) };
                TrafficCar.Build(car, lane, 0f).Enabled = false;
                break;
            case Situation.Handbrake:
                input.Driving.Handbrake = true;
                break;
            case Situation.Reverse:
                Block(drive.Scene, back - bus.Forward * 0.5f, shell.X + 4f);
                // A press of S at a standstill held a moment puts the gearbox in reverse.
                input.Driving.Brake = 1f;
                // Held just longer than the handling's delay to engage reverse, then released so
                // that the timed press below starts afresh.
                drive.Harness.Advance(bus.GetComponent<VehicleController>()!.Handling.ReverseDelay + 0.05f);
                input.Driving.Brake = 0f;
                drive.Harness.Frames(2);
                break;
        }
        drive.Harness.Frames(2);
        // In reverse the brake pedal is the one that drives the bus, backwards into the wall.
        if (situation == Situation.Reverse) input.Driving.Brake = 1f;
        else input.Driving.Throttle = 1f;

        drive.Harness.Advance(1f);
        // The words must not come at once: they are absent after 1 s of pedal and present after 3
        // s.
        Assert.NotEqual(words, hud.Status.Value);
        // Meeting a wall, ahead or behind, is a scrape, captioned and counted; walkers and cars are not walls.
        var scrapes = bus.GetComponent<Scrapes>()!.Count;
        // Pushing on against the same wall counts as one scrape, not one for each frame of
        // contact.
        Assert.Equal(situation is Situation.Wall or Situation.Reverse ? 1 : 0, scrapes);
        if (situation == Situation.Wall) Assert.Equal(Captions.Scrape, drive.Scene.FindAll<Captions>().Single().Text.Value);
        drive.Harness.Advance(2f);
        var vehicle = bus.GetComponent<VehicleController>()!;
        Assert.True(MathF.Abs(vehicle.Speed) < 1f, $"the bus moves at {vehicle.Speed:0.0} km/h");
        // Standing still is not enough in the reverse case: the gearbox must still be in reverse,
        // or the cause named would be for the wrong reason.
        Assert.True(situation != Situation.Reverse || vehicle.IsReversing, $"not in reverse, {vehicle.LastInput.Brake} {vehicle.Gear}");
        Assert.Equal(words, hud.Status.Value);
        Assert.Equal(GuidanceHud.StatusKind.Warning, hud.ShownStatus);

        // Both pedals and the handbrake are let go whatever the case, and the message must be gone
        // two frames later although the obstacle is still there.
        input.Driving.Throttle = input.Driving.Brake = 0f;
        input.Driving.Handbrake = false;
        drive.Harness.Frames(2);
        Assert.NotEqual(words, hud.Status.Value);
    }

    private static void Block(Scene scene, Vector3 at, float width)
    {
        var wall = scene.CreateObject("building");
        // Raised by half its 4 m height so that its foot is level with the given point.
        wall.Position = at + new Vector3(0f, 2f, 0f);
        // Takes the rotation of the first active vehicle, the bus here, so that the wall stands
        // square across its path.
        wall.Rotation = scene.FindAll<VehicleController>().First(v => v.IsActiveAndEnabled).GameObject.Rotation;
        wall.AddComponent<BoxCollider>().Size = new Vector3(width, 4f, 1f);
    }
}
