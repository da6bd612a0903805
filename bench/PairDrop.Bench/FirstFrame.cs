using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace PairDrop.Bench;

/// <summary>
/// The first frame of the game against a bare raylib program's, in turns (`-- first-frame
/// PAIRDROP WxH [rounds]`, under Xvfb): PAIRDROP is the game's executable (the published one);
/// each turn starts it with `--frames 3` and reads when its first frame was drawn (and, when
/// that was the loading screen's first picture, when the loop's first whole frame was), then starts
/// this program as the bare one (`-- bare-first-frame WxH`: open the window, clear, present),
/// both timed from their process's start.
/// </summary>
public static partial class FirstFrame
{
    public static void Report(TextWriter output, string[] args)
    {
        string game = args[0], size = args[1];
        int rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 5;
        var self = Environment.ProcessPath!;
        var selfArgs = Path.GetFileNameWithoutExtension(self) == "dotnet" ? $"\"{typeof(FirstFrame).Assembly.Location}\" " : "";
        var data = Directory.CreateTempSubdirectory("pairdrop-first-frame-").FullName;
        var games = new List<double>();
        var bares = new List<double>();
        var wholes = new List<double>();
        output.WriteLine($"first frame at {size}; load {File.ReadAllText("/proc/loadavg").Trim()}");
        for (int r = 0; r < rounds; r++)
        {
            string run = Run(game, $"--frames 3 --size {size} --data-dir \"{data}\" --log-level debug");
            double g = Ms(run, FirstDrawn());
            var whole = WholeDrawn().Match(run);
            if (whole.Success) wholes.Add(double.Parse(whole.Groups[1].Value, CultureInfo.InvariantCulture));
            double b = Ms(Run(self, $"{selfArgs}bare-first-frame {size}"), BareDrawn());
            games.Add(g);
            bares.Add(b);
            output.WriteLine($"turn {r + 1}: game {g:0} ms{(whole.Success ? $" (first whole frame {whole.Groups[1].Value} ms)" : "")}, bare {b:0} ms");
        }
        games.Sort();
        bares.Sort();
        wholes.Sort();
        if (wholes.Count == rounds) output.WriteLine($"median first whole frame: {wholes[rounds / 2]:0} ms");
        output.WriteLine($"median: game {games[rounds / 2]:0} ms, bare {bares[rounds / 2]:0} ms, ratio {games[rounds / 2] / bares[rounds / 2]:0.00}; load {File.ReadAllText("/proc/loadavg").Trim()}");
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>The bare program: a window, one cleared frame presented, and the time since the process started.</summary>
    public static void Bare(string size)
    {
        int w = int.Parse(size.Split('x')[0], CultureInfo.InvariantCulture), h = int.Parse(size.Split('x')[1], CultureInfo.InvariantCulture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        double ms = (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
        Console.WriteLine($"bare first frame after {ms:0} ms");
        Raylib.CloseWindow();
    }

    private static string Run(string file, string args)
    {
        var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
        var err = p.StandardError.ReadToEndAsync();
        string o = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return o + err.Result;
    }

    private static double Ms(string output, Regex line)
    {
        var m = line.Match(output);
        if (!m.Success) throw new InvalidOperationException($"no first-frame line in:\n{output}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"start: first frame drawn after (\d+) ms")]
    private static partial Regex FirstDrawn();

    [GeneratedRegex(@"start: first whole frame drawn after (\d+) ms")]
    private static partial Regex WholeDrawn();

    [GeneratedRegex(@"bare first frame after (\d+) ms")]
    private static partial Regex BareDrawn();
}
