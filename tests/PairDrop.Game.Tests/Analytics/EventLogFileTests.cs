/*
 * Runs the real desktop event services against a temporary folder and reads back what they wrote.
 * A call on Statistics passes through the analytics and attribution sinks into JsonLinesLog, which
 * holds rows in memory until the frame ends. Game builds that whole chain and needs host.Step
 * before the files can be read. The escaping and size tests use a log and a sink alone and call
 * Flush themselves.
 */
using System.Text.Json;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Game;
using PairDrop.Game.Tests.Board;

namespace PairDrop.Game.Tests.Analytics;

/// <summary>The desktop's event logs: one JSON object a line as the services receive them, written at the end of the frame, capped, and harmless when the folder cannot be written.</summary>
public sealed class EventLogFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and no rows carry
    /// over.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("pd-events-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The folder is a parameter so that one test can pass a path that cannot be written. Ads stay
    /// down through the negative start-up time, which keeps their events out of the files.
    /// </summary>
    private (GameHost Host, GameWorld World) Game(string dataDir)
    {
        var host = new GameHost(5);
        PairDrop.Engine.Audio.Audio.Backend = new PairDrop.Engine.Audio.SilentAudioBackend();
        var ports = ServicePorts.Desktop(dataDir, host.Clock, new SimulatedAdSettings { InitSeconds = -1f }, new BuildSettings());
        var world = GameSceneBuilder.Build(host.Scene, new LaunchOptions(), new RecordingHaptics(), services: ports);
        return (host, world);
    }

    /// <summary>
    /// Parsing line by line fails the test if a row is broken or spans two lines. Clone detaches
    /// the element from the document it was parsed from.
    /// </summary>
    private static List<JsonElement> Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void A_level_win_lands_in_both_files_in_order_with_ints_kept_as_ints()
    {
        var (host, world) = Game(_dir);
        // Login day 1 is what brings in FirstDayLevel. The recent level is 5 while the level won
        // is 4, so the checks can tell which number each event uses.
        UserData.SetLoginDays(1);
        UserData.SetRecentLevel(5);
        world.Services!.Statistics.OnStatistic_LevelWin(4);
        host.Step();

        var analytics = Lines(Path.Combine(_dir, "analytics.jsonl"));
        Assert.Equal(new[] { "FirstEvent", "GameLevel", "FirstDayLevel", "PassAssignLevel_4" }, analytics.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(JsonValueKind.Number, analytics[0].GetProperty("value").ValueKind);
        Assert.Equal(1, analytics[0].GetProperty("value").GetInt32());
        Assert.Equal(("Win", "level_4"), (analytics[1].GetProperty("parameter").GetString(), analytics[1].GetProperty("value").GetString()));
        Assert.True(analytics[1].TryGetProperty("time", out var time) && time.TryGetDateTime(out _));

        var attribution = Lines(Path.Combine(_dir, "attribution.jsonl"));
        Assert.Equal(new[] { "FirstEvent", "GameLevel", "FirstDayLevel", "PassAssignLevel_4" }, attribution.Select(l => l.GetProperty("event").GetString()));
        // Attribution values are written as text, so the 1 that is a number in the analytics file
        // is "1" here. FirstDayLevel carries the recent level, 5, and not the level won.
        Assert.Equal("1", attribution[0].GetProperty("values").GetProperty("Game").GetString());
        Assert.Equal("Level_5", attribution[2].GetProperty("values").GetProperty("Level").GetString());
    }

    [Fact]
    public void Events_wait_in_memory_until_the_end_of_the_frame()
    {
        var (host, world) = Game(_dir);
        // The first step writes the start-up events, so the file exists and its line count is
        // settled before the test's own event.
        host.Step();
        var path = Path.Combine(_dir, "analytics.jsonl");
        int before = File.ReadAllLines(path).Length;
        world.Services!.Statistics.OnStatistic_SubProp("Hint");
        Assert.Equal(before, File.ReadAllLines(path).Length);
        host.Step();
        Assert.Equal(before + 1, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void Texts_from_data_are_escaped_by_the_writer()
    {
        var log = new JsonLinesLog(Path.Combine(_dir, "a.jsonl"), new FakeClock());
        var sink = new JsonLinesAnalyticsSink(log);
        sink.LogEvent("ADsDraw_\"gold\"\n", "Advert", "ADsDraw_ бонус \\ }");
        log.Flush();
        // A raw line break in the event name would split the row; a single parsed line shows it
        // was escaped.
        var line = Assert.Single(Lines(log.Path));
        Assert.Equal("ADsDraw_\"gold\"\n", line.GetProperty("event").GetString());
        Assert.Equal("ADsDraw_ бонус \\ }", line.GetProperty("value").GetString());
    }

    [Fact]
    public void A_full_file_becomes_the_one_older_file()
    {
        // Thirty rows need far more than the 800 bytes two files may hold, so the log has to roll
        // over repeatedly and replace the older file each time. Flushing after each event gives it
        // the chance to do so.
        var log = new JsonLinesLog(Path.Combine(_dir, "analytics.jsonl"), new FakeClock(), maxBytes: 400);
        var sink = new JsonLinesAnalyticsSink(log);
        for (int i = 0; i < 30; i++)
        {
            sink.LogEvent("GameLevel", "Start", "level_" + i);
            log.Flush();
        }
        Assert.True(File.Exists(log.OlderPath));
        Assert.EndsWith("analytics.1.jsonl", log.OlderPath);
        Assert.InRange(new FileInfo(log.Path).Length, 1, 400);
        Assert.InRange(new FileInfo(log.OlderPath).Length, 1, 400);
        Assert.Equal("level_29", Lines(log.Path).Last().GetProperty("value").GetString());
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void An_unwritable_data_folder_costs_one_warning_and_the_game_plays_on()
    {
        // An ordinary file stands where the folder should be, so nothing can be created beneath
        // it.
        var notAFolder = Path.Combine(_dir, "save-is-a-file");
        File.WriteAllText(notAFolder, "x");
        var warnings = new List<string>();
        using (Log.Capture((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); }))
        {
            var (host, world) = Game(notAFolder);
            for (int i = 0; i < 20; i++)
            {
                // An event in each frame gives the logs something to write each time, so a warning
                // per attempt would come to many more than two.
                world.Services!.Statistics.OnStatistic_LevelStart(i);
                host.Step();
            }
            Assert.Equal(2, warnings.Count(w => w.StartsWith("events:", StringComparison.Ordinal))); // one per file
            Assert.Contains(warnings, w => w.Contains("analytics.jsonl"));
            Assert.Contains(warnings, w => w.Contains("attribution.jsonl"));
            Assert.True(host.Scene.Time.FrameCount >= 20);
        }
    }
}
