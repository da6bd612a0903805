namespace PairDrop.Engine.Tweening;

/// <summary>Runs every live tween of a scene once per frame.</summary>
public sealed class TweenManager
{
    private readonly Scene _scene;
    internal TweenManager(Scene scene) => _scene = scene;

    internal void Advance(float deltaTime, float unscaledDeltaTime) { _ = _scene; }
    internal void OnObjectDestroyed(GameObject obj) { }
    internal void OnObjectDeactivated(GameObject obj) { }
}
