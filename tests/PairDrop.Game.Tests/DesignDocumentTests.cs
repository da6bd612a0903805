using System.Text.RegularExpressions;

namespace PairDrop.Game.Tests;

/// <summary>
/// The design document is kept true by the change that alters what it names: every source, test
/// or tool path it names in backticks exists, and the README's layout leads to it.
/// </summary>
public class DesignDocumentTests
{
    private const string Document = "docs/ARCHITECTURE.md";

    private static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "PairDrop.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("no PairDrop.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>The repository paths a text names in backticks: the first word of a span when it starts with src/, tests/ or tools/.</summary>
    internal static List<string> NamedPaths(string text) =>
        [.. Regex.Matches(text, @"`((?:src|tests|tools)/[^`\s]+)[^`]*`").Select(m => m.Groups[1].Value.TrimEnd('/')).Distinct()];

    [Fact]
    public void Every_path_the_document_names_exists()
    {
        var root = Root();
        var named = NamedPaths(File.ReadAllText(Path.Combine(root, Document)));
        Assert.NotEmpty(named);
        var missing = named.Where(p => !File.Exists(Path.Combine(root, p)) && !Directory.Exists(Path.Combine(root, p))).ToList();
        Assert.True(missing.Count == 0, $"{Document} names paths that are not there: {string.Join(", ", missing)}");
    }

    [Theory]
    [InlineData("see `src/PairDrop.Engine/Core/Scene.cs`, `Scene.Tick`", "src/PairDrop.Engine/Core/Scene.cs")]
    [InlineData("`tools/package.sh [linux-x64|all]` publishes", "tools/package.sh")]
    [InlineData("in `tests/PairDrop.Game.Tests/Replay/` and `bench/x`", "tests/PairDrop.Game.Tests/Replay")]
    [InlineData("the `UI_Config.UIID` enum and `resources/Language`", null)]
    public void The_paths_are_read_from_backtick_spans(string text, string? path)
    {
        var named = NamedPaths(text);
        if (path == null) Assert.Empty(named);
        else Assert.Equal([path], named);
    }

    [Fact]
    public void The_readme_layout_links_the_document()
    {
        var readme = File.ReadAllText(Path.Combine(Root(), "README.md"));
        int layout = readme.IndexOf("## Layout", StringComparison.Ordinal);
        Assert.True(layout >= 0, "the README has no Layout section");
        Assert.Contains($"]({Document})", readme[layout..]);
    }
}
