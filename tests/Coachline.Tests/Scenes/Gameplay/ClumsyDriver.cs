using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>
/// A driver at the keyboard who is not very good at it. It looks at what the screen shows (the route on the road,
/// the stops, the docking gauge, the timetable, the cars) only four times a second, makes up its mind as the
/// careful <see cref="GuideAutopilot"/> would, and acts on it 0.3 s later, every timing off by up to a quarter
/// either way. It holds each key full or not at all: A or D when the wheels are well off where it wants them, W
/// when it wants to go faster, S when it wants to slow down while rolling, until its next decision comes due. The
/// pedals press in as the desktop presses them for held keys. Stuck for 8 s with W held, it presses R. It works
/// the indicators, lights and kneeling as the careful driver does, looking at them as seldom as at the road.
/// </summary>
internal sealed class ClumsyDriver
{
    public const float LookSeconds = 0.25f;
    public const float LateSeconds = 0.3f;
    public const float Noise = 0.25f;
    public const float StuckSeconds = 8f;

    /// <summary>How far the wheels must be from where it wants them before it holds a steering key.</summary>
    private const float SteerSlack = 0.15f;

    private readonly VehicleController bus;
    private readonly GuideAutopilot pilot;
    private readonly GameRandom noise;
    private readonly Queue<(float At, Keys Keys)> decided = new();
    private readonly KeyPedal throttle = new(1.4f);
    private readonly KeyPedal brake = new(1.2f);
    private float clock;
    private float nextLook;
    private float stuckFor;
    private bool resetDue;

    public ClumsyDriver(VehicleController bus, GuideAutopilot pilot, int seed)
    {
        this.bus = bus;
        this.pilot = pilot;
        noise = new GameRandom(seed);
    }

    /// <summary>The keys it holds now.</summary>
    public Keys Held { get; private set; }

    [Flags]
    public enum Keys { None = 0, W = 1, S = 2, A = 4, D = 8 }

    /// <summary>The driving input of the coming physics step, <paramref name="dt"/> after the last.</summary>
    public DrivingInput Next(float dt)
    {
        clock += dt;
        if (clock >= nextLook)
        {
            decided.Enqueue((clock + Jitter(LateSeconds), Decide()));
            nextLook = clock + Jitter(LookSeconds);
        }
        while (decided.Count > 0 && decided.Peek().At <= clock) Held = decided.Dequeue().Keys;

        stuckFor = Held.HasFlag(Keys.W) && MathF.Abs(bus.Speed) < 1f ? stuckFor + dt : 0f;
        if (stuckFor > StuckSeconds)
        {
            resetDue = true;
            stuckFor = 0f;
        }
        return new DrivingInput
        {
            Throttle = throttle.Next(Held.HasFlag(Keys.W), dt),
            Brake = brake.Next(Held.HasFlag(Keys.S), dt),
            Steer = (Held.HasFlag(Keys.D) ? 1f : 0f) - (Held.HasFlag(Keys.A) ? 1f : 0f),
        };
    }

    /// <summary>Lets go of every key, as while a sequence has the bus; the decisions waiting go with it.</summary>
    public void LetGo()
    {
        decided.Clear();
        Held = Keys.None;
        throttle.Next(false, 0f);
        brake.Next(false, 0f);
        stuckFor = 0f;
    }

    private float switchClock;
    private float nextSwitch;

    /// <summary>The driver's switches as the careful driver would press them, but looked at only now and then;
    /// <paramref name="dt"/> after the last call, which comes every frame, held at a stop or not.</summary>
    public void PressSwitches(ref DrivingInput keys, float dt)
    {
        switchClock += dt;
        if (switchClock < nextSwitch) return;
        pilot.PressSwitches(ref keys);
        nextSwitch = switchClock + Jitter(LookSeconds + LateSeconds);
    }

    /// <summary>Whether it presses R now: once for each time the bus stood stuck.</summary>
    public bool TakeReset()
    {
        var due = resetDue;
        resetDue = false;
        return due;
    }

    private Keys Decide()
    {
        var wanted = pilot.Next();
        var keys = Keys.None;
        if (wanted.Steer > bus.Steering + SteerSlack) keys |= Keys.D;
        else if (wanted.Steer < bus.Steering - SteerSlack) keys |= Keys.A;
        if (wanted.Throttle > 0.15f) keys |= Keys.W;
        // S at a standstill would reverse: it brakes only while the bus rolls.
        else if (wanted.Brake > 0.3f && bus.Speed > 3f) keys |= Keys.S;
        return keys;
    }

    private float Jitter(float seconds) => seconds * noise.Range(1f - Noise, 1f + Noise);
}
