/*
 * Writes a recorded run as one JSON object per line and reads it back. Write wraps WriteTo with
 * the file handling, and Read loads the lines for Parse, which walks them once and yields a
 * ReplayFile only when it reaches a valid end line. WriteTo and Parse share the line types
 * (replay, save, p, k, end) and the property names, so a change to one half needs its counterpart
 * in the other. LineReader carries the path and the current line number through the parse, so a
 * faulty value is reported with its place.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using PairDrop.Engine.Input;

namespace PairDrop.Game.Autoplay;

/// <summary>
/// A recorded run as JSON lines: the setup first, then the save as it stood, then every change
/// of the pointer and every key (developer keys, the autoplayer's power grants) with its frame, and last the frame count with the end
/// state. Reading checks every line and names the file, the line and the fault.
/// </summary>
public sealed class ReplayFile
{
    public const string Kind = "pairdrop-replay";
    /// <summary>
    /// Parse accepts exactly this number, so raising it makes files written with the earlier number
    /// unreadable. Properties that Parse treats as optional, such as guide and present, may be
    /// missing under the same number.
    /// </summary>
    public const int FormatVersion = 2;
    /// <summary>The longest run a replay file may hold, in seconds of frames.</summary>
    public const double MaxSeconds = 24 * 3600;

    public required ReplaySetup Setup { get; init; }
    /// <summary>
    /// Must be in ascending frame order, equal frames allowed: WriteTo writes the list as it
    /// stands, and Parse refuses a frame lower than the one before it.
    /// </summary>
    public List<PointerChange> Pointer { get; init; } = new();
    /// <summary>
    /// Needs the same ascending frame order as Pointer, because WriteTo merges the two lists in a
    /// single pass without sorting.
    /// </summary>
    public List<ReplayKey> Keys { get; init; } = new();
    /// <summary>Frames the run ran; a replay runs exactly as many.</summary>
    public long Frames { get; set; }
    /// <summary>Where the run ended; null when the recording does not say.</summary>
    public RunEndState? End { get; set; }

    /// <summary>
    /// Creates the target folder when needed. If WriteTo throws, the move is not reached and an
    /// earlier file at this path stays as it was.
    /// </summary>
    public void Write(string path)
    {
        // Made absolute first, so that even a bare file name yields a folder to create.
        var full = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Written beside and moved over, so a replay file is never left half written.
        string temp = full + ".tmp";
        // The inner block closes the stream before the move; Windows would refuse to move a file
        // still held open this way.
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
        {
            WriteTo(stream);
        }
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>
    /// Leaves the stream open for the caller, who owns it. Numbers are written so that they read
    /// back to the same value, which a replay and the comparison of end states depend on.
    /// </summary>
    public void WriteTo(Stream stream)
    {
        var nl = "\n"u8.ToArray();
        // Plain text, not HTML: a '+' in a version stays readable.
        var options = new JsonWriterOptions { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        // Each line gets its own writer, since one writer accepts only a single root object.
        // Disposing it flushes the object to the stream, so the line break written afterwards
        // lands behind it.
        void Line(Action<Utf8JsonWriter> body)
        {
            using (var w = new Utf8JsonWriter(stream, options))
            {
                w.WriteStartObject();
                body(w);
                w.WriteEndObject();
            }
            stream.Write(nl);
        }

        var s = Setup;
        Line(w =>
        {
            w.WriteString("t", "replay");
            w.WriteString("kind", Kind);
            w.WriteNumber("format", FormatVersion);
            w.WriteString("version", s.Build.Version);
            w.WriteString("build", s.Build.Hash);
            w.WriteNumber("seed", s.Seed);
            if (s.Level is int level) w.WriteNumber("level", level); else w.WriteNull("level");
            w.WriteString("lang", s.Lang);
            w.WriteString("ads", s.Ads);
            w.WriteNumber("frameTime", s.FrameTime);
            // Ticks carry no time zone kind; Parse builds the date again as local time.
            w.WriteNumber("clockTicks", s.ClockStart.Ticks);
            w.WriteBoolean("guide", s.Guide);
        });
        foreach (var (key, value) in s.Save)
        {
            Line(w =>
            {
                w.WriteString("t", "save");
                w.WriteString("key", key);
                // The property name records the type: an int 3 becomes "int":3 and a float 3
                // becomes "float":3, which the number alone could not tell apart. A value that is
                // neither int, float nor string fails at the cast.
                switch (value)
                {
                    case int i: w.WriteNumber("int", i); break;
                    case float f: w.WriteNumber("float", f); break;
                    default: w.WriteString("string", (string)value); break;
                }
            });
        }
        // Index of the next key not yet written, shared by the merge below and the loop that
        // writes the remaining keys. With keys at frames 5 and 9 and pointer changes at 5 and 7,
        // the order is key 5, pointer 5, pointer 7, key 9.
        int k = 0;
        foreach (var p in Pointer)
        {
            // Keys go in frame order among the pointer lines, which keeps the file readable as a timeline.
            while (k < Keys.Count && Keys[k].Frame <= p.Frame) WriteKey(Keys[k++]);
            Line(w =>
            {
                w.WriteString("t", "p");
                w.WriteNumber("f", p.Frame);
                w.WriteNumber("x", p.Sample.Position.X);
                w.WriteNumber("y", p.Sample.Position.Y);
                w.WriteBoolean("down", p.Sample.IsDown);
                // Written only when false, as Parse takes a missing property to mean present.
                if (!p.Sample.Present) w.WriteBoolean("present", false);
            });
        }
        while (k < Keys.Count) WriteKey(Keys[k++]);
        // Has to come last: Parse takes a missing end line for a recording that was cut off, and
        // refuses any text after it.
        Line(w =>
        {
            w.WriteString("t", "end");
            w.WriteNumber("frames", Frames);
            if (End is { } e)
            {
                w.WriteStartObject("state");
                w.WriteNumber("level", e.Level);
                w.WriteString("state", e.State);
                w.WriteString("screens", e.Screens);
                w.WriteNumber("stars", e.Stars);
                w.WriteNumber("playerStars", e.PlayerStars);
                w.WriteNumber("timeLeft", e.TimeLeft);
                w.WriteNumber("modelsLeft", e.ModelsLeft);
                w.WriteNumber("pairsCleared", e.PairsCleared);
                w.WriteNumber("frames", e.Frames);
                w.WriteNumber("gameTime", e.GameTime);
                w.WriteString("poseHash", e.PoseHash);
                w.WriteEndObject();
            }
        });

        void WriteKey(ReplayKey key) => Line(w =>
        {
            w.WriteString("t", "k");
            w.WriteNumber("f", key.Frame);
            w.WriteString("key", key.Key.ToString());
        });
    }

    /// <summary>Reads and checks a replay file; any fault is a <see cref="ReplayFileException"/> naming the file and line.</summary>
    public static ReplayFile Read(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException(path, 0, e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : e.Message);
        }
        return Parse(path, lines);
    }

    /// <summary>
    /// Touches no file; the path serves only for the fault messages.
    /// </summary>
    public static ReplayFile Parse(string path, IReadOnlyList<string> lines)
    {
        var reader = new LineReader(path);
        ReplaySetup? setup = null;
        var save = new List<KeyValuePair<string, object>>();
        var pointer = new List<PointerChange>();
        var keys = new List<ReplayKey>();
        // Shared by pointer and key lines, so together they form one timeline. It starts at -1,
        // which lets the first event be at frame 0 and a run without events have 0 frames.
        long lastFrame = -1;
        ReplayFile? done = null;
        for (int i = 0; i < lines.Count; i++)
        {
            // Set before any check, so that every Fail below reports the right 1-based line.
            reader.Line = i + 1;
            // Comes before the check for a finished file, so blank lines after the end line do no
            // harm.
            if (string.IsNullOrWhiteSpace(lines[i])) continue;
            if (done != null) throw reader.Fail("text after the end line");
            JsonDocument doc;
            try { doc = JsonDocument.Parse(lines[i]); }
            catch (JsonException e) { throw reader.Fail("not a JSON object: " + e.Message); }
            // The document is released after each line; the strings and numbers taken from it are
            // copies and outlive it.
            using (doc)
            {
                var o = doc.RootElement;
                // Valid JSON such as 5 or [] gets this far, and looking up a property on it would
                // throw an exception without file or line.
                if (o.ValueKind != JsonValueKind.Object) throw reader.Fail("not a JSON object");
                string t = reader.String(o, "t");
                // From here on every line type but "replay" can count on a setup, which is why the
                // end line uses it without a null check.
                if (setup == null && t != "replay")
                    throw reader.Fail(i == 0 ? "this is not a replay file (it does not start with its setup line)" : "the setup line is missing");
                switch (t)
                {
                    case "replay":
                        if (setup != null) throw reader.Fail("a second setup line");
                        if (reader.String(o, "kind") != Kind) throw reader.Fail("this is not a replay file (kind is not \"" + Kind + "\")");
                        // Checked ahead of the other properties, so a file in another format is
                        // reported as such and not as lacking some property.
                        int format = reader.Int(o, "format");
                        if (format != FormatVersion) throw reader.Fail($"replay format {format} is not the format {FormatVersion} this game reads");
                        float frameTime = reader.Float(o, "frameTime");
                        // 0 is refused and 1 accepted. With a frame time of 0 the length check on
                        // the end line would let any frame count through.
                        if (!(frameTime > 0f && frameTime <= 1f)) throw reader.Fail($"frameTime {frameTime.ToString(CultureInfo.InvariantCulture)} is not between 0 and 1 s");
                        long ticks = reader.Long(o, "clockTicks");
                        // The DateTime constructor would throw on ticks outside this range.
                        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw reader.Fail("clockTicks is not a date");
                        int? level = null;
                        if (o.TryGetProperty("level", out var lv) && lv.ValueKind != JsonValueKind.Null)
                        {
                            level = reader.Int(o, "level");
                            if (level < 1 || level > UserData.MaxLevel) throw reader.Fail($"level {level} is not between 1 and {UserData.MaxLevel}");
                        }
                        string ads = reader.String(o, "ads");
                        // A trial parse: the settings are dropped and the text is kept.
                        // ReplayPlayer.AdSettings parses it again and ignores the result, relying
                        // on this check.
                        if (!ReplayAds.TryParse(ads, out _, out var adsError)) throw reader.Fail("ads: " + adsError);
                        // Save is the very list that later save lines add to, so the setup is
                        // complete only once those have been read.
                        setup = new ReplaySetup
                        {
                            Build = new BuildIdentity(reader.String(o, "version"), reader.String(o, "build")),
                            Seed = reader.Int(o, "seed"),
                            Level = level,
                            Lang = reader.String(o, "lang"),
                            Ads = ads,
                            FrameTime = frameTime,
                            ClockStart = new DateTime(ticks, DateTimeKind.Local),
                            Guide = o.TryGetProperty("guide", out _) && reader.Bool(o, "guide"),
                            Save = save,
                        };
                        break;
                    case "save":
                        {
                            string key = reader.String(o, "key");
                            // The boxed type chosen here is what ReplayPlayer.CreateStore and
                            // WriteTo switch on. A key that appears twice is kept twice, in file
                            // order.
                            if (o.TryGetProperty("int", out _)) save.Add(new(key, reader.Int(o, "int")));
                            else if (o.TryGetProperty("float", out _)) save.Add(new(key, reader.Float(o, "float")));
                            else if (o.TryGetProperty("string", out _)) save.Add(new(key, reader.String(o, "string")));
                            else throw reader.Fail("a save line needs an int, float or string value");
                            break;
                        }
                    case "p":
                        {
                            long f = reader.Frame(o, lastFrame);
                            float x = reader.Float(o, "x"), y = reader.Float(o, "y");
                            bool down = reader.Bool(o, "down");
                            bool present = !o.TryGetProperty("present", out _) || reader.Bool(o, "present");
                            pointer.Add(new PointerChange(f, new PointerSample(new Vector2(x, y), down, present)));
                            lastFrame = f;
                            break;
                        }
                    case "k":
                        {
                            long f = reader.Frame(o, lastFrame);
                            string key = reader.String(o, "key");
                            // The length test comes first, so an empty text is refused before
                            // key[0] is read.
                            if (key.Length != 1 || !(char.IsAsciiLetter(key[0]) || MenuKeys.IsMenuKey(key[0]))) throw reader.Fail($"key '{key}' is not one letter or menu key");
                            keys.Add(new ReplayKey(f, key[0]));
                            lastFrame = f;
                            break;
                        }
                    case "end":
                        {
                            // Must exceed the last event's frame, as frames count from 0: an event
                            // at frame 99 needs at least 100. At a frame time of 0.5 s, 172800
                            // frames make exactly 24 hours and pass, while 172801 fail.
                            long frames = reader.Long(o, "frames");
                            if (frames < 0 || frames <= lastFrame) throw reader.Fail($"frames {frames} does not cover the last event at frame {lastFrame}");
                            // A damaged digit must not turn a replay into one that never ends.
                            if (frames * (double)setup!.FrameTime > MaxSeconds) throw reader.Fail($"frames {frames} is more than {MaxSeconds / 3600} hours of play");
                            RunEndState? end = null;
                            if (o.TryGetProperty("state", out var st))
                            {
                                if (st.ValueKind != JsonValueKind.Object) throw reader.Fail("state is not an object");
                                // Once a state is present, each of its fields is required. Its own
                                // frames value is the scene's frame count and is not checked
                                // against the line's frames.
                                end = new RunEndState(reader.Int(st, "level"), reader.String(st, "state"), reader.String(st, "screens"), reader.Int(st, "stars"),
                                    reader.Int(st, "playerStars"), reader.Float(st, "timeLeft"), reader.Int(st, "modelsLeft"),
                                    reader.Int(st, "pairsCleared"), reader.Long(st, "frames"), reader.Double(st, "gameTime"), reader.String(st, "poseHash"));
                            }
                            done = new ReplayFile { Setup = setup!, Pointer = pointer, Keys = keys, Frames = frames, End = end };
                            break;
                        }
                    default:
                        // An unknown type is a fault and is not skipped, so a new line type also
                        // needs a new format number.
                        throw reader.Fail($"unknown line type '{t}'");
                }
            }
        }
        // Reached without a setup only when all lines were blank or there were none, since any
        // other first line has already thrown.
        if (setup == null) throw new ReplayFileException(path, 0, "the file is empty");
        if (done == null) throw new ReplayFileException(path, 0, "the file ends before its end line (the recording was cut off)");
        return done;
    }

    /// <summary>
    /// Typed access to one line's properties. Each getter checks the JSON kind before converting,
    /// because the TryGet methods throw on a value that is not a number.
    /// </summary>
    private sealed class LineReader(string path)
    {
        public int Line;

        /// <summary>
        /// Returns the exception for the caller to throw, so the compiler sees that the path ends
        /// there.
        /// </summary>
        public ReplayFileException Fail(string reason) => new(path, Line, reason);

        private JsonElement Get(JsonElement o, string name)
        {
            if (!o.TryGetProperty(name, out var v)) throw Fail($"'{name}' is missing");
            return v;
        }

        /// <summary>
        /// A JSON null is not of kind String and is refused here, so the result is never null.
        /// </summary>
        public string String(JsonElement o, string name)
        {
            var v = Get(o, name);
            if (v.ValueKind != JsonValueKind.String) throw Fail($"'{name}' is not a text");
            return v.GetString()!;
        }

        public bool Bool(JsonElement o, string name)
        {
            var v = Get(o, name);
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail($"'{name}' is not true or false");
            return v.GetBoolean();
        }

        /// <summary>
        /// Refuses fractions and values beyond 32 bits, such as 2.5 or 3000000000.
        /// </summary>
        public int Int(JsonElement o, string name)
        {
            var v = Get(o, name);
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw Fail($"'{name}' is not a whole number");
            return n;
        }

        public long Long(JsonElement o, string name)
        {
            var v = Get(o, name);
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long n)) throw Fail($"'{name}' is not a whole number");
            return n;
        }

        /// <summary>
        /// A number too large for a float, such as 1e39, can parse to infinity, which the finite
        /// check catches.
        /// </summary>
        public float Float(JsonElement o, string name)
        {
            var v = Get(o, name);
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f)) throw Fail($"'{name}' is not a finite number");
            return f;
        }

        public double Double(JsonElement o, string name)
        {
            var v = Get(o, name);
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d)) throw Fail($"'{name}' is not a finite number");
            return d;
        }

        /// <summary>
        /// Equal frames pass, so several events may share one: after frame 7, another 7 is accepted
        /// and 6 is refused.
        /// </summary>
        public long Frame(JsonElement o, long last)
        {
            long f = Long(o, "f");
            if (f < 0) throw Fail($"frame {f} is negative");
            if (f < last) throw Fail($"frame {f} comes after frame {last}");
            return f;
        }
    }
}
