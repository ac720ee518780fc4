/*
 * Measures one headless frame over a scene that Setup builds once: a grid of sprites, each turned
 * by a Spinner, with endless tweens on some of them. Frame only steps the shared host, so state
 * carries over from one measured frame to the next until Cleanup disposes the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pushbound.Engine.Hosting;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.Tweening;

namespace Pushbound.Benchmarks.Engine;

/// <summary>One headless frame of a busy scene: 5,000 active objects (each with a per-frame call) and 1,000 running tweens.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class FrameBenchmarks
{
    private HeadlessHost host = null!;

    [Params(5000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessOptions { RethrowExceptions = false });
        var roots = new List<SceneObject>();
        for (int i = 0; i < Objects; i++)
        {
            var obj = new SceneObject($"piece {i}");
            obj.Transform.LocalPosition = new Vector3(i % 70, i / 70, 0);
            obj.AddComponent<SpriteRenderer>();
            obj.AddComponent<Spinner>();
            roots.Add(obj);
        }
        host.World.AddRoots([.. roots]);
        for (int i = 0; i < 1000; i++)
        {
            // The stride spreads the tweens evenly: 5,000 objects give 5, so objects 0, 5, 10 up
            // to 4995 move. With 1 to 999 objects it would be 0 and the first object would get
            // them all.
            Transform t = roots[i * (Objects / 1000)].Transform;
            t.DoMove(t.Position + new Vector3(0, 1, 0), 0.5f + (i % 7 * 0.1f)).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
        }
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "headless frame: update + tweens")]
    public void Frame() => host.Step();

    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.LocalRotation += 1f;
    }
}
