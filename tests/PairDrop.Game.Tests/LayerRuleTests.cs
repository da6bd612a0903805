namespace PairDrop.Game.Tests;

/// <summary>
/// The game's folders in layers. Each folder is a namespace; from the bottom:
///   foundation      tables, language, sound, settings, the context every part hangs on
///   progress        the save (UserData) and its binding
///   platform        the outside-service ports and their desktop and simulated sides (the
///                   simulated ad's and store's views are drawn with the screens' style, so
///                   they sit with the screen framework)
///   analytics, ads  the analytics façade, then the ad controller
///   board           the level in play: models, bucket, trash, spawning
///   ui/framework    the screen manager, kit, style, animations, the views over every screen;
///                   it knows no concrete screen
///   ui/meta         the screens around the levels (main, shop, chests, saving pot, rating, ...)
///   ui/level        the level's screens, the leaderboard after a win, and the level flow, which
///                   picks what follows a win
///   scene, autoplay the wiring that builds a game, and the scripted player; neither knows the other
/// A folder refers only to folders below it (its own types aside); two folders on one line refer
/// to neither. Every reference counts: signatures, fields, attributes and method bodies alike.
/// </summary>
public class LayerRuleTests
{
    private const string Prefix = "PairDrop.Game.";
    private const string Fixture = "PairDrop.Game.Tests.LayerFixture.";

    private static readonly string[][] Layers =
    [
        ["Foundation"],
        ["Progress"],
        ["Platform"],
        ["Analytics"],
        ["Ads"],
        ["Board"],
        ["UI.Framework"],
        ["UI.Meta"],
        ["UI.Level"],
        ["Scenes", "Autoplay"],
    ];

    private static int LayerOf(string ns)
    {
        if (!ns.StartsWith(Prefix, StringComparison.Ordinal)) return -1;
        var name = ns[Prefix.Length..];
        for (int i = 0; i < Layers.Length; i++)
            if (Layers[i].Contains(name)) return i;
        return -1;
    }

    [Fact]
    public void Every_game_type_sits_in_a_folder_namespace_of_the_layers()
    {
        var namespaces = typeof(GameContext).Assembly.GetTypes()
            .Select(t => t.Namespace ?? "").Where(n => n.StartsWith("PairDrop.Game", StringComparison.Ordinal) && LayerOf(n) < 0)
            .Distinct().ToList();
        Assert.Empty(namespaces);
    }

    // Upward references still to break, each with what it waits on. Any other upward reference
    // fails the test, and so does a listed one that is gone: the list only shrinks.
    private static readonly string[] StillToBreak =
    [
        // The context still types the progress binding's slot, and the controller reads and writes
        // the save as it loads and on every frame (clocks, online time, language, the shake switch).
        "Foundation -> Progress",
    ];

    [Fact]
    public void The_game_refers_only_downwards()
    {
        var upwards = FolderReferences.Read(typeof(GameContext).Assembly.Location, Prefix)
            .Where(e => LayerOf(e.To) >= LayerOf(e.From))
            .ToDictionary(e => $"{e.From[Prefix.Length..]} -> {e.To[Prefix.Length..]}", e => e.Places);
        var unexpected = upwards.Where(e => !StillToBreak.Contains(e.Key))
            .Select(e => $"{e.Key}: {string.Join("; ", e.Value.Take(4))}").ToList();
        if (unexpected.Count > 0) Assert.Fail("Upward references:\n" + string.Join("\n", unexpected));
        var gone = StillToBreak.Where(e => !upwards.ContainsKey(e)).ToList();
        if (gone.Count > 0) Assert.Fail("Gone, so off the list still to break: " + string.Join(", ", gone));
    }

    [Theory]
    [InlineData("Signature")]
    [InlineData("Field")]
    [InlineData("BaseType")]
    [InlineData("Marked")]
    [InlineData("Call")]
    [InlineData("Local")]
    [InlineData("GenericArgument")]
    [InlineData("Lambda")]
    [InlineData("Iterator")]
    [InlineData("TypeOf")]
    [InlineData("UsedSignature")]
    public void The_reader_finds_a_reference_wherever_it_sits(string place)
    {
        var edges = FolderReferences.Read(typeof(LayerRuleTests).Assembly.Location, Fixture);
        Assert.Contains(edges, e => e.From == Fixture + place && e.To == Fixture + "Target");
    }

    [Fact]
    public void The_reader_names_the_type_and_member_a_reference_comes_from()
    {
        var edge = Assert.Single(FolderReferences.Read(typeof(LayerRuleTests).Assembly.Location, Fixture),
            e => e.From == Fixture + "Call");
        Assert.Equal(["User.Run() -> Thing"], edge.Places);
    }
}
