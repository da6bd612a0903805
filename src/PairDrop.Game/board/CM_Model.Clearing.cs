/*
 * Takes models out of play and sets up the turning award display. A match goes through
 * OnDestroyAnim, whose ClearingSteps need bucketPos set beforehand, by SetBucket_True or by the
 * hint flight. A hint first flies the model to its slot and then joins that same run, while the
 * magnet has a shorter one of its own. Each route sets modelState to Destroy, which stops Update
 * from dragging or repositioning the model, moves it under m_DestroyModel_Tra so ModelsOnField
 * drops, and ends with the destroy and the win check.
 */
using System.Collections;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.Tweening;

namespace PairDrop.Game.Board;

public partial class CM_Model
{
    /// <summary>The model's own clearing run, made with the model, so clearing it allocates nothing.</summary>
    private Sequence? _clearing;
    private ClearingSteps? _clearingSteps;

    /// <summary>A matched or hinted model settles in its slot, sinks into the bucket, shrinks and is removed.</summary>
    public void OnDestroyAnim()
    {
        // Rewinding the kept steps during a run would send that run back to its start, so a busy
        // or missing sequence gets a fresh steps object instead.
        if (_clearing == null || _clearingSteps == null || _clearing.IsRunning)
        {
            StartCoroutine(new ClearingSteps(this));
            return;
        }
        _clearingSteps.Rewind();
        RestartCoroutine(_clearing, _clearingSteps);
    }

    private void PrepareClearing()
    {
        _clearing = Scene.Sequences.Prepare(this);
        _clearingSteps = new ClearingSteps(this);
    }

    /// <summary>The clearing's steps, one a yield, in an object the model keeps and rewinds.</summary>
    private sealed class ClearingSteps(CM_Model model) : IEnumerator
    {
        private int _step;

        public object? Current { get; private set; }

        public void Rewind()
        {
            _step = 0;
            Current = null;
        }

        void IEnumerator.Reset() => Rewind();

        public bool MoveNext()
        {
            var m = model;
            // The step advances before its case runs, so after the last one later calls fall to
            // default and nothing is destroyed twice.
            switch (_step++)
            {
                case 0:
                    // Switched off before anything moves: the bucket's OnTriggerExit ignores a
                    // disabled collider, so the slot is kept.
                    m.OnCollider_Enabled_False();
                    m.modelState = ModelState.Destroy;
                    // Called directly because SetModelState(OnBucket) would overwrite the Destroy
                    // state just set.
                    m.OnBucket();
                    return Wait(0.1f);
                case 1:
                    var destroyParent = m.Game.Layout.m_DestroyModel_Tra;
                    if (destroyParent != null) m.Transform.SetParent(destroyParent, worldPositionStays: true);
                    return Wait(0.4f);
                case 2:
                    var trash = m.Game.Trash;
                    if (trash.Transform.ChildCount > 0)
                    {
                        var inner = trash.Transform.GetChild(0).Position;
                        m.endPos = new Vector3(inner.X, m.modelPos_Y, inner.Z);
                    }
                    // The sink lasts 0.3 s and the shrink starts 0.15 s into it, so both end
                    // together, 0.8 s after the run began (0.1 + 0.4 + 0.15 + 0.15).
                    m.Transform.DOMove(m.endPos, 0.3f);
                    return Wait(0.15f);
                case 3:
                    m.Transform.DOScale(0f, 0.15f);
                    return Wait(0.15f);
                case 4:
                    Current = null;
                    m.Game.PlayScreen?.IsGameWin();
                    GameObject.Destroy(m.GameObject);
                    return false;
                default:
                    return false;
            }
        }

        private bool Wait(float seconds)
        {
            Current = WaitForSeconds.Of(seconds);
            return true;
        }
    }

    /// <summary>Hint: the model of the hinted pair flies to the given slot and is cleared.</summary>
    public bool OnHint(int pairId, Vector3 slot)
    {
        // The result tells the bucket whether this model took the slot: the first match gets the
        // left one, the next the right.
        if (pairId != id) return false;
        StartCoroutine(IOnHintAnim(slot));
        return true;
    }

    private IEnumerator IOnHintAnim(Vector3 slot)
    {
        modelState = ModelState.Destroy;
        endPos = slot;
        bucketPos = new Vector3(slot.X, modelPos_Y, slot.Z);
        OnCollider_Enabled_False();
        var p = Transform.Position;
        Transform.DOMove(new Vector3(p.X, StaticData.dragHeight, p.Z), 0.1f);
        yield return WaitForSeconds.Of(0.1f);
        var destroyParent = Game.Layout.m_DestroyModel_Tra;
        if (destroyParent != null) Transform.SetParent(destroyParent, worldPositionStays: true);
        Transform.DOScale(startScale, 0.4f);
        Transform.DOMove(endPos, 0.4f);
        Transform.DORotate(modelRotation, 0.4f);
        yield return WaitForSeconds.Of(0.3f);
        // Starts 0.1 s before the flight's 0.4 s tweens are due to end; OnBucket then steers to
        // bucketPos, the same x and z at resting height.
        OnDestroyAnim();
    }

    public void OnMagnet(Vector3 target) => StartCoroutine(IOnMagnetAnim(target));

    /// <summary>
    /// The model stays a child of the field for the first 0.5 s, so CM_Game.OnMagnet can pick pairs
    /// by child index while starting these.
    /// </summary>
    private IEnumerator IOnMagnetAnim(Vector3 target)
    {
        Transform.DOMove(target, 0.3f);
        yield return WaitForSeconds.Of(0.3f);
        modelState = ModelState.Destroy;
        Transform.DOScale(0f, 0.2f);
        yield return WaitForSeconds.Of(0.2f);
        // Off the field first, so the win check no longer counts this model.
        Transform.SetParent(Game.Layout.m_DestroyModel_Tra, worldPositionStays: true);
        GameObject.Destroy(GameObject);
        Game.PlayScreen?.IsGameWin();
    }

    /// <summary>Shows a newly awarded model turning steadily at the given local position.</summary>
    public void OnInit_Award(Vector3 position)
    {
        if (_rigidbody != null) _rigidbody.IsKinematic = true;
        OnCollider_Enabled_False();
        Transform.LocalScale = new Vector3(startScale);
        Transform.LocalPosition = position;
        Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        // Each relative loop adds 100 degrees in 1 s, so a full turn takes 3.6 s and repeats
        // without end.
        Transform.DORotate(new Vector3(0f, 100f, 0f), 1f, RotateMode.FastBeyond360)
            .SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }
}
