using Coachline.Platform.Engine;

namespace Coachline.Scenes.Audio;

/// <summary>The game's sound effects, by what they are for. Each clip is made the first time it is asked for
/// and kept for the rest of the run. Clips marked as loops repeat without a seam: play them with
/// <see cref="AudioSource.Loop"/> set.</summary>
public static class SoundLibrary
{
    /// <summary>Seconds from one indicator flash to the next in <see cref="IndicatorLoop"/>.</summary>
    public const float IndicatorPeriod = 0.8f;

    private static readonly ClipSlot doorOpen = new(VehicleSounds.DoorOpen);
    private static readonly ClipSlot doorClose = new(VehicleSounds.DoorClose);
    private static readonly ClipSlot horn = new(VehicleSounds.Horn, loops: true);
    private static readonly ClipSlot engine = new(VehicleSounds.Engine, loops: true);
    private static readonly ClipSlot brakeHiss = new(VehicleSounds.BrakeHiss);
    private static readonly ClipSlot departure = new(VehicleSounds.Departure);
    private static readonly ClipSlot indicatorTick = new(VehicleSounds.IndicatorTick);
    private static readonly ClipSlot indicatorLoop = new(VehicleSounds.IndicatorLoop, loops: true);
    private static readonly ClipSlot stopBell = new(StingSounds.StopBell);
    private static readonly ClipSlot passengersWhoa = new(PassengerSounds.Whoa);
    private static readonly ClipSlot impactLight = new(ImpactSounds.Light);
    private static readonly ClipSlot impactMedium = new(ImpactSounds.Medium);
    private static readonly ClipSlot impactHeavy = new(ImpactSounds.Heavy);
    private static readonly ClipSlot impactCrash = new(ImpactSounds.Crash);
    private static readonly ClipSlot buttonClick = new(InterfaceSounds.ButtonClick);
    private static readonly ClipSlot coin = new(InterfaceSounds.Coin);
    private static readonly ClipSlot reward = new(InterfaceSounds.Reward);
    private static readonly ClipSlot purchaseSuccess = new(InterfaceSounds.PurchaseSuccess);
    private static readonly ClipSlot errorBuzz = new(InterfaceSounds.ErrorBuzz);
    private static readonly ClipSlot countdownBeep = new(InterfaceSounds.CountdownBeep);
    private static readonly ClipSlot countdownGo = new(InterfaceSounds.CountdownGo);
    private static readonly ClipSlot rain = new(AmbientSounds.Rain, loops: true);
    private static readonly ClipSlot wind = new(AmbientSounds.Wind, loops: true);
    private static readonly ClipSlot crowd = new(AmbientSounds.Crowd, loops: true);
    private static readonly ClipSlot victory = new(StingSounds.Victory);
    private static readonly ClipSlot fail = new(StingSounds.Fail);

    /// <summary>The door's air valve, the leaf swinging out and landing on its stop (1.6 s).</summary>
    public static AudioClip DoorOpen => doorOpen.Clip;
    /// <summary>A hiss, the leaf swinging in and sealing with a thud (1.5 s).</summary>
    public static AudioClip DoorClose => doorClose.Clip;
    /// <summary>Two-tone air horn; a loop to hold while the horn key is down.</summary>
    public static AudioClip Horn => horn.Clip;
    /// <summary>Diesel idle; a loop whose <see cref="AudioSource.Pitch"/> the host raises with the revs (1 at idle, about 2.5 flat out).</summary>
    public static AudioClip EngineLoop => engine.Clip;
    /// <summary>Air let out of the brakes as the bus comes to rest.</summary>
    public static AudioClip BrakeHiss => brakeHiss.Clip;
    /// <summary>The bus pulling away from a stop, for a cut-scene (6 s): door, brake release, a toot, the
    /// engine revving up and fading into the distance.</summary>
    public static AudioClip Departure => departure.Clip;
    /// <summary>One click of the indicator relay.</summary>
    public static AudioClip IndicatorTick => indicatorTick.Clip;
    /// <summary>The indicator relay ticking and tocking; a loop, one flash every <see cref="IndicatorPeriod"/> seconds.</summary>
    public static AudioClip IndicatorLoop => indicatorLoop.Clip;
    /// <summary>The chime of a passenger requesting the next stop.</summary>
    public static AudioClip StopBell => stopBell.Clip;
    /// <summary>Standing passengers thrown off balance by a harsh ride.</summary>
    public static AudioClip PassengersWhoa => passengersWhoa.Clip;

    public static AudioClip ImpactLight => impactLight.Clip;
    public static AudioClip ImpactMedium => impactMedium.Clip;
    public static AudioClip ImpactHeavy => impactHeavy.Clip;
    /// <summary>A heavy hit with metal and glass coming down after it.</summary>
    public static AudioClip ImpactCrash => impactCrash.Clip;
    /// <summary>The four impacts from lightest to heaviest, as a collision sound player takes them.</summary>
    public static IReadOnlyList<AudioClip> Impacts => [ImpactLight, ImpactMedium, ImpactHeavy, ImpactCrash];

    public static AudioClip ButtonClick => buttonClick.Clip;
    /// <summary>A coin collected.</summary>
    public static AudioClip Coin => coin.Clip;
    /// <summary>A reward paid out: the daily reward, a level's coins, a video bonus.</summary>
    public static AudioClip Reward => reward.Clip;
    public static AudioClip PurchaseSuccess => purchaseSuccess.Clip;
    /// <summary>Not enough coins, or an action refused.</summary>
    public static AudioClip ErrorBuzz => errorBuzz.Clip;
    /// <summary>Each count of a countdown but the last.</summary>
    public static AudioClip CountdownBeep => countdownBeep.Clip;
    /// <summary>The last count of a countdown.</summary>
    public static AudioClip CountdownGo => countdownGo.Clip;

    /// <summary>Rain; a loop.</summary>
    public static AudioClip RainLoop => rain.Clip;
    /// <summary>Wind gusting over snow; a loop.</summary>
    public static AudioClip WindLoop => wind.Clip;
    /// <summary>People talking while they wait at a stop; a loop.</summary>
    public static AudioClip CrowdLoop => crowd.Clip;

    /// <summary>Level complete.</summary>
    public static AudioClip VictoryFanfare => victory.Clip;
    /// <summary>Level failed.</summary>
    public static AudioClip FailSting => fail.Clip;

    /// <summary>The clips meant to be played with looping on.</summary>
    public static IReadOnlyList<AudioClip> Loops => [.. Slots.Where(s => s.Loops).Select(s => s.Clip)];

    /// <summary>Every effect.</summary>
    public static IReadOnlyList<AudioClip> All => [.. Slots.Select(s => s.Clip)];

    /// <summary>Makes every effect now, spread over the processor's cores, so that no scene waits for one later.
    /// Safe to call from a background thread while the game runs.</summary>
    public static void Prepare() => Parallel.ForEach(Slots, slot => _ = slot.Clip);

    internal static IReadOnlyList<ClipSlot> Slots { get; } =
    [
        doorOpen, doorClose, horn, engine, brakeHiss, departure, indicatorTick, indicatorLoop, stopBell, passengersWhoa,
        impactLight, impactMedium, impactHeavy, impactCrash,
        buttonClick, coin, reward, purchaseSuccess, errorBuzz, countdownBeep, countdownGo,
        rain, wind, crowd, victory, fail,
    ];
}
