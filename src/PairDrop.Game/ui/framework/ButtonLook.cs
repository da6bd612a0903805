namespace PairDrop.Game.UI.Framework;

/// <summary>The colour roles of a chunky button: go (green), close or no (coral), gold (yellow).</summary>
public enum ButtonLook { Go, Close, Gold }
