/*
 * Keeps the two chest buttons in step with the player's stored progress and opens the chest screen
 * from them. Each refresh reads the store, hides the button below its unlock level, and otherwise
 * shows either the progress bar or the ready mark. It also records readiness in a flag, and the
 * click handlers go by that flag alone, so a refresh must follow a progress change before a press
 * can act on it.
 */
using System.Globalization;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.UI.Meta;

// The level chest and the star chest buttons. The level chest bar counts absolute levels towards
// the next chest's level (5, 10, 15 ...), not the levels since the last chest.
public sealed partial class UI_Main
{
    /// <summary>A chest button's parts: picture, progress bar and text (shown while not ready) and the ready mark.</summary>
    internal sealed class ChestButton
    {
        public GameObject Button = null!;
        public Image Picture = null!;
        public GameObject Bar = null!;
        public GameObject Text = null!;
        public GameObject Ready = null!;
        /// <summary>
        /// Closed picture first, open picture second; ShowChest indexes both, so the empty default
        /// must be replaced before a refresh.
        /// </summary>
        public string[] Sprites = [];
    }

    public void OnInit_LevelChest()
    {
        _shownChestNum = UserData.GetDrawLevelChestNum();
        var c = _levelChest;
        int level = UserData.GetRecentLevel();
        if (level < StaticData.unlockLevel_LevelChest)
        {
            c?.Button.SetActive(false);
            // Cleared along with hiding the button, so a flag left from an earlier refresh cannot
            // open a chest.
            isDraw_LevelChest = false;
            return;
        }
        c?.Button.SetActive(true);
        int n = _shownChestNum;
        // With a step of 5 and n = 2 the target is 15, so level 12 reads "12 / 15".
        int target = (n + 1) * StaticData.levelChestTarget;
        bool ready = !UserData.IsDrawLevelChest(n) && level >= target;
        ShowChest(c, ready);
        if (!ready)
        {
            if (m_LevelChest_Slider != null)
            {
                m_LevelChest_Slider.MaxValue = target;
                m_LevelChest_Slider.Value = level;
            }
            if (m_LevelChest_Progress_Text != null) m_LevelChest_Progress_Text.Content = Progress(level, target);
        }
        isDraw_LevelChest = ready;
    }

    public void OnInit_StarChest()
    {
        _shownStar = UserData.GetStar();
        var c = _starChest;
        if (UserData.GetRecentLevel() < StaticData.unlockLevel_StarChest)
        {
            c?.Button.SetActive(false);
            isDraw_StarChest = false;
            return;
        }
        c?.Button.SetActive(true);
        int s = _shownStar;
        // Stars beyond the target keep the chest ready; no chest number enters into it, unlike the
        // level chest.
        bool ready = s >= StaticData.starChestTarget;
        ShowChest(c, ready);
        if (!ready)
        {
            if (m_StarChest_Slider != null)
            {
                m_StarChest_Slider.MaxValue = StaticData.starChestTarget;
                m_StarChest_Slider.Value = s;
            }
            if (m_StarChest_Progress_Text != null) m_StarChest_Progress_Text.Content = Progress(s, StaticData.starChestTarget);
        }
        isDraw_StarChest = ready;
    }

    public void OnClick_LevelChest_Btn()
    {
        if (isDraw_LevelChest) OpenChest(0);
    }

    public void OnClick_StarChest_Btn()
    {
        if (isDraw_StarChest) OpenChest(1);
    }

    /// <summary>
    /// Type 0 is the level chest and 1 the star chest; if no screen opens, Init is skipped.
    /// </summary>
    private static void OpenChest(int type) =>
        UIManager.OpenUI(UIID.UI_OpenChest, UIID.UI_None)?.GetComponent<UI_OpenChest>()?.Init(type);

    private static void ShowChest(ChestButton? c, bool ready)
    {
        if (c == null) return;
        c.Picture.Sprite = c.Sprites[ready ? 1 : 0];
        c.Bar.SetActive(!ready);
        c.Text.SetActive(!ready);
        c.Ready.SetActive(ready);
    }

    private static string Progress(int value, int target) =>
        value.ToString(CultureInfo.InvariantCulture) + " / " + target.ToString(CultureInfo.InvariantCulture);
}
