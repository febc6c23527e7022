namespace Coachline.Game;

/// <summary>The trigger-zone handler of a vehicle in a scene run by <see cref="Gameplay1"/>.</summary>
public sealed class Player1 : CityZoneHandler<Gameplay1>;
