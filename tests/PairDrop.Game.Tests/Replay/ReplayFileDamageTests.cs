/*
 * Feeds damaged copies of one good recording to ReplayFile.Read and checks how it refuses them.
 * xUnit builds a new instance for every test case, so each one records its own good.jsonl in its
 * own temporary directory, which Dispose deletes. The theory does one known damage and expects an
 * exact line and reason; the last test cuts or overwrites bytes at random and asks only that no
 * other exception gets out.
 */
using PairDrop.Game;

namespace PairDrop.Game.Tests.Replay;

/// <summary>A damaged replay file is refused with the file, the line and the fault; reading it never fails any other way.</summary>
public sealed class ReplayFileDamageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pd-replay-damage-").FullName;
    private readonly string[] _good;

    public ReplayFileDamageTests()
    {
        ReplayRecording.Record(Path.Combine(_dir, "good.jsonl"), new LaunchOptions { Level = 2 }, seed: 1, frames: 240);
        _good = File.ReadAllLines(Path.Combine(_dir, "good.jsonl"));
    }

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Asserts that the text is there first, so a change in the written format fails here and not
    /// later as a file that was never damaged.
    /// </summary>
    private static string Replace(string line, string from, string to)
    {
        Assert.Contains(from, line);
        return line.Replace(from, to);
    }

    public static TheoryData<string, int, string> Damages => new()
    {
        // what is done, line reported (-1: the last line), words of the reason
        { "empty", 0, "empty" },
        { "not json", 1, "not a JSON object" },
        { "another file", 1, "not a replay file" },
        { "another format", 1, "format 3" },
        { "no seed", 1, "'seed' is missing" },
        { "frame time zero", 1, "frameTime 0" },
        { "bad ads", 1, "ads:" },
        { "level zero", 1, "level 0 is not" },
        { "pointer down as number", 3, "'down' is not true or false" },
        { "pointer x infinite", 3, "'x' is not a finite number" },
        { "frames backwards", 4, "comes after frame" },
        { "unknown line", 3, "unknown line type 'q'" },
        { "cut off", 0, "cut off" },
        { "end too short", -1, "does not cover" },
        { "end too long", -1, "hours of play" },
        { "text after end", -1, "after the end line" },
        { "second setup", 2, "second setup line" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_replay_file_names_its_line_and_fault(string damage, int line, string reason)
    {
        var lines = _good.ToList();
        int last = lines.Count;
        switch (damage)
        {
            case "empty": lines.Clear(); break;
            case "not json": lines[0] = "{\"t\":\"replay\",\"kind\":"; break;
            case "another file": lines[0] = Replace(lines[0], "\"pairdrop-replay\"", "\"other\""); break;
            case "another format": lines[0] = Replace(lines[0], "\"format\":2", "\"format\":3"); break;
            case "no seed": lines[0] = Replace(lines[0], "\"seed\":1,", ""); break;
            case "frame time zero": lines[0] = System.Text.RegularExpressions.Regex.Replace(lines[0], "\"frameTime\":[0-9.e-]+", "\"frameTime\":0"); break;
            case "bad ads": lines[0] = Replace(lines[0], "fill=1", "fill=7"); break;
            case "level zero": lines[0] = Replace(lines[0], "\"level\":2", "\"level\":0"); break;
            case "pointer down as number": lines[2] = System.Text.RegularExpressions.Regex.Replace(lines[2], "\"down\":(true|false)", "\"down\":1"); break;
            // 1e400 is well-formed JSON but beyond the largest double, about 1.8e308, so the fault
            // is in the value and not the syntax.
            case "pointer x infinite": lines[2] = System.Text.RegularExpressions.Regex.Replace(lines[2], "\"x\":[^,]+", "\"x\":1e400"); break;
            case "frames backwards": lines[3] = System.Text.RegularExpressions.Regex.Replace(lines[3], "\"f\":[0-9]+", "\"f\":0"); lines[2] = System.Text.RegularExpressions.Regex.Replace(lines[2], "\"f\":[0-9]+", "\"f\":5"); break;
            case "unknown line": lines[2] = Replace(lines[2], "\"t\":\"p\"", "\"t\":\"q\""); break;
            case "cut off": lines.RemoveAt(last - 1); break;
            case "end too short": lines[^1] = System.Text.RegularExpressions.Regex.Replace(lines[^1], "^\\{\"t\":\"end\",\"frames\":[0-9]+", "{\"t\":\"end\",\"frames\":1"); break;
            case "end too long": lines[^1] = System.Text.RegularExpressions.Regex.Replace(lines[^1], "^\\{\"t\":\"end\",\"frames\":[0-9]+", "{\"t\":\"end\",\"frames\":9000000000"); break;
            case "text after end": lines.Add("{}"); break;
            case "second setup": lines.Insert(1, lines[0]); break;
        }
        string path = Path.Combine(_dir, "damaged.jsonl");
        File.WriteAllLines(path, lines);

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path));

        Assert.Equal(path, e.Path);
        // The count is taken after the damage: text added after the end line makes the expected
        // number last + 1, an edited end line leaves it at last.
        Assert.Equal(line == -1 ? lines.Count : line, e.Line);
        Assert.Contains(reason, e.Reason);
        Assert.StartsWith($"replay {path}", e.Message);
    }

    [Fact]
    public void A_missing_replay_file_says_so()
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(Path.Combine(_dir, "none.jsonl")));
        Assert.Equal("no such file", e.Reason);
    }

    [Fact]
    public void Cut_or_garbled_anywhere_a_replay_file_is_refused_or_read_never_crashing()
    {
        var bytes = File.ReadAllBytes(Path.Combine(_dir, "good.jsonl"));
        var random = new Random(4);
        string path = Path.Combine(_dir, "fuzz.jsonl");
        for (int round = 0; round < 400; round++)
        {
            var damaged = (byte[])bytes.Clone();
            bool cut = round % 2 == 0;
            // Next excludes its bound, so 0 to Length - 2 bytes are kept and at least two go;
            // losing just a one-byte final newline would leave the end line whole.
            if (cut) damaged = damaged[..random.Next(damaged.Length - 1)];
            else for (int k = 0; k < 3; k++) damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            File.WriteAllBytes(path, damaged);
            bool refused = false;
            // Overwritten bytes may by chance leave a readable file, so both outcomes pass for
            // them; any exception but ReplayFileException escapes and fails the test.
            try { ReplayFile.Read(path); }
            catch (ReplayFileException) { refused = true; }
            // A cut before the last line's end loses or breaks the end line.
            if (cut) Assert.True(refused, $"a file cut to {damaged.Length} of {bytes.Length} bytes was read");
        }
    }
}
