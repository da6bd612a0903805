using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Level;

/// <summary>
/// The first level's guide on the play screen: a hand that presses on a toy whose partner is on
/// the field too, carries it down to the bucket and lets go, over and over, following the toy as
/// the pile settles, with a one-line hint between the prop buttons under the bucket, where no toy
/// can lie. It shows on level 1 until the player clears a first pair, which is stored that frame,
/// and never again after. Nothing in it takes a press, so every drag and tap reaches the board and
/// the buttons as if it were not there.
/// </summary>
public sealed class FirstLevelGuide : GameComponent
{
    /// <summary>
    /// One show of the drag, in seconds: in, press, carry, let go, out, and a rest with the hand
    /// away, in which nothing on the screen changes and the window keeps its picture.
    /// </summary>
    public const float Cycle = 3f;
    private const float FadeIn = 0.3f, PressEnd = 0.5f, CarryEnd = 1.5f, LetGoEnd = 1.7f, FadeOutEnd = 2.1f;
    private const float HandSize = 192f, PressedScale = 0.86f, HandTilt = 18f;
    // How far from the bucket, in field units, the toy shown is best picked.
    private const float ShownReach = 4f;
    // The fingertip of the hand picture, as a pivot (y up).
    private static readonly Vector2 Fingertip = new(0.40f, 0.95f);

    public GameObject? m_Hand_Obj;
    public GameObject? m_Touch_Obj;
    public GameObject? m_Hint_Obj;
    public Text? m_Hint_Text;

    private Image? _hand, _touch;
    private CM_Model? _target;
    private float _clock;
    private bool _done;

    /// <summary>The toy the hand shows being carried, while the guide shows.</summary>
    public CM_Model? Target => _target;

    /// <summary>Whether the guide is on screen this frame.</summary>
    public bool Showing => m_Hint_Obj != null && m_Hint_Obj.ActiveSelf;

    /// <summary>Whether the hand is drawn this frame (the guide shows and the player holds nothing).</summary>
    public bool HandShowing => m_Hand_Obj != null && m_Hand_Obj.ActiveSelf && _hand!.Color.A > 0f;

    /// <summary>The fingertip's place on the canvas this frame.</summary>
    public Vector2 FingertipPoint => m_Hand_Obj == null ? default : new Vector2(m_Hand_Obj.Transform.Position.X, m_Hand_Obj.Transform.Position.Y);

    /// <summary>
    /// Builds the guide, hidden, over the play screen's widgets. The hint stands between the two
    /// prop buttons of the props bar, which lies <paramref name="propsInset"/> above the bottom edge
    /// and <paramref name="propsSideInset"/> in from the sides.
    /// </summary>
    public static FirstLevelGuide Build(ScreenKit kit, Transform screen, float propsInset, float propsSideInset)
    {
        var root = kit.Node("m_Guide_Obj", screen).Stretch();
        var guide = root.GameObject.AddComponent<FirstLevelGuide>();

        const float HintHeight = 130f;
        float width = Canvas.ReferenceWidth - 2f * (propsSideInset + PropButton.Size + UIStyle.Gap * 0.5f);
        var hint = kit.Panel(root.Transform, "m_Hint_Obj", width, HintHeight)
            .Anchor(UIAnchor.Bottom, new Vector2(0f, propsInset + (PropButton.Size - HintHeight) * 0.5f));
        NoPress(hint.GameObject);
        // The label is named by its key and carries a text node, as the other screens' labels do, so
        // the controller's refresh of the text nodes fills it in the language then chosen.
        var label = hint.Child(K.PlayGuide).Stretch(UIPadding.Symmetric(28f, 10f))
            .Label(UI_Config.GetShownTxt(K.PlayGuide), UIStyle.BodyFontSize, UIStyle.Ink, minSize: UIStyle.MinFontSize);
        label.GameObject.AddComponent<TextNode>();
        guide.m_Hint_Text = label.Get<Text>();
        // One line: a longer translation shrinks rather than wraps.
        guide.m_Hint_Text.Wrap = false;
        NoPress(label.GameObject);
        guide.m_Hint_Obj = hint.GameObject;

        var touch = kit.Node("m_Touch_Obj", root.Transform).Size(110f, 110f).Image(ColorF.White with { A = 0f }, 55f);
        NoPress(touch.GameObject);
        guide.m_Touch_Obj = touch.GameObject;
        guide._touch = touch.Get<Image>();

        var hand = kit.Node("m_Hand_Obj", root.Transform).Size(HandSize, HandSize).Image(ColorF.White, 0f, "Sprites/UI/hand");
        hand.Rect.Pivot = Fingertip;
        hand.Transform.LocalEulerAngles = new Vector3(0f, 0f, HandTilt);
        NoPress(hand.GameObject);
        guide.m_Hand_Obj = hand.GameObject;
        guide._hand = hand.Get<Image>();

        guide.Hide();
        return guide;
    }

