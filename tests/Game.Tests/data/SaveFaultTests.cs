/*
 * Puts the save code in front of damaged, locked, missing and unusual files, then checks the log
 * lines, the bytes on disk and the data in memory. A test builds a TestGame, which supplies the
 * data directory, the save path and the collected messages, and then either runs frames, so that
 * the launch loads and saves by itself, or calls DataProcessor or FileManager directly.
 * DataProcessor is reached through static members, so the order matters: a file meant for the load
 * has to be in place before Data is first used. Some tests start Unix commands such as sleep and
 * mkfifo.
 */
using System.Diagnostics;
using System.Text.Json;
using Engine.Logging;
using Nq_DataCenter;
using NqFile;

namespace Game.Tests.data;

public class SaveFaultTests
{
    [Fact]
    public void A_number_too_large_for_a_float_sets_the_file_aside_and_the_launch_save_succeeds()
    {
        using var game = new TestGame().WithLevels(1);
        // The text is valid JSON, but 1e39 lies above the largest float, about 3.4e38, so the
        // failure comes from converting the number and not from parsing the text.
        File.WriteAllText(game.SavePath, "{\"LevelData\":{\"LevelNumber\":2},\"V3Data_1\":{\"x\":1e39}}");
        int saves = 0;
        game.BuildGame();
        // Subscribed before the frames run, because the launch save that is counted happens inside
        // them.
        DataProcessor.E_Save += () => saves++;

        game.Frames(2);

        string error = Assert.Single(game.Messages(LogLevel.Error));
        Assert.Equal("Save file " + game.SavePath + " cannot be read: the number 1e39 is too large for a float (at $.V3Data_1.x)", error);
        Assert.Equal(1, saves);
        // The damaged file holds no 12, so this value comes from fresh data: the rest of a file
        // that fails to load is not mixed into the new save.
        Assert.Equal(12f, game.ReadSave().V3Data_1!.x);
        Assert.Single(Directory.GetFiles(game.DataDirectory, "*.corrupt-*"));
    }

