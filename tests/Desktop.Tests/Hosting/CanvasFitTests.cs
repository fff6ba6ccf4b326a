/*
 * Builds the whole game on a headless host at several window sizes and looks for graphics with a
 * corner outside the window. The canvas is examined twice in one run, first during ordinary play
 * and again after a scripted key has brought up the win panel. Outside does the measuring and
 * returns readable entries, which end up in the failure message.
 */
using System.Numerics;
using Desktop.Hosting;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Desktop.Tests.Hosting;

/// <summary>The game's interface stays inside the window from tall phones to a landscape window.</summary>
public sealed class CanvasFitTests
{
    [Theory]
    [InlineData(450, 1050)] // 9:21
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 960)] // 3:4
    [InlineData(960, 720)] // 4:3
    public void Every_picture_and_label_of_the_game_lies_inside_the_window(int width, int height)
    {
        string dir = Directory.CreateTempSubdirectory("platechain-fit-").FullName;
        try
        {
            // W brings up the win panel: the biggest thing on the canvas.
            using var host = new HeadlessHost(new HeadlessOptions
            {
                Services = new HostServices
                {
                    DataDirectory = dir,
                    ScreenSize = new Vector2(width, height),
                    Input = ScriptedInput.Parse("10 key W\n"),
                },
            });
            var scene = host.Scene;
            GameScene.Build(scene, new GameOptions { DeveloperKeys = true });
            CanvasFit.Apply(scene);
            // Three frames stop short of the key at frame 10, so this first look sees the game
            // without the win panel. The 120 frames that follow go well past it.
            host.Run(3);
            var outside = Outside(scene, width, height);
            host.Run(120);
            outside.AddRange(Outside(scene, width, height));
            // Without this check the test would pass for the wrong reason if the panel never
            // appeared.
            Assert.True(scene.FindFirst<WinUI>() is not null, "the win panel did not come up");
            Assert.True(outside.Count == 0, $"{width}x{height}: outside the window: {string.Join("; ", outside)}");
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its data folder
            // is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Lists the graphics that reach outside, by name and position. At a width of 540, x = 540.5
    /// still counts as inside and 541 does not. Items of the draw list that are not graphics have
    /// no vertices to measure here and are passed over.
    /// </summary>
    private static List<string> Outside(Scene scene, int width, int height)
    {
        var found = new List<string>();
        var canvases = scene.UI.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            foreach (var item in canvases[c].DrawList)
            {
                if (item is not Graphic graphic)
                {
                    continue;
                }

                foreach (var v in graphic.ScreenVertices)
                {
                    // Half a pixel of rounding at the window's own edge is the edge.
                    if (v.Position.X < -0.5f || v.Position.X > width + 0.5f || v.Position.Y < -0.5f || v.Position.Y > height + 0.5f)
                    {
                        found.Add($"{graphic.GameObject.Name} at {v.Position}");
                        // One corner is enough to report a graphic; the rest would only repeat its
                        // name.
                        break;
                    }
                }
            }
        }

        return found;
    }
}
