/*
 * Plays the scene headless in several window shapes and checks that what the interface draws lies
 * inside the window. A scripted tap and a key press lead through three screens, and the test stops
 * on each one to look at the laid-out vertices.
 */
using System.Numerics;
using Desktop.Cli;
using Desktop.Hosting;
using Engine.UI;

namespace Desktop.Tests.Hosting;

public class InterfaceFitTests
{
    // From the tallest phone (9:21) to a 4:3 desktop window, portrait and landscape.
    [Theory]
    [InlineData(450, 1050)]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 960)]
    [InlineData(960, 720)]
    public void Every_visible_interface_element_stays_inside_the_window(int width, int height)
    {
        using var dir = new TempFolder();
        // The tap-to-start screen, then the run with its widgets, then the win panel (W).
        string input = dir.File("input.txt", "40 down 10 10\n41 up 10 10\n120 key W\n");
        // The W key in the script is a developer key, so DevKeys must be on for the win panel to
        // come up.
        using var game = new HeadlessScene(new LaunchOptions { Headless = true, Width = width, Height = height, InputFile = input, DevKeys = true }, Path.Combine(dir.Path, "data"));
        CanvasFit.Apply(game.Scene);

        var graphics = new List<Graphic>();
        int checkedVertices = 0;
        // The stops fall before the tap at frame 40, between the tap and the key at frame 120, and
        // after that key, so each screen is seen once.
        foreach (int frames in new[] { 20, 60, 160 })
        {
            game.Run(frames);
            game.Scene.FindAll(graphics);
            Assert.NotEmpty(graphics);
            foreach (var graphic in graphics)
            {
                if (!graphic.Enabled || graphic.Color.A <= 0)
                {
                    continue;
                }

                foreach (var v in graphic.ScreenVertices)
                {
                    var p = new Vector2(v.Position.X, v.Position.Y);
                    checkedVertices++;
                    // One pixel of slack is allowed on each side: at width 450, x may run from -1
                    // to 451.
                    Assert.True(
                        p.X >= -1 && p.X <= width + 1 && p.Y >= -1 && p.Y <= height + 1,
                        $"{graphic.GameObject.Name} at {p} is outside the {width}x{height} window");
                }
            }
        }

        // Without this the test would also pass if hardly anything had been laid out.
        Assert.True(checkedVertices > 100, $"only {checkedVertices} vertices were laid out");
    }
}
