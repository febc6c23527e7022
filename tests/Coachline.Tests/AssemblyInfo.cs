// Test classes run in parallel, each in a collection of its own, except those in the game-state collection
// (Harness/GameStateCollection.cs), which run one at a time.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
