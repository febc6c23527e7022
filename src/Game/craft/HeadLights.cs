namespace Coachline.Game;

public enum HeadLights { Off, Dipped, Full }

/// <summary>How far ahead the headlights light the road at each setting, metres.</summary>
public static class HeadLightReach
{
    public const float Dipped = 55f;
    public const float Full = 110f;

    public static float Of(HeadLights lights) => lights switch { HeadLights.Dipped => Dipped, HeadLights.Full => Full, _ => 0f };

    /// <summary>The next setting of the lights switch: off, dipped, full beam, off.</summary>
    public static HeadLights Next(HeadLights lights) => lights switch { HeadLights.Off => HeadLights.Dipped, HeadLights.Dipped => HeadLights.Full, _ => HeadLights.Off };
}
