namespace PairDrop.Engine.UI;

/// <summary>The direction a stack lays out its children: top to bottom, or left to right.</summary>
public enum StackAxis { Vertical, Horizontal }
