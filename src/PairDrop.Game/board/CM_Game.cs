using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Physics;
using PairDrop.Engine.Resources;

namespace PairDrop.Game.Board;

/// <summary>
/// The board controller: the board's state, the level build and model spawning, the touch input
/// every frame, the magnet, and the shared templates other screens take from it.
/// </summary>
public sealed partial class CM_Game : GameComponent, ILevelInPlay
{
    /// <summary>The current game's CM_Game, while it exists.</summary>
    public static CM_Game? instance => GameContext.Current?.BoardOrNull;

    public GameState gameState = GameState.Main;
    public LevelData? curLevelData;

    /// <summary>Ids of every unlocked kind seen this run, in the order of the last shuffle; never cleared.</summary>
    public readonly List<int> m_ModelID_List = new();
    /// <summary>Kind id → its loaded template (null when it could not be loaded).</summary>
    public readonly Dictionary<int, ObjectTemplate?> m_Model_Dic = new();

    public bool isUse_Magnet;
    public bool isUse_AddLevelTime;
    public int col, row, layer;

    public bool isTest;
    public int creatNum_Test = 100;

    // Templates and pictures other screens use; wired by the scene builder.
    public ObjectTemplate? m_GoldAnim_Obj;
    public ObjectTemplate? m_StarAnim_Obj;
    public ObjectTemplate? m_StarAnim2_Obj;
    public ObjectTemplate? m_StarAnim3_Obj;
    public ObjectTemplate? m_PowerAnim_Obj;
    public ObjectTemplate? m_TimeAnim_Obj;
    public ObjectTemplate? m_SavingPotAnim_Obj;
    public ObjectTemplate? m_Magnet_Obj;
    public ObjectTemplate? m_Test_Obj;
    public List<string> m_Chest_Btn_Sprites = new();
    public List<string> m_Prop_Sprites = new();
    public List<string> m_Buy_Btn_Sprites = new();
    public List<Vector3> m_Model_Pos = new();
    public PhysicMaterial? physicMaterial;

    protected override void Awake()
    {
        Register();
        var pool = Game.Pool;
        foreach (var t in new[] { m_GoldAnim_Obj, m_StarAnim_Obj, m_StarAnim2_Obj, m_PowerAnim_Obj })
            if (t != null) pool.OnAddPool(t);
    }

    private void Register()
    {
        Game.Attach(this);
        Game.Attach<ILevelInPlay>(this);
    }

    protected override void OnDestroy()
    {
        if (Scene.Context is not GameContext context) return;
        context.Detach(this);
        context.Detach<ILevelInPlay>(this);
    }

    bool ILevelInPlay.IsPlaying => gameState == GameState.Playing;

    protected override void Update() => OnUpdate_GetModel();

    public void Init() { }

    /// <summary>Builds the level for the player's current level number and starts play.</summary>
    public void OnStartGame()
    {
        col = row = layer = 0;
        OnDestroyAllModel();
        int level = UserData.GetRecentLevel();
        curLevelData = UI_Config.GetLevelData(MapLevel(level, UI_Config.levelConfig.levels.Length), 0);
        if (isTest) OnCreateModel_Test();
        else if (curLevelData?.type == 2) OnCreateModel_2();
        else if (curLevelData?.type == 1) OnCreateModel_1();
        else OnCreateModel_0();
        var trash = Game.Layout.m_Trash_Obj?.GetComponent<CM_Trash>() ?? Game.Trash;
        trash.StartArming();
        gameState = GameState.Playing;
    }

    /// <summary>
    /// Player level → configured level: past the table of N levels, the levels N − 8 … N − 1 are
    /// played in a cycle starting with N − 7.
    /// </summary>
    public static int MapLevel(int level, int n)
    {
        int r = StaticData.repeatLevel;
        if (level > n) level = n - r + ((level - n) % r);
        return level;
    }

    public void OnEndGame() => gameState = GameState.Main;
    public void OnPauseGame() => gameState = GameState.Pause;

    /// <summary>Removes every model on the field and every model being cleared.</summary>
    public void OnDestroyAllModel()
    {
        var tra = Game.Layout;
        DestroyChildren(tra.m_Model_Tra);
        DestroyChildren(tra.m_DestroyModel_Tra);
    }

    private static void DestroyChildren(Transform? parent)
    {
        if (parent == null) return;
        for (int i = 0; i < parent.ChildCount; i++) GameObject.Destroy(parent.GetChild(i).GameObject);
    }

    /// <summary>Number of models left on the field.</summary>
    public int ModelsOnField => Game.Layout.m_Model_Tra?.ChildCount ?? 0;

    /// <summary>Creates the magnet effect (no parent); it flies in and runs the magnet by itself.</summary>
    public GameObject? OnUseMagnetEffect() => m_Magnet_Obj?.Instantiate(Scene, null);

    /// <summary>The magnet pulls up to ten pairs (children 2i and 2i + 1) to the two pull points.</summary>
    public void OnMagnet(Vector3 left, Vector3 right)
    {
        var field = Game.Layout.m_Model_Tra;
        if (field == null) return;
        int k = StaticData.magnetModelNum;
        if (field.ChildCount / 2 < k) k = field.ChildCount / 2;
        if (field.ChildCount == 0) return;
        for (int i = 0; i < k; i++)
        {
            field.GetChild(2 * i).GameObject.GetComponent<CM_Model>()?.OnMagnet(left);
            field.GetChild(2 * i + 1).GameObject.GetComponent<CM_Model>()?.OnMagnet(right);
            Game.PlayScreen?.OnAddStar();
        }
    }
}
