namespace Game.Tests.autoplay;

/// <summary>The built-in player's choice of lane, on small tracks laid out in code.</summary>
public class SteeringPlanTests
{
    private const float Half = 0.225f;

    [Theory]
    // A stake straight ahead: step aside, by more than the head and stake reach.
    [InlineData("stake ahead", -2f, 2f)]
    // Lemons wanted on the left, kiwis on the right.
    [InlineData("right fruit left, wrong fruit right", -1.1f, -0.9f)]
    // A close row of three lemons beats a single one beside it.
    [InlineData("more right fruit", 0.9f, 1.1f)]
    // A colour area just ahead makes kiwis the wish: the kiwi row right behind it wins over the
    // lemon row; the head heads that way while it crosses the area.
    [InlineData("colour area turns the wish", 0.2f, 1.1f)]
    // One lemon fills the plate and the next one wants kiwis: the lemon with kiwis behind it.
    [InlineData("the next plate's kind", -1.1f, -0.9f)]
    // Nothing ahead: stay.
    [InlineData("empty track", 0.25f, 0.35f)]
    public void Chooses_the_lane_a_careful_player_would(string track, float low, float high)
    {
        var plan = new SteeringPlan();
        var start = new SteeringPlan.Start
        {
            RunnerX = track == "empty track" ? 0.3f : 0,
            HeadZ = 0,
            HeadHalfX = Half,
            HeadHalfZ = Half,
            Left = -2,
            Right = 2,
            Reach = 1.4f,
            Wish = FruitType.Lemon,
            Need = 8,
        };
        plan.Clear();
        plan.AddQueued(FruitType.Kiwi);
        switch (track)
        {
            case "stake ahead":
                plan.Add(SteeringPlan.ItemKind.Stake, FruitType.Shit, 0, 4, 0.125f, 0.125f);
                break;
            case "right fruit left, wrong fruit right":
                Row(plan, FruitType.Lemon, -1, 3, 4);
                Row(plan, FruitType.Kiwi, 1, 3, 4);
                break;
            case "more right fruit":
                Row(plan, FruitType.Lemon, -1, 3, 1);
                Row(plan, FruitType.Lemon, 1, 3, 3, step: 0.8f);
                break;
            case "colour area turns the wish":
                plan.Add(SteeringPlan.ItemKind.Area, FruitType.Kiwi, 0, 2, 10, 0.5f);
                Row(plan, FruitType.Lemon, -1, 2.5f, 4);
                Row(plan, FruitType.Kiwi, 1, 2.5f, 4);
                break;
            case "the next plate's kind":
                start.Need = 1;
                plan.Add(SteeringPlan.ItemKind.Fruit, FruitType.Lemon, -1, 3, Half, Half);
                plan.Add(SteeringPlan.ItemKind.Fruit, FruitType.Lemon, 1, 3, Half, Half);
                Row(plan, FruitType.Kiwi, -1, 3.8f, 4);
                Row(plan, FruitType.Lemon, 1, 3.8f, 4);
                break;
        }

        float target = plan.Target(in start);

        Assert.InRange(target, low, high);
        if (track == "stake ahead")
        {
            Assert.True(MathF.Abs(target) > Half + 0.125f, $"{target} still touches the stake");
        }
    }

    [Fact]
    public void A_lane_out_of_reach_before_the_next_fruit_is_not_chosen()
    {
        // The lemon on the far right is too close to get to; the one on the left is reachable.
        var plan = new SteeringPlan();
        plan.Clear();
        plan.Add(SteeringPlan.ItemKind.Fruit, FruitType.Lemon, 1.8f, 1.2f, Half, Half);
        plan.Add(SteeringPlan.ItemKind.Fruit, FruitType.Lemon, -0.3f, 1.2f, Half, Half);
        var start = new SteeringPlan.Start
        {
            RunnerX = 0,
            HeadZ = 0,
            HeadHalfX = Half,
            HeadHalfZ = Half,
            Left = -2,
            Right = 2,
            Reach = 1.4f,
            Wish = FruitType.Lemon,
            Need = 8,
        };

        Assert.InRange(plan.Target(in start), -0.5f, -0.1f);
    }

    [Theory]
    // A plan asked again keeps what it worked out only while nothing it was worked out from has
    // changed: after each change, a plan that planned the frame before answers as a fresh one.
    [InlineData("nothing", false)]
    [InlineData("runner moved", false)]
    [InlineData("head a little further", false)]
    [InlineData("head past the first row", false)]
    [InlineData("fruit moved", true)]
    [InlineData("fruit kind", true)]
    [InlineData("wish", true)]
    [InlineData("need", false)]
    [InlineData("queue", false)]
    [InlineData("reach", false)]
    [InlineData("bounds", true)]
    [InlineData("head offset", false)]
    public void A_plan_made_again_after_a_change_is_the_plan_made_afresh(string change, bool turns)
    {
        var reused = new SteeringPlan();
        var start = Lanes(reused, "none");
        float before = reused.Target(in start);
        Assert.Equal(before, reused.Target(in start));

        var changed = Lanes(reused, change);
        var fresh = new SteeringPlan();
        Lanes(fresh, change);

        float again = reused.Target(in changed);
        Assert.Equal(fresh.Target(in changed), again);
        if (turns)
        {
            Assert.NotEqual(before, again);
        }
    }

