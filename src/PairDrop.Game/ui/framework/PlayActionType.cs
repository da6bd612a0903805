namespace PairDrop.Game.UI.Framework;

/// <summary>Which callback list of an ease animation a listener joins.</summary>
public enum PlayActionType { On_Start = 0, On_End = 1 }
