using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using static LevelJson;

/// <summary>
/// Turns a parsed level file into a <see cref="LevelDescription"/> and adds the problems a schema
/// cannot see. It reads tolerantly: a value of the wrong shape is skipped here (the schema has
/// already named it), so the checks below still run on the rest of the file.
/// </summary>
internal sealed class LevelParser(string fileName, int number, List<string> problems)
{
    /// <summary>How far outside the bounds a thing may stand and still be touched by the head.</summary>
    public const float Reach = 0.5f;

    /// <summary>Nothing stands closer to the start than this, so a run never begins in contact.</summary>
    public const float StartZ = 2f;

    /// <summary>
    /// Seconds of running kept clear before the finish. A slide-in, a pour-out or a crash switches the
    /// head's contacts off for up to about a second; a finish crossed meanwhile is never seen and the
    /// chain runs on for ever.
    /// </summary>
    public const float FinishClearanceSeconds = 1.5f;

    /// <summary>Seconds after a full plate in which the head eats nothing while the new plate slides in.</summary>
    public const float SlideInSeconds = 0.6f;

    public const float MinRunSeconds = 5f;
    public const float MaxRunSeconds = 120f;
    // What a level may hold once rows and patterns are laid out. Each thing is drawn, shadowed
    // and looked over every frame; at these bounds a level still draws at 60 frames a second
    // with a software renderer (no graphics card).
    public const int MaxProps = 300;
    public const int MaxDecorations = 300;
    public const int MaxStakes = 400;
    public const int MaxCount = 100;

    private static readonly ImmutableArray<string> Placements = ["at", "row", "zigzag", "arc"];

    // Plain arrays searched in order: a handful of names each, and a dictionary keyed to these
    // enums costs hundreds of framework methods compiled at start-up.
    private static readonly KindNames<FruitType> FruitKinds = new();
    private static readonly KindNames<LevelType> LevelKinds = new();
    private static readonly KindNames<DecorationModel> Models = new();
    private static readonly KindNames<LevelTheme> Themes = new();

    private float left = -2f;
    private float right = 2f;
    private bool boundsOk;
    private float speed = LevelSettings.DefaultSpeedForward;
    private float? finishZ;

    public LevelDescription? Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        string? title = Get(root, "name") is { ValueKind: JsonValueKind.String } name ? name.GetString() : null;
        var kind = Kind(root, "kind", LevelKinds) ?? LevelType.Type1;
        var theme = Kind(root, "theme", Themes) ?? LevelSettings.DefaultTheme(kind);
        if (Number(root, "speed") is float s && s > 0f && s <= LevelSettings.MaxSpeedForward)
        {
            speed = s;
        }
        else
        {
            NotZero(root, "speed", "speed");
        }

        ReadBounds(root);
        var (order, orderOk) = ReadOrder(root);

        // The finish comes before the things on the track: their checks measure against it.
        var finish = ReadFinish(root, order.Length);
        var props = ReadProps(root);
        var stakes = ReadStakes(root);
        var areas = ReadAreas(root);
        var turntables = ReadTurntables(root);
        var decorations = ReadDecorations(root);

        int propCount = props.Length;
        foreach (var table in turntables)
        {
            propCount += table.Props.Length;
        }

        if (propCount > MaxProps)
        {
            Problem("props", $"{propCount} props once rows and patterns are laid out; a level holds at most {MaxProps}");
        }

        if (decorations.Length > MaxDecorations)
        {
            Problem("decorations", $"{decorations.Length} decorations once rows and patterns are laid out; a level holds at most {MaxDecorations}");
        }

        if (stakes.Length > MaxStakes)
        {
            Problem("stakes", $"{stakes.Length} stakes once rows and patterns are laid out; a level holds at most {MaxStakes}");
        }

        // Stakes may outnumber the spare plates (running out of plates is how a level is lost),
        // but a player who steers round every stake must always find a way through.
        if (boundsOk)
        {
            CheckStakeWalls(stakes);
        }

        if (finish is not LevelFinish f || !boundsOk || order.IsEmpty)
        {
            return null;
        }

        var level = new LevelDescription(
            fileName,
            number,
            new LevelSettings(title, left, right, kind, speed, order, theme),
            props,
            stakes,
            areas,
            turntables,
            decorations,
            f);

        // Judged only on a complete order: a list with an unknown kind in it is already a problem.
        int full = orderOk ? FullPlates(level) : 0;
        if (orderOk && full >= order.Length)
        {
            Problem("order", $"eating every right fruit fills {Many(full, "plate")}, and each full plate takes the next kind: list at least {full + 1} kinds, not {order.Length}");
        }

