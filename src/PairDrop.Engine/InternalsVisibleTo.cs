using System.Runtime.CompilerServices;

// The test projects and the benchmarks reach the runtime's internal seams (a store's injected
// write fault among them); the runtime itself refers to none of them.
[assembly: InternalsVisibleTo("PairDrop.Engine.Tests")]
[assembly: InternalsVisibleTo("PairDrop.Game.Tests")]
[assembly: InternalsVisibleTo("PairDrop.Desktop.Tests")]
[assembly: InternalsVisibleTo("PairDrop.Bench")]
