namespace Coachline.Game;

/// <summary>Every object tag the game's code tests. Tags compare exactly and case-sensitively.</summary>
public static class ZoneTags
{
    /// <summary>The player vehicle's collider objects.</summary>
    public const string Player = "Player";
    public const string Fail = "Fail";
    /// <summary>Tested, but no zone needs it: entering one does nothing.</summary>
    public const string Complete = "Complete";
    public const string Station_Voice = "Station_Voice";
    public const string Change_Cam = "Change_Cam";
    public const string Weather_Change = "Weather_Change";
    /// <summary>A shelter zone, inside which the Offroad level's weather effect stops.</summary>
    public const string Stay_Wheather = "Stay_Wheather";
    public const string Checkpoint = "Checkpoint";
    public const string Pick = "Pick";
    public const string Drop = "Drop";
    public const string Traffic_Signal = "Traffic_Signal";
}
