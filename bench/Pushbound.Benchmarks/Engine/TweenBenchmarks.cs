using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pushbound.Engine.Tweening;

namespace Pushbound.Benchmarks.Engine;

/// <summary>
/// One frame of the animation runner with 1,000 running tweens (half numbers, half positions),
/// all looping forever so every measured frame looks the same. The baseline writes the same
/// values through the same setters with no runner at all: the floor any animation pays.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenBenchmarks
{
    private const int TweenCount = 1000;
    private const float Frame = 1f / 60f;

    private readonly float[] alphas = new float[TweenCount / 2];
    private readonly Vector3[] positions = new Vector3[TweenCount / 2];
    private readonly Action<float>[] alphaSetters = new Action<float>[TweenCount / 2];
    private readonly Action<Vector3>[] positionSetters = new Action<Vector3>[TweenCount / 2];
    private Tweens tweens = new();
    private double clock;

    [GlobalSetup]
    public void Setup()
    {
        tweens = new Tweens();
        for (int i = 0; i < TweenCount / 2; i++)
        {
            int index = i;
            alphaSetters[i] = value => alphas[index] = value;
            positionSetters[i] = value => positions[index] = value;
            tweens.To(() => alphas[index], alphaSetters[i], 1f, 0.3f + (i % 10 * 0.1f))
                .SetLoops(-1, LoopType.Yoyo);
            tweens.To(() => positions[index], positionSetters[i], new Vector3(index, 1, 0), 0.5f + (i % 7 * 0.1f))
                .SetEase(Ease.OutBack)
                .SetLoops(-1);
        }
        for (int i = 0; i < 120; i++)
        {
            tweens.Update(Frame);
        }
    }

    [Benchmark(Baseline = true)]
    public void WriteTheSameValuesDirectly()
    {
        clock += Frame;
        for (int i = 0; i < TweenCount / 2; i++)
        {
            float fraction = (float)(clock % 1.0);
            alphaSetters[i](Easing.Evaluate(Ease.OutQuad, fraction));
            float eased = Easing.Evaluate(Ease.OutBack, fraction);
            positionSetters[i](new Vector3(i, 1, 0) * eased);
        }
    }

    [Benchmark]
    public void UpdateOneFrame() => tweens.Update(Frame);
}
