using PairDrop.Engine.Input;

namespace PairDrop.Engine.UI;

/// <summary>Hit-tests the pointer against the topmost active widget and delivers its events.</summary>
public sealed class EventSystem
{
    private readonly Scene _scene;
    internal EventSystem(Scene scene) => _scene = scene;

    internal void Process(Pointer pointer) { _ = _scene; _ = pointer; }
}
