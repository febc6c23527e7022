using Coachline.Tests.Desktop;

namespace Coachline.Tests.Harness;

/// <summary>
/// The tests that touch the game's static selections (the chosen level and vehicle, the menu camera, the music
/// track: what <c>GameStatics.Reset</c> puts back), which belong to the process as they do in the game. Every
/// <see cref="GameHarness"/> resets them, so every test class that makes one belongs here, and so do the display
/// tests, which share the one window this collection holds. These tests run one at a time; test classes outside
/// the collection run in parallel with it and with each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameStateCollection : ICollectionFixture<DisplayWindow>
{
    public const string Name = "Game state";
}
