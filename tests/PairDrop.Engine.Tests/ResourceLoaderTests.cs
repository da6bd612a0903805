/*
 * Tests ResourceLoader against real files in a throw-away folder: finding files, reading text and
 * bytes, mapping JSON onto records, and the errors raised when that fails. Each test writes the
 * files it needs through the shared folder object and asks the loader for them by path relative to
 * the root, without an extension. Kind, Row and Table are the records the JSON is mapped to. The
 * last test calls the static root search instead of the loader instance.
 */
using System.Numerics;
using PairDrop.Engine.Rendering;
using PairDrop.Engine.Resources;

namespace PairDrop.Engine.Tests;

public sealed class ResourceLoaderTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists when the loader is
    /// given its path. xUnit calls Dispose after each test, which removes the folder.
    /// </summary>
    private readonly ResourceTestFolder _dir = new();
    private readonly ResourceLoader _loader;

    public ResourceLoaderTests() => _loader = new ResourceLoader(_dir.Path);

    public void Dispose() => _dir.Dispose();

    public enum Kind { Gold, Power }

    /// <summary>
    /// Covers one member of each sort the mapper must handle. Names match the JSON keys exactly,
    /// weight is a property among fields, and the initialisers supply what a row leaves out.
    /// </summary>
    public sealed class Row
    {
        public int id;
        public string name = "";
        public Kind kind;
        public float weight { get; set; }
        public List<int> counts = new();
        public Vector3 offset;
        public Color32 color;
    }

    public sealed class Table
    {
        public List<Row> rows = new();
    }

    [Fact]
    public void Paths_in_a_folder_are_its_files_of_one_kind_in_order_and_none_for_a_missing_folder()
    {
        _dir.Write("Prefabs/Models/pear.json", "{}");
        _dir.Write("Prefabs/Models/apple.json", "{}");
        _dir.Write("Prefabs/Models/apple.png", "");
        _dir.Write("Prefabs/Models/Deeper/plum.json", "{}");
        // Pear was written first, so the order comes from sorting. The .png is filtered out by
        // extension, and plum is missing because subfolders are not searched.
        Assert.Equal(["Prefabs/Models/apple", "Prefabs/Models/pear"], _loader.PathsIn("Prefabs/Models", ".json"));
        Assert.Empty(_loader.PathsIn("Prefabs/Nowhere", ".json"));
    }

    [Fact]
    public void Text_and_files_are_found_by_path_without_extension()
    {
        _dir.Write("Language/English.txt", "hello=Hello");
        _dir.Write("SFX/ui_click.ogg", "ogg");
        _dir.Write("SFX/ui_gold.wav", "wav");
        _dir.Write("SFX/ui_gold.ogg", "ogg");

        Assert.Equal("hello=Hello", _loader.LoadText("Language/English"));
        // No .wav exists under this name, so the search goes on to the second extension.
        Assert.EndsWith("ui_click.ogg", _loader.ResolvePath("SFX/ui_click", ".wav", ".ogg"));
        // The first extension that exists wins.
        Assert.EndsWith("ui_gold.wav", _loader.ResolvePath("SFX/ui_gold", ".wav", ".ogg"));
        Assert.Equal("wav"u8.ToArray(), _loader.LoadBytes("SFX/ui_gold", ".wav"));
        Assert.False(_loader.Exists("SFX/none", ".wav"));
    }

    /// <summary>
    /// The first path is merely missing; the others climb out of the root, directly or by way of a
    /// subfolder, start at the file system root, or are empty. Each gives the same exception type,
    /// carrying the path just as the caller wrote it.
    /// </summary>
    [Theory]
    [InlineData("Language/Klingon")]
    [InlineData("../outside")]
    [InlineData("Config/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Missing_or_escaping_paths_are_refused_naming_the_path(string path)
    {
        _dir.Write("Language/English.txt", "x");
        var e = Assert.Throws<ResourceException>(() => _loader.LoadText(path));
        Assert.Equal(path, e.ResourcePath);
        if (path.Length > 0) Assert.Contains(path, e.Message);
    }

    [Fact]
    public void Json_maps_fields_properties_lists_enums_vectors_and_colours_by_name()
    {
        _dir.Write("Config/T.json", """
            { "rows": [
              { "id": 1, "name": "a", "kind": "Power", "weight": 0.5, "counts": [1, 2], "offset": [1, 2, 3], "color": "#FF8000" },
              { "id": "2", "name": "b" }
            ] }
            """);
        var t = _loader.LoadJson<Table>("Config/T");
        Assert.Equal(2, t.rows.Count);
        var r = t.rows[0];
        Assert.Equal((1, "a", Kind.Power, 0.5f), (r.id, r.name, r.kind, r.weight));
        Assert.Equal(new[] { 1, 2 }, r.counts);
        Assert.Equal(new Vector3(1, 2, 3), r.offset);
        // The colour is read as hex pairs: FF is 255, 80 is 128 and 00 is 0.
        Assert.Equal(new Color32(255, 128, 0), r.color);
        // Numbers written as text are read as numbers; absent members keep their defaults.
        Assert.Equal(2, t.rows[1].id);
        Assert.Empty(t.rows[1].counts);
    }

    /// <summary>
    /// Lines count from 1 and rows from 0. The four faults are a wrong value type, an unknown enum
    /// name, a member the record lacks ("colour" against the field "color"), and a vector with two
    /// numbers instead of three.
    /// </summary>
    [Theory]
    // line, member, text
    [InlineData(3, "$.rows[0].id", "{ \"rows\": [\n  {\n    \"id\": true\n  }\n] }")]
    [InlineData(2, "$.rows[0].kind", "{ \"rows\": [\n  { \"id\": 1, \"kind\": \"Diamonds\" }\n] }")]
    [InlineData(4, "$.rows[1].colour", "{ \"rows\": [\n  { \"id\": 1 },\n  { \"id\": 2,\n    \"colour\": \"#000000\" }\n] }")]
    [InlineData(2, "$.rows[0].offset", "{ \"rows\": [\n  { \"offset\": [1, 2] }\n] }")]
    public void Json_errors_name_the_file_line_and_member(int line, string member, string json)
    {
        _dir.Write("Config/Bad.json", json);
        var e = Assert.Throws<ResourceException>(() => _loader.LoadJson<Table>("Config/Bad"));
        Assert.Equal(line, e.Line);
        // Only the start is compared, so the reported member may point deeper, for example at an
        // element inside offset.
        Assert.StartsWith(member, e.Member);
        Assert.Contains("Bad.json", e.Message);
        Assert.Contains($"line {line}", e.Message);
        Assert.Contains(member, e.Message);
    }

    [Fact]
    public void Lenient_mapping_skips_members_the_record_does_not_have()
    {
        _dir.Write("Config/Extra.json", """{ "rows": [ { "id": 7, "note": "designer's column" } ] }""");
        // Strict is the default, so the extra "note" is an error until the caller turns strictness
        // off.
        Assert.Throws<ResourceException>(() => _loader.LoadJson<Table>("Config/Extra"));
        Assert.Equal(7, _loader.LoadJson<Table>("Config/Extra", strict: false).rows[0].id);
    }

    [Fact]
    public void Malformed_json_names_the_line()
    {
        _dir.Write("Config/Broken.json", "{ \"rows\": [\n  { \"id\": 1 }\n  { \"id\": 2 }\n] }");
        var e = Assert.Throws<ResourceException>(() => _loader.LoadJson<Table>("Config/Broken"));
        Assert.Equal(3, e.Line);
    }

    [Fact]
    public void Default_root_is_found_walking_up_from_the_binaries()
    {
        Directory.CreateDirectory(Path.Combine(_dir.Path, "resources"));
        var deep = Path.Combine(_dir.Path, "bin", "Debug", "net10.0");
        Directory.CreateDirectory(deep);
        // The search starts three levels below the folder that holds "resources" and climbs until
        // it finds it.
        Assert.Equal(Path.Combine(_dir.Path, "resources"), ResourceLoader.FindDefaultRoot(deep));
        // A resources folder right next to the binaries is preferred.
        Directory.CreateDirectory(Path.Combine(deep, "resources"));
        Assert.Equal(Path.Combine(deep, "resources"), ResourceLoader.FindDefaultRoot(deep));
    }
}
