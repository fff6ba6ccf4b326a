using System.Globalization;
using System.Text;

// Writes the thirty shipped levels, LEVEL1.json to LEVEL30.json, into the folder given (the
// repository's assets/levels). Each level is a run of fruit groups, one plate each, with a colour
// area before each group so a player who missed part of one is back in step at the next. Every
// two or three levels bring one new idea, and later levels combine them:
//   1-2 straight rows; 3-4 wrong food in a lane beside; 5-6 a stake before each group;
//   7-8 zigzags; 9-10 a wrong group side by side with the right one; 11-13 walls of stakes
//   that narrow the track to gaps; 14-16 arcs; 17-19 turntables of wrong food; 20-30 all of
//   them, faster (speed 0.04 up to 0.06) and with narrower gaps.
if (args.Length != 1 || !Directory.Exists(args[0]))
{
    Console.Error.WriteLine("usage: LevelGen FOLDER (the level folder, e.g. assets/levels)");
    return 2;
}

for (int n = 1; n <= LevelPlan.Count; n++)
{
    string path = Path.Combine(args[0], $"LEVEL{n}.json");
    File.WriteAllText(path, new LevelPlan(n).Json());
    Console.WriteLine($"wrote {path}");
}

return 0;

/// <summary>One generated level.</summary>
internal sealed class LevelPlan
{
    public const int Count = 30;

    private static readonly string[] Kinds = ["Lemon", "Kiwi", "WaterMelon", "DragonFruit"];

    // Days first, then autumn, dusk and night: each name fits the theme its level is played in.
    private static readonly string[] Names =
    [
        "First bites", "Lemon lane", "Not that one", "Keep it clean", "Mind the stakes",
        "Posts in the grass", "Zigzag picnic", "Left, right, left", "Two baskets", "Falling leaves",
        "Fence line", "Through the gap", "Picket run", "Orchard curve", "Harvest bend",
        "Golden arcs", "Round and round", "Sunset spin", "Carousel at dusk", "Dusk market",
        "Evening rush", "Lantern road", "Twilight gates", "Night market", "Moonlit orchard",
        "Midnight feast", "Starlit slalom", "Owl's hour", "Last lanterns", "The long night",
    ];

    private readonly int n;
    private readonly StringBuilder props = new();
    private readonly StringBuilder stakes = new();
    private readonly StringBuilder areas = new();
    private readonly StringBuilder tables = new();
    private readonly List<string> order = [];

    public LevelPlan(int n) => this.n = n;

    private string Theme => n <= 9 ? "Day" : n <= 17 ? "Autumn" : n <= 23 ? "Dusk" : "Night";

    private float Speed => n <= 10 ? 0.04f : n <= 20 ? 0.04f + ((n - 10) * 0.001f) : 0.05f + ((n - 20) * 0.001f);

    // World units a second.
    private float Pace => Speed * 160;

    private float Seconds => 27 + n;

    // Fruit beyond the eight a plate takes, so a missed one or a spill early in a group can still
    // be made good: many on the first levels, fewer and fewer up to level 25. The last levels
    // are lost on stakes rather than spoiled by fruit, so they give some back.
    // On the first level every fruit is a lemon and every lemon counts, extra or not.
    private int Extra => n == 1 ? 2 : n < 5 ? 8 : n == 5 ? 9 : n <= 25 ? (int)MathF.Round(7 - ((n - 6) * 6 / 19f)) : 7;

    private int FruitCount => Plate + Extra;

    private const int Plate = 8;

    // The last levels have two groups of fifteen fruit at the start and then a long slalom of
    // walls: the plates are all filled before the walls, so a run that gets through with few
    // crashes keeps its three stars, and a run is won or lost on the walls.
    private bool Late => n >= 26;

    private const int LateGroups = 2;

    private const float LateGap = 1.32f;

    // Walls on levels 26 to 30, found by playing 200 seeds at skill 0.5 for each count: a gentle
    // rise in how often a run is lost (a wall more or less moves the win rate by a few in a hundred).
    private static readonly int[] LateWallCounts = [53, 54, 55, 56, 57];

    private int groupCount;


    private bool Wrong => n >= 3;

    private bool StakeBefore => n >= 5;

    private bool Zigzags => n >= 7;

    private bool SideBySide => n >= 9;

    private bool Walls => n >= 11;

    private bool Arcs => n >= 14;

