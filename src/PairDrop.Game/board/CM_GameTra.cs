using System.Collections;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;

namespace PairDrop.Game.Board;

/// <summary>Holds the field's parents, fits the walls to the visible field and shows or hides the floor and bucket.</summary>
public sealed class CM_GameTra : GameComponent
{
    /// <summary>The current game's CM_GameTra, while it exists.</summary>
    public static CM_GameTra? instance => GameContext.Current?.Part<CM_GameTra>();

    /// <summary>Wall pieces in child order: 0 left, 1 right, 2 top, 3 the slab under the whole field.</summary>
    public Transform? m_Wall_Tra;
    /// <summary>The field: parent of every live model.</summary>
    public Transform? m_Model_Tra;
    /// <summary>Parent of models being cleared; they no longer count as on the field.</summary>
    public Transform? m_DestroyModel_Tra;
    public GameObject? m_Plane_Obj;
    public GameObject? m_BottomWall_Obj;
    public GameObject? m_Trash_Obj;

    /// <summary>
    /// True once the walls are fitted to the visible field: from then on the board can be built
    /// and drawn. The walls stay fitted for the run, so it stays true.
    /// </summary>
    public bool IsBuilt { get; private set; }

    /// <summary>Raised each time the walls have been fitted to the visible field.</summary>
    public event Action? WallsFitted;

    protected override void Awake() => Register();

    private void Register()
    {
        Game.Attach(this);
    }

    protected override void OnDestroy()
    {
        if (Scene.Context is GameContext context) context.Detach(this);
    }

    protected override void OnEnable() => StartCoroutine(IInitLayout());

    public void Init() => StartCoroutine(IInitLayout());

    private IEnumerator IInitLayout()
    {
        OnShow_Game_False();
        // The walls follow the visible field, which the controller measures from the camera
        // while it loads.
        if (!UI_Config.IsLoadedDone()) yield return new WaitUntil(UI_Config.IsLoadedDone);
        OnInit_Wall();
        if (Game.Part<UI_Config>() == null) yield break;
        IsBuilt = true;
        WallsFitted?.Invoke();
    }

    public void OnShow_Game_True()
    {
        // The play screen is laid out by now: the top wall comes down to its top bar.
        if (IsBuilt) PlaceTopWall();
        m_Plane_Obj?.SetActive(true);
        m_Trash_Obj?.SetActive(true);
    }

    public void OnShow_Game_False()
    {
        m_Plane_Obj?.SetActive(false);
        m_Trash_Obj?.SetActive(false);
    }

    /// <summary>
    /// The inner face of the top wall, the upper drag limit: the field's top margin, or lower
    /// where the play screen's top bar reaches further down, so that no toy can lie under the bar.
    /// </summary>
    public float FieldTop { get; private set; } = float.MaxValue;

    /// <summary>
    /// How high a toy against the top wall may reach and still be drawn below the top bar: one
    /// toy and half of another leaning on it.
    /// </summary>
    private const float WallSightHeight = 1.5f * CM_Game.SpawnSpacing;

    /// <summary>
    /// Puts the top wall's inner face on the field's top margin, or lower where the play screen's
    /// top bar reaches further down, so that the toys resting against it are drawn below the bar.
    /// </summary>
    private void PlaceTopWall()
    {
        var cfg = Game.Config;
        if (m_Wall_Tra == null || cfg == null || m_Wall_Tra.ChildCount < 4) return;
        float top = cfg.ScreenHeight - StaticData.topBorder - 0.01f * cfg.ScreenSafeArea;
        if (cfg.MainCamera is { } cam && Game.PlayScreen?.TopBarRect is { } bar
            && SpawnArea.OnPlane(cam, new Vector2(bar.Center.X, bar.Y), WallSightHeight) is { } edge)
            top = MathF.Min(top, edge.Y);
        FieldTop = top;
        m_Wall_Tra.GetChild(2).Position = new Vector3(0f, 7f, top + 0.5f);
    }

    /// <summary>Sizes and places the walls so their inner faces lie on the drag limits.</summary>
    public void OnInit_Wall()
    {
        var cfg = Game.Config;
        if (m_Wall_Tra == null || cfg == null || m_Wall_Tra.ChildCount < 4) return;
        float w = cfg.ScreenWidth, h = cfg.ScreenHeight;
        for (int i = 0; i < m_Wall_Tra.ChildCount; i++)
        {
            var go = m_Wall_Tra.GetChild(i).GameObject;
            if (!go.ActiveSelf) go.SetActive(true);
        }
        var left = m_Wall_Tra.GetChild(0);
        var right = m_Wall_Tra.GetChild(1);
        var top = m_Wall_Tra.GetChild(2);
        var slab = m_Wall_Tra.GetChild(3);

        left.LocalScale = left.LocalScale with { Z = (h + 0.5f) * 2f };
        right.LocalScale = right.LocalScale with { Z = (h + 0.5f) * 2f };
        top.LocalScale = top.LocalScale with { X = (w + 0.5f) * 2f };
        slab.LocalScale = slab.LocalScale with { X = (w + 0.5f) * 2f, Z = (h + 0.5f) * 2f };

        left.Position = new Vector3(StaticData.border - w - 0.5f, 7f, 0f);
        right.Position = new Vector3(w - StaticData.border + 0.5f, 7f, 0f);
        PlaceTopWall();
        var bottom = new Vector3(0f, 0f, StaticData.bottomBorder - h);
        if (m_BottomWall_Obj != null) m_BottomWall_Obj.Transform.Position = bottom;
        if (m_Trash_Obj != null) m_Trash_Obj.Transform.Position = bottom;
    }
}
