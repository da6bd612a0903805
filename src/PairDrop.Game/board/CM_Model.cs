using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Physics;
using PairDrop.Engine.Tweening;

namespace PairDrop.Game.Board;

/// <summary>
/// A model on the field: a small rigid body spawned in pairs. It keeps its state of play, follows
/// the finger while held, is thrown on release, parks in the bucket, pops back out after a
/// mismatch, keeps itself on the field and plays its shake and clearing animations.
/// </summary>
public partial class CM_Model : GameComponent
{
    /// <summary>World units per second at which a held model follows its drag target.</summary>
    public const float moveSpeed = 60f;

    public int id;
    public ColliderType colliderType = ColliderType.Mesh;
    public float startScale;
    public float dragScale;
    public float modelPos_Y;
    public Vector3 modelRotation;
    public ModelState modelState;
    public bool isOnBucket;
    public Vector3 endPos;
    public Vector3 bucketPos;
    public bool isPopupBucket;

    private Rigidbody? _rigidbody;

    public Rigidbody? Body => _rigidbody;

    protected override void Awake()
    {
        // A model built outside a game (the content check's) or before the screens are built takes the start scale.
        float levelScale = GameContext.Of(Scene)?.PlayScreen is { } play ? play.ModelScale : StaticData.modelStartScale;
        startScale = Transform.LocalScale.X * levelScale;
        dragScale = startScale * StaticData.dragScaleVar;
        modelPos_Y = Transform.Position.Y;
        modelRotation = Transform.EulerAngles;
        _rigidbody = GetComponent<Rigidbody>();
        PrepareClearing();
    }

    protected override void Start()
    {
        GameObject.Layer = BoardLayers.Model;
        Transform.LocalScale = new Vector3(startScale);
    }

    protected override void Update()
    {
        OnUpDate_Move();
        OnIsShowInCamera();
    }

    /// <summary>Gives the model its pair id (index + 1) and puts it free on the field.</summary>
    public void Init(int index)
    {
        id = index + 1;
        SetModelState(ModelState.OnFloor);
        var material = Game.Board.physicMaterial;
        var col = ModelCollider;
        if (col != null && material != null) col.Material = material;
        OnCollider_Enabled_True();
        OnCollider_IsTrigger_False();
    }

    public void SetModelState(ModelState state)
    {
        modelState = state;
        switch (state)
        {
            case ModelState.OnBucket:
                OnBucket();
                break;
            case ModelState.Drag:
                if (_rigidbody != null)
                {
                    _rigidbody.IsKinematic = false;
                    _rigidbody.Velocity = Vector3.Zero;
                    _rigidbody.AngularVelocity = Vector3.Zero;
                }
                Transform.DOScale(dragScale, 0.5f);
                var trash = Game.Trash;
                if (HorizontalDistance(Transform.Position, trash.Transform.Position) < 3.5f)
                    trash.OnAddObj(this);
                break;
            case ModelState.OnFloor:
                Transform.DOScale(startScale, 0.5f);
                if (isOnBucket) SetModelState(ModelState.OnBucket);
                if (isPopupBucket) StartCoroutine(IOnPopupBucket());
                break;
            case ModelState.Destroy:
                break;
        }
    }

    /// <summary>Kinematic trigger, then settles into its slot with its resting scale and rotation.</summary>
    private void OnBucket()
    {
        OnCollider_IsTrigger_True();
        Transform.DOScale(startScale, 0.4f);
        Transform.DOMove(bucketPos, 0.4f);
        Transform.DORotate(modelRotation, 0.4f);
    }

    public void SetDragPos(Vector3 position) => endPos = position;

    /// <summary>
    /// Release: a force along the finger's last movement (screen pixels as world x and z, times
    /// the drag force) acting over one physics step, then back to the floor state.
    /// </summary>
    public void SetEndForce(Vector3 start, Vector3 end)
    {
        var d = end - start;
        float len = d.Length();
        if (len > 1e-5f && _rigidbody != null)
            _rigidbody.AddForce(d / len * len * StaticData.dragForce, ForceMode.Force);
        SetModelState(ModelState.OnFloor);
    }

    private void OnUpDate_Move()
    {
        if (modelState != ModelState.Drag) return;
        var pos = Transform.Position;
        var to = endPos - pos;
        float dist = to.Length();
        if (dist < 1e-5f)
        {
            StopMotion();
            Transform.Position = endPos;
            return;
        }
        float step = moveSpeed * Scene.Time.DeltaTime;
        Transform.Position = step >= dist ? endPos : pos + to / dist * step;
    }

    /// <summary>A free model that leaves the visible field reappears above the centre.</summary>
    private void OnIsShowInCamera()
    {
        if (modelState != ModelState.OnFloor || isOnBucket) return;
        // A model in a scene with no game (the content check's) has no field to keep to.
        var cfg = GameContext.Of(Scene)?.Part<UI_Config>();
        if (cfg == null) return;
        float w = cfg.ScreenWidth, h = cfg.ScreenHeight;
        var p = Transform.Position;
        if (p.Y <= -10f || p.X > w || p.X < -w || p.Z > h || p.Z < -h)
        {
            StopMotion();
            Transform.Position = new Vector3(0f, StaticData.dragHeight + 1f, 0f);
        }
    }

    private void StopMotion()
    {
        if (_rigidbody == null) return;
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.AngularVelocity = Vector3.Zero;
    }

    internal static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
