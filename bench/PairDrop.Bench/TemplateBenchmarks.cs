using BenchmarkDotNet.Attributes;
using PairDrop.Engine;
using PairDrop.Engine.Resources;

namespace PairDrop.Bench;

/// <summary>
/// What a level build pays per model: instantiating a cached model template (the apple) into a
/// scene. Each operation ends with a frame, as in the game: a destroyed object's components leave
/// the scene's lists on the next frame, so without frames they would pile up.
/// </summary>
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
        TemplateRegistry.RegisterAssembly(typeof(PairDrop.Game.Board.CM_Model).Assembly);
        _apple = ResourceLoader.Default.LoadTemplate("Prefabs/Models/apple");
        _scene = new Scene();
        _field = _scene.Create("field").Transform;
    }

    [Benchmark(Description = "Instantiate the apple template, destroy it, one frame")]
    public GameObject InstantiateModel()
    {
        var go = _apple.Instantiate(_scene, _field);
        _scene.DestroyImmediate(go);
        _scene.Tick(1f / 60f);
        return go;
    }

    /// <summary>The frame alone, on the same scene, to read the template's share from the difference.</summary>
    [Benchmark(Description = "One frame of the empty field", Baseline = true)]
    public void FrameOnly() => _scene.Tick(1f / 60f);
}
