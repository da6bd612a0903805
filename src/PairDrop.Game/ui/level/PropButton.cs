using System.Globalization;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Level;

/// <summary>
/// A prop tile: the prop's picture on a chunky face, a lock badge with "LVL n" below the prop's
/// level, a stock badge with the count or a get-more mark, and on the pre-level dialog a
/// selected mark. Its texts are written only when what they show changes.
/// </summary>
public sealed class PropButton
{
    public const float Size = 190f;

    public GameObject Root { get; }
    public Button Button { get; }
    public GameObject Lock { get; }
    public Text LockText { get; }
    public GameObject Stock { get; }
    public Text CountText { get; }
    public GameObject GetMore { get; }
    public GameObject? Selected { get; }

    private int _shownCount = int.MinValue;
    private int _shownUnlock = int.MinValue;
    private bool _locked;

    private PropButton(GameObject root, Button button, GameObject lockBadge, Text lockText, GameObject stock, Text count, GameObject getMore, GameObject? selected)
    {
        Root = root; Button = button; Lock = lockBadge; LockText = lockText;
        Stock = stock; CountText = count; GetMore = getMore; Selected = selected;
    }

    /// <summary>Builds the tile under <paramref name="parent"/>; the children are the lock badge, the stock badge and (when asked) the selected mark, in that order after the picture.</summary>
    public static PropButton Build(ScreenKit kit, Transform parent, string name, string iconSprite, Action onClick, bool withSelectedMark)
    {
        var tile = kit.Node(name, parent).Size(Size, Size).Image(UIStyle.SkyBlue, UIStyle.ButtonRadius).Button(onClick);
        var button = tile.Get<Button>();
        button.PressOffset = new Vector2(0f, -UIStyle.ButtonPress);
        var icon = tile.Child("Icon").Size(136f, 136f).Anchor(UIAnchor.Center, new Vector2(0f, 6f)).Image(ColorF.White, 0f, iconSprite);
        icon.Get<Image>().PreserveAspect = true;
        icon.Get<Image>().RaycastTarget = false;

        var lockBadge = tile.Child("Lock").Size(Size, 64f).Anchor(UIAnchor.Bottom, new Vector2(0f, -14f)).Image(UIStyle.Outline with { A = 0.86f }, 28f);
        lockBadge.Get<Image>().RaycastTarget = false;
        var lockText = lockBadge.Child("Text").Stretch(UIPadding.Symmetric(12f, 4f))
            .Label("LVL", 40f, ColorF.White, minSize: UIStyle.MinFontSize).Get<Text>();

        var stock = tile.Child("Stock").Size(78f, 78f).Anchor(UIAnchor.TopRight, new Vector2(18f, 18f)).Image(UIStyle.Coral, 39f);
        stock.Get<Image>().RaycastTarget = false;
        var count = stock.Child("Count").Stretch(UIPadding.All(6f)).Label("0", 44f, ColorF.White, minSize: UIStyle.MinFontSize).Get<Text>();
        count.OutlineColor = UIStyle.Outline;
        count.OutlineWidth = 2f;
        var more = stock.Child("GetMore").Stretch(UIPadding.All(14f)).Image(ColorF.White, 0f, "Sprites/UI/badge_plus");
        more.Get<Image>().PreserveAspect = true;
        more.Get<Image>().RaycastTarget = false;

        GameObject? selected = null;
        if (withSelectedMark)
        {
            var tick = tile.Child("Selected").Size(84f, 84f).Anchor(UIAnchor.BottomRight, new Vector2(14f, -14f)).Image(ColorF.White, 0f, "Sprites/UI/tick");
            tick.Get<Image>().PreserveAspect = true;
            tick.Get<Image>().RaycastTarget = false;
            selected = tick.GameObject;
            selected.SetActive(false);
        }
        return new PropButton(tile.GameObject, button, lockBadge.GameObject, lockText, stock.GameObject, count, more.GameObject, selected);
    }

    public bool IsLocked => _locked;

    /// <summary>Locked below <paramref name="unlockLevel"/> ("LVL n", no stock badge), else the stock; a play-screen tile is also disabled while locked.</summary>
    public void Show(int level, int unlockLevel, int stock, bool disableWhenLocked)
    {
        _locked = level < unlockLevel;
        Lock.SetActive(_locked);
        Stock.SetActive(!_locked);
        Button.Interactable = !(_locked && disableWhenLocked);
        if (_locked && unlockLevel != _shownUnlock)
        {
            _shownUnlock = unlockLevel;
            LockText.Content = "LVL " + unlockLevel.ToString(CultureInfo.InvariantCulture);
        }
        _shownCount = int.MinValue;
        ShowStock(stock);
    }

    /// <summary>The count when there is stock, else the get-more mark.</summary>
    public void ShowStock(int stock)
    {
        if (_locked || stock == _shownCount) return;
        bool empty = stock <= 0;
        if (empty != (_shownCount <= 0) || _shownCount == int.MinValue)
        {
            CountText.GameObject.SetActive(!empty);
            GetMore.SetActive(empty);
        }
        _shownCount = stock;
        if (!empty) CountText.Content = stock.ToString(CultureInfo.InvariantCulture);
    }

    public void SetSelected(bool selected) => Selected?.SetActive(selected);
}
