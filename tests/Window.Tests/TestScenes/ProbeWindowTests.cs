/*
 * Checks where the probe scene's objects, particles and user interface land on screen, by
 * comparing screenshot pixels with the rectangles the game reports. Tests at the default size
 * share the single run held by the fixture, so they must only read it; the tests of other sizes
 * start a game of their own and end in AssertUiInside. Colour predicates from Shots select the
 * pixels, and PixelSpread gives their count, extent and mean. Reported rectangles measure y
 * upwards from the bottom while image rows count down from the top, so they are flipped before
 * comparison.
 */
using Window.Tests.Support;

namespace Window.Tests.TestScenes;

public sealed class ProbeWindowTests(ProbeRunFixture probe) : IClassFixture<ProbeRunFixture>
{
    [Fact]
    public void Screenshot_has_the_window_size_and_shows_a_scene()
    {
        var shot = probe.Shot;
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        // Every fourth pixel both ways gives 135 x 240 = 32400 samples. Each is packed into one
        // int without its alpha, so the set counts distinct visible colours.
        var colours = new HashSet<int>();
        for (int y = 0; y < shot.Height; y += 4)
        {
            for (int x = 0; x < shot.Width; x += 4)
            {
                var p = shot[x, y];
                colours.Add((p.R << 16) | (p.G << 8) | p.B);
            }
        }

        Assert.True(colours.Count > 100, $"only {colours.Count} colours: the frame looks blank");
    }

    [Fact]
    public void Object_at_positive_x_is_drawn_right_of_centre_and_negative_x_left()
    {
        var red = PixelSpread.Of(probe.Shot, Shots.IsRed);
        var blue = PixelSpread.Of(probe.Shot, Shots.IsBlue);
        float centre = probe.Shot.Width / 2f;
        // The count is checked before the position, so a missing cube is reported as missing.
        // After that a single stray red pixel left of the centre is enough to fail.
        Assert.True(red.Count > 500, $"red cube at x > 0: {red}");
        Assert.True(red.MinX > centre, $"red cube at x > 0 should be right of centre: {red}");
        Assert.True(blue.Count > 500, $"blue sphere at x < 0: {blue}");
        Assert.True(blue.MaxX < centre, $"blue sphere at x < 0 should be left of centre: {blue}");
    }

    [Fact]
    public void Light_from_above_makes_the_red_cube_s_top_brighter_than_its_front()
    {
        // The cube shows its top above its front face; the light falls steeply from above, so
        // the top takes much more of it. A wrong normal transform or a light that no longer
        // reaches the shading gives one flat red instead.
        var shot = probe.Shot;
        var red = PixelSpread.Of(shot, Shots.IsRed);
        // MinY and MaxY are both red rows, hence the + 1. For red rows 400 to 499 a quarter is 25,
        // so the top band is 400 to 424 and the front band 475 to 499. Under four rows the quarter
        // is 0, both means are NaN and the assertion fails.
        int quarter = (red.MaxY - red.MinY + 1) / 4;
        double top = MeanRed(shot, red.MinY, red.MinY + quarter);
        double front = MeanRed(shot, red.MaxY - quarter + 1, red.MaxY + 1);
        Assert.True(top > front + 25, $"red cube {red}: mean red {top:F0} on top, {front:F0} on the front");
    }

    [Fact]
    public void Particles_show_in_the_world_over_the_post_and_on_the_canvas_over_the_bar()
    {
        var shot = probe.Shot;
        var pink = PixelSpread.Of(shot, Shots.IsPink);
        Assert.True(pink.Count > 30, $"world sparks: {pink}");
        Assert.InRange(pink.MeanX, (shot.Width / 2) - 40, (shot.Width / 2) + 40);
        Assert.True(pink.MaxY < shot.Height / 2, $"world sparks should rise above the middle of the screen: {pink}");

        var fountain = probe.Run.ProbeRect("fountain");
        // The centre of the emitter's rectangle, flipped to image rows: with a height of 960, a
        // rectangle at Y 100 that is 40 high has its centre at row 840.
        double x = fountain.X + (fountain.Width / 2), y = shot.Height - fountain.Y - (fountain.Height / 2);
        var orange = PixelSpread.Of(shot, Shots.IsOrange);
        Assert.True(orange.Count > 100, $"canvas sparks: {orange}");
        // Smaller y is higher on the screen, so this box reaches 300 rows above the centre but
        // only 30 below it, and 120 pixels to each side.
        Assert.True(orange.MinX > x - 120 && orange.MaxX < x + 120 && orange.MaxY < y + 30 && orange.MinY > y - 300, $"canvas sparks {orange} should rise from ({x}, {y})");
    }

