using System.Numerics;
using PairDrop.Engine.UI;

namespace PairDrop.Engine.Tests.UI;

public class UIEventTests
{
    /// <summary>Stands in for the board's input: records the presses and releases it is allowed to act on.</summary>
    private sealed class BoardInput : Component
    {
        public int Presses, Releases;
        protected internal override void Update()
        {
            var p = Scene.Pointer;
            // This check comes before the counters, so a press taken by a widget leaves no trace
            // here, in its release frame either.
            if (!p.ForBoard) return;
            if (p.WentDown) Presses++;
            if (p.WentUp) Releases++;
        }
    }

    private static (UITestScene ui, BoardInput board) WithBoard()
    {
        var ui = new UITestScene();
        var board = ui.Scene.Create("board").AddComponent<BoardInput>();
        return (ui, board);
    }

    [Fact]
    public void A_tap_on_a_button_clicks_it_and_never_reaches_the_board()
    {
        var (ui, board) = WithBoard();
        var button = ui.Button("play", new(200, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Host.Pointer.Press(new(540, 960));
        ui.Host.Step();
        Assert.True(ui.Scene.Pointer.TakenByWidget);
        Assert.True(button.IsPressed);
        // The click waits for the release, so holding the button must not fire it.
        Assert.Equal(0, clicks);
        ui.Host.Pointer.Release();
        ui.Host.Step();

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        Assert.Equal((0, 0), (board.Presses, board.Releases));

        ui.Host.Tap(new(100, 100)); // empty canvas: the board gets it
        Assert.Equal((1, 1), (board.Presses, board.Releases));
        Assert.Equal(1, clicks);
    }
}
