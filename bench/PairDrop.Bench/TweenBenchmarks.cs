using System.Numerics;
using BenchmarkDotNet.Attributes;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Tweening;

namespace PairDrop.Bench;

/// <summary>
/// Tween costs per frame: 500 running tweens of mixed kinds, and a frame that also replaces 50 of
/// them (take-over, pooled instances).
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Count = 500;
    private GameHost _host = null!;
    private readonly Transform[] _objects = new Transform[Count];
    private int _next;
    private float _value;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(frameTime: 1f / 60f);
        for (int i = 0; i < Count; i++)
        {
            var t = _host.Scene.Create("m" + i).Transform;
            _objects[i] = t;
            switch (i % 5)
            {
                case 0: t.DOMove(new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.DOScale(1.5f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.DORotate(new Vector3(0, 100, 0), 1f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental); break;
                case 3: t.DOMoveY(3f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
                case 4:
                    _host.Scene.Tweens.Sequence()
                        .Append(t.DOLocalMoveX(2f, 0.3f).SetEase(Ease.InOutQuad))
                        .AppendInterval(0.2f)
                        .Append(t.DOScale(0.5f, 0.3f))
                        .SetLoops(-1);
                    break;
            }
        }
        _host.Scene.Tweens.To(() => _value, v => _value = v, 1f, 2f).SetLoops(-1, LoopType.Yoyo);
        _host.Step(120);
        for (int i = 0; i < 20; i++) Replace50();
        _host.Step(60);
        // 400 single tweens, 100 sequences (two tweens each) and the value tween.
        const int expected = 400 + 100 + 1;
        if (_host.Scene.Tweens.ActiveCount != expected)
            throw new InvalidOperationException($"{_host.Scene.Tweens.ActiveCount} tweens run, {expected} expected.");
    }

    [Benchmark(Description = "Frame, 500 running tweens")]
    public void Frame() => _host.Step();

    [Benchmark(Description = "Frame, 500 running tweens, 50 replaced")]
    public void FrameReplacing()
    {
        Replace50();
        _host.Step();
    }

    // New scale tweens on objects that already run one take the old ones over; the old
    // instances go back to the pool and are handed out again.
    private void Replace50()
    {
        for (int k = 0; k < 50; k++)
        {
            _next = (_next + 5) % Count;
            _objects[(_next + 1) % Count].DOScale(1.2f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
