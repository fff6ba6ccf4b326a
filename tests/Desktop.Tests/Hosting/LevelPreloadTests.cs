/*
 * Checks how a level reading started ahead of time is handed over. Start begins a reading for the
 * folder in the options, and Take returns the levels of the folder it is asked for, using that
 * reading only if it fits.
 */
using Desktop.Cli;
using Desktop.Hosting;

namespace Desktop.Tests.Hosting;

public class LevelPreloadTests
{
    [Fact]
    public void A_reading_started_for_one_folder_is_taken_only_for_that_folder_and_only_once()
    {
        var one = Directory.CreateTempSubdirectory("platechain-preload-");
        var two = Directory.CreateTempSubdirectory("platechain-preload-");
        try
        {
            string level = File.ReadAllText(Path.Combine(LevelFolder.ShippedPath, "LEVEL1.json"));
            File.WriteAllText(Path.Combine(one.FullName, "LEVEL1.json"), level);
            File.WriteAllText(Path.Combine(two.FullName, "LEVEL1.json"), level);
            File.WriteAllText(Path.Combine(two.FullName, "LEVEL2.json"), level);

            LevelPreload.Start(new LaunchOptions { LevelFolder = one.FullName });
            // Folder one has a single level and folder two has two, so the keys show which folder
            // the result came from.
            Assert.Equal([1, 2], LevelPreload.Take(two.FullName).Levels.Keys);

            // A reading is taken once: the next one reads the folder as it is then.
            LevelPreload.Start(new LaunchOptions { LevelFolder = one.FullName });
            Assert.Equal([1], LevelPreload.Take(one.FullName).Levels.Keys);
            File.WriteAllText(Path.Combine(one.FullName, "LEVEL2.json"), level);
            // LEVEL2 was added after the earlier Take, so seeing it here proves that the folder
            // was read again.
            Assert.Equal([1, 2], LevelPreload.Take(one.FullName).Levels.Keys);
        }
        finally
        {
            one.Delete(recursive: true);
            two.Delete(recursive: true);
        }
    }
}
