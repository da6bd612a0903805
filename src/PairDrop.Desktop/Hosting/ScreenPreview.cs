using PairDrop.Engine;
using PairDrop.Game;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// Shows screens for review (`--screen NAME`, `--screens-sheet FILE`): a prepared save in memory
/// with enough progress that every screen has something real to show, and the way each screen
/// is brought up on it.
/// </summary>
internal static class ScreenPreview
{
    /// <summary>The level of the prepared save.</summary>
    public const int Level = 30;

    /// <summary>
    /// A player well into the game: level 30 with no chest claimed (so the level chest is ready),
    /// stars past a star chest, gold, some power with its refill clock running, props and a saving
    /// pot that has started to fill, a special offer a few hours into its window and already shown
    /// once (so it does not pop up over every dialog shown above the main screen). Written through
    /// the store's operations on a fresh memory save.
    /// </summary>
    public static void PrepareSave()
    {
        UserData.SetRecentLevel(Level);
        UserData.SetGold(2680);
        UserData.SetPower(3);
        UserData.SetTodayTime("power");
        UserData.SetStar(2350);
        UserData.SetHintNum(3);
        UserData.SetCoolTimeNum(2);
        UserData.SetMagnetNum(1);
        UserData.SetAddLevelTimeNum(2);
        UserData.SetSavingPotGoldNum(420);
        UserData.SetIsFirstUnlock("SpecialOffer", 1);
        UserData.SetSpecialOffer(StaticData.specialOffer_ShowTime - 5 * 3600 - 17 * 60 - 42);
    }

    /// <summary>The built screens' ids in id order (the ones <see cref="ScreenCatalog"/> registered).</summary>
    public static List<UIID> Registered()
    {
        var ids = new List<UIID>();
        int count = UIManager.instance?.Uis.Length ?? 0;
        for (int i = 0; i < count; i++)
            if (UIManager.GetUi((UIID)i) != null) ids.Add((UIID)i);
        return ids;
    }

    /// <summary>
    /// Sets the built game up to show <paramref name="id"/> from its first frame instead of the
    /// start-up screens. A screen that is not built yet is an error naming the ones that are.
    /// </summary>
    public static void Attach(GameWorld world, UIID id, int? page = null, int? focus = null)
    {
        if (world.Screens == null || UIManager.GetUi(id) == null)
            throw new ArgumentException($"--screen: {id} is not built yet; the screens are {string.Join(", ", Registered())}");
        world.Screens.openOnStart = false;
        PrepareSave();
        // A page behind a switch that ships off is switched on for this preview's game only, so
        // its tab and its content show as a player who has it would see them.
        if (page == MainShopPage) GameContext.Require().Settings.isOpen_Shop = 0;
        else if (page == MainRankPage) GameContext.Require().Settings.isOpen_Rank = 0;
        world.Root.AddComponent(new Opener { id = id, page = page, focus = focus });
    }

    /// <summary>The main screen's shop page for <c>--page</c>.</summary>
    public const int MainShopPage = 0;

    /// <summary>The main screen's leaderboard page for <c>--page</c>.</summary>
    public const int MainRankPage = 2;

    /// <summary>
    /// Brings one screen up alone: everything else closed, then the screen it names to lie over
    /// (<see cref="UIParent.PreviewOver"/>), then the screen itself as it shows itself for review
    /// (<see cref="UIParent.ShowForPreview"/>).
    /// </summary>
    public static void Show(UIID id)
    {
        UIManager.CloseAllUI();
        var screen = UIManager.Get<UIParent>(id);
        if (screen == null) return;
        if (screen.PreviewOver is var over && over != UIID.UI_None && over != id) UIManager.OpenUI(over, UIID.UI_None);
        screen.ShowForPreview();
    }

    /// <summary>Opens the chosen screen once every object of the scene has started.</summary>
    private sealed class Opener : Component
    {
        public UIID id;
        public int? page;
        public int? focus;

        protected override void Start()
        {
            Show(id);
            if (page != null) StartCoroutine(ITurnPage(page.Value));
            if (focus != null) StartCoroutine(IFocus(focus.Value));
        }

        /// <summary>Seconds after the opening that the ring is put on its button: the dialogs have grown in and the pages turned.</summary>
        public const float FocusAfter = 1f;

        // Tab pressed n times once the screen stands: the first shows the ring on the first button.
        private System.Collections.IEnumerator IFocus(int n)
        {
            yield return new PairDrop.Engine.Sequences.WaitForSeconds(FocusAfter);
            for (int i = 0; i < n; i++) Scene.Events.MoveFocus(PairDrop.Engine.UI.FocusMove.Next);
        }

        // The main screen turns to its main page a moment after opening; the asked page follows
        // that (the leaderboard page fills itself as it comes in).
        private System.Collections.IEnumerator ITurnPage(int p)
        {
            yield return new PairDrop.Engine.Sequences.WaitForSeconds(0.2f);
            UI_Main.instance?.m_Pager?.SetCurrentPageIndex(p);
        }
    }
}