    [Fact]
    public void Default_layout_puts_the_sprite_top_left_and_the_text_top_centre()
    {
        // Reference canvas 1080 x 1920 at half scale: sprite 240 units at (60, 60) from the
        // top-left corner; text box 900 x 140 units, 380 units below the top, centred.
        var sprite = probe.Run.ProbeRect("sprite");
        var text = probe.Run.ProbeRect("text");
        // These rectangles count y from the bottom: the sprite's is 960 - 30 - 120 = 810 and the
        // text's 960 - 190 - 70 = 700. The text's x is (540 - 450) / 2 = 45.
        Assert.Equal((30f, 810f, 120f, 120f), sprite);
        Assert.Equal((45f, 700f, 450f, 70f), text);
    }

    [Fact]
    public void Only_one_line_says_there_is_no_sound_device_and_nothing_else_complains()
    {
        var warnings = probe.Run.Stdout.Where(l => l.Contains(" WARN ", StringComparison.Ordinal) || l.Contains(" ERROR ", StringComparison.Ordinal)).ToList();
        // The whole list is compared, so a second warning fails the test and so does a missing
        // one: the run must find no sound device.
        Assert.Equal(["0 WARN no sound device; the game runs silent"], warnings);
        Assert.Empty(probe.Run.Stderr);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void Sprite_and_text_are_drawn_inside_their_rectangles_at_any_window_size(int width, int height)
    {
        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        using var run = GameRun.Start(dir, Shots.Probe(Path.Combine(dir, "shot.png"), 12, "--size", $"{width}x{height}"));
        Assert.True(run.ExitCode == 0, run.Output);
        var shot = PngImage.Load(run.FileIn("shot.png"));
        Assert.Equal((width, height), (shot.Width, shot.Height));
        AssertUiInside(run, shot);
    }

    [Fact]
    public void Window_resized_from_outside_lays_the_canvas_out_for_the_new_size()
    {
        string dir = Directory.CreateTempSubdirectory("platechain-window-").FullName;
        string[] args = ["--scene", "probe", "--frames", "90", "--screenshot", Path.Combine(dir, "shot.png")];
        // GameWindow waits until the window exists, so the resize cannot come too early. The size
        // assertion below shows that it arrived before the screenshot was taken.
        using var run = GameRun.Start(dir, args, whileRunning: () => Xdotool.Run("windowsize", Xdotool.GameWindow(), "1280", "720"));
        Assert.True(run.ExitCode == 0, run.Output);
        var shot = PngImage.Load(run.FileIn("shot.png"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // Wider than the 9:16 reference, the canvas fits the reference height: 720 / 1920 px per unit.
        Assert.Equal(720f - (60 * 0.375f) - (240 * 0.375f), run.ProbeRect("sprite").Y, 0.5f);
        AssertUiInside(run, shot);
    }

    /// <summary>
    /// Averages red over the pixels IsRed accepts in rows top up to, but not including, bottom, so
    /// background does not dilute the result. Without such a pixel it returns NaN, which makes
    /// every greater-than comparison false.
    /// </summary>
    private static double MeanRed(PngImage shot, int top, int bottom)
    {
        double sum = 0;
        int count = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                var p = shot[x, y];
                if (Shots.IsRed(p))
                {
                    sum += p.R;
                    count++;
                }
            }
        }

        return count == 0 ? double.NaN : sum / count;
    }

    /// <summary>
    /// Compares the pixels of each interface colour with the reported rectangles, all flipped to
    /// top-left coordinates first. It works at any window size because tolerances are either a few
    /// pixels or scaled by the canvas unit.
    /// </summary>
    private static void AssertUiInside(GameRun run, PngImage shot)
    {
        var sprite = ToTopLeft(run.ProbeRect("sprite"), shot.Height);
        var text = ToTopLeft(run.ProbeRect("text"), shot.Height);
        var bar = ToTopLeft(run.ProbeRect("bar"), shot.Height);
        foreach (var (name, r) in new[] { ("sprite", sprite), ("text", text), ("bar", bar) })
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= shot.Width && r.Y + r.Height <= shot.Height, $"{name} rect {r} leaves the {shot.Width}x{shot.Height} window");
        }

