/*
 * Checks that HeadlessHost builds a scene from its options, steps it at a fixed frame time and
 * returns the log. One test passes in services of its own and expects the scene to expose those
 * same objects; the others cover refused values, the defaults and the random seed. Data folders
 * matter here: a folder given by the caller outlives the host, while the one the host makes for
 * itself is deleted when the host is disposed.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void Runs_frames_at_the_fixed_frame_time_with_the_services_it_is_given_and_returns_the_log()
    {
        string dir = Directory.CreateTempSubdirectory("platechain-host-").FullName;
        try
        {
            var clock = new StoppedClock();
            var fonts = new WideFont();
            var sound = new RecordingAudioBackend(() => 0);
            using var host = new HeadlessHost(new HeadlessOptions
            {
                FrameTime = 0.02f,
                Seed = 7,
                Services = new HostServices
                {
                    DataDirectory = dir,
                    Input = ScriptedInput.Parse("3 down 10 20\n"),
                    Clock = clock,
                    ScreenSize = new Vector2(300, 400),
                    FontMetrics = fonts,
                    Audio = sound,
                },
            });
            host.Scene.CreateObject("reporter").AddComponent<Reporter>();

            var lines = host.Run(5);

            // The scripted press is seen in frame 3 only. Five frames of 0.02 seconds make 0.100,
            // with one fixed step in each frame.
            Assert.Equal(["3 INFO down at <10, 20>", "5 INFO time 0.100 steps 5"], lines);
            var scene = host.Scene;
            // The casts give both tuples the same type. The clock and the font define no equality
            // of their own, so they match only if the scene holds the very same objects.
            Assert.Equal(
                (dir, 7, (TimeProvider)clock, new Vector2(300, 400), (IFontMetrics)fonts, (IAudioBackend)sound),
                (scene.DataDirectory, scene.Seed, scene.WallClock, scene.ScreenSize, scene.UI.FontMetrics, scene.Audio.Backend));
            // Disposed before the end of the using scope, so that the folder can be checked
            // afterwards; the scope then disposes it a second time, which must do no harm.
            host.Dispose();
            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_scene_whose_host_set_no_data_directory_says_so_instead_of_using_another_folder()
    {
        using var bare = new Scene();

        // Reading the property is what throws; creating a scene without a folder is allowed.
        var e = Assert.Throws<InvalidOperationException>(() => bare.DataDirectory);
        Assert.Contains("no data directory", e.Message);
    }

    /// <summary>
    /// The folder is refused when empty or blank, the size when a side is zero or not a number. The
    /// last column is the text by which the message must name the bad value.
    /// </summary>
    [Theory]
    [InlineData("", 540, 960, "data directory")]
    [InlineData("  ", 540, 960, "data directory")]
    [InlineData("/tmp", 0, 960, "screen size")]
    [InlineData("/tmp", 540, float.NaN, "screen size")]
    public void Host_services_that_cannot_be_used_are_refused_naming_the_value(string dir, float width, float height, string named)
    {
        var services = new HostServices { DataDirectory = dir, ScreenSize = new Vector2(width, height) };

        var e = Assert.ThrowsAny<ArgumentException>(() => new HeadlessHost(new HeadlessOptions { Services = services }));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void Defaults_are_sixty_frames_a_second_a_fresh_data_folder_and_the_default_seed()
    {
        // Declared outside the using block because the folder is looked for again once the host is
        // gone.
        string dataDirectory;
        using (var host = new HeadlessHost())
        {
            // Sixty steps at the default frame time must add up to one second.
            for (int i = 0; i < 60; i++)
            {
                host.Step();
            }

            dataDirectory = host.Scene.DataDirectory;
            Assert.Equal(1.0, host.Scene.Time.TimeAsDouble, 5);
            Assert.True(Directory.Exists(dataDirectory));
            Assert.Empty(Directory.EnumerateFileSystemEntries(dataDirectory));
            Assert.Equal(Scene.DefaultSeed, host.Scene.Seed);
            // Leaves a file behind, so that disposal has to remove a folder that is not empty.
            File.WriteAllText(Path.Combine(dataDirectory, "save.json"), "{}");
        }

        Assert.False(Directory.Exists(dataDirectory));
    }

    [Fact]
    public void The_same_seed_gives_the_same_random_numbers()
    {
        using var a = new HeadlessHost(new HeadlessOptions { Seed = 42 });
        using var b = new HeadlessHost(new HeadlessOptions { Seed = 42 });
        using var c = new HeadlessHost(new HeadlessOptions { Seed = 43 });

        // ToList draws the ten numbers once. The list is compared twice below, and a lazy sequence
        // would draw new numbers from the scene at each comparison.
        var first = Enumerable.Range(0, 10).Select(_ => a.Scene.Random.Next()).ToList();

        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => b.Scene.Random.Next()));
        Assert.NotEqual(first, Enumerable.Range(0, 10).Select(_ => c.Scene.Random.Next()));
    }

    private sealed class StoppedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);
    }

    private sealed class WideFont : IFontMetrics
    {
        public float Ascent(float fontSize) => fontSize;

        public float Descent(float fontSize) => 0;

        public float LineHeight(float fontSize) => fontSize;

        /// <summary>
        /// Doubles the width request only, which sets this font apart from the plain monospace one;
        /// the test itself checks identity, not sizes.
        /// </summary>
        public GlyphMetrics Glyph(char character, float fontSize) => MonospaceFontMetrics.Instance.Glyph(character, fontSize * 2);
    }

    private sealed class Reporter : Component
    {
        protected internal override void Update()
        {
            var s = Scene!;
            if (s.Input.PointerDown)
            {
                s.Log.Info($"down at {s.Input.PointerPosition}");
            }

            if (s.Time.Frame == 5)
            {
                // The invariant culture keeps the decimal point the same on any machine, since the
                // line is compared as text.
                s.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"time {s.Time.Time:0.000} steps {s.Time.FixedStepCount}"));
            }
        }
    }
}
