/*
 * Selects the formula in EaseAction.GetEaseAction. After Linear and Spring the curves come in
 * threes: in, out, in-out. Changing a number would make a stored setting select another curve.
 */
namespace PairDrop.Game.UI.Framework;

/// <summary>The screens' easing curves, numbered as the screens' settings store them.</summary>
public enum EaseActionMethod
{
    Linear = 0, Spring = 1,
    InQuad = 2, OutQuad = 3, InOutQuad = 4,
    InCubic = 5, OutCubic = 6, InOutCubic = 7,
    InQuart = 8, OutQuart = 9, InOutQuart = 10,
    InQuint = 11, OutQuint = 12, InOutQuint = 13,
    InSine = 14, OutSine = 15, InOutSine = 16,
    InExpo = 17, OutExpo = 18, InOutExpo = 19,
    InCirc = 20, OutCirc = 21, InOutCirc = 22,
    InBounce = 23, OutBounce = 24, InOutBounce = 25,
    InBack = 26, OutBack = 27, InOutBack = 28,
    InElastic = 29, OutElastic = 30, InOutElastic = 31,
}
