// The game's static selections belong to the process, as they do in the game, so tests that touch them
// must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
