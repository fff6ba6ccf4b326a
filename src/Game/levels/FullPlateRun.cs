/// <summary>
/// The plates a careful run fills, worked out from a level's description without playing it:
/// the level checks use it to make sure the order list never runs out before the finish.
/// </summary>
internal static class FullPlateRun
{
    /// <summary>
    /// Plates filled by a player who eats every right fruit, drives through every colour area and
    /// misses only what passes during a slide-in. Wrong food and stakes are taken as avoided.
    /// </summary>
    public static int Count(LevelDescription level, float slideInSeconds)
    {
        ArgumentNullException.ThrowIfNull(level);
        var events = new List<(float Z, FruitType Kind, bool IsArea)>();
        foreach (var prop in level.Props)
        {
            events.Add((prop.Position.Z, prop.Type, false));
        }

        foreach (var table in level.Turntables)
        {
            foreach (var prop in table.Props)
            {
                events.Add((table.Position.Z + prop.Position.Z, prop.Type, false));
            }
        }

        foreach (var area in level.Areas)
        {
            events.Add((area.Position.Z - (area.Size.Y / 2f), area.Type, true));
        }

        events.Sort((a, b) => a.Z.CompareTo(b.Z));
        var order = level.Settings.OrderList;
        float slideIn = slideInSeconds * level.Settings.SpeedForward * LevelSettings.UnitsPerSecondPerSpeed;
        int next = 1;
        int full = 0;
        int inPlate = 0;
        var wish = order[0];
        float blindUntil = float.NegativeInfinity;
        foreach (var (z, kind, isArea) in events)
        {
            if (z >= level.Finish.Position.Z || z < blindUntil)
            {
                continue;
            }

            if (isArea)
            {
                wish = kind;
            }
            else if (kind == wish && ++inPlate == Plate.FruitPerPlate)
            {
                full++;
                inPlate = 0;
                blindUntil = z + slideIn;
                if (next >= order.Length)
                {
                    break;
                }

                wish = order[next++];
            }
        }

        return full;
    }
}
