using BenchmarkDotNet.Running;

namespace PairDrop.Bench;

/// <summary>
/// Runs the benchmarks the command line selects (`-- --filter '*'` for all); `-- board-frames`
/// prints the board's frame-time percentiles instead.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "board-frames")
        {
            BoardBench.Report(Console.Out);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
