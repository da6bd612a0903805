using BenchmarkDotNet.Running;

namespace PairDrop.Bench;

/// <summary>
/// Runs the benchmarks the command line selects (`-- --filter '*'` for all); `-- board-frames`
/// prints the board's frame-time percentiles instead; `-- play-frames [idle]` the play screen's over the board (idle: no pairs counted); `-- level-screens DIR LANG` pictures of the level screens (under Xvfb); `-- game-frames LEVEL WxH` the windowed game's; `-- png-diff A B` compares two screenshots; `-- physics-threads` the threads' crossover; `-- main-idle` the idle main screen's redraws and allocations; `-- render-frames` the renderer's (under Xvfb); `-- idle-frames main|LEVEL WxH` the frame loop's CPU with nothing changing against a bare loop's; `-- first-fall LEVEL WxH` the first level's spawn step and fall; `-- play-allocations LEVEL` bytes per frame of a headless autoplay; `-- first-frame PAIRDROP WxH` the game's first frame against a bare program's; `-- carry-frames LEVEL WxH` a model carried over the settled pile, kept or drawn, against a bare frame.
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
        if (args.Length == 3 && args[0] == "level-screens")
        {
            LevelScreens.Shoot(Console.Out, args[1], args[2]);
            return;
        }
        if (args.Length is 1 or 2 && args[0] == "play-frames")
        {
            PlayBench.Report(Console.Out, idle: args.Length == 2 && args[1] == "idle");
            return;
        }
        if (args.Length >= 1 && args[0] == "render-frames")
        {
            RenderFrames.Report(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600);
            return;
        }
        if (args.Length == 1 && args[0] == "main-idle")
        {
            MainScreenBenchmarks.Report(Console.Out);
            return;
        }
        if (args.Length == 1 && args[0] == "physics-threads")
        {
            PhysicsThreads.Report(Console.Out);
            return;
        }
        if (args.Length is 3 or 4 && args[0] == "png-diff")
        {
            Environment.ExitCode = PngDiff.Report(Console.Out, args[1], args[2], args.Length == 4 ? args[3] : null);
            return;
        }
        if (args.Length >= 3 && args[0] == "carry-frames")
        {
            CarryFrames.Report(Console.Out, args[1..]);
            return;
        }
        if (args.Length >= 3 && args[0] == "first-frame")
        {
            FirstFrame.Report(Console.Out, args[1..]);
            return;
        }
        if (args.Length == 2 && args[0] == "bare-first-frame")
        {
            FirstFrame.Bare(args[1]);
            return;
        }
        if (args.Length >= 2 && args[0] == "play-allocations")
        {
            PlayAllocations.Report(Console.Out, args[1..]);
            return;
        }
        if (args.Length >= 3 && args[0] == "first-fall")
        {
            FirstFall.Report(Console.Out, args[1..]);
            return;
        }
        if (args.Length >= 2 && args[0] == "idle-frames")
        {
            IdleFrames.Report(Console.Out, args[1..]);
            return;
        }
        if (args.Length >= 2 && args[0] == "game-frames")
        {
            GameFrames.Report(Console.Out, args[1..]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
