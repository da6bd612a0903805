namespace PairDrop.Engine.Input;

/// <summary>The pointer reading the scene took in one frame, kept only when it differs from the frame before.</summary>
public readonly record struct PointerChange(long Frame, PointerSample Sample);