    private static void NoPress(GameObject o)
    {
        if (o.GetComponent<Image>() is { } image) image.RaycastTarget = false;
        if (o.GetComponent<Text>() is { } text) text.RaycastTarget = false;
    }

    /// <summary>
    /// A pair was cleared on the play screen: the guide has done its work. Stored this frame, so
    /// a kill from now on never brings it back; a kill before leaves it for the next run.
    /// </summary>
    public void OnPairCleared()
    {
        if (!_done && !UserData.IsFirstGuideDone()) UserData.SetFirstGuideDone();
        _done = true;
        Hide();
    }

    // After the board's input and the models' moves of the frame, so the hand stands where the toy is drawn.
    protected override void LateUpdate()
    {
        if (!ShouldShow(out var game))
        {
            Hide();
            return;
        }
        m_Hint_Obj!.SetActive(true);
        // The hand waits for the bucket to take toys (it arms as the level starts), and while the
        // player carries a toy it steps aside; it starts its show afresh after.
        if (game!.isDrag || !Game.Trash.isStart || !KeepOrChooseTarget(game))
        {
            HideHand();
            return;
        }
        _clock += Scene.Time.DeltaTime;
        if (_clock >= Cycle)
        {
            _clock -= Cycle;
            // Each show keeps to the same toy unless the pile has buried it meanwhile.
            if (Game.Config.MainCamera is not { } cam || !OnTop(cam, _target!)) _target = null;
            if (!KeepOrChooseTarget(game))
            {
                HideHand();
                return;
            }
        }
        Place(game);
    }

    private bool ShouldShow(out CM_Game? game)
    {
        game = Game.BoardOrNull;
        if (_done || game == null || !Game.Settings.FirstLevelGuide) return false;
        if (game.gameState != GameState.Playing || game.ModelsOnField == 0 || UserData.GetRecentLevel() != 1) return false;
        if (UserData.IsFirstGuideDone())
        {
            _done = true;
            return false;
        }
        var play = Game.Play;
        return play != null && play.GameObject.ActiveInHierarchy && !play.IsClosing && UIManager.TopScreen() == play
               && UIManager.TopOverlay() == null;
    }

    /// <summary>Keeps the toy being shown while it can still be carried to a match; else picks another. False when there is none.</summary>
    private bool KeepOrChooseTarget(CM_Game game)
    {
        var field = Game.Layout.m_Model_Tra;
        if (field == null) return false;
        var parked = Game.Trash.m_Left_Obj is { IsDestroyed: false, isOnBucket: true } p ? p : null;
        if (_target != null && Free(_target) && (parked == null ? PartnerOf(field, _target) != null : parked.id == _target.id && parked != _target))
            return true;
        var chosen = Choose(field, parked);
        if (chosen != _target) _clock = 0f;
        _target = chosen;
        return _target != null;
    }

    /// <summary>
    /// The partner of the parked toy when one is parked; else, of the toys whose partner is free on
    /// the field too, one a press at its middle would take (any when the pile hides every one), as
    /// near as can be to <see cref="ShownReach"/> from the bucket, so the drag shown is one the eye
    /// follows: neither a nudge at the bucket's rim nor a trip across the whole field.
    /// </summary>
    private CM_Model? Choose(Transform field, CM_Model? parked)
    {
        var cam = Game.Config.MainCamera;
        var bucket = Game.Trash.Transform.Position;
        CM_Model? best = null, bestHidden = null;
        float bestDist = float.MaxValue, bestHiddenDist = float.MaxValue;
        for (int i = 0; i < field.ChildCount; i++)
        {
            var m = field.GetChild(i).GameObject.GetComponent<CM_Model>();
            if (m == null || !Free(m)) continue;
            if (parked != null ? m.id != parked.id || m == parked : PartnerOf(field, m) == null) continue;
            float d = MathF.Abs(CM_Model.HorizontalDistance(m.Transform.Position, bucket) - ShownReach);
            if (cam != null && OnTop(cam, m))
            {
                if (d < bestDist) { bestDist = d; best = m; }
            }
            else if (d < bestHiddenDist) { bestHiddenDist = d; bestHidden = m; }
        }
        return best ?? bestHidden;
    }

