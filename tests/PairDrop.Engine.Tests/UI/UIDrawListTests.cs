/*
 * Checks what the draw list holds for a small screen, and that the scene's visual version moves
 * exactly when the picture would. The tests build the same screen, change something, rebuild a
 * list and read its items by index: panel 0, button 1, label 2, icon 3. That order follows from
 * the order in which the screen creates its widgets, so changing the constructor shifts the
 * indices. The version tests compare numbers taken before and after a change instead of looking at
 * the list.
 */
using System.Numerics;
using PairDrop.Engine.UI;

namespace PairDrop.Engine.Tests.UI;

public class UIDrawListTests
{
    /// <summary>A panel holding a button (with a label) and an icon, on one canvas.</summary>
    private sealed class Screen
    {
        public readonly UITestScene Ui = new();
        public readonly Image Panel, Icon;
        public readonly Button Button;
        public readonly Text Label;

        public Screen()
        {
            // The canvas centre is (540, 960), so the panel covers x 140 to 940 and y 660 to 1260.
            // The button's centre is then (540, 860), the point the press tests use.
            var panel = Ui.Box("panel", new(800, 600));
            Panel = panel.AddComponent<Image>();
            Button = Ui.Button("button", new(300, 120), new(0, -100), panel.Transform);
            Label = Ui.Box("label", new(300, 120), parent: Button.Transform).AddComponent<Text>();
            Label.Content = "Play";
            Icon = Ui.Box("icon", new(80, 80), new(300, 200), panel.Transform).AddComponent<Image>();
        }

        /// <summary>
        /// A new list for each call lets a test keep the items from before a change and compare
        /// them with those after it.
        /// </summary>
        public UIDrawList Draw()
        {
            var list = new UIDrawList();
            list.Rebuild(Ui.Scene);
            return list;
        }

        public ulong Version() => Ui.Scene.Events.ComputeVisualVersion();
    }

    private static Graphic[] Order(UIDrawList list) => list.Items.Select(i => i.Graphic).ToArray();

    /// <summary>
    /// Drawing goes depth first, so moving the button to the end of its siblings carries its label
    /// along. An inactive object and a disabled graphic both drop out of the list.
    /// </summary>
    [Fact]
    public void Parents_draw_before_children_and_later_siblings_on_top()
    {
        var s = new Screen();
        var button = s.Button.GetComponent<Image>()!;
        Assert.Equal(new Graphic[] { s.Panel, button, s.Label, s.Icon }, Order(s.Draw()));
        s.Button.Transform.SetAsLastSibling();
        Assert.Equal(new Graphic[] { s.Panel, s.Icon, button, s.Label }, Order(s.Draw()));
        s.Icon.GameObject.SetActive(false);
        s.Label.Enabled = false;
        Assert.Equal(new Graphic[] { s.Panel, button }, Order(s.Draw()));
    }

    [Fact]
    public void A_pressed_button_moves_down_with_its_label_and_takes_the_pressed_tint()
    {
        var s = new Screen();
        var before = s.Draw().Items.ToArray();
        s.Ui.Host.Pointer.Press(new(540, 860));
        // The press is only picked up when a frame runs; without this step both lists would be the
        // same.
        s.Ui.Host.Step();
        var pressed = s.Draw().Items.ToArray();

        Assert.Equal(before[1].Rect.Offset(new(0, -8)), pressed[1].Rect);
        Assert.Equal(before[2].Rect.Offset(new(0, -8)), pressed[2].Rect);
        // The 8 unit shift applies to the pressed button and what lies under it, not to its
        // parent.
        Assert.Equal(before[0].Rect, pressed[0].Rect);
        Assert.True(pressed[1].Flags.HasFlag(UIDrawFlags.Pressed));
        Assert.Equal(s.Button.PressedTint, pressed[1].Color);
        Assert.Equal(ColorF.White, pressed[2].Color); // the label is not the tinted graphic
    }

