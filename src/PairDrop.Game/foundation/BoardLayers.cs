using PairDrop.Engine;

namespace PairDrop.Game.Foundation;

/// <summary>The board's physics layers: registered with the engine once, then read as numbers on every contact and trigger.</summary>
public static class BoardLayers
{
    public static readonly int Wall;
    public static readonly int Model;
    public static readonly int Bucket;
    public static readonly int Floor;
    public static readonly int ModelMask;

    static BoardLayers()
    {
        Wall = Layers.Register(8, StaticData.Wall);
        Model = Layers.Register(9, StaticData.Model);
        Bucket = Layers.Register(10, "Bucket");
        Floor = Layers.Register(11, "Floor");
        ModelMask = 1 << Model;
    }

    /// <summary>Makes sure the layers are registered, so templates naming them can be read; building a game context calls it.</summary>
    public static void Register() { }
}
