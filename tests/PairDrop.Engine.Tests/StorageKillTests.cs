using System.Diagnostics;
using System.Globalization;
using PairDrop.Engine.Storage;

namespace PairDrop.Engine.Tests;

public sealed class StorageKillTests : IDisposable
{
    private readonly ResourceTestFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_game_killed_while_writing_reopens_with_its_last_flushed_frame_and_refuses_company_while_alive()
    {
        int lastSeen = 0;
        // Several kills, each at a different moment of the write loop, on one save that keeps growing.
        for (int round = 0; round < 3; round++)
        {
            using var writer = StartWriter();
            int target = lastSeen + 200 + round * 37;
            string? line;
            while ((line = writer.StandardOutput.ReadLine()) != null)
            {
                lastSeen = int.Parse(line, CultureInfo.InvariantCulture);
                if (lastSeen >= target) break;
            }
            if (line == null) Assert.Fail("the writer stopped before it was killed: " + writer.StandardError.ReadToEnd());
            // While it runs, a second game on the same directory is turned away.
            Assert.Throws<StoreInUseException>(() => new SqliteKeyValueStore(_dir.Path));
            writer.Kill(); // SIGKILL: no exit handlers, no final flush
            writer.WaitForExit();

            using var store = new SqliteKeyValueStore(_dir.Path);
            Assert.Null(store.MovedAsidePath);
            int counter = store.GetInt("counter");
            // Everything the writer reported as flushed is there; it may have flushed a few more since.
            Assert.True(counter >= lastSeen, $"counter {counter} is behind the acknowledged {lastSeen}");
            // The frame's three values went out together.
            Assert.Equal(SaveWriter.Program.Check(counter), store.GetString("check"));
            Assert.Equal(counter / 2f, store.GetFloat("half"));
            lastSeen = counter;
        }
    }

    private Process StartWriter()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "PairDrop.SaveWriter.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(_dir.Path);
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start the save writer");
    }
}
