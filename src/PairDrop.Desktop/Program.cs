using PairDrop.Desktop.Hosting;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Game;

namespace PairDrop.Desktop;

/// <summary>Entry point of the desktop game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // First of all: a broken locale variable ends the process at the first use of the culture.
        if (LocaleCheck.Apply() is string localeProblem) Console.Error.WriteLine($"pairdrop: {localeProblem}");
        CrashReport.Install();
        WindowsConsole.UseParentTerminal();
        var parsed = CommandLine.Parse(args);
        if (parsed.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (parsed.Version)
        {
            Console.Out.WriteLine(AppVersion.Line);
            return 0;
        }
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"pairdrop: {parsed.Error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        var options = parsed.Options!;
        // Templates name the game's components by class name.
        PairDrop.Engine.Resources.TemplateRegistry.RegisterAssembly(typeof(LaunchOptions).Assembly);
        if (options.LogLevel != null && Log.TryParseLevel(options.LogLevel, out var level)) Log.MinimumLevel = level;

        // The check builds every mesh part as the renderer will.
        ContentCheck.MeshPartCheck = MeshPartProblem;
        if (options.CheckContent) return ContentCheck.RunCommand(Console.Out, Console.Error);

        // A termination signal closes the game as its window's close does.
        using var signals = TerminationSignals.Listen();
        // Every run that uses a data folder keeps its log there; a headless run only when given one.
        LogFile? logFile = null;
        if (!parsed.TestScene && options.ContactSheetPath == null && options.ScreensSheetPath == null && (!options.Headless || options.DataDir != null))
        {
            logFile = LogFile.Open(DataDirectory.Resolve(options.DataDir));
            Log.SetFile(logFile);
        }
        CrashReport.KeepBeside(logFile);
        try
        {
            if (RunModes.Applies(options)) return RunModes.Run(options);
            if (options.Headless) return RunHeadless(options, parsed.TestScene);
            if (options.ContactSheetPath != null) return ContactSheet.Run(options);
            if (options.ScreensSheetPath != null) return ScreenSheet.Run(options);
            // The content is checked while the window opens; a busy save is told before it opens.
            if (!parsed.TestScene) ContentCheck.BeginCheck(PairDrop.Engine.Resources.ResourceLoader.Default);
            SqliteKeyValueStore? created;
            IKeyValueStore? store;
            if (GameWiring.IsPlay(options)) store = created = GameWiring.OpenStore(options, parsed.TestScene);
            else store = GameWiring.OpenNonPlayStore(options, parsed.TestScene, out created);
            CrashReport.Save = created;
            int result;
            try
            {
                // Broken content stops the start as soon as the window stands, before the game is built or a frame is drawn.
                // A start that opens on the loading screen shows its first picture then, and builds the game after.
                using var app = DesktopApp.Open(options, checkContent: parsed.TestScene ? null : () => ContentCheck.CheckOnce(PairDrop.Engine.Resources.ResourceLoader.Default),
                    loadingFirst: !parsed.TestScene && options.Level == null && options.Screen == null);
                using var door = GameWiring.IsPlay(options) && created != null ? FrontDoor.Open(created.DataDirectory) : null;
                if (door != null) app.EveryLoop = door.RaiseIfAsked;
                GameWiring.Build(app.Scene, options, parsed.TestScene, store, app);
                StartTiming.Mark("scene built");
                result = app.Run();
            }
            catch
            {
                created?.Dispose();
                throw;
            }
            return GameWiring.CloseStore(created, result);
        }
        catch (ContentException e)
        {
            // A broken table or language file: say which, instead of failing inside a frame.
            Console.Error.WriteLine($"pairdrop: {e.Message}");
            // Shown whatever the log level, and kept in the log for whoever started the game without a terminal.
            logFile?.Write(LogLevel.Error, e.Message);
            return 2;
        }
        catch (StoreInUseException e) when (GameWiring.IsPlay(options) && FrontDoor.AskRunning(e.DataDirectory, TimeSpan.FromSeconds(3)))
        {
            // Started again from the menu: the game already running is the one the player wants.
            string line = $"pairdrop: PairDrop is already running on the data folder {e.DataDirectory}; its window was brought to the front.";
            Console.Out.WriteLine(line);
            logFile?.Write(LogLevel.Info, line);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"pairdrop: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            return CrashReport.Report(e, Console.Error);
        }
        finally
        {
            Log.SetFile(null);
            logFile?.Dispose();
        }
    }

    /// <summary>Steps the frames one by one and logs the longest, which is the one that builds the level.</summary>
    private static void StepTimed(GameHost host, int frames)
    {
        double longest = 0;
        int at = 0;
        for (int i = 1; i <= frames && TerminationSignals.Requested == null; i++)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (ms > longest) (longest, at) = (ms, i);
        }
        Log.Debug($"headless: the longest frame was frame {at}, {longest:0.0} ms");
    }

    private static string? MeshPartProblem(PairDrop.Engine.Rendering.MeshPart part)
    {
        try
        {
            PairDrop.Desktop.Rendering.MeshBuilder.Build(part);
            return null;
        }
        catch (ArgumentException e) { return e.Message; }
    }

    /// <summary>No window: the game's scene stepped for --frames frames of 1/60 s (bots and benchmarks).</summary>
    private static int RunHeadless(LaunchOptions options, bool testScene)
    {
        // Sounds are silent but keep their real lengths, so timings match a windowed run.
        PairDrop.Engine.Audio.Audio.Backend = new PairDrop.Engine.Audio.SilentAudioBackend(realLengths: true);
        var host = new GameHost(options.Seed ?? 12345);
        var store = GameWiring.OpenNonPlayStore(options, testScene, out var created);
        try
        {
            GameWiring.Build(host.Scene, options, testScene, store);
            int frames = options.Frames ?? 1;
            if (Log.IsEnabled(LogLevel.Debug)) StepTimed(host, frames);
            else
            {
                for (int i = 0; i < frames && TerminationSignals.Requested == null; i++) host.Step();
            }
            TerminationSignals.LogIfRequested("headless");
            Log.Info($"headless: ran {host.Scene.Time.FrameCount} frames ({host.Scene.Time.Time:0.00} s of game time)");
        }
        catch
        {
            created?.Dispose();
            throw;
        }
        return GameWiring.CloseStore(created, 0);
    }
}