    [Fact]
    public void A_data_folder_deleted_while_the_game_runs_is_made_again_at_the_next_save_with_one_warning()
    {
        var parent = Directory.CreateTempSubdirectory("platechain-gone-");
        try
        {
            // The data folder is a child of the temporary one, so the test can delete it and still
            // clean up through the parent. As a using declaration inside the try block, the game
            // is disposed before the finally block removes the parent.
            using var game = new TestGame(Path.Combine(parent.FullName, "data"));
            Directory.CreateDirectory(game.DataDirectory);
            DataProcessor.Data.LevelData.LevelNumber = 2;
            DataProcessor.Save();
            Directory.Delete(game.DataDirectory, recursive: true);

            // Two saves follow the deletion. The first has to make the folder again and warn; the
            // second finds it in place, so the warning count stays at one while the file ends with
            // 4.
            DataProcessor.Data.LevelData.LevelNumber = 3;
            DataProcessor.Save();
            DataProcessor.Data.LevelData.LevelNumber = 4;
            DataProcessor.Save();

            Assert.Empty(game.Messages(LogLevel.Error));
            Assert.Single(game.Messages(LogLevel.Warning), m => m == "The data folder " + game.DataDirectory + " is gone; it is made again for the save");
            Assert.Equal(4, game.ReadSave().LevelData.LevelNumber);
        }
        finally
        {
            parent.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_value_that_became_infinite_or_NaN_in_memory_is_saved_as_the_nearest_finite_float()
    {
        using var first = new TestGame();
        DataProcessor.Data.HealthCenter.HealthNumber = float.PositiveInfinity;
        DataProcessor.Data.V3Data_2 = new V3Data { x = float.NegativeInfinity, y = float.NaN, z = 2 };

        // The replacement has to work on repeated saves too, without an error. The checks below
        // ask only that each warning is present, not how often it comes.
        DataProcessor.Save();
        DataProcessor.Save();

        Assert.Empty(first.Messages(LogLevel.Error));
        Assert.Contains("A save value Infinity is not a finite number; it is saved as 3.4028235E+38", first.Messages(LogLevel.Warning));
        Assert.Contains("A save value NaN is not a finite number; it is saved as 0", first.Messages(LogLevel.Warning));
        // Opens a second game on the same folder while the first is still undisposed, so the files
        // are there to load. Data is fetched again after this, and the expected values are those
        // that passed through the file: positive infinity as float.MaxValue, negative infinity as
        // float.MinValue, NaN as 0, and the ordinary 2 unchanged.
        using var second = new TestGame(first.DataDirectory);
        var loaded = DataProcessor.Data;
        Assert.Equal(float.MaxValue, loaded.HealthCenter.HealthNumber);
        Assert.Equal((float.MinValue, 0f, 2f), (loaded.V3Data_2!.x, loaded.V3Data_2.y, loaded.V3Data_2.z));
        Assert.Empty(second.Messages(LogLevel.Error));
    }

    [Fact]
    public void Two_writers_at_once_never_fail_and_the_file_is_always_one_whole_save()
    {
        using var game = new TestGame();
        DataProcessor.Save();
        // Kept because the reader may look before either writer has finished its first write; this
        // text is then a correct answer as well.
        string initial = File.ReadAllText(game.SavePath);
        // Long texts, so that writes overlap and a reader can catch one halfway.
        string[] texts = [Model(1), Model(2)];
        var failures = new List<Exception>();
        var writers = texts.Select(text => new Thread(() =>
        {
            // An exception that escapes a thread ends the whole test process, so each one is
            // caught and stored. Both writers share the list, hence the lock.
            try
            {
                for (int i = 0; i < 200; i++)
                {
                    FileManager.SaveStringToFile(text, game.SavePath, SaveMode.OverrideOrCreate);
                }
            }
            catch (Exception e)
            {
                lock (failures)
                {
                    failures.Add(e);
                }
            }
        })).ToList();

        writers.ForEach(w => w.Start());
        int reads = 0;
        while (writers.Any(w => w.IsAlive))
        {
            string seen = File.ReadAllText(game.SavePath);
            Assert.True(seen == initial || texts.Contains(seen), "a reader saw a save that is not whole: " + seen.Length + " characters");
            reads++;
        }

        // Once both threads have ended, the list can be read without the lock and the file no
        // longer changes. Either text may be the last one written, and no temporary file may
        // remain beside it.
        writers.ForEach(w => w.Join());
        Assert.Empty(failures);
        Assert.Contains(File.ReadAllText(game.SavePath), texts);
        Assert.Equal([game.SavePath], Directory.GetFiles(game.DataDirectory));
        // Without at least one read during the writing, the loop above would have proved nothing.
        Assert.True(reads > 0);
    }

    [Fact]
    public void Temporary_files_of_killed_writes_are_removed_at_the_next_start_and_live_ones_kept()
    {
        using var game = new TestGame();
        // Supplies the ID of a process that is alive and is not this one; the finally block kills
        // it. The command below ends at once and supplies the ID of a process that is gone.
        using var other = Process.Start(new ProcessStartInfo("sleep", "30"))!;
        int gone;
        using (var ended = Process.Start(new ProcessStartInfo("true"))!)
        {
            ended.WaitForExit();
            gone = ended.Id;
        }

        // Makes a name such as the save path followed by ".1234-0a1b.tmp", with the process ID
        // before the dash, and fills it with JSON cut off halfway, as an interrupted write leaves
        // it.
        string Temp(string middle)
        {
            string path = game.SavePath + "." + middle + ".tmp";
            File.WriteAllText(path, "{\"NewData\":");
            return path;
        }

        string dead = Temp(gone + "-0a1b");
        string legacy = game.SavePath + ".tmp";
        File.WriteAllText(legacy, "{");
        string running = Temp(other.Id + "-0a1b");
        string mine = Temp(Environment.ProcessId + "-0a1b");
        string notOurs = Temp("backup");
        try
        {
            // This first use of Data triggers the load and with it the cleanup, so the files above
            // must exist by now. The 33 is the value of a fresh save, as there is no save file.
            Assert.Equal(33, DataProcessor.Data.NewData);

            // Removed are the file of an ended process and the one with no process ID in its name.
            // Kept are those of the two live processes, and "backup", which does not fit the ID
            // pattern.
            Assert.False(File.Exists(dead));
            Assert.False(File.Exists(legacy));
            Assert.True(File.Exists(running));
            Assert.True(File.Exists(mine));
            Assert.True(File.Exists(notOurs));
        }
        finally
        {
            other.Kill();
        }
    }

    [Fact]
    public void A_save_file_that_could_not_be_read_at_load_is_never_written_over()
    {
        using var game = new TestGame().WithLevels(1);
        File.WriteAllText(game.SavePath, "{\"NewData\":7}");
        game.BuildGame();
        // Another program holds the file exclusively while the game starts.
        using (new FileStream(game.SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            game.Frames(2);
        }

        // The lock is gone by now and the file could be written, but the earlier failed load still
        // forbids it: otherwise fresh data would replace the player's 7.
        DataProcessor.Save();

        var errors = game.Messages(LogLevel.Error);
        // One line for the failed read, one for the launch save inside the frames and one for the
        // explicit save above.
        Assert.Equal(3, errors.Count);
        Assert.StartsWith("Save file " + game.SavePath + " cannot be read: ", errors[0], StringComparison.Ordinal);
        Assert.All(errors.Skip(1), e => Assert.StartsWith("Save file " + game.SavePath + " is not written: it could not be read at load (", e, StringComparison.Ordinal));
        Assert.Equal("{\"NewData\":7}", File.ReadAllText(game.SavePath));
        Assert.Equal(0, game.Scene.ExceptionCount);
    }

    /// <summary>
    /// Each text selects a case in Make. The read-only file has no case of its own there and takes
    /// the default branch, so a new entry without a case would be tested as a read-only file.
    /// </summary>
    public static TheoryData<string> Entries => ["folder", "dangling link", "link to a file elsewhere", "named pipe", "read-only file"];

    [Theory]
    [MemberData(nameof(Entries))]
    public async Task A_save_path_that_is_not_a_plain_writable_file_gives_one_line_per_failed_save_and_never_blocks(string entry)
    {
        using var game = new TestGame().WithLevels(1);
        using var elsewhere = new TempFolder();
        string outside = Path.Combine(elsewhere.Path, "real.json");
        File.WriteAllText(outside, "{\"NewData\":7}");
        string reason = Make(entry, game.SavePath, outside);
        string before = Describe(game.SavePath);
        var levels = game.BuildGame();
        bool laterListenerRan = false;
        // Handlers run in the order they were added, and an exception in one stops those after it.
        // This one is added after the game is built, so its flag shows that the failed save did
        // not break the refresh.
        levels.E_LevelRefresh += () => laterListenerRan = true;
        int saves = 0;
        DataProcessor.E_Save += () => saves++;

        // The launch loads the save at the first refresh and saves once; a pipe must not hold it up.
        var run = Task.Run(() =>
        {
            game.Frames(3);
            DataProcessor.Save();
        });
        // Opening a pipe that nobody writes to can block forever, so the run races a 20 second
        // delay. WhenAny does not rethrow, which is why the run is awaited again below.
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20))) == run, "the game blocked on the save file");
        await run;