    /// <summary>
    /// The label ends at 0.5 × 0.5 × 0.8 = 0.2, from two groups and its own alpha. The icon lies
    /// under the panel's group alone and stays at 0.5.
    /// </summary>
    [Fact]
    public void Canvas_group_alphas_multiply_down_the_tree()
    {
        var s = new Screen();
        s.Panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        s.Button.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        s.Label.Alpha = 0.8f;
        var items = s.Draw().Items;
        Assert.Equal(0.5f, items[0].Color.A, 4);
        Assert.Equal(0.25f, items[1].Color.A, 4);
        Assert.Equal(0.2f, items[2].Color.A, 4);
        Assert.Equal(0.5f, items[3].Color.A, 4);
    }

    [Fact]
    public void Clipped_graphics_carry_their_clip_and_those_outside_it_are_left_out()
    {
        var s = new Screen();
        s.Panel.GameObject.AddComponent<RectMask>();
        // The icon's centre moves to x = 1440, so its left edge at 1400 is well past the panel's
        // right edge at 940 and the item is dropped whole.
        s.Icon.RectTransform!.AnchoredPosition = new(900, 0); // beyond the panel's right edge
        var items = s.Draw().Items;
        Assert.Equal(3, items.Count);
        Assert.False(items[0].Flags.HasFlag(UIDrawFlags.Clipped)); // the mask's own graphic is not clipped
        Assert.True(items[1].Flags.HasFlag(UIDrawFlags.Clipped));
        Assert.Equal(new UIRect(140, 660, 800, 600), items[1].Clip);
    }

    [Fact]
    public void A_turned_and_scaled_widget_reports_its_pivot_rotation_and_scaled_rectangle()
    {
        var s = new Screen();
        s.Icon.Transform.LocalEulerAngles = new(0, 0, 30);
        s.Icon.Transform.LocalScale = new(2, 2, 1);
        var icon = s.Draw().Items[3];
        Assert.Equal(30f, icon.Rotation, 3);
        Assert.Equal(new Vector2(840, 1160), icon.Pivot);
        // The rectangle is scaled but not turned: 80 doubles to 160 around the pivot (840, 1160),
        // giving a corner at (760, 1080). The rotation is reported separately.
        Assert.Equal(new UIRect(760, 1080, 160, 160), icon.Rect);
    }

    /// <summary>
    /// The names must match the switch below. A name without a case would change nothing, and the
    /// test would fail on an unchanged version.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "colour", "text", "fill", "move", "resize parent", "hide", "reorder", "disable graphic",
        "press", "group alpha", "new widget", "sprite",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_visual_version_changes_with_anything_drawn(string change)
    {
        var s = new Screen();
        // Lets the first frame settle, so that the difference measured later comes from the change
        // alone.
        s.Ui.Host.Step();
        var v0 = s.Version();
        // Reading twice must give the same number; a version that moved on each read would pass
        // the final check for the wrong reason.
        Assert.Equal(v0, s.Version());
        switch (change)
        {
            case "colour": s.Icon.Color = new ColorF(1, 0, 0); break;
            case "text": s.Label.Content = "Go"; break;
            case "fill": s.Icon.FillAmount = 0.3f; break;
            case "move": s.Icon.Transform.LocalPosition += new Vector3(1, 0, 0); break;
            case "resize parent": s.Panel.RectTransform!.SizeDelta = new(700, 600); break;
            case "hide": s.Icon.GameObject.SetActive(false); break;
            case "reorder": s.Icon.Transform.SetAsFirstSibling(); break;
            case "disable graphic": s.Label.Enabled = false; break;
            case "press": s.Ui.Host.Pointer.Press(new(540, 860)); s.Ui.Host.Step(); break;
            case "group alpha": s.Panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f; break;
            case "new widget": s.Ui.Box("late", new(10, 10)); break;
            case "sprite": s.Icon.Sprite = "Sprites/star"; break;
        }
        Assert.NotEqual(v0, s.Version());
    }

    /// <summary>
    /// The other half of the rule: a version that moved without a visible change would call for
    /// needless redraws. Writing back a value already held must not count as a change.
    /// </summary>
    [Fact]
    public void The_visual_version_holds_still_over_idle_frames_and_unchanged_writes()
    {
        var s = new Screen();
        s.Ui.Host.Step();
        var v0 = s.Version();
        s.Ui.Host.Step(3);
        s.Label.Content = "Play";
        s.Icon.Color = s.Icon.Color;
        s.Icon.FillAmount = 1f;
        Assert.Equal(v0, s.Version());
    }
}
