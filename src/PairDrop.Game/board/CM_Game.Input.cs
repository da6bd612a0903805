using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Physics;

namespace PairDrop.Game.Board;

public sealed partial class CM_Game
{
    public GameObject? curObj;
    public bool isDrag;
    public float dragInterval = 0.05f;
    public float dragTime;
    public Vector3 startPos;
    public Vector3 endPos;
    public Vector3 mousePos;
    public Vector3 oriScreenPos;
    public Ray ray;
    public RaycastHit hit;

    // The model component of curObj, found once at the pick instead of every held frame.
    private CM_Model? _heldModel;

    private CM_Model? HeldModel => curObj != null && !curObj.IsDestroyed ? _heldModel : null;

    /// <summary>
    /// One finger picks, carries and throws models: press picks the model under the pointer,
    /// holding carries it at drag height keeping its offset under the finger, release throws it
    /// along the finger's last movement. Runs only while the board is playing.
    /// </summary>
    public void OnUpdate_GetModel()
    {
        if (gameState != GameState.Playing)
        {
            // The release of a hold that outlives play (pause, win, fail) is never seen: let the
            // model go where it is, or it would hang at drag height and follow the next press.
            if (isDrag) LetGoOfHeld();
            return;
        }
        var pointer = Scene.Pointer;
        // A press that a widget took belongs to the widget until it is released.
        if (pointer.TakenByWidget) return;
        var cam = Game.Config.MainCamera;
        if (cam == null) return;
        var pos = pointer.Position;

        if (pointer.WentDown)
        {
            ray = cam.ScreenPointToRay(pos);
            if (Scene.Physics.Raycast(ray, out hit, float.PositiveInfinity, BoardLayers.ModelMask))
            {
                curObj = hit.GameObject;
                var model = curObj.GetComponent<CM_Model>();
                if (model == null || model.modelState == ModelState.Destroy)
                {
                    curObj = null;
                    return;
                }
                mousePos = new Vector3(pos.X, pos.Y, 0f);
                startPos = endPos = new Vector3(pos.X, 0f, pos.Y);
                _heldModel = model;
                model.SetModelState(ModelState.Drag);
                oriScreenPos = cam.WorldToScreenPoint(curObj.Transform.Position);
                isDrag = true;
            }
        }

        if (pointer.IsDown && isDrag && HeldModel is { } dragged)
        {
            var p = oriScreenPos + new Vector3(pos.X - mousePos.X, pos.Y - mousePos.Y, 0f);
            var q = AtDragHeight(cam, p);
            var cfg = Game.Config;
            float w = cfg.ScreenWidth, h = cfg.ScreenHeight;
            float x = ClampUpperFirst(q.X, StaticData.border - w, w - StaticData.border);
            float z = ClampUpperFirst(q.Z, StaticData.bottomBorder - h, MathF.Min(h - StaticData.topBorder, Game.Layout.FieldTop));
            dragged.SetDragPos(new Vector3(x, StaticData.dragHeight, z));
            if (dragTime >= dragInterval)
            {
                startPos = endPos;
                endPos = new Vector3(pos.X, 0f, pos.Y);
                dragTime = 0f;
            }
            else dragTime += Scene.Time.DeltaTime;
        }

        if (pointer.WentUp)
        {
            if (HeldModel is { } held)
            {
                endPos = new Vector3(pos.X, 0f, pos.Y);
                // A model matched while still held is already sinking into the bucket: letting go
                // must not put it back on the floor and regrow it.
                if (held.modelState != ModelState.Destroy) held.SetEndForce(startPos, endPos);
            }
            Game.Ads.IsShowInterstitial_3(StaticData.AD_MouseButtonUp, "MouseButtonUp");
            ClearHold();
        }
    }

    private void LetGoOfHeld()
    {
        if (HeldModel is { modelState: ModelState.Drag } held) held.SetModelState(ModelState.OnFloor);
        ClearHold();
    }

    private void ClearHold()
    {
        isDrag = false;
        curObj = null;
        _heldModel = null;
    }

    /// <summary>
    /// The world point at drag height that the camera shows at screen point p. The held model is
    /// carried at drag height, so converting the pointer at the floor's depth (the model's depth
    /// at the pick) would put it off the finger by the perspective of the lift, most near the
    /// top and bottom of the field.
    /// </summary>
    private static Vector3 AtDragHeight(Camera cam, Vector3 p)
    {
        var r = cam.ScreenPointToRay(new Vector2(p.X, p.Y));
        // A straight-down camera always meets the plane; a ray along it falls back to the depth.
        if (MathF.Abs(r.Direction.Y) < 1e-6f) return cam.ScreenToWorldPoint(p);
        float t = (StaticData.dragHeight - r.Origin.Y) / r.Direction.Y;
        return r.GetPoint(t);
    }

    private static float ClampUpperFirst(float v, float min, float max)
    {
        if (v > max) return max;
        if (v < min) return min;
        return v;
    }
}
