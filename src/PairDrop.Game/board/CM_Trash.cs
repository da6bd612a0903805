using System.Collections;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Physics;
using PairDrop.Engine.Sequences;

namespace PairDrop.Game.Board;

/// <summary>
/// The two-slot bucket at the bottom of the field. The first model is parked in the left slot; a
/// second of the same pair clears both; a model of another pair is thrown back and the parked one
/// shakes. Child 0 is the point inside the bucket cleared models sink to; child 1 carries the
/// capsule that is solid while the bucket is being armed.
/// </summary>
public sealed class CM_Trash : GameComponent
{
    /// <summary>The current game's CM_Trash, while it exists.</summary>
    public static CM_Trash? instance => GameContext.Current?.Part<CM_Trash>();

    public CM_Model? m_Left_Obj;
    public int leftID;
    public Vector3 leftPos = new(-0.75f, 0f, 0f);
    public Vector3 rightPos = new(0.75f, 0f, 0f);
    public bool isStart;

    private Sequence? _arming;

    protected override void Awake() => Register();

    private void Register()
    {
        Game.Attach(this);
    }

    protected override void OnDestroy()
    {
        if (Scene.Context is GameContext context) context.Detach(this);
    }

    /// <summary>The left slot counts as empty when nothing is parked or the parked model is gone.</summary>
    private bool LeftEmpty => m_Left_Obj == null || m_Left_Obj.IsDestroyed;

    public void Init() => StartArming();

    /// <summary>Starts the arming sequence; a level build calls this.</summary>
    public void StartArming()
    {
        StopCoroutine(_arming);
        _arming = StartCoroutine(IInit());
    }

    /// <summary>Arming: 1.5 s with the capsule solid and nothing taken in.</summary>
    public IEnumerator IInit()
    {
        isStart = false;
        leftID = 0;
        if (!LeftEmpty) GameObject.Destroy(m_Left_Obj!.GameObject);
        m_Left_Obj = null;
        OnShow_CapsuleCollider_IsTrigger_False();
        yield return WaitForSeconds.Of(1.5f);
        OnShow_CapsuleCollider_IsTrigger_True();
        isStart = true;
    }

    /// <summary>The matching rule for a model that reaches the bucket.</summary>
    public void OnAddObj(CM_Model m)
    {
        var p = Transform.Position;
        if (LeftEmpty || m == m_Left_Obj)
        {
            m_Left_Obj = m;
            leftID = m.id;
            m.SetBucket_True(p + leftPos);
            UI_Config.PlayShake_Vibrate();
        }
        else if (m.id == leftID)
        {
            m.SetBucket_True(p + rightPos);
            var left = m_Left_Obj!;
            left.OnDestroyAnim();
            m.OnDestroyAnim();
            Game.PlayScreen?.OnAddStar();
            OnInit_LeftObj();
            UI_Config.PlayShake_Selection();
        }
        else
        {
            m.SetPopupBucket_True();
            m_Left_Obj!.OnShake();
            UI_Config.PlayShake_Vibrate();
        }
    }

    public void OnRemoveLeftObj(CM_Model m)
    {
        if (m_Left_Obj == m) OnInit_LeftObj();
    }

    public void OnInit_LeftObj()
    {
        m_Left_Obj = null;
        leftID = 0;
    }

    /// <summary>
    /// How many of the bucket's volume parts each collider is in: the volume is a few convex
    /// pieces that count as one, so passing from one into the other is neither an entry nor an exit.
    /// </summary>
    private readonly Dictionary<Collider, int> _inside = new();

    public override void OnTriggerEnter(Collider other)
    {
        int parts = _inside.GetValueOrDefault(other) + 1;
        _inside[other] = parts;
        if (parts > 1) return;
        if (!isStart || other.GameObject.Layer != BoardLayers.Model) return;
        var m = other.GameObject.GetComponent<CM_Model>();
        if (m == null) return;
        if (m.modelState == ModelState.OnFloor && !m.IsModelSpeed()) OnAddObj(m);
        if (m.modelState == ModelState.Drag) OnAddObj(m);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (_inside.TryGetValue(other, out int parts))
        {
            if (parts > 1)
            {
                _inside[other] = parts - 1;
                return;
            }
            _inside.Remove(other);
        }
        // Switching a collider off ends its overlaps at once; a clearing model that does so has
        // not left the bucket and keeps its slot.
        if (!other.Enabled || other.GameObject.Layer != BoardLayers.Model) return;
        var m = other.GameObject.GetComponent<CM_Model>();
        if (m == null || m.modelState == ModelState.OnBucket) return;
        var mp = m.Transform.Position;
        var p = Transform.Position;
        // The drag clamp holds a carried model's z on the bucket's line at the bottom edge, so a
        // model on that line is on the field side too: a strict test would never let a parked
        // model carried out sideways go, and it would fly back to a slot it no longer holds.
        if (mp.Z >= p.Z && CM_Model.HorizontalDistance(mp, p) > 3.5f) m.SetBucket_False();
        if (m == m_Left_Obj) OnInit_LeftObj();
    }

    private CapsuleCollider? Capsule =>
        Transform.ChildCount > 1 ? Transform.GetChild(1).GameObject.GetComponent<CapsuleCollider>() : null;

    public void OnShow_CapsuleCollider_IsTrigger_True() { var c = Capsule; if (c != null) c.IsTrigger = true; }
    public void OnShow_CapsuleCollider_IsTrigger_False() { var c = Capsule; if (c != null) c.IsTrigger = false; }

    /// <summary>Hint prop: clears the parked model's pair, or the first pair on the field.</summary>
    public void OnHint() => StartCoroutine(IOnHint());

    private IEnumerator IOnHint()
    {
        var field = Game.Layout.m_Model_Tra;
        if (field == null) yield break;
        int pair = 0;
        if (!LeftEmpty)
        {
            pair = leftID;
            OnInit_LeftObj();
        }
        else
        {
            for (int i = 0; i < field.ChildCount; i++)
            {
                var m = field.GetChild(i).GameObject.GetComponent<CM_Model>();
                if (m != null && m.modelState != ModelState.Destroy) { pair = m.id; break; }
            }
        }
        if (pair == 0) yield break;

        var p = Transform.Position;
        bool leftTaken = false;
        // Offering starts each model's flight, which leaves the field only after 0.1 s, so the
        // child order stays put while we walk it.
        for (int i = 0; i < field.ChildCount; i++)
        {
            var m = field.GetChild(i).GameObject.GetComponent<CM_Model>();
            if (m == null) continue;
            if (!leftTaken)
            {
                if (m.OnHint(pair, p + leftPos)) leftTaken = true;
            }
            else if (m.OnHint(pair, p + rightPos)) break;
        }
        yield return WaitForSeconds.Of(0.6f);
        Game.PlayScreen?.OnAddStar();
        OnInit_LeftObj();
        UI_Config.PlayShake_Selection();
    }
}
