using System.Numerics;

namespace Coachline.Platform.Traffic;

/// <summary>
/// How a car goes through the junctions of its lane: it asks to be let in when its mouth comes within the
/// distance it needs to stop, and is let in when no car of another lane is inside or waited there before it, the player's vehicle is
/// neither in the junction nor coming into it, and there is room for the car beyond the far side. A car let
/// in that can still stop gives its place up again if that changes; once its front is in, it drives through.
/// </summary>
internal static class GiveWay
{
    /// <summary>How far off, at most, and how many seconds away the player's vehicle may be, coming towards a
    /// junction, for cars to wait for it.</summary>
    private const float PlayerComingRange = 40f;
    private const float PlayerComingSeconds = 5f;

    /// <summary>The gap from the car's front to where it must stop for a junction (standing gap included,
    /// like the gap to a car ahead), or null when the junctions ahead are open to it.</summary>
    public static float? Gap(TrafficCar car, TrafficNetwork network, float range)
    {
        var lane = car.Lane!;
        var front = car.Along + car.Length / 2f;
        var rear = car.Along - car.Length / 2f;
        float? gap = null;
        foreach (var span in network.SpansOf(lane))
        {
            var j = span.Junction;
            var toMouth = Signed(lane, span.Enter - front);
            var toExit = Signed(lane, span.Exit - rear);
            var holding = j.Inside.Contains(car);
            if (holding && toExit < 0f)
            {
                j.Release(car);
                continue;
            }
            if (toMouth <= 0f)
            {
                // In the mouth already (or placed there): it drives through.
                if (toExit > 0f) j.Let(car);
                continue;
            }
            if (toMouth > range) continue;
            var free = j.FreeFor(car);
            var lead = Leads(car, network, span);
            if (lead && free && !PlayerComing(j, car) && RoomBeyond(car, network, span, toMouth))
            {
                j.Let(car);
                continue;
            }
            var stopping = car.Speed * car.Speed / (2f * TrafficCar.ComfortBraking);
            if (holding && toMouth < stopping - 0.5f) continue;
            // Only the first car of a lane queues at the mouth; the ones behind it wait behind it.
            if (lead && !free) j.Wait(car);
            else if (lead) j.StandBack(car);
            else j.Release(car);
            var g = toMouth - 0.5f + car.StandingGap;
            gap = gap is { } before ? MathF.Min(before, g) : g;
        }
        return gap;
    }

    /// <summary>Lets go of every junction the car holds (it left its lane, or was put back at its start).</summary>
    public static void ReleaseAll(TrafficCar car, TrafficNetwork network)
    {
        if (car.Lane is null) return;
        foreach (var span in network.SpansOf(car.Lane)) span.Junction.Release(car);
    }

    // A distance along the lane, taken the short way round a loop.
    private static float Signed(TrafficLane lane, float d)
    {
        if (!lane.Loop) return d;
        var length = lane.Length;
        return ((d + length / 2f) % length + length) % length - length / 2f;
    }

    private static bool PlayerComing(TrafficJunction j, TrafficCar car)
    {
        var position = car.GameObject.Position;
        var forward = car.GameObject.Forward;
        foreach (var (body, box) in car.Network!.Players())
        {
            var distance = j.DistanceTo(box.Min, box.Max);
            if (distance <= 0f) return true;
            if (distance > PlayerComingRange) continue;
            var centre = box.Center;
            var offset = centre - position;
            // Behind this car in its own lane: the vehicle comes after it, not across it.
            var behind = Vector3.Dot(offset, forward);
            var across = (offset - forward * behind) with { Y = 0f };
            if (behind < 0f && across.Length() < 3f) continue;
            var towards = Vector3.Dot(body.Velocity with { Y = 0f }, Vector3.Normalize((j.Centre - centre) with { Y = 0f }));
            if (towards > 0.5f && distance < towards * PlayerComingSeconds) return true;
        }
        return false;
    }

    // Whether no car of the car's own lane is ahead of it short of the junction.
    private static bool Leads(TrafficCar car, TrafficNetwork network, JunctionSpan span) =>
        network.CarAhead(car) is not { } ahead || span.Junction.Inside.Contains(ahead)
        || Signed(car.Lane!, ahead.Along - ahead.Length / 2f - span.Exit) > 0f;

    private static bool RoomBeyond(TrafficCar car, TrafficNetwork network, JunctionSpan span, float toMouth)
    {
        var lane = car.Lane!;
        var needed = car.Length + car.StandingGap;
        if (network.CarAhead(car) is { } ahead && ahead.Speed < 1.5f)
        {
            var clear = Signed(lane, ahead.Along - ahead.Length / 2f - span.Exit);
            if (clear < needed) return false;
        }
        var throughLength = span.Exit - span.Enter;
        return car.PlayerOnLane(toMouth + throughLength + needed) is null;
    }
}
