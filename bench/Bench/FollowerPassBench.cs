/*
 * Builds a scene once per plate count, then times frames in which the head moves and a line of
 * followers chases it. Each follower targets the transform just ahead of it, so movement passes
 * down the line from the head. The setup must come first, since it makes the scene current and
 * starts the job that runs during the measured frames.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;

namespace Bench;

/// <summary>One frame of a full plate chain: 16 lerping followers behind a moving head, plus a running frame-driver job.</summary>
[MemoryDiagnoser]
public class FollowerPassBench
{
    private Scene scene = null!;
    private Transform head = null!;
    private int frame;

    [Params(1, 16)]
    public int Plates { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // This list is static, so it would still hold the followers of an earlier setup in the
        // same process.
        Follower.followersList.Clear();
        scene = new Scene();
        scene.MakeCurrent();
        scene.CreateObject("UpdateDriver").AddComponent<UpdateDriver>();
        head = scene.CreateObject("Head").Transform;
        var front = head;
        for (int i = 0; i < Plates; i++)
        {
            var plate = scene.CreateObject("Plate" + i).Transform;
            plate.Position = new Vector3(0, 0, -0.12f * (i + 1));
            var follower = FollowTargetExtend.FollowTarget(plate, front);
            follower.SetApproachMode(Follower.ApproachMode.Lerp, 7, 0.1f);
            follower.LerpLayerRatio = new Vector3(1, 1, 1);
            follower.CallOrder = i;
            front = plate;
        }

        Follower.ReorderTheFollowerList();
        float ratio = 0;
        UpdateDriver.Driver(() => ratio += 0.001f, () => false, null);
        scene.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void Frame()
    {
        frame++;
        // A new head position before each frame gives the chain something to chase.
        head.Position = new Vector3(MathF.Sin(frame * 0.05f), 0, frame * 0.1f);
        scene.RunFrame(1f / 60f);
    }
}
