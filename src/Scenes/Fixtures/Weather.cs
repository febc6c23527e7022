namespace Coachline.Scenes.Fixtures;

/// <summary>The looks a fixture street can be built in.</summary>
public enum Weather { Day, Rain, Desert, Snow, Night }
