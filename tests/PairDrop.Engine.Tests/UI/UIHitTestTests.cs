/*
 * Checks which widget receives a press, and what has to stay true until the release for it to
 * become a click. The stack puts two equal buttons on the same spot and logs clicks by name, so
 * the log shows which one was hit. A table of setups covers single taps, and the later tests drive
 * press, move and release by hand. Pointer changes take effect when the host steps, so each stage
 * is followed by a step before anything is checked.
 */
using System.Numerics;
using PairDrop.Engine.UI;

namespace PairDrop.Engine.Tests.UI;

public class UIHitTestTests
{
    /// <summary>
    /// Both buttons are centred here and reach 100 units each way, from 440 to 640 across and 860
    /// to 1060 up.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>Two 200 × 200 buttons stacked at the canvas centre: "back" first, "front" drawn over it.</summary>
    private sealed class Stack
    {
        public readonly UITestScene Ui = new();
        public readonly Button Back, Front;
        public readonly List<string> Clicks = new();

        public Stack()
        {
            // Creation order sets sibling order, so the second button lies on top.
            Back = Ui.Button("back", new(200, 200));
            Front = Ui.Button("front", new(200, 200));
            Back.OnClick.AddListener(() => Clicks.Add("back"));
            Front.OnClick.AddListener(() => Clicks.Add("front"));
        }
    }

