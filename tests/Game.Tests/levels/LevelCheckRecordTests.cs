/*
 * Tests the record that lets LevelFileReader spare the schema library for level files it has
 * already passed. Each test writes a level and a record into its own scratch folder, opens the
 * record with LevelCheckRecord.Open and passes it to the reader. ForgedRecord writes well-formed
 * records by hand, which tests then damage or use to vouch for a file. Whether the full check ran
 * shows in LevelFileReader.SchemaChecks, read before and after a read, or in a problem line that
 * only the schema gives.
 */
using System.Text;

namespace Game.Tests.levels;

public sealed class LevelCheckRecordTests : IDisposable
{
    // A field the schema refuses and the later checks do not look at: its line shows whether
    // the schema check ran.
    private const string SchemaOnlyLine = "LEVEL1.json: colour: unknown field";

    private static readonly string Good = File.ReadAllText(Path.Combine(LevelFolder.ShippedPath, "LEVEL1.json"));
    /// <summary>
    /// Cuts the opening brace off the shipped level and puts one with an extra field in its place,
    /// so the rest of the file stays valid.
    /// </summary>
    private static readonly string SchemaFault = "{\"colour\": 1," + Good.TrimStart()[1..];

    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's level or record.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("platechain-record-");

    private string RecordPath => Path.Combine(folder.FullName, LevelCheckRecord.FileName);

    private string LevelPath => Path.Combine(folder.FullName, "LEVEL1.json");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void A_file_that_passes_is_recorded_and_read_the_same_through_the_record_in_a_later_run()
    {
        File.WriteAllText(LevelPath, Good);
        var full = LevelFileReader.ReadFile(LevelPath, LevelCheckRecord.Open(RecordPath));

        // Opening the path again stands for a later run: what it knows can only come from the file
        // the first read wrote.
        var later = LevelCheckRecord.Open(RecordPath);
        Assert.True(later.Knows(LevelCheckRecord.HashOf(File.ReadAllBytes(LevelPath))));
        var shortcut = LevelFileReader.ReadFile(LevelPath, later);

        Assert.True(shortcut.IsValid);
        Assert.Equal<LevelProp>(full.Level!.Props, shortcut.Level!.Props);
        Assert.Equal<FruitType>(full.Level.Settings.OrderList, shortcut.Level.Settings.OrderList);
        // Still one entry: reading a known file does not add its hash a second time.
        Assert.Equal(1, later.Count);
    }

    [Fact]
    public void A_file_with_problems_is_never_recorded()
    {
        File.WriteAllText(LevelPath, SchemaFault);
        var record = LevelCheckRecord.Open(RecordPath);

        Assert.Equal<string>([SchemaOnlyLine], LevelFileReader.ReadFile(LevelPath, record).Problems);
        Assert.Equal(0, record.Count);
        // A refused file does not even cause an empty record to be created.
        Assert.False(File.Exists(RecordPath));
    }

    [Fact]
    public void A_record_that_is_whole_and_made_by_this_reader_spares_the_schema_library_only_for_files_that_keep_to_the_schema()
    {
        // The control for every case below: no schema pass for the bytes the record vouches for.
        File.WriteAllText(LevelPath, Good);
        File.WriteAllText(RecordPath, RecordText(CurrentChecker(), [HashOfFile()]));
        // The counter covers the whole process and only goes up, so a test compares it with an
        // earlier reading and not with 0.
        int before = LevelFileReader.SchemaChecks;

        Assert.True(LevelFileReader.ReadFile(LevelPath, LevelCheckRecord.Open(RecordPath)).IsValid);
        Assert.Equal(before, LevelFileReader.SchemaChecks);

        // Vouched for by hand, a file the schema refuses still gets the schema's line.
        File.WriteAllText(LevelPath, SchemaFault);
        File.WriteAllText(RecordPath, RecordText(CurrentChecker(), [HashOfFile()]));
        // The record holds the hash of these very bytes, so the refusal does not come from a
        // mismatch: a vouched file must still prove that it keeps to the schema.
        Assert.Equal<string>([SchemaOnlyLine], LevelFileReader.ReadFile(LevelPath, LevelCheckRecord.Open(RecordPath)).Problems);
    }

