using BenchmarkDotNet.Attributes;
using Trailhaul.Engine;

namespace Trailhaul.Bench.Engine;

/// <summary>
/// Cost of the engine's per-frame dispatch: 10,000 active objects each with a trivial every-frame
/// script, against a bare loop of virtual calls over the same 10,000 scripts (the floor).
/// Figures are per every-frame call (OperationsPerInvoke). Bytes are not reported here: spread
/// over 10,000 calls they round away; the <c>frameallocs</c> mode counts them per frame.
/// </summary>
public class DispatchBenchmarks
{
    private const int Objects = 10_000;

    private sealed class Trivial : Script
    {
        public int Count;
        protected internal override void Update() => Count++;
    }

    private Runtime runtime = null!;
    private Script[] bare = null!;

    /// <summary>Builds the scene and warms it up.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var scenes = new SceneRegistry().Register("bench", s =>
        {
            for (int i = 0; i < Objects; i++) s.Create("o" + i).AddComponent<Trivial>();
        });
        runtime = new Runtime(scenes);
        runtime.LoadScene("bench");
        for (int i = 0; i < 10; i++) runtime.Tick(0.02f);
        bare = runtime.ActiveScene!.Objects.Select(o => (Script)o.Components[0]).ToArray();
    }

    /// <summary>A bare loop of virtual calls over the same 10,000 scripts.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Objects)]
    public void BareVirtualLoop()
    {
        var a = bare;
        for (int i = 0; i < a.Length; i++) a[i].Update();
    }

    /// <summary>One whole engine frame with 10,000 every-frame scripts.</summary>
    [Benchmark(OperationsPerInvoke = Objects)]
    public void EngineFrame() => runtime.Tick(0.02f);
}