        return level;
    }

    /// <summary>Half the head's contact plus half a stake: head centres nearer a stake than this touch it.</summary>
    public const float StakeClearance = 0.35f;

    // Stakes standing together across the track (as deep as a head and a stake) must leave a gap
    // the head fits through somewhere between the bounds.
    private void CheckStakeWalls(ImmutableArray<LevelStake> stakes)
    {
        if (stakes.Length < 2)
        {
            return;
        }

        var byDepth = stakes.Select((stake, index) => (stake.Position, index)).OrderBy(s => s.Position.Z).ToArray();
        var spans = new List<(float From, float To)>();
        for (int i = 0; i < byDepth.Length; i++)
        {
            float z = byDepth[i].Position.Z;
            spans.Clear();
            for (int j = i; j < byDepth.Length && byDepth[j].Position.Z - z < StakeClearance * 2; j++)
            {
                float x = byDepth[j].Position.X;
                spans.Add((x - StakeClearance, x + StakeClearance));
            }

            if (spans.Count < 2)
            {
                continue;
            }

            spans.Sort();
            float open = left;
            foreach (var (from, to) in spans)
            {
                if (from > open)
                {
                    break;
                }

                open = Math.Max(open, to);
            }

            if (open >= right)
            {
                Problem($"stakes[{byDepth[i].index}]", $"the stakes at z {F(z)} close the track from x {F(left)} to {F(right)}; leave a gap of more than {F(StakeClearance * 2)} between two of them or at a side");
                return;
            }
        }
    }

    private void ReadBounds(JsonElement root)
    {
        if (Get(root, "bounds") is { ValueKind: JsonValueKind.Object } bounds
            && Number(bounds, "left") is float l && Number(bounds, "right") is float r)
        {
            if (l < r)
            {
                (left, right, boundsOk) = (l, r, true);
            }
            else
            {
                Problem("bounds", $"left {F(l)} must be less than right {F(r)}");
            }
        }
    }

    private static (ImmutableArray<FruitType> Order, bool Complete) ReadOrder(JsonElement root)
    {
        var order = ImmutableArray.CreateBuilder<FruitType>();
        if (Get(root, "order") is not { ValueKind: JsonValueKind.Array } list)
        {
            return (order.ToImmutable(), false);
        }

        foreach (var entry in list.EnumerateArray())
        {
            if (Wish(entry) is FruitType wish)
            {
                order.Add(wish);
            }
        }

        return (order.ToImmutable(), order.Count == list.GetArrayLength());
    }

    private LevelFinish? ReadFinish(JsonElement root, int orderCount)
    {
        if (Get(root, "finish") is not { ValueKind: JsonValueKind.Object } finish || Point(Get(finish, "at")) is not Vector3 at)
        {
            return null;
        }

        int endPositions = WholeNumber(Get(finish, "endPositions"), PlateCTR.PoolSize) ?? LevelFinish.DefaultEndPositions;
        finishZ = at.Z;
        float seconds = at.Z / (speed * LevelSettings.UnitsPerSecondPerSpeed);
        if (seconds < MinRunSeconds || seconds > MaxRunSeconds)
        {
            Problem("finish.at", $"the run to z {F(at.Z)} lasts {F(seconds)} s at speed {F(speed)}; make it {F(MinRunSeconds)} to {F(MaxRunSeconds)} s");
        }

        if (boundsOk)
        {
            CheckReach("finish.at", "", at.X, 0f);
        }

        if (endPositions < orderCount)
        {
            Problem("finish.endPositions", $"{Many(endPositions, "place")} for up to {Many(orderCount, "plate")} (one for each kind in the order)");
        }

        return new LevelFinish(at, endPositions);
    }

    private ImmutableArray<LevelProp> ReadProps(JsonElement root) =>
        ReadKinds(root, "props", "kind", FruitKinds, keepClear: true, static (t, position) => new LevelProp(t, position));

    // A list of things, each a kind and a placement; the placement is checked even when the kind
    // is unknown, so one file's faults are all told at once.
    private ImmutableArray<TItem> ReadKinds<TKind, TItem>(
        JsonElement root, string list, string kindField, KindNames<TKind> names, bool keepClear, Func<TKind, Vector3, TItem> make)
        where TKind : struct, Enum
    {
        var items = ImmutableArray.CreateBuilder<TItem>();
        foreach (var (item, path) in Items(root, list))
        {
            var kind = Kind(item, kindField, names);
            var placed = Place(item, path, keepClear);
            if (kind is TKind k)
            {
                foreach (var position in placed)
                {
                    items.Add(make(k, position));
                }
            }
        }

        return items.ToImmutable();
    }

    private ImmutableArray<LevelStake> ReadStakes(JsonElement root)
    {
        var stakes = ImmutableArray.CreateBuilder<LevelStake>();
        foreach (var (item, path) in Items(root, "stakes"))
        {
            foreach (var position in Place(item, path, keepClear: true))
            {
                stakes.Add(new LevelStake(position));
            }
        }

        return stakes.ToImmutable();
    }

    private ImmutableArray<LevelArea> ReadAreas(JsonElement root)
    {
        var areas = ImmutableArray.CreateBuilder<LevelArea>();
        foreach (var (item, path) in Items(root, "areas"))
        {
            var type = Get(item, "kind") is JsonElement k ? Wish(k) : null;
            if (Point(Get(item, "at")) is not Vector3 at)
            {
                continue;
            }

            var size = Get(item, "size") is { ValueKind: JsonValueKind.Array } sizeList
                && Pair(sizeList) is Vector2 given && given.X > 0f && given.Y > 0f
                ? given
                : new Vector2(right - left + 1f, 1f);
            if (Get(item, "size") is { ValueKind: JsonValueKind.Array } sizes && sizes.GetArrayLength() == 2)
            {
                NotZero(sizes[0], path + ".size[0]");
                NotZero(sizes[1], path + ".size[1]");
            }

            float from = at.X - (size.X / 2f);
            float to = at.X + (size.X / 2f);
            if (boundsOk && (to < left || from > right))
            {
                Problem(path + ".at", $"the area from x {F(from)} to {F(to)} is out of reach of the bounds {F(left)} to {F(right)}");
            }

            CheckTrack(path + ".at", "", at.Z - (size.Y / 2f), at.Z + (size.Y / 2f));
            if (type is FruitType t)
            {
                areas.Add(new LevelArea(t, at, size));
            }
        }

        return areas.ToImmutable();
    }

    private ImmutableArray<LevelTurntable> ReadTurntables(JsonElement root)
    {
        var turntables = ImmutableArray.CreateBuilder<LevelTurntable>();
        foreach (var (item, path) in Items(root, "turntables"))
        {
            if (Point(Get(item, "at")) is not Vector3 at)
            {
                continue;
            }

            float radius = Number(item, "radius") is float r && r >= 0.3f && r <= 3f ? r : 1f;
            if (boundsOk)
            {
                CheckReach(path + ".at", "", at.X, radius);
            }

            CheckTrack(path + ".at", "", at.Z - radius, at.Z + radius);
            var rim = ImmutableArray.CreateBuilder<LevelProp>();
            if (Get(item, "props") is { ValueKind: JsonValueKind.Array } kinds)
            {
                int count = kinds.GetArrayLength();
                int i = 0;
                foreach (var entry in kinds.EnumerateArray())
                {
                    // An unknown kind keeps its place on the rim, so the others do not shift.
                    float angle = 2f * MathF.PI * i / count;
                    if (entry.ValueKind == JsonValueKind.String && FruitKinds.Find(entry.GetString()!) is FruitType t)
                    {
                        rim.Add(new LevelProp(t, new Vector3(radius * MathF.Cos(angle), 0f, radius * MathF.Sin(angle))));
                    }

                    i++;
                }
            }

            turntables.Add(new LevelTurntable(at, radius, rim.ToImmutable()));
        }

        return turntables.ToImmutable();
    }

    private ImmutableArray<LevelDecoration> ReadDecorations(JsonElement root) =>
        ReadKinds(root, "decorations", "model", Models, keepClear: false, static (m, position) => new LevelDecoration(m, position));

    /// <summary>Plates filled by a player who eats every right fruit and drives through every colour area.</summary>
    public static int FullPlates(LevelDescription level) => FullPlateRun.Count(level, SlideInSeconds);

    /// <summary>The entries of a list, no more than the schema allows, so an oversized file costs no more than a full one.</summary>
    private static IEnumerable<(JsonElement Item, string Path)> Items(JsonElement root, string name)
    {
        if (Get(root, name) is not { ValueKind: JsonValueKind.Array } list)
        {
            yield break;
        }

        int most = name switch
        {
            "props" or "decorations" => 400,
            "stakes" => 100,
            _ => 50,
        };
        int i = 0;
        foreach (var item in list.EnumerateArray().Take(most))
        {
            if (item.ValueKind == JsonValueKind.Object)
            {
                yield return (item, Invariant($"{name}[{i}]"));
            }

            i++;
        }
    }

    /// <summary>The positions one placement gives; with <paramref name="keepClear"/>, checked for reach, the start and the finish.</summary>
    private List<Vector3> Place(JsonElement item, string path, bool keepClear)
    {
        var positions = new List<Vector3>();
        var given = new List<string>();
        foreach (string placement in Placements)
        {
            if (item.TryGetProperty(placement, out _))
            {
                given.Add(placement);
            }
        }

        if (given.Count != 1)
        {
            string found = given.Count == 0 ? "none" : string.Join(" and ", given);
            Problem(path, $"give exactly one of at, row, zigzag, arc (found {found})");
            return positions;
        }

        string form = given[0];
        var shape = item.GetProperty(form);
        switch (form)
        {
            case "at":
                if (Point(shape) is Vector3 at)
                {
                    positions.Add(at);
                }

                break;
            case "row":
                if (Point(Get(shape, "from")) is Vector3 from && Count(shape) is int n
                    && Get(shape, "step") is { ValueKind: JsonValueKind.Array } stepList && Pair(stepList) is Vector2 step)
                {
                    for (int i = 0; i < n; i++)
                    {
                        positions.Add(from + new Vector3(step.X * i, 0f, step.Y * i));
                    }
                }

                break;
            case "zigzag":
                NotZero(shape, "step", path + ".zigzag.step");
                if (Point(Get(shape, "from")) is Vector3 start && Count(shape) is int zn
                    && Number(shape, "step") is float dz && dz > 0f && Number(shape, "width") is float width)
                {
                    for (int i = 0; i < zn; i++)
                    {
                        positions.Add(start + new Vector3(i % 2 == 1 ? width : 0f, 0f, dz * i));
                    }
                }

                break;
            case "arc":
                if (Point(Get(shape, "from")) is Vector3 a && Point(Get(shape, "to")) is Vector3 b && Count(shape) is int an)
                {
                    float bulge = Number(shape, "bulge") ?? 0f;
                    for (int i = 0; i < an; i++)
                    {
                        float t = an == 1 ? 0f : (float)i / (an - 1);
                        positions.Add(Vector3.Lerp(a, b, t) + new Vector3(bulge * MathF.Sin(MathF.PI * t), 0f, 0f));
                    }
                }

                break;
        }

        if (keepClear)
        {
            string where = path + "." + form;
            for (int i = 0; i < positions.Count; i++)
            {
                string which = positions.Count == 1 ? "" : Invariant($"item {i + 1} of {positions.Count} ");
                var p = positions[i];
                if ((boundsOk && !CheckReach(where, which, p.X, 0f)) || !CheckTrack(where, which, p.Z, p.Z))
                {
                    break;
                }
            }
        }

        return positions;
    }

    /// <summary>False, with a problem, when something centred at x with the given half width cannot be reached.</summary>
    private bool CheckReach(string field, string which, float x, float halfWidth)
    {
        if (x + halfWidth >= left - Reach && x - halfWidth <= right + Reach)
        {
            return true;
        }

        Problem(field, $"{which}at x {F(x)} is out of reach of the bounds {F(left)} to {F(right)}");
        return false;
    }

    /// <summary>False, with a problem, when something from z near to z far is not between the start and the finish.</summary>
    private bool CheckTrack(string field, string which, float near, float far)
    {
        if (near < StartZ)
        {
            Problem(field, $"{which}at z {F(near)} is too near the start; keep things at z {F(StartZ)} or more");
            return false;
        }

        if (finishZ is float end)
        {
            float clear = FinishClearanceSeconds * speed * LevelSettings.UnitsPerSecondPerSpeed;
            if (far > end - clear)
            {
                Problem(field, $"{which}at z {F(far)} is not before the finish at z {F(end)}; keep the last {F(clear)} units ({F(FinishClearanceSeconds)} s) clear");
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A problem when a number that must be more than 0 is written as more than 0 but reads as 0
    /// (1e-400): taken as left out, it would quietly become the default.
    /// </summary>
    private void NotZero(JsonElement obj, string name, string field)
    {
        if (Get(obj, name) is JsonElement value)
        {
            NotZero(value, field);
        }
    }

    private void NotZero(JsonElement value, string field)
    {
        if (value.ValueKind != JsonValueKind.Number || Number(value) != 0f)
        {
            return;
        }

        string text = value.GetRawText();
        int exponent = text.IndexOfAny(['e', 'E']);
        if ((exponent < 0 ? text : text[..exponent]).AsSpan().IndexOfAnyInRange('1', '9') >= 0 && !text.StartsWith('-'))
        {
            Problem(field, $"{LevelFileReader.Shorten(text)} is too small to tell from 0; give more than 0");
        }
    }

    private static FruitType? Wish(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.String || FruitKinds.Find(entry.GetString()!) is not FruitType kind)
        {
            return null;
        }

        // The schema already names Shit and Worm here; they are simply not taken.
        return kind is FruitType.Shit or FruitType.Worm ? null : kind;
    }

    private void Problem(string field, string message) => problems.Add(fileName + ": " + field + ": " + message);

    private static int? Count(JsonElement placement) => WholeNumber(Get(placement, "count"), MaxCount);

    private static T? Kind<T>(JsonElement obj, string name, KindNames<T> names)
        where T : struct, Enum =>
        Get(obj, name) is { ValueKind: JsonValueKind.String } value ? names.Find(value.GetString()!) : null;

    private static string Many(int count, string thing) =>
        count.ToString(CultureInfo.InvariantCulture) + " " + thing + (count == 1 ? "" : "s");

    private static string F(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
