using BenchmarkDotNet.Running;

namespace PairDrop.Bench;

/// <summary>Runs the benchmarks the command line selects (`-- --filter '*'` for all).</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
