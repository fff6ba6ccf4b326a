/*
 * Tests how a pool moves units between IdlePool, the queue of units ready to hand out, and
 * InvalidPool, which holds those handed out. NumberedUnit stamps each unit with the order of its
 * initialisation, so queue order can be compared as plain integers. Build sets the shared counter
 * to 0 before it makes the pool, because units are numbered before they are first popped. Refused
 * calls are checked through the stage's error log.
 */
using Engine.Core;
using Engine.Logging;

namespace Game.Tests.framework;

/// <summary>A pool unit that numbers itself in the order the pool makes it.</summary>
internal sealed class NumberedUnit : GOPoolUnit
{
    /// <summary>
    /// Static, so it runs on across pools until Build sets it back to 0.
    /// </summary>
    public static int Made;

    /// <summary>
    /// Stays -1 until OnInit runs, so a unit that was not initialised stands out in the
    /// comparisons.
    /// </summary>
    public int Number = -1;

    /// <summary>
    /// Tells a refused recovery from a repeated one, which could leave the unit looking the same.
    /// </summary>
    public int Recoveries;

    public override void OnInit()
    {
        Number = Made++;
        base.OnInit();
    }

    public override void OnRecovery()
    {
        Recoveries++;
        base.OnRecovery();
    }
}

public class GOPoolTests
{
    /// <summary>
    /// The caller must dispose the returned stage. The pool's last argument is false, so the
    /// template has to carry its unit already.
    /// </summary>
    private static (TestGame Stage, GOPool<NumberedUnit> Pool, Transform Parent) Build(int count)
    {
        var stage = new TestGame();
        NumberedUnit.Made = 0;
        var template = new GameObject("Plate");
        template.AddComponent<NumberedUnit>();
        template.Transform.LocalPosition = new(0, 1, 0);
        var parent = stage.At("PlateCTR", 5, 0, 0);
        return (stage, new GOPool<NumberedUnit>(template, count, parent, false), parent);
    }

    private static int[] Numbers(IEnumerable<NumberedUnit> units) => units.Select(u => u.Number).ToArray();

    [Fact]
    public void Hands_out_units_in_the_order_they_were_made_and_reports_the_17th_pop()
    {
        var (stage, pool, parent) = Build(16);
        using var _ = stage;
        Assert.All(pool.IdlePool, u => Assert.False(u.GameObject.ActiveSelf));
        Assert.All(pool.IdlePool, u => Assert.Same(parent, u.Transform.Parent));
        // The parent's x = 5 and the template's local y = 1 add up, which shows that a copy keeps
        // its local position under the parent.
        Assert.Equal(new System.Numerics.Vector3(5, 1, 0), pool.IdlePool.Peek().Transform.Position);

        var popped = Enumerable.Range(0, 16).Select(_ => pool.Pop()!).ToList();

        Assert.Equal(Enumerable.Range(0, 16), Numbers(popped));
        Assert.All(popped, u => Assert.True(u.GameObject.ActiveSelf));
        Assert.Null(pool.Pop());
        Assert.Equal(["Idle queue empty!"], stage.Messages(LogLevel.Error));
        Assert.Equal(16, pool.InvalidPool.Count);
    }

    [Fact]
    public void A_recovered_unit_goes_behind_every_unit_idle_before_it()
    {
        var (stage, pool, _) = Build(3);
        using var __ = stage;
        var first = pool.Pop()!;

        pool.Recovery(first);

        Assert.False(first.GameObject.ActiveSelf);
        // Popping 0 leaves 1, 2; recovery puts 0 at the tail, giving 1, 2, 0.
        Assert.Equal([1, 2, 0], Numbers(pool.IdlePool));
        Assert.Equal([1, 2, 0], Numbers([pool.Pop()!, pool.Pop()!, pool.Pop()!]));
    }

    [Fact]
    public void Recovering_a_unit_that_is_not_handed_out_logs_and_changes_nothing()
    {
        var (stage, pool, _) = Build(2);
        using var __ = stage;
        var unit = pool.Pop()!;
        pool.Recovery(unit);
        Assert.Empty(stage.Messages(LogLevel.Error));

        pool.Recovery(unit);
        // Two refusals: the call above passes a unit already taken back, this one passes unit 1,
        // which was never popped. Both log, and the queue stays 1, 0.
        pool.Recovery(pool.IdlePool.Peek());

        Assert.Equal(
            ["The GameObject you are recoverying is not contained in InvalidPool", "The GameObject you are recoverying is not contained in InvalidPool"],
            stage.Messages(LogLevel.Error));
        Assert.Equal([1, 0], Numbers(pool.IdlePool));
        Assert.Empty(pool.InvalidPool);
        Assert.Equal(1, unit.Recoveries);
    }

    [Fact]
    public void IncreaseCapacity_adds_idle_units_to_an_exhausted_pool()
    {
        var (stage, pool, parent) = Build(1);
        using var _ = stage;
        pool.Pop();
        // Zero is accepted: it adds nothing and logs nothing.
        pool.IncreaseCapacity(0);
        Assert.Empty(pool.IdlePool);

        pool.IncreaseCapacity(3);

        // One unit from Build plus three new ones; the popped unit still counts, as it stays under
        // the parent.
        Assert.Equal(4, parent.ChildCount);
        Assert.All(pool.IdlePool, u => Assert.False(u.GameObject.ActiveSelf));
        Assert.Equal([1, 2, 3], Numbers([pool.Pop()!, pool.Pop()!, pool.Pop()!]));
        Assert.Empty(stage.Messages(LogLevel.Error));
    }

    [Fact]
    public void RecoveryAll_takes_units_back_in_the_order_they_were_handed_out()
    {
        var (stage, pool, _) = Build(6);
        using var __ = stage;
        var units = Enumerable.Range(0, 5).Select(_ => pool.Pop()!).ToList();
        pool.Recovery(units[1]);

        pool.RecoveryAll();

        Assert.Empty(pool.InvalidPool);
        // Popping 0 to 4 leaves 5, the single recovery gives 5, 1, and RecoveryAll then appends 0,
        // 2, 3, 4.
        Assert.Equal([5, 1, 0, 2, 3, 4], Numbers(pool.IdlePool));
        Assert.All(units, u => Assert.False(u.GameObject.ActiveSelf));
        // Unit 1 came back before RecoveryAll, so its count of 1 shows that it was not recovered
        // again.
        Assert.All(units, u => Assert.Equal(1, u.Recoveries));
        Assert.Empty(stage.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_template_without_a_unit_gets_one_only_when_asked()
    {
        using var stage = new TestGame();
        var parent = stage.At("Pool", 0, 0, 0);
        var bare = new GameObject("Bare");
        var refused = new GOPool<GOPoolUnit>(bare, 4, parent, false);
        Assert.Null(refused.Pop());
        // The refusal is logged again here, after the constructor's and the failed Pop's messages,
        // which gives the order asserted below.
        refused.IncreaseCapacity(2);
        Assert.Equal(0, parent.ChildCount);
        Assert.Equal(
            ["The Original GO must inherit from [GOPoolUnit]", "Idle queue empty!", "The Original GO must inherit from [GOPoolUnit]"],
            stage.Messages(LogLevel.Error));

        var pool = new GOPool<GOPoolUnit>(bare, 2, parent, true);

        // The missing unit is added to the template itself, not just to the copies.
        Assert.NotNull(bare.GetComponent<GOPoolUnit>());
        Assert.Equal(2, parent.ChildCount);
        Assert.True(pool.Pop()!.GameObject.ActiveSelf);
    }
}
