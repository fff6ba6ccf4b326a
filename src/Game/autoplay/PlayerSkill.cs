/// <summary>
/// How well the built-in player plays, from 0 (badly) to 1 (its best, which this leaves exactly
/// as it is). Below 1 it follows the plan late (a reaction time), steers off it by a slow seeded
/// wobble, and now and then takes another kind for the one the front plate wants, for a moment.
/// Every draw comes from its own random numbers seeded from the scene's seed, once per steering
/// frame, so a seed repeats a run exactly and the scene's own random numbers are left alone.
/// </summary>
public sealed class PlayerSkill
{
    /// <summary>Today's built-in player: no delay, no wobble, no mistakes.</summary>
    public const float Best = 1f;

    // At skill 0: this many seconds of reaction, this far off the plan at most, and this many
    // misjudged fruit a second on average, each lasting a while.
    private const float MostDelay = 0.3f;
    private const float MostWobble = 0.9f;
    private const float MostMistakesPerSecond = 0.12f;
    private const float MistakeSeconds = 0.7f;

    private readonly Random random;
    private bool steering;
    private float late;
    private float wobble;
    private float wobbleAim;
    private float wobbleFor;
    private float mistakeFor;
    private FruitType mistaken;

    /// <summary>A player of skill <paramref name="level"/> (0 to 1) whose draws follow <paramref name="seed"/>.</summary>
    public PlayerSkill(float level, int seed)
    {
        if (!float.IsFinite(level) || level < 0 || level > 1)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, "a skill is 0 to 1");
        }

        Level = level;
        random = new Random(unchecked(seed * 31) ^ 0x5EED);
    }

    /// <summary>0 to 1; 1 plays as the built-in player always has.</summary>
    public float Level { get; }

    /// <summary>True below the best, when the hooks change anything.</summary>
    public bool Flawed => Level < Best;

    /// <summary>The kind the player believes the front plate wants; now and then another one.</summary>
    public FruitType Judge(FruitType wish, float dt)
    {
        if (!Flawed)
        {
            return wish;
        }

        if (mistakeFor > 0)
        {
            mistakeFor -= dt;
            return mistaken;
        }

        float lack = 1 - Level;
        if (random.NextSingle() < MostMistakesPerSecond * lack * dt)
        {
            mistakeFor = MistakeSeconds * (0.5f + random.NextSingle());
            mistaken = PlateKind(random.Next(4));
            if (mistaken == wish)
            {
                mistaken = PlateKind((random.Next(3) + 1 + (int)wish) % 4);
            }

            return mistaken;
        }

        return wish;
    }

    /// <summary>Where the player steers, given where the plan says to steer now: late and off by the wobble.</summary>
    public float Steer(float planned, float dt)
    {
        if (!Flawed)
        {
            return planned;
        }

        // A late hand: the steering closes on the plan with the reaction time as its time constant.
        float lack = 1 - Level;
        float reaction = MostDelay * lack;
        late = steering ? late + ((planned - late) * Math.Min(1, dt / reaction)) : planned;
        steering = true;

        wobbleFor -= dt;
        if (wobbleFor <= 0)
        {
            wobbleFor = 0.35f + (random.NextSingle() * 0.8f);
            wobbleAim = ((random.NextSingle() * 2) - 1) * MostWobble * lack;
        }

        wobble += (wobbleAim - wobble) * Math.Min(1, dt * 3);
        return late + wobble;
    }

    private static FruitType PlateKind(int i) => i switch
    {
        0 => FruitType.WaterMelon,
        1 => FruitType.Lemon,
        2 => FruitType.Kiwi,
        _ => FruitType.DragonFruit,
    };
}
