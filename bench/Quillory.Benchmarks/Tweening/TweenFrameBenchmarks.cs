using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tweening;

namespace Quillory.Benchmarks.Tweening;

/// <summary>
/// One frame with 1,000 running tweens of the usual kinds (moves, scales, colours, getter and setter
/// values, and sequences holding some of them). Steady state must allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmarks
{
    private const int Tweens = 1000;
    private readonly float[] _values = new float[Tweens];
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        Log.RemoveConsole();
        _host = new HeadlessHost();
        Tween.SetCapacity(1250, 312);
        for (var i = 0; i < Tweens; i++)
        {
            var obj = new SceneObject("tweened");
            switch (i % 5)
            {
                case 0:
                    Tween.Move(obj.Transform, new Vector3(10f, 5f, 0f), 1f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    Tween.ScaleY(obj.Transform, 2f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Restart);
                    break;
                case 2:
                    Tween.ColorTo(obj.AddComponent<Tint>(), Color.Red, 0.2f).SetEase(Ease.Flash).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 3:
                    var k = i;
                    Tween.To(() => _values[k], v => _values[k] = v, 100f, 0.5f).SetClock(TweenClock.Unscaled).SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    // A sequence of one tween counts its tween among the thousand.
                    Tween.Sequence()
                        .Append(Tween.MoveLocalY(obj.Transform, 3f, 0.4f).SetEase(Ease.InOutSine))
                        .AppendCallback(static () => { })
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        // Warm up: every tween and sequence past its start.
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Description = "1,000 running tweens, one frame")]
    public void Frame() => _host!.Step();

    private sealed class Tint : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }
}
