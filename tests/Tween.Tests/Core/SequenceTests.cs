/*
 * Checks how a sequence lays its steps on one timeline and plays them with easing, loops, nesting,
 * pausing, completion and killing. Each test builds a sequence on a fresh TestScene, advances it
 * by frames or seconds, and compares the transform's values with ones worked out by hand. Steps
 * read their start values only when the timeline reaches them, so a later step continues from
 * wherever the earlier ones left the object.
 */
using System.Numerics;
using Tween.Core;
using Tween.Easing;

namespace Tween.Tests.Core;

public class SequenceTests
{
    [Fact]
    public void Append_join_interval_and_insert_place_steps_on_one_timeline()
    {
        using var s = new TestScene();
        var t = s.Make();
        bool done = false;
        var seq = Tweens.Sequence(s.Scene)
            .Append(t.TweenLocalPositionX(1, 1).SetEase(Ease.Linear))    // 0 .. 1
            .Join(t.TweenLocalPositionY(1, 0.5f).SetEase(Ease.Linear))   // 0 .. 0.5
            .AppendInterval(0.5f)                                          // idle 1 .. 1.5
            .Append(t.TweenLocalPositionZ(1, 1).SetEase(Ease.Linear))    // 1.5 .. 2.5
            .Insert(0.25f, t.TweenScaleX(2, 0.5f).SetEase(Ease.Linear))  // 0.25 .. 0.75
            .OnComplete(() => done = true);
        // 1 + 0.5 + 1 from the appended parts; the joined and inserted steps end inside that span
        // and add nothing.
        Assert.Equal(2.5f, seq.Duration, 1e-6);

        s.Seconds(0.5);
        Assert.Equal(new Vector3(0.5f, 1, 0), t.LocalPosition, new Near(1e-4f));
        // The inserted step began at 0.25 s, so it is 0.25 / 0.5 = half done: 1 + 0.5 * (2 - 1) =
        // 1.5.
        Assert.Equal(1.5f, t.LocalScale.X, 1e-4);

        // Now at 1.2 s, inside the idle interval, where finished steps must hold their exact end
        // values; hence no tolerance on these checks.
        s.Seconds(0.7);
        Assert.Equal(new Vector3(1, 1, 0), t.LocalPosition);
        Assert.Equal(2f, t.LocalScale.X);

        // The last step has not been reached yet, so it reads z when it gets there.
        t.LocalPosition = t.LocalPosition with { Z = 5 };
        // At 2.0 s the z step is half done, from the 5 it read to 1: 5 - 4 * 0.5 = 3. A start
        // value read at creation would give 0.5.
        s.Seconds(0.8);
        Assert.Equal(3f, t.LocalPosition.Z, 1e-4);

        // 0.49 s comes to 29 frames, which leaves the sequence at frame 149 of 150, one short of
        // completion.
        s.Seconds(0.49);
        Assert.False(done);
        s.Frames(1);
        Assert.True(done);
        Assert.Equal(new Vector3(1, 1, 1), t.LocalPosition);
        Assert.False(seq.IsActive);
    }

