/*
 * Checks that the README still contains the example command, then runs the same options against
 * the script in the repository and expects a clean exit with no errors.
 */
namespace Desktop.Tests.Cli;

/// <summary>The headless example of the README runs as written.</summary>
public sealed class ReadmeExampleTests
{
    [Fact]
    public void The_readme_s_headless_example_names_a_script_that_exists_and_plays_to_its_end()
    {
        string root = RepositoryRoot();
        string readme = File.ReadAllText(Path.Combine(root, "README.md"));
        // The run below spells these options out again with a full path to the script, so a change
        // to the example has to be made in both places and in the README.
        const string Example = "--headless --frames 600 --input docs/examples/moves.txt";
        Assert.Contains(Example, readme, StringComparison.Ordinal);

        using var dir = new TempFolder();
        var run = PlateChainProcess.Run("--headless", "--frames", "600", "--input", Path.Combine(root, "docs", "examples", "moves.txt"), "--data-dir", dir.File("data"));

        Assert.True(run.ExitCode == 0, string.Join('\n', run.Stderr));
        Assert.Empty(run.Stderr);
        Assert.DoesNotContain(run.Stdout, l => l.Contains(" ERROR ", StringComparison.Ordinal));
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder to the first parent holding the solution file.
        // Parent is null above the drive's root, which ends the loop and leads to the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "PlateChain.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }
}
