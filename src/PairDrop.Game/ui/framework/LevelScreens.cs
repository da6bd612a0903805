using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Framework;

/// <summary>Small pieces the win, relive and fail screens share: panel eases, labels that follow the language.</summary>
internal static class LevelScreens
{
    /// <summary>Plays an ease from its start, forwards or backwards; a run still going ends first.</summary>
    public static void Play(EasyAnimationTemplateMethod? anim, bool reverse)
    {
        if (anim == null) return;
        anim.isReverse = reverse;
        anim.Restart();
    }

    /// <summary>
    /// Closes the screen at once and opens the win screen, once per opening: false, and nothing
    /// done, when <paramref name="leaving"/> says the screen has left already.
    /// </summary>
    public static bool LeaveToWin(UIParent screen, ref bool leaving)
    {
        if (leaving) return false;
        leaving = true;
        UIManager.CloseUI(screen.GameObject, false);
        UIManager.OpenUI(UI_Config.UIID.UI_Win, UI_Config.UIID.UI_None);
        return true;
    }

    /// <summary>A label whose text is the language entry under its own name, kept when the language changes.</summary>
    public static Text Caption(UINode node, string key, float size, ColorF color, bool outlined)
    {
        node.Label(UI_Config.GetShownTxt(key), size, color, minSize: UIStyle.MinFontSize);
        node.GameObject.AddComponent<TextNode>();
        var t = node.Get<Text>();
        if (outlined)
        {
            t.OutlineColor = UIStyle.Outline;
            t.OutlineWidth = 3f;
        }
        return t;
    }

    /// <summary>A plain value label (numbers, amounts), in the display font.</summary>
    public static Text Value(UINode node, float size, ColorF color, bool outlined = true, TextAnchor align = TextAnchor.MiddleCenter)
    {
        node.Label("", size, color, align, UIStyle.MinFontSize);
        var t = node.Get<Text>();
        if (outlined)
        {
            t.OutlineColor = UIStyle.Outline;
            t.OutlineWidth = 3f;
        }
        return t;
    }

    /// <summary>A rounded progress bar: a dark track with a sunny fill.</summary>
    public static Slider Bar(UINode node, ColorF fill)
    {
        node.Image(UIStyle.Ink with { A = 0.18f }, node.Rect.SizeDelta.Y * 0.5f);
        var f = node.Child("Fill").Stretch().Image(fill, node.Rect.SizeDelta.Y * 0.5f);
        var s = node.GameObject.AddComponent<Slider>();
        s.FillRect = f.Rect;
        return s;
    }

    /// <summary>A picture that takes no presses.</summary>
    public static Image Picture(UINode node, string sprite)
    {
        node.Image(ColorF.White, 0f, sprite);
        var img = node.Get<Image>();
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A chest count "x3" on its badge (the text's parent); no badge for none.</summary>
    public static void ShowBadge(Text? t, int count)
    {
        if (t == null) return;
        (t.Transform.Parent?.GameObject ?? t.GameObject).SetActive(count > 0);
        if (count > 0) t.Content = "x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
