namespace Coachline.Game;

/// <summary>What a level is doing, as its controller's sequences move it on. <see cref="Pausing"/>,
/// <see cref="Paused"/> and <see cref="Failed"/> cover the level where it stood; <see cref="Loading"/> is both
/// the loading panel before the level shows and the one on the way out of it.</summary>
public enum LevelPhase { Loading, Opening, Driving, Boarding, Signal, Alighting, Complete, Failed, Pausing, Paused }