        string wrote = "Save file " + game.SavePath + " cannot be written: " + reason;
        // A read-only file still loads, so only its two saves fail. The other entries fail at the
        // read as well, which makes three lines.
        string[] expected = entry == "read-only file"
            ? [wrote, wrote]
            : ["Save file " + game.SavePath + " cannot be read: " + reason + "; the game goes on with a fresh save in memory", wrote, wrote];
        Assert.Equal(expected, game.Messages(LogLevel.Error));
        Assert.Equal(0, game.Scene.ExceptionCount);
        Assert.Equal(0, saves);
        Assert.True(laterListenerRan);
        Assert.Equal(before, Describe(game.SavePath));
        Assert.Equal("{\"NewData\":7}", File.ReadAllText(outside));
        Assert.Equal(entry == "read-only file" ? 7 : 33, DataProcessor.Data.NewData);
        Assert.Empty(Directory.GetFiles(game.DataDirectory, "*.tmp"));
    }

    /// <summary>Puts the entry at <paramref name="path"/> and returns the reason the save code gives for it.</summary>
    private static string Make(string entry, string path, string outside)
    {
        switch (entry)
        {
            case "folder":
                Directory.CreateDirectory(path);
                return "it is a folder, not a file";
            case "dangling link":
                File.CreateSymbolicLink(path, outside + ".missing");
                return "it is a symbolic link (to " + outside + ".missing), which the game does not follow";
            case "link to a file elsewhere":
                File.CreateSymbolicLink(path, outside);
                return "it is a symbolic link (to " + outside + "), which the game does not follow";
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                return "it is a named pipe, not a file";
            default:
                File.WriteAllText(path, "{\"NewData\":7}");
                File.SetAttributes(path, FileAttributes.ReadOnly);
                return "it is read-only";
        }
    }

    /// <summary>What is at the path, without following or opening it.</summary>
    private static string Describe(string path)
    {
        // The order of the checks matters: Directory.Exists follows a link, so links are handled
        // first. Contents are read only for a read-only file; for the rest the length is enough,
        // since reading a pipe would block.
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return "link " + info.LinkTarget;
        }

        return Directory.Exists(path) ? "folder " + Directory.GetFileSystemEntries(path).Length
            : info.Attributes.HasFlag(FileAttributes.ReadOnly) ? "read-only " + File.ReadAllText(path)
            : "other " + info.Length;
    }

    private static string Model(int n)
    {
        // The number picks the letter, 1 giving 'b' and 2 giving 'c', repeated 262,144 times, so a
        // mix of the two saves equals neither.
        var model = new DataModel { NewData = n, ActorName = new string((char)('a' + n), 256 * 1024) };
        return JsonSerializer.Serialize(model, TestGame.JsonFields);
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("platechain-elsewhere-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
