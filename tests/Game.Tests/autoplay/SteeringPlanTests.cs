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

    private static void Row(SteeringPlan plan, FruitType kind, float x, float z, int count, float step = 1.5f)
    {
        for (int i = 0; i < count; i++)
        {
            plan.Add(SteeringPlan.ItemKind.Fruit, kind, x, z + (step * i), Half, Half);
        }
    }
}
