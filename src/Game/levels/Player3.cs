namespace Coachline.Game;

/// <summary>The trigger-zone handler of a vehicle in a scene run by <see cref="Gameplay3"/>.</summary>
public sealed class Player3 : CityZoneHandler<Gameplay3>;
