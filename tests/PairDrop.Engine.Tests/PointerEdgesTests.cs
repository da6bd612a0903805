using System.Numerics;
using PairDrop.Engine.Input;

namespace PairDrop.Engine.Tests;

/// <summary>The window's presses and releases between frames, handed to the frames one change each.</summary>
public class PointerEdgesTests
{
    private static readonly Vector2 Live = new(5f, 5f);

    // Each frame: the changes the window reported before it ('D' down, 'U' up), then the live
    // state at the frame ('d' down, 'u' up); the state each frame is given.
    public static TheoryData<string[], string> Frames => new()
    {
        // A click inside one frame: down on it, up on the next.
        { ["DU u", " u", " u"], "duu" },
        // A double click inside one frame comes out whole, one change a frame.
        { ["DUDU u", " u", " u", " u", " u"], "duduu" },
        // A press held over frames and released: the changes agree with the live state.
        { ["D d", " d", "U u", " u"], "dduu" },
        // A release and a new press inside one frame while held: up, then down again.
        { ["D d", "UD d", " d"], "dud" },
        // A change that repeats the state given last is dropped.
        { ["U u", "D d", "D d"], "udd" },
        // No reports at all (the window's hook is off): the live state alone.
        { [" u", " d", " d", " u"], "uddu" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_change_reaches_a_frame_once_in_order(string[] frames, string expected)
    {
        var edges = new PointerEdges();
        var given = "";
        foreach (var f in frames)
        {
            var parts = f.Split(' ');
            foreach (char c in parts[0]) edges.Add(c == 'D', Vector2.Zero);
            var at = Live;
            given += edges.Next(parts[1] == "d", ref at) ? 'd' : 'u';
        }
        Assert.Equal(expected, given);
    }

    [Fact]
    public void A_queued_change_carries_where_it_happened_and_a_frame_without_one_the_live_position()
    {
        var edges = new PointerEdges();
        edges.Add(true, new Vector2(10f, 20f));
        edges.Add(false, new Vector2(11f, 21f));
        var at = Live;
        Assert.True(edges.Next(false, ref at));
        Assert.Equal(new Vector2(10f, 20f), at);
        at = Live;
        Assert.False(edges.Next(false, ref at));
        Assert.Equal(new Vector2(11f, 21f), at);
        at = Live;
        Assert.False(edges.Next(false, ref at));
        Assert.Equal(Live, at);
    }

    [Fact]
    public void A_flood_of_clicks_keeps_what_fits_and_never_leaves_the_button_stuck_down()
    {
        var edges = new PointerEdges();
        for (int i = 0; i < PointerEdges.Capacity + 5; i++) edges.Add(i % 2 == 0, Vector2.Zero);
        Assert.Equal(PointerEdges.Capacity, edges.Pending);
        var at = Vector2.Zero;
        int downs = 0;
        for (int f = 0; f < PointerEdges.Capacity + 3; f++)
            if (edges.Next(false, ref at) && f % 2 == 0) downs++;
        Assert.Equal(PointerEdges.Capacity / 2, downs);
        Assert.False(edges.Next(false, ref at));
    }
}
