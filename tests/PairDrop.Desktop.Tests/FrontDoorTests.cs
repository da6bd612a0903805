using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Storage;

namespace PairDrop.Desktop.Tests;

/// <summary>A second start on a data folder in use hands over to the running game instead of failing.</summary>
public sealed class FrontDoorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pd-front-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string SocketPath => Path.Combine(_dir, FrontDoor.SocketName);

    [Fact]
    public void The_running_game_hears_each_request_once_and_takes_its_socket_away_when_it_closes()
    {
        // A socket file left by a killed game is replaced, not an obstacle.
        File.WriteAllText(SocketPath, "left behind");
        using (var door = FrontDoor.Open(_dir))
        {
            Assert.NotNull(door);
            Assert.False(door.TakeRequest());
            Assert.True(FrontDoor.AskRunning(_dir, TimeSpan.Zero));
            Assert.True(SpinWait.SpinUntil(door.TakeRequest, 2000));
            Assert.False(door.TakeRequest());
        }
        Assert.False(File.Exists(SocketPath));
        Assert.False(FrontDoor.AskRunning(_dir, TimeSpan.FromMilliseconds(200)));
    }

    public static TheoryData<bool, int, string> SecondStarts => new()
    {
        // listening, exit code, what the second start says
        { true, 0, "already running on the data folder" },
        // the folder is held by a run with no window to show (a headless run, say): the old refusal
        { false, 1, "Close it first" },
    };

    [Theory]
    [MemberData(nameof(SecondStarts))]
    public void A_second_start_on_a_held_folder_hands_over_or_says_why_not(bool listening, int code, string expected)
    {
        using var held = new SqliteKeyValueStore(_dir);
        using var door = listening ? FrontDoor.Open(_dir) : null;

        var (exit, output) = StartFailureTests.Run(AppContext.BaseDirectory, $"--data-dir \"{_dir}\"", new() { ["DISPLAY"] = null });

        Assert.True(exit == code, $"exit {exit}: {output}");
        Assert.Contains(expected, output);
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        if (door != null) Assert.True(door.TakeRequest());
    }
}
