using System.Numerics;
using Engine.Rendering;

/// <summary>
/// A top-down picture of a whole level for its author, in the game's own colours: the track
/// folded into rows like lines of text, the start at the top left, each row running forward
/// (+z) to the right with the level's left (-x) at the row's top. It shows the ground, the
/// track and its edges, the bounds the head may be steered to (thin light lines), the colour
/// areas, turntables with their props, stakes, props, decorations and the chequered finish.
/// </summary>
public static class LevelMap
{
    /// <summary>Pixels per world unit.</summary>
    public const float Scale = 10f;

    /// <summary>World units of track in one row.</summary>
    public const float RowLength = 80f;

    /// <summary>Pixels round the rows and between them.</summary>
    public const int Margin = 16;

    private const float TrackStart = -8f;
    private const float SideReach = 5.5f;

    /// <summary>The size of the map of <paramref name="level"/>.</summary>
    public static (int Width, int Height) Size(LevelDescription level)
    {
        ArgumentNullException.ThrowIfNull(level);
        int rows = Rows(level);
        return ((int)(RowLength * Scale) + (2 * Margin), (rows * RowHeight(level)) + Margin);
    }

    /// <summary>Where the world point (<paramref name="x"/>, <paramref name="z"/>) lies on the map of <paramref name="level"/>, in pixels from the top left.</summary>
    public static Vector2 Pixel(LevelDescription level, float x, float z)
    {
        ArgumentNullException.ThrowIfNull(level);
        int row = Math.Clamp((int)MathF.Floor((z - TrackStart) / RowLength), 0, Rows(level) - 1);
        float along = z - TrackStart - (row * RowLength);
        float top = Margin + (row * RowHeight(level));
        return new Vector2(Margin + (along * Scale), top + ((x - SideMin(level)) * Scale));
    }

    /// <summary>Paints the map of <paramref name="level"/> with the colours of <paramref name="art"/>.</summary>
    public static ImagePainter Paint(LevelDescription level, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(art);
        var (width, height) = Size(level);
        var painter = new ImagePainter(width, height);
        var s = level.Settings;
        painter.Fill(ImagePainter.RoundedRect(Vector2.Zero, new Vector2(width, height), 0), GameArt.Sky(s.Theme));
        float finish = level.Finish.Position.Z;
        float end = finish + 10f;
        float trackLeft = s.LeftPositive - 0.8f;
        float trackRight = s.RightPositive + 0.8f;
        for (int row = 0; row < Rows(level); row++)
        {
            float from = TrackStart + (row * RowLength);
            float to = Math.Min(from + RowLength, end);
            Band(painter, level, SideMin(level), SideMax(level), from, to, art.GroundLook(s.Theme).Color);
            Band(painter, level, trackLeft, trackRight, from, to, art.Track(s.Theme).Color);
            Band(painter, level, trackLeft, trackLeft + 0.1f, from, to, art.TrackEdge.Color);
            Band(painter, level, trackRight - 0.1f, trackRight, from, to, art.TrackEdge.Color);
            var bounds = new Color(1, 1, 1, 0.6f);
            Band(painter, level, s.LeftPositive - 0.03f, s.LeftPositive + 0.03f, from, to, bounds);
            Band(painter, level, s.RightPositive - 0.03f, s.RightPositive + 0.03f, from, to, bounds);
        }

        foreach (var area in level.Areas)
        {
            var p = area.Position;
            Band(painter, level, p.X - (area.Size.X / 2), p.X + (area.Size.X / 2), p.Z - (area.Size.Y / 2), p.Z + (area.Size.Y / 2), art.AreaLook(area.Type).Color);
        }

        foreach (var decoration in level.Decorations)
        {
            var p = decoration.Position;
            var (radius, color) = decoration.Model switch
            {
                DecorationModel.Tree => (0.65f, art.LeavesLook(s.Theme).Color),
                DecorationModel.Bush => (0.45f, art.LeavesLook(s.Theme).Color),
                DecorationModel.Rock => (0.4f, art.Stone.Color),
                DecorationModel.Flag => (0.25f, art.Cloth.Color),
                _ => (0f, art.Wood.Color),
            };
            if (decoration.Model == DecorationModel.Fence)
            {
                Band(painter, level, p.X - 0.06f, p.X + 0.06f, p.Z - 1f, p.Z + 1f, art.Wood.Color);
            }
            else
            {
                Dot(painter, level, p.X, p.Z, radius, color);
            }
        }

        foreach (var table in level.Turntables)
        {
            var c = table.Position;
            Dot(painter, level, c.X, c.Z, table.Radius + 0.3f, art.Turntable.Color);
            foreach (var prop in table.Props)
            {
                Dot(painter, level, c.X + prop.Position.X, c.Z + prop.Position.Z, 0.22f, GameArt.FruitColor(prop.Type));
            }
        }

        foreach (var stake in level.Stakes)
        {
            Dot(painter, level, stake.Position.X, stake.Position.Z, 0.2f, art.ChequerDark.Color);
            Dot(painter, level, stake.Position.X, stake.Position.Z, 0.14f, art.Wood.Color);
        }

        foreach (var prop in level.Props)
        {
            Dot(painter, level, prop.Position.X, prop.Position.Z, 0.22f, GameArt.FruitColor(prop.Type));
        }

        // The finish: a strip of white with dark squares across the track, and the podium beyond.
        Band(painter, level, trackLeft, trackRight, finish, finish + 0.6f, art.Finish.Color);
        for (float x = trackLeft; x < trackRight - 0.01f; x += 0.6f)
        {
            Band(painter, level, x, Math.Min(x + 0.3f, trackRight), finish + (((int)MathF.Round((x - trackLeft) / 0.6f) % 2) * 0.3f), finish + 0.3f + (((int)MathF.Round((x - trackLeft) / 0.6f) % 2) * 0.3f), art.ChequerDark.Color);
        }

        Band(painter, level, level.Finish.Position.X - 2f, level.Finish.Position.X + 2f, finish + 1.65f, finish + 5.45f, art.EndTable.Color);
        return painter;
    }

