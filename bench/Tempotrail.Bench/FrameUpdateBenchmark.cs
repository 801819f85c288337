/*
 * Measures what the engine adds to a frame of trivial updates. Setup fills both sides with the
 * same number of objects, and each benchmark then advances all of them by one 0.016 s step. The
 * angle arithmetic is the same on both sides, so the ratio reflects how the updates are driven.
 */
using BenchmarkDotNet.Attributes;
using Tempotrail.Platform;

namespace Tempotrail.Bench;

/// <summary>
/// One engine frame over 2,000 active objects with one updating component each, against a plain loop making
/// the same number of virtual calls.
/// </summary>
[MemoryDiagnoser]
public class FrameUpdateBenchmark
{
    private const int ObjectCount = 2000;

    private Engine engine = null!;
    private Spinner[] plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        plain = new Spinner[ObjectCount];
        for (var i = 0; i < ObjectCount; i++)
        {
            engine.CreateObject("spinner " + i).AddComponent<SpinnerComponent>();
            plain[i] = new Spinner();
        }
        // Running one frame here keeps first-frame work out of the measurements.
        engine.Tick(0.016f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainVirtualCalls()
    {
        var items = plain;
        for (var i = 0; i < items.Length; i++)
        {
            items[i].Step(0.016f);
        }
    }

    [Benchmark]
    public void EngineFrame() => engine.Tick(0.016f);

    internal class SpinnerBase
    {
        public float angle;

        public virtual void Step(float dt) => angle += dt;
    }

    internal sealed class Spinner : SpinnerBase
    {
        public override void Step(float dt) => angle += dt * 2f;
    }

    internal sealed class SpinnerComponent : Component
    {
        public float angle;

        /// <summary>
        /// Here engine is the member inherited from Component; the benchmark's own field is out of
        /// reach without an instance.
        /// </summary>
        protected internal override void Update() => angle += engine.Time.deltaTime * 2f;
    }
}