    /// <summary>
    /// A null result means nobody is clicked. A button that is not interactable still blocks the
    /// one below, while one that is inactive or lets rays through does not. At half scale the front
    /// reaches 50 units, so x = 620 misses it and hits the back. Turned 45 degrees, its corners
    /// reach about 141: (540, 1090) lies inside it but outside the back, and (635, 1055) the other
    /// way round.
    /// </summary>
    public static TheoryData<string, float, float, string?> Cases => new()
    {
        { "as built", 540, 960, "front" },
        { "front inactive", 540, 960, "back" },
        { "front's parent inactive", 540, 960, "back" },
        { "front not interactable", 540, 960, null },
        { "front in a non-interactable group", 540, 960, null },
        { "front not a raycast target", 540, 960, "back" },
        { "front in a group that lets the pointer through", 540, 960, "back" },
        { "back moved on top", 540, 960, "back" },
        { "front scaled to half", 620, 960, "back" },
        { "front scaled to half", 560, 960, "front" },
        { "front scaled to nothing", 540, 960, "back" },
        { "front turned 45 degrees", 635, 1055, "back" },
        { "front turned 45 degrees", 540, 1090, "front" },
        { "front clipped away by its viewport", 600, 960, "back" },
        { "front clipped away by its viewport", 540, 960, "front" },
        { "front under a plain grouping object", 540, 960, "front" },
        { "higher canvas above", 540, 960, "overlay" },
        { "higher canvas inactive", 540, 960, "front" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_press_goes_to_the_topmost_active_widget(string setup, float x, float y, string? clicked)
    {
        var s = new Stack();
        var ui = s.Ui;
        switch (setup)
        {
            case "front inactive": s.Front.GameObject.SetActive(false); break;
            case "front's parent inactive":
                {
                    // The holder is as large as the canvas and sits at its centre, so only its
                    // inactive state can take the front button out of play.
                    var holder = ui.Box("holder", new(1080, 1920));
                    s.Front.Transform.SetParent(holder.Transform);
                    holder.SetActive(false);
                    break;
                }
            case "front not interactable": s.Front.Interactable = false; break;
            case "front in a non-interactable group":
                s.Front.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            // The target flag belongs to the image, not to the button. With it off, the button is
            // still active but has nothing for the press to land on.
            case "front not a raycast target": s.Front.GetComponent<Image>()!.RaycastTarget = false; break;
            case "front in a group that lets the pointer through":
                s.Front.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "front under a plain grouping object":
                {
                    var group = ui.Scene.Create("group", ui.Root);
                    // Keeps the local placement under the new parent, so the button stays centred
                    // if the group sits at the root's origin.
                    s.Front.Transform.SetParent(group.Transform, worldPositionStays: false);
                    break;
                }
            case "back moved on top": s.Back.Transform.SetAsLastSibling(); break;
            case "front scaled to half": s.Front.Transform.LocalScale = new(0.5f, 0.5f, 1); break;
            // A zero scale leaves no area and cannot be inverted, so the hit test has to cope
            // without a usable local point.
            case "front scaled to nothing": s.Front.Transform.LocalScale = Vector3.Zero; break;
            case "front turned 45 degrees": s.Front.Transform.LocalEulerAngles = new(0, 0, 45); break;
            case "front clipped away by its viewport":
                {
                    // The viewport is 100 wide and shows x from 490 to 590. At 600 the front
                    // button is clipped away although its own rectangle still covers the point.
                    var view = ui.Box("view", new(100, 1000));
                    view.AddComponent<RectMask>();
                    s.Front.Transform.SetParent(view.Transform);
                    break;
                }
            case "higher canvas above":
            case "higher canvas inactive":
                {
                    var top = GameObject.CreateUI(ui.Scene, "top canvas");
                    top.AddComponent<Canvas>().SortOrder = 5;
                    var overlay = ui.Button("overlay", new(300, 300), parent: top.Transform);
                    overlay.OnClick.AddListener(() => s.Clicks.Add("overlay"));
                    // Created first but sorted above: order of creation must not matter.
                    ui.CanvasObject.Transform.SetAsLastSibling();
                    if (setup == "higher canvas inactive") top.SetActive(false);
                    break;
                }
        }

        ui.Host.Tap(new(x, y));

        // Comparing the whole log also catches a second click on the button below, not just a
        // wrong first one.
        Assert.Equal(clicked == null ? Array.Empty<string>() : new[] { clicked }, s.Clicks);
    }

    /// <summary>
    /// Blocking and reacting are separate: the press counts as taken by a widget, yet neither
    /// button shows it, and it does not fall through to the back one.
    /// </summary>
    [Fact]
    public void A_non_interactable_button_still_keeps_the_press_from_the_board_but_never_looks_pressed()
    {
        var s = new Stack();
        s.Front.Interactable = false;
        s.Ui.Host.Pointer.Press(Centre);
        s.Ui.Host.Step();
        Assert.True(s.Ui.Scene.Pointer.TakenByWidget);
        Assert.False(s.Front.IsPressed);
        Assert.False(s.Back.IsPressed);
    }

    /// <summary>
    /// The mark is not cleared by the release but decided anew at the next press. That way the
    /// board, which also looks at releases, does not see the end of a tap on a button.
    /// </summary>
    [Fact]
    public void The_press_belongs_to_the_board_again_from_the_next_press_on_empty_canvas()
    {
        var s = new Stack();
        s.Ui.Host.Tap(Centre);
        Assert.True(s.Ui.Scene.Pointer.TakenByWidget); // still marked in the release frame
        s.Ui.Host.Pointer.Press(new(100, 100));
        s.Ui.Host.Step();
        Assert.False(s.Ui.Scene.Pointer.TakenByWidget);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_button()
    {
        var s = new Stack();
        var host = s.Ui.Host;

        host.Pointer.Press(Centre);
        host.Step();
        Assert.True(s.Front.IsPressed);
        // x = 900 is 360 from the centre, far outside the button's reach of 100.
        host.Pointer.MoveTo(new(900, 960));
        host.Step();
        Assert.False(s.Front.IsPressed); // the look follows the finger
        host.Pointer.Release();
        host.Step();
        Assert.Empty(s.Clicks);

        // Second round: leaving the button does not cancel the press for good. Coming back within
        // its bounds before the release restores both the look and the click.
        host.Pointer.Press(Centre);
        host.Step();
        host.Pointer.MoveTo(new(900, 960));
        host.Step();
        host.Pointer.MoveTo(Centre + new Vector2(30, 0));
        host.Step();
        Assert.True(s.Front.IsPressed);
        host.Pointer.Release();
        host.Step();
        Assert.Equal(new[] { "front" }, s.Clicks);
    }

    [Fact]
    public void A_button_switched_off_while_held_lets_go_and_does_not_click()
    {
        var s = new Stack();
        var host = s.Ui.Host;
        host.Pointer.Press(Centre);
        host.Step();
        s.Front.Interactable = false;
        // The move of 5 units stays inside the button, so letting go can only come from the lost
        // interactability, not from leaving it.
        host.Pointer.MoveTo(Centre + new Vector2(5, 0));
        host.Step();
        Assert.False(s.Front.IsPressed);
        host.Pointer.Release();
        host.Step();
        Assert.Empty(s.Clicks);
    }

    /// <summary>
    /// A click needs the press as well as the release on the button; sliding onto it from outside
    /// is not enough.
    /// </summary>
    [Fact]
    public void A_press_on_empty_canvas_released_over_a_button_clicks_nothing()
    {
        var s = new Stack();
        var host = s.Ui.Host;
        host.Pointer.Press(new(100, 100));
        host.Step();
        host.Pointer.MoveTo(Centre);
        host.Step();
        host.Pointer.Release();
        host.Step();
        Assert.Empty(s.Clicks);
    }

    [Fact]
    public void A_listener_may_hide_its_own_button_and_remove_itself()
    {
        var s = new Stack();
        int calls = 0;
        // The listener changes the list that is being run and hides the button that is running it,
        // so the event has to survive both in the middle of a call.
        void Once() { calls++; s.Front.OnClick.RemoveListener(Once); s.Front.GameObject.SetActive(false); }
        // Drops the logging listener added by the stack, so the log can hold only clicks on the
        // back button.
        s.Front.OnClick.RemoveAllListeners();
        s.Front.OnClick.AddListener(Once);
        s.Ui.Host.Tap(Centre);
        s.Ui.Host.Tap(Centre); // now the back button is on top
        Assert.Equal(1, calls);
        Assert.Equal(new[] { "back" }, s.Clicks);
    }

    /// <summary>
    /// The child's graphics can be hit but carry no button of their own, so the press has to travel
    /// up to the parent that has one. Otherwise a label or icon would make part of its button dead.
    /// </summary>
    [Fact]
    public void A_press_on_a_label_inside_a_button_clicks_the_button()
    {
        var s = new Stack();
        var label = GameObject.CreateUI(s.Ui.Scene, "label", s.Front.Transform);
        label.AddComponent<Text>().RaycastTarget = true;
        label.AddComponent<Image>(); // an icon over the button
        s.Ui.Host.Tap(Centre);
        Assert.Equal(new[] { "front" }, s.Clicks);
    }
}
