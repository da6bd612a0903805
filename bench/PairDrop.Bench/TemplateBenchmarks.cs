using BenchmarkDotNet.Attributes;
using PairDrop.Engine;
using PairDrop.Engine.Resources;

namespace PairDrop.Bench;

/// <summary>What a level build pays per model: instantiating a cached model template (the apple) into a scene.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TemplateBenchmarks
{
    private ObjectTemplate _apple = null!;
    private Scene _scene = null!;
    private Transform _field = null!;

    [GlobalSetup]
    public void Setup()
    {
        TemplateRegistry.RegisterAssembly(typeof(PairDrop.Game.CM_Model).Assembly);
        _apple = ResourceLoader.Default.LoadTemplate("Prefabs/Models/apple");
        _scene = new Scene();
        _field = _scene.Create("field").Transform;
    }

    [Benchmark(Description = "Instantiate the apple template")]
    public GameObject InstantiateModel()
    {
        var go = _apple.Instantiate(_scene, _field);
        _scene.DestroyImmediate(go);
        return go;
    }
}
