namespace PairDrop.Game.UI.Framework;

/// <summary>The side an <see cref="EasyAnimation_Move"/> slides in from.</summary>
public enum Animation_MoveType { MoveLeftIn = 0, MoveRightIn = 1, MoveTopIn = 2, MoveBottomIn = 3 }