    private bool Turntables => n >= 17;

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    public string Json()
    {
        float finish = MathF.Round(Seconds * Pace);
        float last = finish - (1.5f * Pace) - 3;
        float step = 1.5f * Pace / 6.4f;
        float z = 8;
        int g = 0;
        float wallStep = 4.5f * Pace / 6.4f;
        float groupBlock = 2 + ((FruitCount - 1) * step * 1.3f) + (12 * Pace / 6.4f);
        int wallsAfter = 0;
        if (Late)
        {
            float room = last - z - (LateGroups * groupBlock);
            int all = Math.Min((int)MathF.Floor(room / wallStep), LateWallCounts[n - 26]);
            wallStep = room / all;
            wallsAfter = all;
        }

        while (true)
        {
            int walls = WallsBefore(g);
            float block = (walls * wallStep) + groupBlock;
            if (z + block > last || (Late && g == LateGroups))
            {
                break;
            }

            for (int w = 0; w < walls; w++)
            {
                Wall(z, g, w);
                z += wallStep;
            }

            // The first level wants lemons only: nothing to tell apart yet.
            string kind = n == 1 ? "Lemon" : Kinds[((n * 3) + (g * (n % 3 == 0 ? 3 : 1))) % Kinds.Length];
            if (g > 0 && kind == order[^1] && n % 2 == 0)
            {
                kind = Kinds[(Array.IndexOf(Kinds, kind) + 1) % Kinds.Length];
            }

            order.Add(kind);
            float x = ((((g * 7) + n) % 3) - 1f) * Math.Min(1, (n - 1) / 6f);
            areas.Append(CultureInfo.InvariantCulture, $"    {{\"kind\": \"{kind}\", \"at\": [0, {F(z)}]}},\n");
            z += 2;
            groupCount = FruitCount;
            z = Group(kind, x, z, step, g);
            z += 12 * Pace / 6.4f;
            g++;
        }

        for (int w = 0; w < wallsAfter; w++)
        {
            Wall(z, g, w);
            z += wallStep;
        }

        order.Add(order[^1]);
        var text = new StringBuilder();
        text.Append("{\n  \"$schema\": \"./level.schema.json\",\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"name\": \"{Names[n - 1]}\",\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"kind\": \"{(n >= 20 ? "Type2" : "Type1")}\",\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"theme\": \"{Theme}\",\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"speed\": {Speed.ToString("0.###", CultureInfo.InvariantCulture)},\n");
        text.Append("  \"bounds\": {\"left\": -2, \"right\": 2},\n");
        text.Append("  \"order\": [").Append(string.Join(", ", order.Select(k => $"\"{k}\""))).Append("],\n");
        Section(text, "props", props);
        Section(text, "stakes", stakes);
        Section(text, "areas", areas);
        Section(text, "turntables", tables);
        text.Append("  \"decorations\": [\n");
        text.Append(CultureInfo.InvariantCulture, $"    {{\"model\": \"Tree\", \"row\": {{\"from\": [-4.5, 6], \"count\": {(int)(finish / 18) + 2}, \"step\": [0, 18]}}}},\n");
        text.Append(CultureInfo.InvariantCulture, $"    {{\"model\": \"Bush\", \"row\": {{\"from\": [4.2, 12], \"count\": {(int)(finish / 22) + 2}, \"step\": [0, 22]}}}},\n");
        text.Append(CultureInfo.InvariantCulture, $"    {{\"model\": \"Fence\", \"row\": {{\"from\": [-3.2, 20], \"count\": {(int)(finish / 40) + 1}, \"step\": [0, 40]}}}}\n");
        text.Append("  ],\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"finish\": {{\"at\": [0, {F(finish)}]}}\n}}\n");
        return text.ToString();
    }

    private static void Section(StringBuilder text, string name, StringBuilder items)
    {
        if (items.Length == 0)
        {
            return;
        }

        text.Append(CultureInfo.InvariantCulture, $"  \"{name}\": [\n").Append(items.ToString().TrimEnd('\n', ',')).Append("\n  ],\n");
    }

    // Walls of stakes before a group: none before level 11, then more and more of them.
    private int WallsBefore(int g)
    {
        if (!Walls || Late || g == 0)
        {
            return 0;
        }

        return n < 20 ? (g % 2) + 1 : n < 26 ? 2 + (g % 2) : 4;
    }

    // A row of stakes across the track with one gap, narrower on later levels.
    private void Wall(float z, int g, int w)
    {
        float gap = n < 20 ? 1.5f : n < 26 ? 1.3f : LateGap;
        float at = (((g * 5) + (w * 3) + n) % 5 * 0.7f) - 1.4f;
        // Two rows, one each side of the gap, stakes closer than a head can pass between.
        float leftEnd = at - (gap / 2);
        int leftCount = (int)MathF.Floor((leftEnd - -2.1f) / 0.65f) + 1;
        if (leftEnd > -2f)
        {
            stakes.Append(CultureInfo.InvariantCulture, $"    {{\"row\": {{\"from\": [{F(leftEnd)}, {F(z)}], \"count\": {leftCount}, \"step\": [-0.65, 0]}}}},\n");
        }

        float rightStart = at + (gap / 2);
        int rightCount = (int)MathF.Floor((2.1f - rightStart) / 0.65f) + 1;
        if (rightStart < 2f)
        {
            stakes.Append(CultureInfo.InvariantCulture, $"    {{\"row\": {{\"from\": [{F(rightStart)}, {F(z)}], \"count\": {rightCount}, \"step\": [0.65, 0]}}}},\n");
        }
    }

    // Eight fruit of the kind in a pattern, with the extras of the level; returns where it ends.
    private float Group(string kind, float x, float z, float step, int g)
    {
        int shape = !Zigzags ? 0 : Arcs ? g % 3 : g % 2;
        float length = (groupCount - 1) * (shape == 0 ? 1 : 1.3f) * step;
        switch (shape)
        {
            case 0:
                props.Append(CultureInfo.InvariantCulture, $"    {{\"kind\": \"{kind}\", \"row\": {{\"from\": [{F(x)}, {F(z)}], \"count\": {groupCount}, \"step\": [0, {F(step)}]}}}},\n");
                break;
            case 1:
                props.Append(CultureInfo.InvariantCulture, $"    {{\"kind\": \"{kind}\", \"zigzag\": {{\"from\": [{F(-0.7f)}, {F(z)}], \"count\": {groupCount}, \"step\": {F(step * 1.3f)}, \"width\": 1.4}}}},\n");
                x = 0;
                break;
            default:
                float from = g % 2 == 0 ? -1.4f : 1.4f;
                props.Append(CultureInfo.InvariantCulture, $"    {{\"kind\": \"{kind}\", \"arc\": {{\"from\": [{F(from)}, {F(z)}], \"to\": [{F(-from)}, {F(z + length)}], \"count\": {groupCount}, \"bulge\": 0.5}}}},\n");
                x = 0;
                break;
        }

        string other = Kinds[(Array.IndexOf(Kinds, kind) + 2) % Kinds.Length];
        if (SideBySide && shape == 0)
        {
            // A group of another kind beside the right one: only the colour tells them apart.
            float side = x <= 0 ? x + 1.8f : x - 1.8f;
            props.Append(CultureInfo.InvariantCulture, $"    {{\"kind\": \"{other}\", \"row\": {{\"from\": [{F(side)}, {F(z)}], \"count\": {groupCount}, \"step\": [0, {F(step)}]}}}},\n");
        }
        else if (Wrong)
        {
            string food = g % 2 == 0 ? "Worm" : "Shit";
            float lane = shape == 0 ? (x <= 0 ? x + 1.9f : x - 1.9f) : 1.95f * (g % 2 == 0 ? 1 : -1);
            props.Append(CultureInfo.InvariantCulture, $"    {{\"kind\": \"{food}\", \"row\": {{\"from\": [{F(lane)}, {F(z + step)}], \"count\": 3, \"step\": [0, {F(length / 3)}]}}}},\n");
        }

        // Level 5 brings the stakes in gently: before every other group only.
        if (StakeBefore && !Walls && (n > 5 || g % 2 == 1))
        {
            // In the lane the player leaves, just before the group's colour area: the plate a
            // crash brings in wants the next kind of the order, and the area puts it right.
            float sx = x >= 0 ? x - 1.4f : x + 1.4f;
            stakes.Append(CultureInfo.InvariantCulture, $"    {{\"at\": [{F(sx)}, {F(z - 3.5f)}]}},\n");
        }

        float end = z + length;
        if (Turntables && g % 2 == 1)
        {
            float tx = x <= 0 ? 1.5f : -1.5f;
            tables.Append(CultureInfo.InvariantCulture, $"    {{\"at\": [{F(tx)}, {F(end + (4 * Pace / 6.4f))}], \"radius\": 0.6, \"props\": [\"Shit\", \"Worm\"]}},\n");
        }

        return end;
    }
}