    /// <summary>The map as straight RGBA bytes, rows from the top.</summary>
    public static (int Width, int Height, byte[] Rgba) Pixels(LevelDescription level, GameArt art)
    {
        var texture = Paint(level, art).ToTexture("level map");
        return (texture.Width, texture.Height, texture.Pixels!);
    }

    private static int Rows(LevelDescription level) => Math.Max(1, (int)MathF.Ceiling((level.Finish.Position.Z + 10f - TrackStart) / RowLength));

    private static float SideMin(LevelDescription level) => Math.Min(level.Settings.LeftPositive, -2f) - SideReach;

    private static float SideMax(LevelDescription level) => Math.Max(level.Settings.RightPositive, 2f) + SideReach;

    private static int RowHeight(LevelDescription level) => (int)MathF.Ceiling((SideMax(level) - SideMin(level)) * Scale) + Margin;

    // A box of world x from..to and z from..to, cut into the rows it crosses.
    private static void Band(ImagePainter painter, LevelDescription level, float x0, float x1, float z0, float z1, Color color)
    {
        float start = z0;
        while (start < z1)
        {
            int row = (int)MathF.Floor((start - TrackStart) / RowLength);
            float rowEnd = Math.Min(z1, TrackStart + ((row + 1) * RowLength));
            var a = Pixel(level, x0, start);
            var b = Pixel(level, x1, start) + new Vector2((rowEnd - start) * Scale, 0);
            painter.Fill(ImagePainter.RoundedRect(Vector2.Min(a, b), Vector2.Max(a, b), 0), color);
            if (rowEnd <= start)
            {
                break;
            }

            start = rowEnd;
        }
    }

    private static void Dot(ImagePainter painter, LevelDescription level, float x, float z, float radius, Color color) =>
        painter.Fill(ImagePainter.Circle(Pixel(level, x, z), Math.Max(radius * Scale, 1.5f)), color);
}
