using System.Runtime.CompilerServices;

// The tests and the benchmark make clips afresh, past the cache.
[assembly: InternalsVisibleTo("Coachline.Tests")]
[assembly: InternalsVisibleTo("Coachline.Bench")]