    /// <summary>
    /// The first text is shown when a case fails; the second picks the damage in the switch below.
    /// A text that starts with "checker " reaches the default branch, which uses the rest as the
    /// checker.
    /// </summary>
    public static TheoryData<string, string> BadRecords() => new()
    {
        { "made with another schema or build", "checker " + new string('0', 64) },
        { "cut short", "cut" },
        { "one digit of an entry changed", "flip" },
        { "without its sum", "nosum" },
        { "another header", "header" },
        { "not UTF-8", "binary" },
        { "empty", "empty" },
        { "a folder", "folder" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_record_that_cannot_be_trusted_means_the_full_check(string why, string damage)
    {
        File.WriteAllText(LevelPath, Good);
        string checker = CurrentChecker();
        string whole = RecordText(checker, [HashOfFile()]);
        switch (damage)
        {
            case "cut":
                File.WriteAllText(RecordPath, whole[..(whole.Length / 2)]);
                break;
            case "flip":
                // Skips the 7 characters of "passed " to reach the first digit of the hash. That
                // digit becomes a, or b if it was a, so it does change while the old sum stays.
                int at = whole.IndexOf("passed ", StringComparison.Ordinal) + 7;
                File.WriteAllText(RecordPath, whole[..at] + (whole[at] == 'a' ? 'b' : 'a') + whole[(at + 1)..]);
                break;
            case "nosum":
                File.WriteAllText(RecordPath, whole[..whole.IndexOf("sum ", StringComparison.Ordinal)]);
                break;
            case "header":
                // The sum is worked out over the changed header, so the header is the only thing
                // wrong with this record.
                File.WriteAllText(RecordPath, RecordText(checker, [HashOfFile()], header: "PlateChain level checks 2"));
                break;
            case "binary":
                // The byte 0xff cannot occur in UTF-8, so decoding fails even though a whole
                // record follows.
                File.WriteAllBytes(RecordPath, [0xff, 0xfe, 0x00, 0x80, .. Encoding.UTF8.GetBytes(whole)]);
                break;
            case "empty":
                File.WriteAllText(RecordPath, "");
                break;
            case "folder":
                Directory.CreateDirectory(RecordPath);
                break;
            default:
                File.WriteAllText(RecordPath, RecordText(damage["checker ".Length..], [HashOfFile()]));
                break;
        }

        var record = LevelCheckRecord.Open(RecordPath);
        int before = LevelFileReader.SchemaChecks;

        Assert.True(record.Count == 0, why);
        Assert.True(LevelFileReader.ReadFile(LevelPath, record).IsValid);
        // Exactly one more schema pass: the bad record neither spares the check nor makes the read
        // fail.
        Assert.Equal(before + 1, LevelFileReader.SchemaChecks);
    }

    /// <summary>
    /// The third text is 10 characters long, so the parser misses the value at position 11, just
    /// past the end.
    /// </summary>
    public static TheoryData<string, string> Breakages() => new()
    {
        { SchemaFault, SchemaOnlyLine },
        { Good.Replace("\"order\"", "\"orders\"", StringComparison.Ordinal), "LEVEL1.json: order: missing" },
        { "{ \"kind\": ", "LEVEL1.json: line 1, position 11: not valid JSON: " },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_recorded_file_changed_since_gets_the_full_check_and_its_problem_lines(string changed, string expected)
    {
        File.WriteAllText(LevelPath, Good);
        Assert.True(LevelFileReader.ReadFile(LevelPath, LevelCheckRecord.Open(RecordPath)).IsValid);

        // The record keeps the hash of the old bytes. The new ones hash differently, so the entry
        // no longer speaks for this file.
        File.WriteAllText(LevelPath, changed);
        var result = LevelFileReader.ReadFile(LevelPath, LevelCheckRecord.Open(RecordPath));

        Assert.Null(result.Level);
        // Other lines may come along, such as one for the unknown field "orders", and the parser's
        // own words follow the JSON line, so only the start of one line is compared.
        Assert.Contains(result.Problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_listed_folder_reads_through_its_record_and_a_record_that_cannot_be_written_costs_nothing()
    {
        File.WriteAllText(LevelPath, Good);
        string nowhere = Path.Combine(folder.FullName, "missing", LevelCheckRecord.FileName);

        Assert.True(LevelFolder.List(folder.FullName, LevelCheckRecord.Open(nowhere)).Read(1).IsValid);
        // The reader must not create the missing folder in order to save its record.
        Assert.False(Directory.Exists(Path.GetDirectoryName(nowhere)));

        Assert.True(LevelFolder.List(folder.FullName, LevelCheckRecord.Open(RecordPath)).Read(1).IsValid);
        Assert.Equal(1, LevelCheckRecord.Open(RecordPath).Count);
        // The exact list also shows that writing the record leaves no temporary file behind.
        Assert.Equal(["LEVEL1.json", LevelCheckRecord.FileName], Directory.GetFiles(folder.FullName).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [SkippableTheory]
    [InlineData("pipe", "it is a named pipe, not a file")]
    [InlineData("/dev/zero", "it is a device or socket, not a file")]
    [InlineData("/dev/urandom", "it is a device or socket, not a file")]
    public void A_record_that_is_a_pipe_or_a_link_to_a_device_is_ignored_with_one_line_and_left_in_place(string entry, string why)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes and devices are Unix files");
        File.WriteAllText(LevelPath, Good);
        if (entry == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", RecordPath);
            mkfifo.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(RecordPath, entry);
        }

        var record = LevelCheckRecord.Open(RecordPath);
        int before = LevelFileReader.SchemaChecks;

        Assert.Equal(RecordPath + " is ignored: " + why, record.Note);
        Assert.Equal(0, record.Count);
        Assert.True(LevelFileReader.ReadFile(LevelPath, record).IsValid);
        Assert.Equal(before + 1, LevelFileReader.SchemaChecks);
        // A pipe is no link, so its target is null; for a device, the link must still point where
        // it did.
        Assert.Equal(entry == "pipe" ? null : entry, new FileInfo(RecordPath).LinkTarget);
        // A record that does not exist yet is the normal first run and gets no note.
        Assert.Null(LevelCheckRecord.Open(Path.Combine(folder.FullName, "none.txt")).Note);
    }

    /// <summary>
    /// Hashes what is on disk at the moment of the call, so the level must be written first.
    /// </summary>
    private string HashOfFile() => LevelCheckRecord.HashOf(File.ReadAllBytes(LevelPath));

    private static string CurrentChecker() => ForgedRecord.Checker;

    private static string RecordText(string checker, string[] hashes, string header = ForgedRecord.Header) =>
        ForgedRecord.Text(checker, hashes, header);
}
