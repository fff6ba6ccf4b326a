using Engine.Core;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void Runs_frames_at_the_fixed_frame_time_with_scripted_input_and_returns_the_log()
    {
        string dir = Directory.CreateTempSubdirectory("platechain-host-").FullName;
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions
            {
                FrameTime = 0.02f,
                Seed = 7,
                DataDirectory = dir,
                Input = ScriptedInput.Parse("3 down 10 20\n"),
            });
            host.Scene.CreateObject("reporter").AddComponent<Reporter>();

            var lines = host.Run(5);

            Assert.Equal(["3 INFO down at <10, 20>", "5 INFO time 0.100 steps 5"], lines);
            Assert.Equal(dir, host.Scene.DataDirectory);
            Assert.Equal(7, host.Scene.Seed);
            host.Dispose();
            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Defaults_are_sixty_frames_a_second_a_fresh_data_folder_and_the_default_seed()
    {
        string dataDirectory;
        using (var host = new HeadlessHost())
        {
            for (int i = 0; i < 60; i++)
            {
                host.Step();
            }

            dataDirectory = host.Scene.DataDirectory;
            Assert.Equal(1.0, host.Scene.Time.TimeAsDouble, 5);
            Assert.True(Directory.Exists(dataDirectory));
            Assert.Empty(Directory.EnumerateFileSystemEntries(dataDirectory));
            Assert.Equal(Scene.DefaultSeed, host.Scene.Seed);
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

        var first = Enumerable.Range(0, 10).Select(_ => a.Scene.Random.Next()).ToList();

        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => b.Scene.Random.Next()));
        Assert.NotEqual(first, Enumerable.Range(0, 10).Select(_ => c.Scene.Random.Next()));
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
                s.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"time {s.Time.Time:0.000} steps {s.Time.FixedStepCount}"));
            }
        }
    }
}