    [Theory]
    [InlineData(Ease.Linear, true, 0.5f)]        // plain
    [InlineData(Ease.InCubic, true, 0.125f)]     // sequence time eased: 0.5 s -> 0.125 s, step linear
    [InlineData(Ease.Linear, false, 0.75f)]      // step keeps its own default out-quad
    [InlineData(Ease.InCubic, false, 0.234375f)] // both: out-quad of 0.125
    public void The_sequence_easing_shapes_time_and_each_step_keeps_its_own(Ease sequenceEase, bool linearStep, float atHalf)
    {
        using var s = new TestScene();
        var t = s.Make();
        // Left alone when linearStep is false, so the step falls back to its default out-quad: 1 -
        // 0.5 * 0.5 = 0.75 at half time.
        var step = t.TweenLocalPositionX(1, 1);
        if (linearStep)
        {
            step.SetEase(Ease.Linear);
        }

        // The second SetEase replaces the first; any trace of OutBack would shift the expected
        // values.
        Tweens.Sequence(s.Scene).Append(step).SetEase(Ease.OutBack).SetEase(sequenceEase);
        s.Seconds(0.5);
        Assert.Equal(atHalf, t.LocalPosition.X, 1e-4);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 0f)]     // rewound: y's step starts later in the cycle
    [InlineData(LoopType.Yoyo, 1.5f, 1f)]        // halfway back through the second half
    [InlineData(LoopType.Incremental, 0.5f, 0f)] // sequences restart
    public void A_looping_sequence_restarts_or_plays_back(LoopType type, float xAt2_5s, float yAt2_5s)
    {
        using var s = new TestScene();
        var t = s.Make();
        int completions = 0;
        var seq = Tweens.Sequence(s.Scene)
            .Append(t.TweenLocalPositionX(1, 1).SetEase(Ease.Linear))
            .Append(t.TweenLocalPositionX(2, 1).SetEase(Ease.Linear))
            .Join(t.TweenLocalPositionY(2, 1).SetEase(Ease.Linear))
            .SetLoops(2, type)
            .OnComplete(() => completions++);

        // One cycle lasts 2 s, so this is 0.5 s into the second. Restart is at cycle time 0.5,
        // with x = 0.5; yoyo runs backwards from 2 and is at 1.5, with x = 1.5 and y = 1.
        s.Seconds(2.5);
        Assert.Equal(xAt2_5s, t.LocalPosition.X, 1e-4);
        Assert.Equal(yAt2_5s, t.LocalPosition.Y, 1e-4);
        s.Seconds(1.5);
        Assert.Equal(1, completions);
        Assert.False(seq.IsActive);
        // Two yoyo passes end back at the start. Incremental ends at 2 and not 4, because a
        // sequence does not add up its cycles.
        float end = type == LoopType.Yoyo ? 0 : 2;
        Assert.Equal(new Vector3(end, end, 0), t.LocalPosition);
    }

    [Fact]
    public void A_later_completion_replaces_the_earlier_one()
    {
        using var s = new TestScene();
        var t = s.Make();
        var calls = new List<string>();
        var seq = Tweens.Sequence(s.Scene).Append(t.TweenScale(2f, 0.2f)).OnComplete(() => calls.Add("recipe"));
        seq.OnComplete(() => calls.Add("caller"));
        s.Seconds(0.5);
        Assert.Equal(["caller"], calls);
    }

    [Fact]
    public void Complete_runs_every_step_to_its_end_in_order_and_the_completion_once()
    {
        using var s = new TestScene();
        var t = s.Make();
        int completions = 0;
        var seq = Tweens.Sequence(s.Scene)
            .Append(t.TweenLocalPositionX(1, 1))
            .Append(t.TweenLocalPositionX(3, 1))
            .Append(t.TweenScale(0.5f, 1))
            .OnComplete(() => completions++);
        // Only the first step has started by now, so Complete must still start and finish the
        // other two in order; x then ends at 3 instead of 1.
        s.Frames(3);
        seq.Complete();
        // A repeated call, and the 4 s that follow, must not run the completion again.
        seq.Complete();
        s.Seconds(4);
        Assert.Equal(3f, t.LocalPosition.X);
        Assert.Equal(new Vector3(0.5f), t.LocalScale);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Killing_a_sequence_keeps_the_values_its_steps_reached()
    {
        using var s = new TestScene();
        var t = s.Make();
        bool completed = false;
        var seq = Tweens.Sequence(s.Scene)
            .Append(t.TweenLocalPositionX(1, 1).SetEase(Ease.Linear))
            .Append(t.TweenLocalPositionX(0, 1).SetEase(Ease.Linear))
            .OnComplete(() => completed = true);
        s.Seconds(0.5);
        // Killing has to work from the paused state too, and the 2 s afterwards show that nothing
        // resumes.
        seq.Pause();
        seq.Kill();
        s.Seconds(2);
        Assert.Equal(0.5f, t.LocalPosition.X, 1e-4);
        Assert.False(completed);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Nested_sequences_and_step_callbacks_play_inside_the_parent()
    {
        using var s = new TestScene();
        var t = s.Make();
        int stepDone = 0;
        var inner = Tweens.Sequence(s.Scene)
            .Append(t.TweenLocalPositionX(1, 0.5f).SetEase(Ease.Linear).OnComplete(() => stepDone++))
            .Append(t.TweenLocalPositionX(2, 0.5f).SetEase(Ease.Linear));
        // A parent cycle is 1 s idle plus 1 s of inner steps. At 1.75 s the inner sequence is at
        // 0.75 s, halfway through its second step: x = 1.5. Two seconds later the second cycle is
        // at the same point, and the step callback has run once per cycle.
        Tweens.Sequence(s.Scene).AppendInterval(1).Append(inner).SetLoops(2);
        s.Seconds(1.75);
        Assert.Equal(1.5f, t.LocalPosition.X, 1e-4);
        Assert.Equal(1, stepDone);
        s.Seconds(2);
        Assert.Equal(1.5f, t.LocalPosition.X, 1e-4);
        Assert.Equal(2, stepDone);
    }

    [Fact]
    public void Steps_cannot_be_added_once_the_sequence_runs_or_twice()
    {
        using var s = new TestScene();
        var t = s.Make();
        var step = t.TweenScale(2f, 1);
        var seq = Tweens.Sequence(s.Scene).Append(step);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence(s.Scene).Append(step));
        // The sequence has not run yet, so it is the endless step that is refused: it has no end
        // after which a next step could be placed.
        Assert.Throws<InvalidOperationException>(() => seq.Append(t.TweenScale(1f, 1).SetLoops(-1)));
        s.Frames(1);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1));
    }

    /// <summary>
    /// Compares by straight-line distance, not axis by axis.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within tolerance count as equal and so must share a hash; a constant is the
        /// simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
