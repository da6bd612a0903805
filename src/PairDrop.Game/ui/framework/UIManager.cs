using System.Collections;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// Opens and closes the screens by id, keeps the current screen and the order they lie in.
/// Sits on the screens' canvas; each screen is a full-screen child built once when it is
/// registered and shown and hidden after. Which screen follows a level is the level flow's.
/// </summary>
public sealed class UIManager : GameComponent, IShownScreens
{
    /// <summary>Number of named screen ids (<see cref="UIID.UI_None"/> is not a screen); a screen past it makes <see cref="Uis"/> longer.</summary>
    public const int ScreenCount = (int)UIID.UI_None;

    /// <summary>The live manager; set when it is created, cleared when it is destroyed.</summary>
    public static UIManager? instance => GameContext.Current?.Part<UIManager>();

    /// <summary>The screens by id; an empty entry is a screen not built yet.</summary>
    public GameObject?[] Uis { get; private set; } = new GameObject?[ScreenCount];

    public UIID curUIID = UIID.UI_Main;

    /// <summary>Opens the main and loading screens once the controller has loaded.</summary>
    public bool openOnStart = true;

    private ScreenKit? _kit;

    public ScreenKit Kit => _kit ??= new ScreenKit(Scene);

    private FlyInPool? _flyIns;

    /// <summary>The reward fly-ins' pool on the canvas beside the screens, when the canvas has one.</summary>
    public FlyInPool? FlyIns => _flyIns ??= GameObject.GetComponentInChildren<FlyInPool>();

    protected override void Awake()
    {
        Scene.Events.FocusRing = UIStyle.FocusRing;
        Game.Attach(this);
        Game.Attach<IShownScreens>(this);
    }

    protected override void OnDestroy()
    {
        if (Scene.Context is not GameContext context) return;
        context.Detach(this);
        context.Detach<IShownScreens>(this);
    }

    bool IShownScreens.IsShown(UIID id) => GetUi(id)?.ActiveInHierarchy ?? false;

    bool IShownScreens.ShowPrompt(int type)
    {
        if (Game.Prompt == null) return false;
        UI_Prompt.Show(type);
        return true;
    }

    protected override void Start()
    {
        if (openOnStart) StartCoroutine(IStart());
    }

    private IEnumerator IStart()
    {
        while (!UI_Config.IsLoadedDone()) yield return null;
        OpenUI(UIID.UI_Main, UIID.UI_None);
        OpenUI(UIID.UI_Loading, UIID.UI_None);
    }

    /// <summary>Builds a screen under the manager, hidden, and files it under its id.</summary>
    public T Register<T>(UIID id) where T : UIParent, new() => (T)Register(typeof(T), id);

    /// <summary>Builds a screen of <paramref name="type"/> (a <see cref="UIParent"/>) under the manager, hidden, and files it under its id.</summary>
    public UIParent Register(Type type, UIID id)
    {
        if (id < 0 || id == UIID.UI_None) throw new ArgumentOutOfRangeException(nameof(id), id, "Not a screen id.");
        if ((int)id >= Uis.Length)
        {
            var longer = Uis;
            Array.Resize(ref longer, (int)id + 1);
            Uis = longer;
        }
        if (Uis[(int)id] != null) throw new InvalidOperationException($"Screen {id} is registered already.");
        var go = GameObject.CreateUI(Scene, Enum.IsDefined(id) ? id.ToString() : type.Name, Transform);
        go.RectTransform!.StretchToParent();
        var screen = go.AddComponent((UIParent)Activator.CreateInstance(type)!);
        screen.siruiid = id;
        _ = screen.Group;
        screen.Build(Kit);
        go.SetActive(false);
        Uis[(int)id] = go;
        return screen;
    }

    /// <summary>Tells every open screen that the language changed, so each writes its own texts again; a hidden one writes them when it opens.</summary>
    public void OnLangChanged()
    {
        foreach (var go in Uis)
            if (go != null && go.ActiveInHierarchy) go.GetComponent<UIParent>()?.OnLangChanged();
    }

    /// <summary>This manager's screen filed under an id, open or not; null when that screen is not built.</summary>
    public T? Screen<T>(UIID id) where T : UIParent =>
        id >= 0 && (int)id < ScreenCount ? Uis[(int)id]?.GetComponent<T>() : null;

    /// <summary>This manager's screen filed under an id while it is open; null when it is closed or not built (a hidden one refreshes itself when it opens).</summary>
    public T? OpenScreen<T>(UIID id) where T : UIParent =>
        Screen<T>(id) is { } screen && screen.GameObject.ActiveInHierarchy ? screen : null;

    /// <summary>The screen component filed under an id, open or not; null when that screen is not built.</summary>
    public static T? Get<T>(UIID id) where T : UIParent => GetUi(id)?.GetComponent<T>();