        var magenta = PixelSpread.Of(shot, Shots.IsMagenta);
        // MaxX and MaxY are the last coloured pixels, so adding 1 gives the far edge: a sprite at
        // x 30 and 120 wide covers 30 to 149 and ends at 150.
        Assert.True(Math.Abs(magenta.MinX - sprite.X) <= 1.5 && Math.Abs(magenta.MinY - sprite.Y) <= 1.5
            && Math.Abs(magenta.MaxX + 1 - (sprite.X + sprite.Width)) <= 1.5 && Math.Abs(magenta.MaxY + 1 - (sprite.Y + sprite.Height)) <= 1.5,
            $"sprite pixels {magenta} should fill its rect {sprite}");

        var yellow = PixelSpread.Of(shot, Shots.IsYellow);
        Assert.True(yellow.Count > 150, $"text pixels: {yellow}");
        Assert.True(yellow.MinX >= sprite.X && yellow.MinX >= text.X - 1 && yellow.MaxX <= text.X + text.Width + 1
            && yellow.MinY >= text.Y - 1 && yellow.MaxY <= text.Y + text.Height + 1,
            $"text pixels {yellow} should lie inside its rect {text}");
        // The label is centred in its box.
        Assert.InRange(yellow.MinX + yellow.MaxX, (2 * text.X) + text.Width - 8, (2 * text.X) + text.Width + 8);
        // First plus last row is about twice the centre, so a tolerance of 16 on the sum lets the
        // label sit about 8 pixels off. The horizontal check allows about 4.
        Assert.InRange(yellow.MinY + yellow.MaxY, (2 * text.Y) + text.Height - 16, (2 * text.Y) + text.Height + 16);

        // The mesh effect moved the FX label 300 units right of its own box.
        var shifted = ToTopLeft(run.ProbeRect("shifted"), shot.Height);
        // Pixels per canvas unit, taking the box as 300 units wide: a box of 150 pixels gives 0.5,
        // so the label is expected 150 pixels further right.
        double unit = shifted.Width / 300.0;
        var green = PixelSpread.Of(shot, Shots.IsGreen);
        Assert.True(green.Count > 50, $"FX label pixels: {green}");
        Assert.InRange(green.MeanX, shifted.X + (shifted.Width / 2) + (300 * unit) - (40 * unit), shifted.X + (shifted.Width / 2) + (300 * unit) + (40 * unit));
        Assert.InRange(green.MeanY, shifted.Y + (shifted.Height / 2) - (25 * unit), shifted.Y + (shifted.Height / 2) + (25 * unit));

        // The bar's fill shows 60 % of the bar, from its left end.
        var cyan = PixelSpread.Of(shot, Shots.IsCyan, (int)bar.Y - 3, (int)(bar.Y + bar.Height) + 3);
        // A bar from x 100 that is 200 pixels wide should be filled up to x 220, so its last cyan
        // pixel is near 219.
        Assert.True(Math.Abs(cyan.MinX - bar.X) <= 1.5 && Math.Abs(cyan.MaxX + 1 - (bar.X + (0.6 * bar.Width))) <= 1.5
            && cyan.MinY >= bar.Y - 1 && cyan.MaxY <= bar.Y + bar.Height + 1,
            $"bar fill pixels {cyan} should cover the left 60 % of {bar}");
    }

    /// <summary>
    /// The new Y is the distance from the window's top to the rectangle's upper edge: (30, 810,
    /// 120, 120) in a 960 high window becomes (30, 30, 120, 120).
    /// </summary>
    private static (float X, float Y, float Width, float Height) ToTopLeft((float X, float Y, float Width, float Height) r, int height) =>
        (r.X, height - r.Y - r.Height, r.Width, r.Height);
}
