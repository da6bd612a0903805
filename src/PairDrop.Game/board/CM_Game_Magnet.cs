using System.Collections;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.Tweening;

namespace PairDrop.Game.Board;

/// <summary>The magnet effect: flies in over the field, pulls up to ten pairs off it and leaves.</summary>
public sealed class CM_Game_Magnet : GameComponent
{
    public Transform? m_Left_Pos_Tra;
    public Transform? m_Right_Pos_Tra;
    public Vector3 startPos = new(0f, 9f, 16f);
    public Vector3 endPos = new(0f, 9f, 2f);

    protected override void Awake()
    {
        // A template cannot point at its own children, so the pull points are found by name.
        m_Left_Pos_Tra ??= Transform.Find("LeftPos") ?? Transform.Find("Left");
        m_Right_Pos_Tra ??= Transform.Find("RightPos") ?? Transform.Find("Right");
    }

    protected override void OnEnable() => StartCoroutine(IInit());

    public void Init() => StartCoroutine(IInit());

    private IEnumerator IInit()
    {
        ShowPullVisuals(false);
        Transform.Position = startPos;
        Transform.DOMove(endPos, 0.5f);
        yield return WaitForSeconds.Of(0.5f);
        ShowPullVisuals(true);
        if (m_Left_Pos_Tra != null && m_Right_Pos_Tra != null)
            Game.Board.OnMagnet(m_Left_Pos_Tra.Position, m_Right_Pos_Tra.Position);
        yield return WaitForSeconds.Of(1f);
        Transform.DOMove(startPos, 0.2f);
        yield return WaitForSeconds.Of(0.2f);
        GameObject.Destroy(GameObject);
    }

    private void ShowPullVisuals(bool show)
    {
        if (m_Left_Pos_Tra is { ChildCount: > 0 }) m_Left_Pos_Tra.GetChild(0).GameObject.SetActive(show);
        if (m_Right_Pos_Tra is { ChildCount: > 0 }) m_Right_Pos_Tra.GetChild(0).GameObject.SetActive(show);
    }
}
