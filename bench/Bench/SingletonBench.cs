using BenchmarkDotNet.Attributes;
using Engine.Core;

namespace Bench;

/// <summary>Reading a cached singleton every frame must cost no more than a liveness test.</summary>
[MemoryDiagnoser]
public class SingletonBench
{
    private Scene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene();
        scene.MakeCurrent();
        for (int i = 0; i < 200; i++)
        {
            scene.CreateObject("Filler" + i);
        }

        scene.CreateObject("DataManager").AddComponent<DataManager>();
        _ = DataManager.Instance;
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public DataManager CachedInstance() => DataManager.Instance;
}
