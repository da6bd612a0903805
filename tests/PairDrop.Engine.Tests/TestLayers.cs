using System.Runtime.CompilerServices;

namespace PairDrop.Engine.Tests;

/// <summary>Layers of a small game of the tests' own: the engine names none beyond its built-in ones.</summary>
internal static class TestLayers
{
    public const int Wall = 8;
    public const int Model = 9;
    public const int Floor = 11;

#pragma warning disable CA2255 // the test assembly is the application here: its layers exist before any test reads a template
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Layers.Register(Wall, "Wall");
        Layers.Register(Model, "Model");
        Layers.Register(Floor, "Floor");
    }
}
