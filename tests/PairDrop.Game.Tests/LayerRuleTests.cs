namespace PairDrop.Game.Tests;

/// <summary>
/// The game's folders in layers. Each folder is a namespace; from the bottom:
///   foundation      tables, language files, settings, the context every part hangs on (with the
///                   progress store's binding), the ports it uses (haptics, system language)
///   progress        the save (UserData), and the application controller that loads it and runs
///                   its clocks, with the sound façade and the text nodes it drives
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

    [Fact]
    public void The_game_refers_only_downwards()
    {
        var upwards = FolderReferences.Read(typeof(GameContext).Assembly.Location, Prefix)
            .Where(e => LayerOf(e.To) >= LayerOf(e.From))
            .Select(e => $"{e.From[Prefix.Length..]} -> {e.To[Prefix.Length..]}: {string.Join("; ", e.Places.Take(4))}").ToList();
        if (upwards.Count > 0) Assert.Fail("Upward references:\n" + string.Join("\n", upwards));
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