    private static bool Free(CM_Model m) => !m.IsDestroyed && !m.isOnBucket && m.modelState == ModelState.OnFloor;

    private static CM_Model? PartnerOf(Transform field, CM_Model m)
    {
        for (int i = 0; i < field.ChildCount; i++)
        {
            var o = field.GetChild(i).GameObject.GetComponent<CM_Model>();
            if (o != null && o != m && o.id == m.id && !o.IsDestroyed && o.modelState != ModelState.Destroy) return o;
        }
        return null;
    }

    /// <summary>Whether a press at the toy's middle on screen would take it: no widget there and no other toy over it.</summary>
    private bool OnTop(Camera cam, CM_Model m)
    {
        var s = cam.WorldToScreenPoint(m.Transform.Position);
        var p = new Vector2(s.X, s.Y);
        if (s.Z <= 0f || p.X < 0f || p.Y < 0f || p.X > Canvas.ReferenceWidth || p.Y > Canvas.ReferenceHeight) return false;
        if (Scene.Events.IsPointerOverWidget(p)) return false;
        if (!Scene.Physics.Raycast(cam.ScreenPointToRay(p), out var hit, float.PositiveInfinity, BoardLayers.ModelMask)) return false;
        return hit.GameObject == m.GameObject;
    }

    /// <summary>Puts the hand on its way from the toy to the bucket for this moment of the show.</summary>
    private void Place(CM_Game game)
    {
        var cam = Game.Config.MainCamera;
        if (cam == null || _target == null)
        {
            HideHand();
            return;
        }
        var from = Screen(cam, _target.Transform.Position);
        var to = Screen(cam, Game.Trash.Transform.Position);
        float t = _clock;
        float alpha, scale, carried;
        if (t < FadeIn) (alpha, scale, carried) = (t / FadeIn, 1f + 0.15f * (1f - t / FadeIn), 0f);
        else if (t < PressEnd) (alpha, scale, carried) = (1f, 1f - (1f - PressedScale) * Smooth((t - FadeIn) / (PressEnd - FadeIn)), 0f);
        else if (t < CarryEnd) (alpha, scale, carried) = (1f, PressedScale, Smooth((t - PressEnd) / (CarryEnd - PressEnd)));
        else if (t < LetGoEnd) (alpha, scale, carried) = (1f, PressedScale + (1f - PressedScale) * Smooth((t - CarryEnd) / (LetGoEnd - CarryEnd)), 1f);
        else if (t < FadeOutEnd) (alpha, scale, carried) = (1f - (t - LetGoEnd) / (FadeOutEnd - LetGoEnd), 1f, 1f);
        else
        {
            m_Hand_Obj!.SetActive(false);
            m_Touch_Obj!.SetActive(false);
            return;
        }

        // Only what changed is written: a widget written, even with its own value, is drawn again.
        var at = new Vector3(Vector2.Lerp(from, to, carried), 0f);
        m_Hand_Obj!.SetActive(true);
        var hand = m_Hand_Obj.Transform;
        if (hand.Position != at) hand.Position = at;
        var size = new Vector3(scale, scale, 1f);
        if (hand.LocalScale != size) hand.LocalScale = size;
        if (_hand!.Alpha != alpha) _hand.Alpha = alpha;

        // A soft ring under the fingertip while it holds the toy.
        bool held = t >= FadeIn && t < LetGoEnd;
        m_Touch_Obj!.SetActive(held);
        if (!held) return;
        if (m_Touch_Obj.Transform.Position != at) m_Touch_Obj.Transform.Position = at;
        float ring = 0.45f * alpha;
        if (_touch!.Alpha != ring) _touch.Alpha = ring;
    }

    private static Vector2 Screen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private void HideHand()
    {
        _clock = 0f;
        m_Hand_Obj?.SetActive(false);
        m_Touch_Obj?.SetActive(false);
    }

    private void Hide()
    {
        _target = null;
        HideHand();
        m_Hint_Obj?.SetActive(false);
    }
}