    [Theory]
    // As the runner goes on, a plan worked out before is kept for the slices that stayed the same
    // and read at the count eaten since; whatever it keeps, it answers as a fresh one would.
    [InlineData("lemon eaten")]
    [InlineData("kiwi passed")]
    [InlineData("near fruit turned")]
    [InlineData("far fruit came in sight")]
    [InlineData("head swayed")]
    [InlineData("new plate")]
    public void A_plan_kept_as_the_runner_goes_on_is_the_plan_made_afresh(string step)
    {
        var reused = new SteeringPlan();
        var before = Ahead(reused, "before");
        reused.Target(in before);
        Assert.Equal(reused.Target(in before), reused.Target(in before));

        var after = Ahead(reused, step);
        var fresh = new SteeringPlan();
        Ahead(fresh, step);

        Assert.Equal(fresh.Target(in after), reused.Target(in after));
    }

    // Two lemons still needed: one just ahead on the left, then a lemon on either side, lemons
    // going on on the left and kiwis on the right, a stake further on; then one step of the run.
    // Once the first lemon is eaten the plate needs one more and then kiwis, so the right side wins.
    private static SteeringPlan.Start Ahead(SteeringPlan plan, string step)
    {
        var start = new SteeringPlan.Start
        {
            HeadZ = step switch { "lemon eaten" => 3.1f, "kiwi passed" => 4.8f, _ => 0 },
            HeadHalfX = step == "head swayed" ? MathF.BitIncrement(Half) : Half,
            HeadHalfZ = step == "head swayed" ? MathF.BitDecrement(Half) : Half,
            Left = -2,
            Right = 2,
            Reach = 1,
            Wish = FruitType.Lemon,
            Need = step switch { "lemon eaten" => 1, "new plate" => 8, _ => 2 },
        };
        plan.Clear();
        plan.AddQueued(FruitType.Kiwi);
        if (step != "lemon eaten")
        {
            plan.Add(SteeringPlan.ItemKind.Fruit, FruitType.Lemon, step == "near fruit turned" ? -0.7f : -1, 3, Half, Half);
        }

        plan.Add(SteeringPlan.ItemKind.Fruit, FruitType.Lemon, -1, 4.5f, Half, Half);
        plan.Add(SteeringPlan.ItemKind.Fruit, FruitType.Lemon, 1, 4.5f, Half, Half);
        for (int i = 1; i < 4; i++)
        {
            float z = 4.5f + (1.5f * i);
            plan.Add(SteeringPlan.ItemKind.Fruit, FruitType.Lemon, -1, z, Half, Half);
            if (i > 1 || step != "kiwi passed")
            {
                plan.Add(SteeringPlan.ItemKind.Fruit, FruitType.Kiwi, 1, z, Half, Half);
            }
        }

        plan.Add(SteeringPlan.ItemKind.Stake, FruitType.Shit, -1, 10.5f, 0.125f, 0.125f);
        if (step == "far fruit came in sight")
        {
            plan.Add(SteeringPlan.ItemKind.Fruit, FruitType.Kiwi, -1, 12, Half, Half);
        }

        return start;
    }

    [Fact]
    // A lemon on the far left, then three on the far right: a quick finger takes all four, a slow
    // one heads for the three. The things ahead stay the same, so only the finger's reach tells.
    public void A_slower_finger_plans_afresh_on_the_same_track()
    {
        var plan = new SteeringPlan();
        var quick = new SteeringPlan.Start { HeadHalfX = Half, HeadHalfZ = Half, Left = -2, Right = 2, Reach = 4, Wish = FruitType.Lemon, Need = 8 };
        var slow = quick with { Reach = 0.7f };
        float[] sides = new float[2];
        for (int i = 0; i < 2; i++)
        {
            plan.Clear();
            plan.Add(SteeringPlan.ItemKind.Fruit, FruitType.Lemon, -1.5f, 3, Half, Half);
            for (int j = 0; j < 3; j++)
            {
                plan.Add(SteeringPlan.ItemKind.Fruit, FruitType.Lemon, 1.5f, 4 + j, Half, Half);
            }

            sides[i] = plan.Target(i == 0 ? quick : slow);
        }

        Assert.InRange(sides[0], -1.6f, -1.4f);
        Assert.InRange(sides[1], 0.3f, 2f);
    }

    // Lemons on the left and kiwis on the right, with a change made to the track or the start.
    private static SteeringPlan.Start Lanes(SteeringPlan plan, string change)
    {
        var start = new SteeringPlan.Start
        {
            RunnerX = change == "runner moved" ? 0.2f : 0,
            HeadOffset = change == "head offset" ? 0.1f : 0,
            HeadZ = change switch { "head a little further" => 0.05f, "head past the first row" => 3.1f, _ => 0 },
            HeadHalfX = Half,
            HeadHalfZ = Half,
            Left = change == "bounds" ? 0.5f : -2,
            Right = 2,
            Reach = change == "reach" ? 0.7f : 1.4f,
            Wish = change == "wish" ? FruitType.Kiwi : FruitType.Lemon,
            Need = change == "need" ? 3 : 8,
        };
        plan.Clear();
        plan.AddQueued(change == "queue" ? FruitType.Lemon : FruitType.Kiwi);
        Row(plan, change == "fruit kind" ? FruitType.Kiwi : FruitType.Lemon, change == "fruit moved" ? 1.5f : -1, 3, 4);
        Row(plan, FruitType.Kiwi, 1, 3, 4);
        return start;
    }

    private static void Row(SteeringPlan plan, FruitType kind, float x, float z, int count, float step = 1.5f)
    {
        for (int i = 0; i < count; i++)
        {
            plan.Add(SteeringPlan.ItemKind.Fruit, kind, x, z + (step * i), Half, Half);
        }
    }
}
