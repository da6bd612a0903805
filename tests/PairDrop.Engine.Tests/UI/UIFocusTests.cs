using System.Numerics;
using PairDrop.Engine.UI;

namespace PairDrop.Engine.Tests.UI;

/// <summary>The focus ring's order and reach on a small canvas: what a pointer could press, in reading order by drawn rectangle.</summary>
public class UIFocusTests
{
    private static List<string> TabRound(EventSystem events, int presses)
    {
        var seen = new List<string>();
        for (int i = 0; i < presses; i++)
        {
            events.MoveFocus(FocusMove.Next);
            seen.Add(events.KeyFocus?.GameObject.Name ?? "-");
        }
        return seen;
    }

    [Fact]
    public void Tab_goes_by_rows_from_the_top_each_from_the_left_whatever_the_order_they_were_built_in()
    {
        var ui = new UITestScene();
        // Built out of order; the middle row's buttons differ in height but share the row.
        ui.Button("bottom", new(300, 100), new(0, -600));
        ui.Button("mid-right", new(200, 100), new(300, 0));
        ui.Button("mid-left", new(200, 160), new(-300, 20));
        ui.Button("mid-centre", new(200, 60), new(0, -10));
        ui.Button("top", new(300, 100), new(0, 600));
        ui.Host.Step();

        Assert.Equal(new[] { "top", "mid-left", "mid-centre", "mid-right", "bottom", "top" }, TabRound(ui.Scene.Events, 6));
        ui.Scene.Events.MoveFocus(FocusMove.Previous);
        Assert.Equal("bottom", ui.Scene.Events.KeyFocus!.GameObject.Name);
        ui.Scene.Events.MoveFocus(FocusMove.Up);
        Assert.Equal("mid-centre", ui.Scene.Events.KeyFocus!.GameObject.Name);
    }

    [Fact]
    public void Only_what_a_pointer_could_press_takes_the_focus()
    {
        var ui = new UITestScene();
        ui.Button("open", new(200, 100), new(0, 400));
        ui.Button("off", new(200, 100), new(0, 200)).Interactable = false;
        ui.Button("beside-the-canvas", new(200, 100), new(900, 0));
        var hidden = ui.Button("hidden", new(200, 100), new(0, -200));
        hidden.GameObject.SetActive(false);
        ui.Button("covered", new(200, 100), new(0, -400));
        // A plain picture over the last button takes its presses, as a dialog's backdrop does.
        ui.Box("cover", new(400, 200), new(0, -400)).AddComponent<Image>();
        var clipped = ui.Box("view", new(300, 120), new(0, -700));
        clipped.AddComponent<Image>();
        clipped.AddComponent<RectMask>();
        ui.Button("scrolled-away", new(200, 100), new(0, 300), clipped.Transform);
        ui.Host.Step();

        Assert.Equal(new[] { "open", "open" }, TabRound(ui.Scene.Events, 2));
    }

    [Fact]
    public void Enter_presses_through_the_click_path_once_and_a_switched_off_button_not_at_all()
    {
        var ui = new UITestScene();
        var a = ui.Button("a", new(200, 100), new(0, 200));
        var b = ui.Button("b", new(200, 100), new(0, -200));
        int clicksA = 0, clicksB = 0;
        a.OnClick.AddListener(() => { clicksA++; b.Interactable = false; });
        b.OnClick.AddListener(() => clicksB++);
        var events = ui.Scene.Events;
        ui.Host.Step();

        events.MoveFocus(FocusMove.Next);
        Assert.True(events.PressFocused());
        Assert.Equal(1, clicksA);
        Assert.True(a.IsPressed);
        ui.Host.RunSeconds(EventSystem.KeyPressLook + 0.05f);
        Assert.False(a.IsPressed);
        // b went off with a's click: the ring cannot stand on it and nothing presses it.
        Assert.False(events.Press(b));
        events.MoveFocus(FocusMove.Next);
        Assert.Same(a, events.KeyFocus);
        Assert.Equal(0, clicksB);
    }
}
