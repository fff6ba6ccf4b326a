/*
 * Checks which data folder DataDirectories.Default picks for each system. The environment is
 * passed in as a lookup function, so the tests never change the variables of their own process,
 * and a temporary folder plays the part of HOME.
 */
using Desktop.Cli;
using Desktop.Hosting;

namespace Desktop.Tests.Hosting;

public class DataDirectoriesTests
{
    [Theory]
    [InlineData(DataFolderSystem.Unix, false, ".local/share/PlateChain")]
    [InlineData(DataFolderSystem.Unix, true, "xdg/PlateChain")]
    [InlineData(DataFolderSystem.MacOS, false, "Library/Application Support/PlateChain")]
    [InlineData(DataFolderSystem.MacOS, true, "Library/Application Support/PlateChain")]
    public void Each_system_has_its_own_folder_under_home(DataFolderSystem system, bool xdgSet, string expected)
    {
        using var dir = new TempFolder();
        // The folder exists in each row, so only the variable decides whether it is used. The
        // macOS rows expect the same path with and without it.
        Directory.CreateDirectory(Path.Combine(dir.Path, "xdg"));
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = dir.Path,
            ["XDG_DATA_HOME"] = xdgSet ? Path.Combine(dir.Path, "xdg") : null,
        };

        Assert.Equal(Path.Combine(dir.Path, expected), DataDirectories.Default(environment.GetValueOrDefault, system));
    }

    [Fact]
    public void A_mac_home_that_is_missing_is_one_error_and_is_not_created()
    {
        using var dir = new TempFolder();
        string gone = Path.Combine(dir.Path, "gone");
        // The lookup answers null for every name but HOME.
        var e = Assert.Throws<CommandLineException>(() => DataDirectories.Default(n => n == "HOME" ? gone : null, DataFolderSystem.MacOS));
        Assert.Equal($"no usable data directory: HOME is {gone}, which does not exist; choose a folder with --data-dir DIR", e.Message);
        // Creating the missing home would hide a wrong HOME setting from the player.
        Assert.False(Directory.Exists(gone));
    }
}