    public static GameObject? GetUi(UIID id)
    {
        var m = instance;
        if (m == null || id < 0 || id == UIID.UI_None || (int)id >= m.Uis.Length) return null;
        return m.Uis[(int)id];
    }

    /// <summary>Opens a screen above every other; null (and one log line for a real id) when it is not built.</summary>
    public static GameObject? OpenUI(UIID id, UIID fromid)
    {
        var m = instance;
        if (m == null || id < 0 || id == UIID.UI_None || (int)id >= m.Uis.Length) return null;
        var obj = m.Uis[(int)id];
        if (obj == null)
        {
            Log.Info("Screen not built yet: " + id);
            return null;
        }
        SetCurUIID(id);
        var screen = obj.GetComponent<UIParent>()!;
        screen.siruiid = id;
        screen.fromuiid = fromid;
        // Reopening a closing screen keeps it: the pending hide would otherwise take the new one away.
        screen.CancelPendingClose();
        obj.Transform.SetAsLastSibling();
        obj.SetActive(true);
        screen.OpenPanel();
        return obj;
    }

    public static void CloseUI(GameObject? obj, bool isAnim)
    {
        if (obj == null) return;
        var screen = obj.GetComponent<UIParent>();
        if (screen == null)
        {
            Log.Info("关闭的界面的名称:" + obj.Name);
            return;
        }
        screen.ClosePanel(isAnim);
        SetCurUIID(screen.fromuiid == UIID.UI_None ? UIID.UI_Main : screen.fromuiid);
    }

    public static void CloseUIByID(UIID id)
    {
        var obj = GetUi(id);
        if (obj != null) CloseUI(obj, false);
    }

    public static void CloseAllUI()
    {
        var m = instance;
        if (m == null) return;
        for (int i = 0; i < m.Uis.Length; i++)
            if (m.Uis[i] != null) CloseUI(m.Uis[i], false);
    }

    public static void SetCurUIID(UIID id)
    {
        var m = instance;
        if (m != null && id != UIID.UI_Loading) m.curUIID = id;
    }

    /// <summary>
    /// The topmost open screen that is not closing and takes presses, or null: a toast passing over
    /// the screens (it takes none) leaves the back key and the others to the screen under it.
    /// </summary>
    public static UIParent? TopScreen()
    {
        var m = instance;
        if (m == null) return null;
        var t = m.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            var s = go.GetComponent<UIParent>();
            if (s != null && !s.IsClosing && s.Group.BlocksRaycasts) return s;
        }
        return null;
    }

    /// <summary>True while a dialog that is not closing stands above <paramref name="screen"/>.</summary>
    public static bool IsUnderDialog(UIParent screen)
    {
        var m = instance;
        if (m == null) return false;
        var t = m.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var go = t.GetChild(i).GameObject;
            if (ReferenceEquals(go, screen.GameObject)) return false;
            if (go.ActiveSelf && go.GetComponent<UIParent>() is { IsDialog: true, IsClosing: false }) return true;
        }
        return false;
    }

    /// <summary>The showing overlay drawn highest over the screens, or null.</summary>
    public static IBackKeyOverlay? TopOverlay()
    {
        var overlays = GameContext.Current?.Overlays;
        if (overlays == null) return null;
        IBackKeyOverlay? top = null;
        for (int i = 0; i < overlays.Count; i++)
        {
            var o = overlays[i];
            if (o.IsShowing && (top == null || o.SortOrder > top.SortOrder)) top = o;
        }
        return top;
    }

    /// <summary>
    /// The back key: the topmost overlay's while one shows (Cancel on the store's confirm, the close
    /// of an ad once it shows), else the topmost screen's back action; false when nothing took it.
    /// </summary>
    public static bool OnBackKey()
    {
        if (TopOverlay() is { } overlay)
        {
            overlay.OnBack();
            return true;
        }
        return TopScreen()?.OnBack() ?? false;
    }

    /// <summary>The ← and → keys: the topmost screen turns its pages; false when it has none or an overlay covers it.</summary>
    public static bool OnPageKey(bool right) => TopOverlay() == null && (TopScreen()?.OnPageKey(right) ?? false);

    /// <summary>
    /// A screen's own key (H for the hint on the play screen): the topmost screen's button for it
    /// is pressed as a click on it would, so it acts only when a pointer could press it now (not
    /// under a dialog or an overlay, not switched off). False when no button took the key.
    /// </summary>
    public static bool OnShortcutKey(char key)
    {
        if (TopOverlay() != null || TopScreen()?.ShortcutButton(char.ToUpperInvariant(key)) is not { } button) return false;
        return button.Scene.Events.Press(button);
    }
}
