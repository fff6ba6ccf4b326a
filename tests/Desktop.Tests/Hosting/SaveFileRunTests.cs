/*
 * Checks the save file from outside the game, by running the executable on a temporary data folder
 * and reading what it left there. One test makes a short clean run; the other starts a process
 * that saves in a loop, kills it at a random moment and repeats this in the same folder. ReadWhole
 * ties the rounds together: it takes the last count seen, fails on a damaged save or a smaller
 * count, and returns the new count for the next check. xUnit builds a new instance for each test,
 * so the tests do not share a folder.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Nq_DataCenter;

namespace Desktop.Tests.Hosting;

public sealed partial class SaveFileRunTests : IDisposable
{
    /// <summary>
    /// System.Text.Json skips public fields by default; without this option, values DataModel keeps
    /// in fields would be left at their defaults.
    /// </summary>
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };
    private readonly TempFolder folder = new();

    private string DataDir => folder.Path;

    private string SavePath => Path.Combine(DataDir, Desktop.Hosting.HostSession.SaveFileName);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_headless_run_on_an_empty_folder_writes_the_save_and_says_how_long_the_player_was_away()
    {
        var run = PlateChainProcess.Run("--headless", "--frames", "10", "--data-dir", DataDir);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains(run.Stdout, line => DaysLine().IsMatch(line));
        Assert.DoesNotContain(run.Stdout, line => line.Contains(" ERROR ", StringComparison.Ordinal));
        var saved = JsonSerializer.Deserialize<DataModel>(File.ReadAllText(SavePath), Fields)!;
        Assert.Equal(1, saved.LevelData.LevelNumber);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", saved.LastTime);
    }

    [Fact]
    public void A_process_killed_in_the_middle_of_saves_always_leaves_a_whole_save_file()
    {
        // The fixed seed repeats the same delays, though where a kill lands still depends on the
        // machine's timing.
        var random = new Random(6);
        // A fresh model counts from 33; each save of the loop adds one.
        int lastCount = 33;
        int cutWrites = 0;
        for (int run = 0; run < 25; run++)
        {
            var (process, output) = PlateChainProcess.Start("--headless", "--scene", "save-loop", "--frames", "100000000", "--data-dir", DataDir);
            using (process)
            {
                // Wait until this run has saved, checking every file seen on the way.
                var deadline = DateTime.UtcNow.AddSeconds(20);
                // The count must go strictly past the last one, since an equal count may be the
                // save left by the previous round. At first no file exists, ReadWhole gives back
                // 33, and the wait goes on until 34 or more.
                while (ReadWhole(lastCount) <= lastCount)
                {
                    Assert.False(process.HasExited, "the save loop ended early:\n" + output);
                    Assert.True(DateTime.UtcNow < deadline, "the save loop did not save");
                    Thread.Sleep(1);
                }

                Thread.Sleep(random.Next(0, 25));
                process.Kill();
                // Kill does not wait for the process to end, so the folder is looked at only after
                // this returns.
                process.WaitForExit();
            }

            // A write cut short leaves its temporary file beside the save.
            if (Directory.EnumerateFiles(DataDir, "BaseDataJson.Json*").Any(f => Path.GetFileName(f).Contains("tmp", StringComparison.Ordinal)))
            {
                cutWrites++;
            }

            // More saves may have finished during the delay, so the count is read again and
            // becomes the floor for the next round.
            lastCount = ReadWhole(lastCount);
        }

        // Some kills must have landed inside a write, or the test proved nothing.
        Assert.True(cutWrites > 0, "no kill interrupted a write");
    }

    /// <summary>The save count in the file, failing the test if the file is not a whole save.</summary>
    private int ReadWhole(int atLeast)
    {
        if (!File.Exists(SavePath))
        {
            // A missing file is accepted just while the count is still 33; once a higher count has
            // been seen, it fails the test.
            Assert.Equal(33, atLeast);
            return atLeast;
        }

        string text = File.ReadAllText(SavePath);
        DataModel? model;
        try
        {
            model = JsonSerializer.Deserialize<DataModel>(text, Fields);
        }
        catch (JsonException e)
        {
            throw new Xunit.Sdk.XunitException($"the save file is not whole ({text.Length} chars): {e.Message}");
        }

        Assert.NotNull(model);
        // A bare "{}" passes without a name; other text must carry an ActorName of 262,144
        // characters (256 * 1024).
        if (text != "{}")
        {
            Assert.Equal(256 * 1024, model.ActorName?.Length);
        }

        Assert.True(model.NewData >= atLeast, $"the save count went back from {atLeast} to {model.NewData}");
        return model.NewData;
    }

    [GeneratedRegex(@"^\d+ INFO You haven't been play for \d+ days$")]
    private static partial Regex DaysLine();
}
