namespace Coachline.Game;

/// <summary>The children of a level root that the sequences switch, by position.</summary>
public static class LevelRootChild
{
    /// <summary>The level's cut-scene, with its own camera view (at one City route, the leg after the bus's
    /// cut-scene instead).</summary>
    public const int CutScene = 0;

    /// <summary>The first leg, from the start to the pick-up stop.</summary>
    public const int FirstLeg = 1;

    /// <summary>The second leg, from the pick-up to the drop-off stop.</summary>
    public const int SecondLeg = 2;

    /// <summary>What stands at the pick-up stop until the boarding scene replaces it.</summary>
    public const int PickUpStop = 3;

    /// <summary>The boarding scene, with its own camera view.</summary>
    public const int Boarding = 4;
}

/// <summary>The children of a drivable vehicle that the sequences switch, by position.</summary>
public static class VehicleChild
{
    /// <summary>What the vehicle shows while passengers are on board.</summary>
    public const int Passengers = 0;

    /// <summary>The alighting scene, with its own camera view.</summary>
    public const int Alighting = 1;

    /// <summary>The vehicle's body, which the sequences leave alone.</summary>
    public const int Body = 2;

    /// <summary>The vehicle's cut-scene after boarding, with its own camera view and sound.</summary>
    public const int CutScene = 3;
}

/// <summary>The weather effects under the Offroad chase camera, and each vehicle's objects matched to them
/// (<see cref="Gameplay2.Drop_Cam"/>), by position.</summary>
public static class WeatherChild
{
    public const int Rain = 0;
    public const int Snow = 1;
    public const int Dust = 2;
}
