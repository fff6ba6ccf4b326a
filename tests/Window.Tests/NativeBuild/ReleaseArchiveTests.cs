/*
 * Checks the release archives for each target system and then plays the unpacked Linux build.
 * Entries maps each name in an archive to a function that yields its bytes, so the theory can
 * check names first and read only the library and the program. Small header readers then tell from
 * those bytes which processor, and on Windows which subsystem, a binary was built for. The
 * remaining tests use the folder the fixture unpacked and start the game through it. The fixture's
 * version, taken from the Linux archive's name, is expected in the other archive names, the readme
 * and the --version output.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using Window.Tests.Support;

namespace Window.Tests.NativeBuild;

/// <summary>The archives tools/release.sh makes: what is in them, and the Linux one played unpacked.</summary>
[Collection(ReleaseBuild.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReleaseArchiveTests(NativeBuildFixture release)
{
    // Mach-O CPU types.
    private const uint MachX64 = 0x01000007;
    /// <summary>
    /// Both values carry the 64-bit flag in the top byte; the low byte tells ARM (0x0C) from x86
    /// (0x07).
    /// </summary>
    private const uint MachArm64 = 0x0100000C;

    /// <summary>
    /// The rid picks the archive, the header check and the symbols folder, so a new target needs a
    /// row here and, unless it is a macOS one, its own case in the switch.
    /// </summary>
    [SkippableTheory]
    [InlineData("linux-x64", "PlateChain", "libraylib.so")]
    [InlineData("win-x64", "PlateChain.exe", "raylib.dll")]
    [InlineData("osx-x64", "PlateChain", "libraylib.dylib")]
    [InlineData("osx-arm64", "PlateChain", "libraylib.dylib")]
    public void Each_archive_is_one_folder_with_the_game_its_assets_and_raylib_and_no_symbols_or_case_twins(string rid, string program, string raylib)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the release script is a Linux shell script");
        string top = $"PlateChain-{release.Version}-{rid}/";
        var entries = Entries(rid);

        Assert.All(entries.Keys, e => Assert.StartsWith(top, e, StringComparison.Ordinal));
        // Names are taken relative to the top folder. The top folder itself becomes empty and
        // other folder entries end in a slash, so both drop out.
        var files = entries.Keys.Select(e => e[top.Length..]).Where(e => e.Length > 0 && !e.EndsWith('/')).ToList();
        string[] wanted = [program, raylib, "README.txt", "assets/levels/LEVEL1.json", "assets/levels/level.schema.json", "assets/sounds/eat.wav", "assets/fonts/DejaVuSans.ttf"];
        // Except leaves the wanted names that are missing, so a failure lists them. Extra files in
        // the archive are allowed.
        Assert.Empty(wanted.Except(files));
        Assert.DoesNotContain(files, f => f.EndsWith(".dbg", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".xml", StringComparison.OrdinalIgnoreCase));
        // Names that differ only in case would land on each other on a case-insensitive file
        // system. Trimming the slash lets folders take part, and a file with a folder of the same
        // name.
        Assert.Empty(entries.Keys.Select(e => e.TrimEnd('/')).GroupBy(e => e, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g)));
        // An archive need not list its folders, so "Assets/a" beside "assets/b" would form no
        // group above; the prefix check catches that.
        Assert.DoesNotContain(files, f => f.StartsWith("Assets/", StringComparison.Ordinal));

        byte[] library = entries[top + raylib]();
        byte[] executable = entries[top + program]();
        switch (rid)
        {
            case "linux-x64":
                Assert.Equal("\u007fELF"u8.ToArray(), library[..4]);
                Assert.Equal("\u007fELF"u8.ToArray(), executable[..4]);
                break;
            case "win-x64":
                Assert.Equal((ushort)0x8664, PeMachine(library));
                Assert.Equal((ushort)0x8664, PeMachine(executable));
                // 2 is a windowed program; 3 would open a console window beside the game.
                Assert.Equal((ushort)2, PeSubsystem(executable));
                break;
            default:
                // Both macOS targets come here and differ only in the expected CPU type.
                uint cpu = rid == "osx-arm64" ? MachArm64 : MachX64;
                Assert.Equal(cpu, MachCpu(library));
                Assert.Equal(cpu, MachCpu(executable));
                Assert.Contains("PlateChain.dll", files);
                break;
        }

        // Symbols are kept out of the archives but must still exist next to them, in a folder per
        // target.
        Assert.True(File.Exists(Path.Combine(release.ReleaseFolder, "symbols", rid, "PlateChain.pdb")), $"no symbols of {rid} beside the archives");
    }

    [SkippableFact]
    public void The_linux_archive_carries_the_icon_a_desktop_entry_and_a_readme_for_players()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the release script is a Linux shell script");
        string folder = Path.GetDirectoryName(release.Executable)!;
        foreach (int size in (int[])[256, 512])
        {
            var icon = PngImage.Load(Path.Combine(folder, "icons", $"platechain-{size}.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
            // A transparent corner and an opaque centre show that the icon kept its alpha channel
            // and is not blank.
            Assert.Equal(0, icon[0, 0].A);
            Assert.Equal(255, icon[size / 2, size / 2].A);
        }

        string[] entry = File.ReadAllLines(Path.Combine(folder, "platechain.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        // Entries are compared as whole lines, so a changed value or a trailing space counts as
        // missing.
        Assert.Empty(new[] { "Type=Application", "Name=Plate Chain", "Exec=PlateChain", "Icon=platechain" }.Except(entry));

        string readme = File.ReadAllText(Path.Combine(folder, "README.txt"));
        Assert.Contains("Plate Chain " + release.Version, readme, StringComparison.Ordinal);
        Assert.Contains("./PlateChain", readme, StringComparison.Ordinal);
        Assert.Contains("~/.local/share/PlateChain", readme, StringComparison.Ordinal);
        // Tar restores the file mode, so this shows that the archive itself stores the program as
        // executable.
        Assert.True(File.GetUnixFileMode(release.Executable).HasFlag(UnixFileMode.UserExecute));
        Assert.True(File.Exists(Path.Combine(release.ReleaseFolder, "symbols", "linux-x64", "PlateChain.dbg")));
    }

    [SkippableFact]
    public void The_unpacked_game_plays_headless_and_in_a_window_from_another_working_folder()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the release script is a Linux shell script");

        // Every run starts in its own data folder, so nothing is found relative to the working folder.
        using (var version = release.Native(["--version"]))
        {
            Assert.Equal(0, version.ExitCode);
            Assert.StartsWith($"PlateChain {release.Version}", version.Stdout, StringComparison.Ordinal);
        }

        using (var headless = release.Native(["--headless", "--autoplay", "--level", "1", "--frames", "5000", "--strict"]))
        {
            Assert.True(headless.ExitCode == 0, headless.Output);
            Assert.Contains(" INFO Achive", headless.Stdout, StringComparison.Ordinal);
            Assert.Empty(Warnings(headless.Output));
        }

        string shots = Directory.CreateTempSubdirectory("platechain-release-shots-").FullName;
        try
        {
            string shot = Path.Combine(shots, "frame.png");
            using var window = release.Native(["--autoplay", "--level", "1", "--frames", "150", "--fps", "0", "--screenshot", shot]);
            Assert.True(window.ExitCode == 0, window.Output);
            // A font, sound or texture missing from the archive is a warning in the log.
            Assert.Empty(Warnings(window.Output));
            var image = PngImage.Load(shot);
            // Every fourth pixel in each direction is sampled, a sixteenth of the frame, which is
            // enough to tell a drawn scene from a blank one: a plain fill gives a single colour.
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < image.Height; y += 4)
            {
                for (int x = 0; x < image.Width; x += 4)
                {
                    var p = image[x, y];
                    colours.Add((p.R, p.G, p.B));
                }
            }

            Assert.True(colours.Count > 100, $"the frame has only {colours.Count} colours: nothing much was drawn");
        }
        finally
        {
            Directory.Delete(shots, recursive: true);
        }
    }

    /// <summary>
    /// Maps entry names to readers of their contents. Folder entries are keys too, but for the
    /// Linux archive their reader would fail, so call it for files only.
    /// </summary>
    private Dictionary<string, Func<byte[]>> Entries(string rid)
    {
        string zip = Path.Combine(release.ReleaseFolder, $"PlateChain-{release.Version}-{rid}.zip");
        if (rid == "linux-x64")
        {
            // The archive as tar itself lists it; the contents are those unpacked by the fixture.
            var psi = new ProcessStartInfo("tar", ["-tzf", release.LinuxArchive]) { RedirectStandardOutput = true, UseShellExecute = false };
            using var tar = Process.Start(psi)!;
            // Read to the end before waiting: tar would block on a full pipe if nobody emptied it,
            // and the wait would never finish.
            string list = tar.StandardOutput.ReadToEnd();
            tar.WaitForExit();
            Assert.Equal(0, tar.ExitCode);
            return list.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .ToDictionary(e => e, e => (Func<byte[]>)(() => File.ReadAllBytes(Path.Combine(release.UnpackedFolder, e))));
        }

        using var archive = ZipFile.OpenRead(zip);
        var result = new Dictionary<string, Func<byte[]>>();
        foreach (var entry in archive.Entries)
        {
            // Contents are copied out at once, because the archive is closed when this method
            // returns while the readers are called later.
            using var s = entry.Open();
            using var copy = new MemoryStream();
            s.CopyTo(copy);
            byte[] bytes = copy.ToArray();
            result[entry.FullName] = () => bytes;
            // The exact name leaves out PlateChain.exe. A zip entry keeps the Unix mode in the
            // upper 16 bits of its attributes, where 0x40 is the owner's execute bit (octal 100).
            if (Path.GetFileName(entry.FullName) == "PlateChain")
            {
                // The macOS program keeps its executable bit through the zip.
                Assert.True(((entry.ExternalAttributes >> 16) & 0x40) != 0, $"{entry.FullName} is not executable in the zip");
            }
        }

        return result;
    }

    // The test display has no sound device, and the first save of a fresh data folder is logged as a warning too.
    private static string[] Warnings(string output) => [.. output.Split('\n').Where(l => l.Contains(" WARN ", StringComparison.Ordinal)
        && !l.EndsWith(" WARN no sound device; the game runs silent", StringComparison.Ordinal)
        && !l.Contains(" WARN Create ", StringComparison.Ordinal))];

    /// <summary>
    /// Returns the offset of the PE signature, which the DOS header stores at 0x3C. Both signatures
    /// are asserted, so a file of another format fails here instead of yielding a meaningless
    /// field.
    /// </summary>
    private static int PeHeader(byte[] file)
    {
        Assert.Equal("MZ"u8.ToArray(), file[..2]);
        int pe = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(0x3C));
        Assert.Equal("PE\0\0"u8.ToArray(), file[pe..(pe + 4)]);
        return pe;
    }

    /// <summary>
    /// The machine type is the first field after the 4-byte signature.
    /// </summary>
    private static ushort PeMachine(byte[] file) => BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(PeHeader(file) + 4));

    // The optional header follows the 4-byte signature and the 20-byte file header; the subsystem is at its offset 68.
    private static ushort PeSubsystem(byte[] file) => BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(PeHeader(file) + 24 + 68));

    /// <summary>
    /// Accepts only a 64-bit little-endian Mach-O file for a single CPU: a universal binary starts
    /// with a different magic number and fails the assertion. The CPU type is the next four bytes.
    /// </summary>
    private static uint MachCpu(byte[] file)
    {
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(file));
        return BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4));
    }
}
