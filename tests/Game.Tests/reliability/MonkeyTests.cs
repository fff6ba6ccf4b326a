using System.Globalization;
using Engine.Core;
using Engine.Logging;
using Game.Tests.scene;
using Xunit.Abstractions;

namespace Game.Tests.reliability;

/// <summary>
/// The whole game under a random player, across every shipped level, checked after every frame:
/// no exception caught by the engine and no error logged; at most 16 plates ever made by a
/// level; the chain's links agree; no killed follower stays in the registry for more than one
/// pass; the time scale stays in [0.4, 1.01]; every steering step leaves the runner within its
/// level's bounds (the developer keys A and D move it unclamped, and are not steering); and the
/// head never passes or overlaps a piece without its contact while its trigger is on.
/// </summary>
public class MonkeyTests(ITestOutputHelper output)
{
    public static TheoryData<int> Seeds => new(Enumerable.Range(1, LongRun.Pick(2, 10)));

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_random_player_never_breaks_the_game(int seed)
    {
        int frames = LongRun.Pick(2500, 20_000);
        using var run = new AssembledGame();
        var monkey = new Monkey(seed);
        run.Game.Scene.InputSource = monkey;
        var watch = new Watch(run.Game.Scene, run.Game.Log);

        for (int frame = 1; frame <= frames; frame++)
        {
            float seconds = monkey.NextFrameTime();
            watch.BeforeFrame();
            run.Game.Scene.RunFrame(seconds);
            string? broken = watch.AfterFrame();
            if (broken is not null)
            {
                Assert.Fail(string.Create(CultureInfo.InvariantCulture, $"seed {seed}, frame {frame}: {broken}\n")
                    + string.Join("\n", run.Game.Log.Lines.TakeLast(30)));
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"seed {seed}: {frames} frames, levels {string.Join(",", watch.Levels.Order())}, {watch.SteeringSteps} steering steps, {watch.MostPlates} plates at most, {watch.Crashes} crashes, {run.Game.Log.Entries.Count(e => e.Message == "ONWIN")} wins"));
    }

    private sealed class Watch
    {
        private readonly Scene scene;
        private readonly MemoryLogSink log;
        private readonly NqInput.InputEvent onSteer;
        private readonly Dictionary<Follower, int> killedPasses = [];
        private readonly HashSet<Plate> plates = [];
        private PlateCTR? chain;
        private Move? runner;
        private PlateHeadAction? head;
        private PassWatch? passes;
        private string? steeringFault;
        private bool pausedBefore;
        private int seenEntries;

        public Watch(Scene scene, MemoryLogSink log)
        {
            this.scene = scene;
            this.log = log;
            onSteer = AfterSteering;
        }

        public HashSet<int> Levels { get; } = [];

        public int SteeringSteps { get; private set; }

        public int MostPlates { get; private set; }

        public int Crashes { get; private set; }

        private bool inCrash;

        public void BeforeFrame() => passes?.BeforeFrame();

        public string? AfterFrame()
        {
            if (scene.ExceptionCount > 0)
            {
                return "the engine caught an exception";
            }

            for (; seenEntries < log.Entries.Count; seenEntries++)
            {
                if (log.Entries[seenEntries].Level == LogLevel.Error)
                {
                    return "an error was logged: " + log.Entries[seenEntries].Message;
                }
            }

            float scale = scene.Time.TimeScale;
            // The pause menu stops game time on purpose.
            if (scale is < 0.4f or > 1.01f && !(PauseMenu.IsPaused && scale == 0))
            {
                return "time scale " + scale.ToString(CultureInfo.InvariantCulture);
            }

            if (steeringFault is not null)
            {
                return steeringFault;
            }

            Levels.Add(LevelController.Instance.CurrentLevelNum);
            if (scale < 1 && !inCrash)
            {
                Crashes++;
            }

            inCrash = scale < 1;
            return Plates() ?? Links() ?? Followers() ?? Passes() ?? Resubscribe();
        }

        /// <summary>Each level's head and pieces are watched from the frame they are placed.</summary>
        private string? Passes()
        {
            var current = scene.FindFirst<PlateHeadAction>();
            if (!ReferenceEquals(current, head))
            {
                head = current;
                passes = current is null ? null : new PassWatch(scene, c => c.GameObject.Tag + "@" + c.Transform.Position.Z.ToString("0.0", CultureInfo.InvariantCulture));
                return null;
            }

            return passes?.AfterFrame();
        }

        private string? Plates()
        {
            var current = scene.FindFirst<PlateCTR>();
            if (!ReferenceEquals(current, chain))
            {
                chain = current;
                plates.Clear();
            }

            if (chain?.PlatePool is { } pool)
            {
                plates.UnionWith(pool.IdlePool);
                plates.UnionWith(pool.InvalidPool);
                MostPlates = Math.Max(MostPlates, plates.Count);
                if (plates.Count > 16)
                {
                    return plates.Count + " plates made in one level";
                }
            }

            return null;
        }

        private string? Links()
        {
            if (chain is null)
            {
                return null;
            }

            int count = 0;
            for (var p = chain.HeadPlate; p != null; p = p.Next)
            {
                if (++count > 16)
                {
                    return "the chain loops";
                }

                if (p.Next != null && !ReferenceEquals(p.Next.Previous, p))
                {
                    return "plate " + count + " of the chain: its next plate's previous is not it";
                }

                if (p.Previous != null && !ReferenceEquals(p.Previous.Next, p))
                {
                    return "plate " + count + " of the chain: its previous plate's next is not it";
                }
            }

            return null;
        }

        /// <summary>
        /// A killed follower leaves at the next pass that runs; while the finish freezes the pass it
        /// stays, as it should, so frozen frames do not count.
        /// </summary>
        private string? Followers()
        {
            bool passRan = !pausedBefore && !FollowTargetGlobal.IsPause;
            pausedBefore = FollowTargetGlobal.IsPause;
            foreach (var follower in Follower.followersList)
            {
                if (follower.CurrentStatus != Follower.FollowerStatus.Break)
                {
                    continue;
                }

                if (!killedPasses.TryGetValue(follower, out int passes))
                {
                    killedPasses[follower] = 0;
                }
                else if (passRan && (killedPasses[follower] = passes + 1) > 1)
                {
                    return "a killed follower has stayed in the registry for " + (passes + 1) + " passes";
                }
            }

            return null;
        }

        /// <summary>Each runner's steering subscribes in its creation hook; the check goes after it.</summary>
        private string? Resubscribe()
        {
            var current = scene.FindFirst<Move>();
            if (!ReferenceEquals(current, runner))
            {
                runner = current;
                NqInput.E_OnMouse -= onSteer;
                NqInput.E_OnMouse += onSteer;
            }

            return null;
        }

        private void AfterSteering(NqInput.C_InputData data)
        {
            if (!Move.CanMove || !Move.isBeginGame || runner is null || runner.IsDestroyed || steeringFault is not null)
            {
                return;
            }

            var settings = scene.FindFirst<LevelMessage>();
            if (settings is null)
            {
                return;
            }

            SteeringSteps++;
            float x = runner.Transform.Position.X;
            if (x < settings.leftPositive || x > settings.RightPositive)
            {
                steeringFault = string.Create(CultureInfo.InvariantCulture,
                    $"a steering step left the runner at x {x}, outside {settings.leftPositive} to {settings.RightPositive}");
            }
        }
    }
}
