/*
 * Tests the path from a level file to a playable level: file names, layout of rows and patterns,
 * limits, problem lines, whole folders and loading in a game. Most tests start from Example,
 * change one value by its dotted path with WithChange, write the result to a scratch folder and
 * read it through LevelFileReader or LevelFolder. Problem lines are mostly compared word for word,
 * and in order where there are several. Other tests hold the shipped levels, the schema and the
 * authors' guide to the same rules.
 */
using Engine.Logging;
using Game.Tests.scene;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;

namespace Game.Tests.levels;

public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// 0 stands for "not a level file name". Nine digits are the most allowed: 1234567890 would fit
    /// an int but has ten. Leading zeros, other letter case, a trailing newline and digits outside
    /// ASCII are refused too, so a number has just one file name.
    /// </summary>
    [Theory]
    [InlineData("LEVEL1.json", 1)]
    [InlineData("LEVEL30.json", 30)]
    [InlineData("LEVEL999999999.json", 999_999_999)]
    [InlineData("LEVEL1234567890.json", 0)]
    [InlineData("LEVEL0.json", 0)]
    [InlineData("LEVEL01.json", 0)]
    [InlineData("LEVEL.json", 0)]
    [InlineData("LEVEL-1.json", 0)]
    [InlineData("LEVEL1.json\n", 0)]
    [InlineData("LEVEL1.JSON", 0)]
    [InlineData("level1.json", 0)]
    [InlineData("LEVEL\u0661.json", 0)]
    [InlineData("xLEVEL1.json", 0)]
    public void Only_a_plain_level_file_name_gives_a_level_number(string name, int number) =>
        Assert.Equal(number, LevelFileReader.NumberFromFileName(System.Text.RegularExpressions.Regex.Unescape(name)));

    // Small but complete: every section and every placement form, and it passes every check.
    private const string Example = """
        {
          "kind": "Type1",
          "bounds": {"left": -2, "right": 2},
          "order": ["Lemon", "Lemon", "Lemon"],
          "props": [
            {"kind": "Lemon", "at": [0, 10]},
            {"kind": "Lemon", "row": {"from": [0, 20], "count": 8, "step": [0, 1.5]}},
            {"kind": "Worm", "zigzag": {"from": [-1, 40], "count": 4, "step": 3, "width": 2}},
            {"kind": "Lemon", "arc": {"from": [-1.5, 60], "to": [1.5, 72], "count": 8, "bulge": 0.5}}
          ],
          "stakes": [{"at": [1, 50]}],
          "areas": [{"kind": "Kiwi", "at": [0, 90], "size": [5, 1]}],
          "turntables": [{"at": [0, 100], "radius": 1, "props": ["Kiwi", "Shit"]}],
          "decorations": [{"model": "Tree", "row": {"from": [-4, 0], "count": 10, "step": [0, 15]}}],
          "finish": {"at": [0, 150]}
        }
        """;

    /// <summary>
    /// xUnit makes a new instance for each test case, so files written by one case are never listed
    /// by another.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("platechain-levels-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void Every_shipped_level_passes_and_they_are_numbered_1_to_30()
    {
        var shipped = LevelFolder.ReadAll(LevelFolder.ShippedPath);

        Assert.Empty(shipped.Problems);
        // The keys are compared in order, so this also shows that Levels lists its levels by
        // rising number.
        Assert.Equal(Enumerable.Range(1, 30), shipped.Levels.Keys);
    }

    // The schema is a data file and cannot name the game's constant; this keeps its copies true.
    [Fact]
    public void The_schema_allows_as_many_plates_and_end_positions_as_a_level_has()
    {
        // Walks the schema's raw JSON, so renaming or moving "order" or "finish" there breaks this
        // test as well as changing a limit does.
        var properties = JsonNode.Parse(File.ReadAllText(Path.Combine(LevelFolder.ShippedPath, LevelFolder.SchemaFileName)))!["properties"]!;

        Assert.Equal(PlateCTR.PoolSize, properties["order"]!["maxItems"]!.GetValue<int>());
        Assert.Equal(PlateCTR.PoolSize, properties["finish"]!["properties"]!["endPositions"]!["maximum"]!.GetValue<int>());
        Assert.Equal(PlateCTR.PoolSize, LevelFinish.DefaultEndPositions);
    }

    /// <summary>
    /// The numbers are fixed, not read from the folder, so a shipped level that is missing or
    /// refused fails its own case instead of dropping out.
    /// </summary>
    public static TheoryData<int> ShippedNumbers() => new(Enumerable.Range(1, 30));

    [Theory]
    [MemberData(nameof(ShippedNumbers))]
    public void A_shipped_level_runs_25_to_60_seconds_and_has_fruit_for_every_plate_its_order_lists(int number)
    {
        var level = LevelFolder.ReadAll(LevelFolder.ShippedPath).Levels[number];

        // Both ends count as inside the range. It is narrower than the 5 to 120 seconds the reader
        // accepts.
        Assert.InRange(level.RunSeconds, 25f, 60f);
        // The last kind is what the last plate wants at the finish; every plate before it can be filled.
        Assert.Equal(level.Settings.OrderList.Length - 1, LevelParser.FullPlates(level));
        // With a pool of 16 plates, an order of 3 kinds leaves room for 13 stakes in the first ten
        // levels.
        Assert.True(level.Settings.OrderList.Length >= 3);
        // Up to level 10 no level can be lost: the stakes never outnumber the spare plates.
        Assert.True(number > 10 || level.Settings.OrderList.Length + level.Stakes.Length <= PlateCTR.PoolSize);
    }

    [Fact]
    public void The_shipped_levels_add_up_to_twenty_minutes()
    {
        var levels = LevelFolder.ReadAll(LevelFolder.ShippedPath).Levels;

        // 1200 seconds over 30 levels, so the average run must be at least 40 seconds.
        Assert.True(levels.Values.Sum(l => l.RunSeconds) >= 20 * 60);
    }

    [Fact]
    public void The_shipped_levels_rise_from_one_kind_to_all_four_and_both_backdrops()
    {
        var levels = LevelFolder.ReadAll(LevelFolder.ShippedPath).Levels;
        var first = levels[1];

        Assert.Single(first.Settings.OrderList.Distinct());
        // With one kind in the order and that same kind on the whole track, the first level has no
        // wrong fruit to pick up.
        Assert.All(first.Props, p => Assert.Equal(first.Settings.OrderList[0], p.Type));
        Assert.Empty(first.Stakes);
        Assert.Contains(levels.Values, l => l.Settings.OrderList.Distinct().Count() == 4);
        Assert.Contains(levels.Values, l => l.Settings.CurrentLevel == LevelType.Type2);
        // Each theme the enum has must appear in some level, so adding a theme fails here until a
        // shipped level uses it.
        Assert.Equal(Enum.GetValues<LevelTheme>().Order(), levels.Values.Select(l => l.Settings.Theme).Distinct().Order());
        Assert.Contains(levels.Values, l => !l.Turntables.IsEmpty);
        Assert.Contains(levels.Values, l => !l.Areas.IsEmpty);
    }

    [Fact]
    public void Reading_expands_rows_and_patterns_and_fills_the_defaults()
    {
        var result = ReadText("LEVEL7.json", Example);

        Assert.Empty(result.Problems);
        var level = result.Level!;
        Assert.Equal(7, level.Number);
        // Speed and theme are not in the example, so 0.04 and Day are the reader's defaults.
        Assert.Equal((-2f, 2f, LevelType.Type1, 0.04f, LevelTheme.Day), (level.Settings.LeftPositive, level.Settings.RightPositive, level.Settings.CurrentLevel, level.Settings.SpeedForward, level.Settings.Theme));
        Assert.Equal<FruitType>([FruitType.Lemon, FruitType.Lemon, FruitType.Lemon], level.Settings.OrderList);
        // 1 single prop, 8 in the row, 4 in the zigzag and 8 in the arc make 21. They keep the
        // file's order: index 0, then 1 to 8, 9 to 12 and 13 to 20. Turntable props are held by
        // their table and not counted here.
        Assert.Equal(21, level.Props.Length);
        Assert.Equal(new LevelProp(FruitType.Lemon, new Vector3(0, 0, 10)), level.Props[0]);
        // The last of the row's 8 items is 7 steps from the start: 20 + 7 * 1.5 = 30.5.
        Assert.Equal(new Vector3(0, 0, 30.5f), level.Props[8].Position);
        // A zigzag starts at its "from" point and swaps sides by the full width at each step: x
        // goes between -1 and 1 while z grows by 3.
        Assert.Equal<Vector3>(
            [new Vector3(-1, 0, 40), new Vector3(1, 0, 43), new Vector3(-1, 0, 46), new Vector3(1, 0, 49)],
            level.Props.Skip(9).Take(4).Select(p => p.Position));
        Assert.Equal(FruitType.Worm, level.Props[9].Type);
        var arcStart = level.Props[13].Position;
        var arcEnd = level.Props[20].Position;
        Assert.Equal((-1.5f, 60f, 1.5f, 72f), (arcStart.X, arcStart.Z, arcEnd.X, arcEnd.Z));
        // Index 16 is item 3 of 0 to 7 on the arc. The straight line gives -1.5 + 3 * 3/7, the
        // bulge adds 0.5 times the sine of 3/7 of a half turn, and x comes to about 0.273. The
        // bulge is 0 at both ends, so the end points are exact.
        Assert.Equal(-1.5f + (3f * 3f / 7f) + (0.5f * MathF.Sin(MathF.PI * 3f / 7f)), level.Props[16].Position.X, 4);
        Assert.Equal<LevelStake>([new LevelStake(new Vector3(1, 0, 50))], level.Stakes);
        Assert.Equal<LevelArea>([new LevelArea(FruitType.Kiwi, new Vector3(0, 0, 90), new Vector2(5, 1))], level.Areas);
        var table = Assert.Single(level.Turntables);
        Assert.Equal((new Vector3(0, 0, 100), 1f), (table.Position, table.Radius));
        Assert.Equal(FruitType.Kiwi, table.Props[0].Type);
        // Props on a turntable are placed around its rim relative to its centre. Two props at
        // radius 1 stand half a turn apart, at x 1 and x -1.
        Assert.Equal(new Vector3(1, 0, 0), table.Props[0].Position);
        Assert.Equal(-1f, table.Props[1].Position.X, 5);
        Assert.Equal(10, level.Decorations.Length);
        Assert.Equal(new LevelDecoration(DecorationModel.Tree, new Vector3(-4, 0, 135)), level.Decorations[9]);
        // The example gives no endPositions, so 16 is filled in.
        Assert.Equal(new LevelFinish(new Vector3(0, 0, 150), 16), level.Finish);
        // The default speed of 0.04 moves 6.4 units a second, so 150 units take 23.4375 seconds.
        Assert.Equal(150f / 6.4f, level.RunSeconds, 3);

        // The schema takes 8.0 and 8e0 as whole numbers, so the reader must lay out the same row.
        var exponent = ReadText("LEVEL8.json", WithChange(Example, "props.1.row.count", "8e0"));
        // Compares the whole layout, because a count read differently would shift or drop props in
        // the row.
        Assert.Equal<LevelProp>(level.Props, exponent.Level!.Props);
    }

    [Fact]
    public void The_example_in_the_authors_guide_passes_the_checks()
    {
        string guide = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "levels.md"));
        int start = guide.IndexOf("```json\n", StringComparison.Ordinal) + "```json\n".Length;
        // Takes the text between the first json fence and the fence that closes it, so the guide's
        // full example must stay its first json block.
        string example = guide[start..guide.IndexOf("```", start, StringComparison.Ordinal)];

        var result = ReadText("guide.json", example);

        Assert.Empty(result.Problems);
        // The same run time as Example, which ties the guide to a finish at z 150 for the default
        // speed.
        Assert.Equal(150f / 6.4f, result.Level!.RunSeconds, 3);
    }

    [Fact]
    public void A_file_with_several_problems_reports_each_on_its_own_line()
    {
        var result = ReadText("LEVEL3.json", """
            {
              "kind": "Type1",
              "speed": 0,
              "bounds": {"left": 2, "right": -2},
              "order": ["Lemon", "Worm"],
              "props": [
                {"kind": "Lemon", "at": [0, 10]},
                {"kind": "Lemon", "row": {"from": [0, 20], "count": 8, "step": [0, 1.5]}},
                {"kind": "Lemon", "at": [0, 30], "row": {"from": [0, 40], "count": 2, "step": [0, 1]}},
                {"kind": "Lemon", "at": [0, 50], "colour": "red"},
                {"kind": "Banana", "at": [0, 60]}
              ],
              "areas": [{"at": [0, 70]}]
            }
            """);

        Assert.Null(result.Level);
        // The order of the lines is part of the test: those about a single field come first, and
        // those that weigh fields against each other, bounds and props[2], come last. One fault
        // does not hide another, and the valid row in props[1] gets no line.
        Assert.Equal<string>(
            [
                "LEVEL3.json: finish: missing",
                "LEVEL3.json: speed: 0 should be greater than 0",
                "LEVEL3.json: order[1]: 'Worm' is not a kind a plate can want",
                "LEVEL3.json: props[3].colour: unknown field",
                "LEVEL3.json: props[4].kind: 'Banana' is not a fruit kind",
                "LEVEL3.json: areas[0].kind: missing",
                "LEVEL3.json: bounds: left 2 must be less than right -2",
                "LEVEL3.json: props[2]: give exactly one of at, row, zigzag, arc (found at and row)",
            ],
            result.Problems);
    }

    /// <summary>
    /// Each row holds a dotted path into Example, the JSON to put there (null removes the field)
    /// and the line expected after the file name. The numbers follow from the layout: at speed
    /// 0.001 the run covers 0.16 units a second, so 150 / 0.16 = 937.5 seconds. The last 9.6 units
    /// are 1.5 seconds at 6.4 a second, so things must end by z 140.4; a turntable at 140 with
    /// radius 1 reaches 141.
    /// </summary>
    public static TheoryData<string, string?, string> SingleFaults() => new()
    {
        { "kind", "\"Type3\"", "kind: 'Type3' is not a level kind" },
        { "theme", "\"Sunrise\"", "theme: 'Sunrise' is not a level theme" },
        { "speed", "\"fast\"", "speed: should be a number, not a text" },
        { "speed", "0.001", "finish.at: the run to z 150 lasts 937.5 s at speed 0.001; make it 5 to 120 s" },
        { "bounds.right", null, "bounds.right: missing" },
        { "bounds.left", "2", "bounds: left 2 must be less than right 2" },
        { "order", "[]", "order: needs at least 1 entry" },
        { "order.1", "\"Shit\"", "order[1]: 'Shit' is not a kind a plate can want" },
        { "order", "[\"Lemon\", \"Lemon\"]", "order: eating every right fruit fills 2 plates, and each full plate takes the next kind: list at least 3 kinds, not 2" },
        { "props.0.kind", "\"Banana\"", "props[0].kind: 'Banana' is not a fruit kind" },
        { "props.0.at", null, "props[0]: give exactly one of at, row, zigzag, arc (found none)" },
        { "props.0.at.1", "\"ten\"", "props[0].at[1]: should be a number, not a text" },
        { "props.0.at", "[0, 1]", "props[0].at: at z 1 is too near the start; keep things at z 2 or more" },
        { "props.1.row.count", "0", "props[1].row.count: 0 should be at least 1" },
        { "props.1.row.count", "2.5", "props[1].row.count: should be a whole number, not 2.5" },
        { "turntables.0.props", "[\"Shit\", \"Shit\", \"Shit\", \"Shit\", \"Shit\", \"Shit\", \"Shit\", \"Shit\", \"Shit\", \"Shit\", \"Shit\", \"Shit\", \"Shit\"]", "turntables[0].props: takes at most 12 entries" },
        { "props.1.row.step", "[0.5, 1.5]", "props[1].row: item 7 of 8 at x 3 is out of reach of the bounds -2 to 2" },
        { "props.3.arc.to", "[1.5, 145]", "props[3].arc: item 8 of 8 at z 145 is not before the finish at z 150; keep the last 9.6 units (1.5 s) clear" },
        { "props.0.size", "[1, 1]", "props[0].size: unknown field" },
        { "stakes.0.at", "[-3, 50]", "stakes[0].at: at x -3 is out of reach of the bounds -2 to 2" },
        { "stakes.0", "{\"row\": {\"from\": [-2, 110], \"count\": 7, \"step\": [0.65, 0]}}", "stakes[0]: the stakes at z 110 close the track from x -2 to 2; leave a gap of more than 0.7 between two of them or at a side" },
        { "areas.0.kind", "\"Worm\"", "areas[0].kind: 'Worm' is not a kind a plate can want" },
        { "areas.0.at", "[6, 90]", "areas[0].at: the area from x 3.5 to 8.5 is out of reach of the bounds -2 to 2" },
        { "turntables.0.props", "[]", "turntables[0].props: needs at least 1 entry" },
        { "turntables.0.at", "[0, 140]", "turntables[0].at: at z 141 is not before the finish at z 150; keep the last 9.6 units (1.5 s) clear" },
        { "decorations.0.model", "\"Castle\"", "decorations[0].model: 'Castle' is not a decoration model" },
        { "finish.endPositions", "2", "finish.endPositions: 2 places for up to 3 plates (one for each kind in the order)" },
        { "finish.endPositions", "17", "finish.endPositions: 17 should be at most 16" },
    };

    [Theory]
    [MemberData(nameof(SingleFaults))]
    public void A_single_fault_gives_one_line_naming_the_file_and_the_field(string path, string? value, string expected)
    {
        // A row is checked item by item. With a step of 0.5 in x, item 6 stands at 2.5, still
        // within reach of the bound at 2, and item 7 at 3 is the first one named. Seven stakes
        // 0.65 apart run from x -2 to 1.9, so no gap is wider than 0.7.
        var result = ReadText("LEVEL2.json", WithChange(Example, path, value));

        Assert.Null(result.Level);
        // Comparing the whole list shows that one mistake does not set off further lines from
        // later checks.
        Assert.Equal<string>(["LEVEL2.json: " + expected], result.Problems);
    }

    [Fact]
    public void A_level_may_hold_300_props_300_decorations_and_400_stakes_once_laid_out_and_no_more()
    {
        // The example holds 23 props (two on a turntable's rim) and 10 decorations.
        string worms = """
            {"kind": "Worm", "row": {"from": [-1.5, 3], "count": 100, "step": [0, 1.3]}},
            {"kind": "Worm", "row": {"from": [1.5, 3], "count": 100, "step": [0, 1.3]}},
            {"kind": "Worm", "row": {"from": [-2, 3], "count": 77, "step": [0, 1.3]}}
            """;
        // The three rows add 100 + 100 + 77 = 277 worms, and with the example's 23 props that
        // makes exactly 300. The longest rows end at z 3 + 99 * 1.3 = 131.7, before the stretch
        // kept clear at the finish.
        string props = Example.Replace("{\"kind\": \"Lemon\", \"at\": [0, 10]}", worms + ", {\"kind\": \"Lemon\", \"at\": [0, 10]}", StringComparison.Ordinal);
        string trees = """
            {"model": "Tree", "row": {"from": [-6, 0], "count": 100, "step": [0, 1]}},
            {"model": "Bush", "row": {"from": [6, 0], "count": 100, "step": [0, 1]}},
            {"model": "Rock", "row": {"from": [8, 0], "count": 90, "step": [0, 1]}}
            """;
        // The rows add 290 to the example's 10 decorations. They stand at x -6, 6 and 8, well
        // outside the bounds, which the reader allows for decorations.
        string decorations = Example.Replace("\"decorations\": [", "\"decorations\": [" + trees + ",", StringComparison.Ordinal);

        Assert.True(ReadText("LEVEL1.json", props).IsValid);
        Assert.True(ReadText("LEVEL1.json", decorations).IsValid);
        // One more worm makes 301, so the limit applies to props as laid out, not to entries in
        // the file.
        Assert.Equal<string>(
            ["LEVEL1.json: props: 301 props once rows and patterns are laid out; a level holds at most 300"],
            ReadText("LEVEL1.json", props.Replace("\"count\": 77", "\"count\": 78", StringComparison.Ordinal)).Problems);
        Assert.Equal<string>(
            ["LEVEL1.json: decorations: 301 decorations once rows and patterns are laid out; a level holds at most 300"],
            ReadText("LEVEL1.json", decorations.Replace("\"count\": 90", "\"count\": 91", StringComparison.Ordinal)).Problems);
        string stakes = """
            "stakes": [
              {"row": {"from": [1, 5], "count": 100, "step": [0, 0.5]}},
              {"row": {"from": [-1, 5], "count": 100, "step": [0, 0.5]}},
              {"row": {"from": [1.5, 5], "count": 100, "step": [0, 0.5]}},
              {"row": {"from": [-1.5, 5], "count": 100, "step": [0, 0.5]}},
              {"at": [0, 60]}],
            """;
        // The block replaces the example's own stake, so 4 * 100 + 1 = 401. Only this line is
        // looked for; others may stand beside it.
        Assert.Contains(
            "LEVEL1.json: stakes: 401 stakes once rows and patterns are laid out; a level holds at most 400",
            ReadText("LEVEL1.json", Example.Replace("\"stakes\": [{\"at\": [1, 50]}],", stakes, StringComparison.Ordinal)).Problems);
    }

    /// <summary>Every single fault above, and faults only the schema names, as a hand-made record might vouch for them.</summary>
    public static TheoryData<string, string?> VouchedFaults()
    {
        var faults = new TheoryData<string, string?>();
        // The expected line is dropped, because the test using these rows compares each way of
        // reading with a read that has no record.
        foreach (var row in SingleFaults())
        {
            faults.Add((string)row[0], (string?)row[1]);
        }

        string manyDecorations = "[" + string.Join(", ", Enumerable.Repeat("{\"model\": \"Rock\", \"at\": [5, 10]}", 401)) + "]";
        // Several values aim at the edges of number types: 1e-400 is too small for a double, while
        // 1e-300 and 1e-50 become 0 only as a float. The 900,000-letter name stays below the
        // 1,048,576-byte file limit, so the size check is not what refuses it. An order of 17 is
        // one over the pool of 16.
        foreach (var (path, value) in new (string, string?)[]
        {
            ("colour", "1"),
            ("props.0.colour", "1"),
            ("speed", "5"),
            ("speed", "1e-400"),
            ("bounds.left", "-1000"),
            ("name", "\"" + new string('x', 900_000) + "\""),
            ("decorations", manyDecorations),
            ("decorations.0.row.count", "1000000"),
            ("turntables.0.radius", "1e30"),
            ("turntables.0.radius", "5"),
            ("areas.0.size", "[0, 1]"),
            ("areas.0.size", "[1e-300, 1]"),
            ("finish.at", "[0, 20000]"),
            ("props.2.zigzag.width", "50"),
            ("props.2.zigzag.step", "1e-50"),
            ("props.3.arc.bulge", "100"),
            ("props.0.at", "[0, 10, 3]"),
            ("props.1.row.step", "[0, 1000]"),
            ("$schema", "1"),
            ("order", "[" + string.Join(", ", Enumerable.Repeat("\"Lemon\"", 17)) + "]"),
        })
        {
            faults.Add(path, value);
        }

        return faults;
    }

    [Theory]
    [MemberData(nameof(VouchedFaults))]
    public void A_record_that_vouches_for_a_broken_file_changes_nothing_play_check_and_test_level_refuse_it_alike(string path, string? value)
    {
        // The name LEVEL1.json matters: with another number, ReadAll would add a line about the
        // missing first level and the lists would differ.
        string file = Write("LEVEL1.json", WithChange(Example, path, value));
        var full = LevelFileReader.ReadFile(file);
        string record = Path.Combine(folder.FullName, LevelCheckRecord.FileName);
        ForgedRecord.Vouch(record, file);
        // Makes sure the forged record is accepted and does name this file. Without that, the
        // reads below would do the full check anyway and the test would show nothing.
        Assert.True(LevelCheckRecord.Open(record).Knows(LevelCheckRecord.HashOf(File.ReadAllBytes(file))));

        // Only this read is given the record. It must still match the full read line for line, so
        // a hash in the record cannot let a broken file into play.
        var played = LevelFolder.List(folder.FullName, LevelCheckRecord.Open(record)).Read(1);
        var checkedWhole = LevelFolder.ReadAll(folder.FullName);
        var tested = LevelFileReader.ReadTestLevel(file);

        Assert.Null(full.Level);
        Assert.NotEmpty(full.Problems);
        Assert.Null(played.Level);
        Assert.Equal<string>(full.Problems, played.Problems);
        Assert.Equal<string>(full.Problems, checkedWhole.Problems);
        Assert.Equal<string>(full.Problems, tested.Problems);
    }

    /// <summary>
    /// Lines and positions count from 1 and point at the first character that does not fit. In the
    /// trailing text case the object takes 17 characters and a space follows, so the position is
    /// 19. Unterminated text is reported just past its end. The nested lists fail at the 17th
    /// bracket, long before their 5000 levels are walked.
    /// </summary>
    public static TheoryData<string, string> NotJson() => new()
    {
        { "", "line 1, position 1: not valid JSON" },
        { "{\n  \"kind\": \"Type1\",\n  \"bounds\": {\"left\": -2 \"right\": 2}\n}", "line 3, position 25: not valid JSON" },
        { "{\"name\": \"unterminated", "line 1, position 23: not valid JSON" },
        { "{\"kind\": \"Type1\"} trailing", "line 1, position 19: not valid JSON" },
        { "{\"kind\": \"Type1\", \"kind\": \"Type2\"}", "not valid JSON: Duplicate property 'kind'" },
        { new string('[', 5000) + new string(']', 5000), "line 1, position 17: not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(NotJson))]
    public void A_file_that_is_not_json_names_the_line_and_position(string text, string expected)
    {
        var result = ReadText("LEVEL4.json", text);

        Assert.Null(result.Level);
        string line = Assert.Single(result.Problems);
        Assert.StartsWith("LEVEL4.json: " + expected, line);
        // The parser's own message is part of the line, so a line break in it would spoil the one
        // line per problem.
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Files_that_cannot_be_levels_are_refused_without_being_read_whole()
    {
        // The field name and quotes add 12 characters to the 1,048,576 letters, which gives the
        // 1,048,588 bytes in the message.
        string big = Write("LEVEL5.json", "{\"name\": \"" + new string('x', LevelFileReader.MaxFileBytes) + "\"}");
        string whatIsThis = Write("LEVEL6.json", "\u0000\u0001binary");
        string wrongShape = Write("LEVEL7.json", "[1, 2]");

        Assert.Equal<string>(["LEVEL5.json: 1048588 bytes is too large for a level file (at most 1048576)"], LevelFileReader.ReadFile(big).Problems);
        Assert.StartsWith("LEVEL6.json: line 1, position 1: not valid JSON", Assert.Single(LevelFileReader.ReadFile(whatIsThis).Problems));
        Assert.Equal<string>(["LEVEL7.json: level: should be an object, not a list"], LevelFileReader.ReadFile(wrongShape).Problems);
        // A missing file gives a problem line like the others; the reader does not throw.
        Assert.Equal<string>(["LEVEL8.json: file not found"], LevelFileReader.ReadFile(Path.Combine(folder.FullName, "LEVEL8.json")).Problems);
    }

    [SkippableFact]
    public void A_level_file_that_is_a_named_pipe_or_leads_to_one_is_refused_in_one_line_without_waiting_for_a_writer()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are Unix files");
        string pipe = Path.Combine(folder.FullName, "LEVEL2.json");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe))
        {
            mkfifo.WaitForExit();
        }

        // A valid first level keeps the numbering whole, so the folder's list holds only the lines
        // for the pipe and the device.
        Write("LEVEL1.json", Example);
        // The link has a name no level file has, which ReadTestLevel accepts. The problem line
        // names the link, not the pipe behind it.
        string link = Path.Combine(folder.FullName, "through a link.txt");
        File.CreateSymbolicLink(link, pipe);
        string device = Path.Combine(folder.FullName, "LEVEL3.json");
        File.CreateSymbolicLink(device, "/dev/zero");

        // Each read on its own thread, so a read that blocks fails the test instead of hanging it.
        var reads = Task.Run(() => (
            LevelFileReader.ReadFile(pipe).Problems,
            LevelFileReader.ReadTestLevel(link).Problems,
            LevelFolder.ReadAll(folder.FullName).Problems,
            LevelFolder.List(folder.FullName).Read(2).Problems));
        // Opening a pipe for reading normally waits for a writer, and none comes here, so a read
        // that opens it runs into this limit.
        Assert.True(reads.Wait(TimeSpan.FromSeconds(20)), "a read waited on the pipe");
        var (read, tested, whole, listed) = reads.Result;

        Assert.Equal<string>(["LEVEL2.json: it is a named pipe, not a file"], read);
        Assert.Equal<string>(["through a link.txt: it is a named pipe, not a file"], tested);
        Assert.Equal<string>(["LEVEL2.json: it is a named pipe, not a file", "LEVEL3.json: it is a device or socket, not a file"], whole);
        Assert.Equal<string>(read, listed);
    }

    [Fact]
    public void A_test_level_is_read_from_any_path_as_level_0()
    {
        string path = Write("my try.json", Example);

        var result = LevelFileReader.ReadTestLevel(path);

        Assert.True(result.IsValid);
        // The level keeps its real file name, while the number 0 sets it apart from numbered
        // levels.
        Assert.Equal(("my try.json", 0), (result.Level!.FileName, result.Level.Number));
    }

    [Fact]
    public void Checking_a_folder_lists_the_problems_of_every_file_and_of_the_numbering()
    {
        Write("LEVEL1.json", Example);
        Write("LEVEL3.json", WithChange(Example, "props.0.kind", "\"Banana\""));
        Write("level4.json", Example);
        // The schema's file name is passed over: it is neither reported as badly named nor read as
        // a level.
        Write(LevelFolder.SchemaFileName, "{}");

        var checkedFolder = LevelFolder.ReadAll(folder.FullName);

        // Bad names come first, then the problems inside files, then gaps in the numbering. A
        // refused LEVEL3 still counts as the last number, but level4.json does not.
        Assert.Equal<string>(
            [
                "level4.json: not a level file name; name levels LEVEL<n>.json, n from 1",
                "LEVEL3.json: props[0].kind: 'Banana' is not a fruit kind",
                "LEVEL2.json: missing; levels are numbered from 1 without gaps (the last is 3)",
            ],
            checkedFolder.Problems);
        Assert.Equal<int>([1], checkedFolder.Levels.Keys);
        Assert.Equal<string>(["missing-folder: level folder not found"], LevelFolder.ReadAll("missing-folder").Problems);
        // An empty folder still lacks level 1, so it is a problem and not a valid set of no
        // levels.
        Assert.Equal<string>(["LEVEL1.json: missing; levels are numbered from 1 without gaps (the last is 1)"], LevelFolder.ReadAll(Directory.CreateDirectory(Path.Combine(folder.FullName, "empty")).FullName).Problems);
    }

    [Fact]
    public void Levels_read_ahead_of_the_listing_count_only_for_files_the_listing_names()
    {
        Write("LEVEL1.json", Example);
        Write("LEVEL3.json", WithChange(Example, "props.0.kind", "\"Banana\""));

        // The list asks for level 1 twice and for a level 2 that does not exist; neither may upset
        // the listing.
        var listed = LevelFolder.List(folder.FullName, readAhead: [1, 2, 3, 1]);

        Assert.True(listed.Read(1).IsValid);
        Assert.Equal<string>(["LEVEL2.json: no such level"], listed.Read(2).Problems);
        Assert.Equal<string>(["LEVEL3.json: props[0].kind: 'Banana' is not a fruit kind"], listed.Read(3).Problems);
        // The listing itself reports only names and numbering. The fault inside LEVEL3 comes out
        // when that level is read.
        Assert.Equal<string>(["LEVEL2.json: missing; levels are numbered from 1 without gaps (the last is 3)"], listed.Problems);
    }

    [Fact]
    public void A_game_run_reads_each_level_when_it_is_asked_for_and_warns_of_a_broken_one_then()
    {
        Write("LEVEL1.json", Example);
        Write("LEVEL3.json", WithChange(Example, "props.0.kind", "\"Banana\""));
        Write("level4.json", Example);

        using var game = new AssembledGame(folder.FullName);
        const string Broken = "level files: LEVEL3.json: props[0].kind: 'Banana' is not a fruit kind";
        // At the start only names and numbering are warned about; the fault in LEVEL3 is not
        // mentioned until that level is loaded.
        Assert.Equal<string>(
            [
                "level files: level4.json: not a level file name; name levels LEVEL<n>.json, n from 1",
                "level files: LEVEL2.json: missing; levels are numbered from 1 without gaps (the last is 3)",
            ],
            game.Game.Messages(LogLevel.Warning));

        var resources = game.Game.Scene.Resources;
        Assert.IsType<Engine.Core.GameObject>(resources.Load("LEVEL1"));
        // Nothing of a level is kept once it is loaded: each load is a fresh template.
        Assert.NotSame(resources.Load("LEVEL1"), resources.Load("LEVEL1"));
        Assert.Null(resources.Load("LEVEL3"));
        Assert.Null(resources.Load("LEVEL3"));
        // Two loads of the broken level give one warning, so asking again does not fill the log.
        Assert.Single(game.Game.Messages(LogLevel.Warning), m => m == Broken);
        // "LEVEL03" and "LEVEL+1" would pass as numbers in plain integer parsing, but loading
        // takes only the exact form.
        Assert.All(new[] { "LEVEL2", "LEVEL03", "LEVEL+1", "LEVEL" }, name => Assert.Null(resources.Load(name)));
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Tests run from a build output folder, so the search climbs until it finds the solution
        // file. Above the drive's root Parent is null, which ends the loop and leads to the
        // exception.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "PlateChain.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("no PlateChain.slnx above " + AppContext.BaseDirectory);
    }

    private LevelReadResult ReadText(string name, string text) => LevelFileReader.ReadFile(Write(name, text));

    private string Write(string name, string text)
    {
        string path = Path.Combine(folder.FullName, name);
        // No byte order mark is written, so file sizes and character positions are those of the
        // text itself.
        File.WriteAllText(path, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        return path;
    }

    /// <summary>The example with the value at a dotted path replaced, or removed when <paramref name="json"/> is null.</summary>
    private static string WithChange(string text, string path, string? json)
    {
        var root = JsonNode.Parse(text)!;
        string[] parts = path.Split('.');
        JsonNode parent = root;
        foreach (string part in parts[..^1])
        {
            // A part that is a number picks a list entry and any other part a field:
            // "props.1.row.count" goes to the second prop, its row, and leaves "count" for the
            // step below. Parts before the last must exist.
            parent = int.TryParse(part, out int i) ? parent[i]! : parent[part]!;
        }

        string last = parts[^1];
        var value = json is null ? null : JsonNode.Parse(json);
        if (parent is JsonArray array)
        {
            // A list entry can only be replaced here; a null would be stored as a JSON null and
            // not shorten the list.
            array[int.Parse(last)] = value;
        }
        else if (value is null)
        {
            parent.AsObject().Remove(last);
        }
        else
        {
            // Also adds a field that is not there yet, which the cases for "speed", "theme" and
            // "colour" need.
            parent[last] = value;
        }

        return root.ToJsonString();
    }
}
