using PairDrop.Engine;

namespace PairDrop.Game;

/// <summary>The board's physics layers, looked up by name once instead of on every contact and trigger.</summary>
internal static class BoardLayers
{
    public static readonly int Model = Layers.NameToLayer(StaticData.Model);
    public static readonly int Wall = Layers.NameToLayer(StaticData.Wall);
    public static readonly int ModelMask = 1 << Model;
}
