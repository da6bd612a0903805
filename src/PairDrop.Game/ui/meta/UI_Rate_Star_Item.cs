using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Tweening;

namespace PairDrop.Game.UI.Meta;

/// <summary>
/// One star of the rating prompt, a button: child 0 is the dim star, child 1 the lit one laid
/// over it. A tap hands the star's index to the prompt.
/// </summary>
public sealed class UI_Rate_Star_Item : GameComponent
{
    /// <summary>The star's index in the row, 0 (one star) to 4 (five stars).</summary>
    public int id;

    /// <summary>The prompt the star belongs to; the live one when unset.</summary>
    public UI_Rate? owner;

    /// <summary>Takes the star's index and darkens it.</summary>
    public void Init(int _id)
    {
        id = _id;
        SetLit(false);
    }

    public void OnClick_StarItem_Btn() => (owner ?? UI_Rate.instance)?.OnClickStarItem(id);

    /// <summary>True while the lit star shows.</summary>
    public bool IsLit => Lit is { ActiveSelf: true };

    /// <summary>Lights or darkens the star; a star that lights up pops in.</summary>
    public void SetLit(bool lit)
    {
        var star = Lit;
        if (star == null || star.ActiveSelf == lit) return;
        star.SetActive(lit);
        if (!lit) return;
        star.Transform.DOKill();
        star.Transform.LocalScale = new Vector3(0.6f);
        star.Transform.DOScale(1f, 0.2f).SetEase(Ease.OutBack);
    }

    private GameObject? Lit => Transform.ChildCount > 1 ? Transform.GetChild(1).GameObject : null;
}
