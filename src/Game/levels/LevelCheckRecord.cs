using System.Text;
using NqFile;

/// <summary>
/// The level files that passed every check, known by the SHA-256 of their bytes and kept in a
/// small text file (in the data directory), so that a later run reading the same bytes again can
/// leave out the schema check, which is most of the cost of reading a level. The record holds for
/// one schema and one build of the reader; made by another it is ignored. It is only a shortcut:
/// a record that is missing, cut short, damaged or edited by hand is ignored as a whole, and then
/// every file gets the full check and its problem lines as before. The checks beyond the schema
/// run on every read, whatever the record says.
/// </summary>
public sealed class LevelCheckRecord
{
    /// <summary>The record's file name inside the data directory.</summary>
    public const string FileName = "LevelChecks.txt";

    /// <summary>Files remembered at most; the oldest go first.</summary>
    public const int MaxEntries = 256;

    private const string Header = "PlateChain level checks 1";
    private const string CheckerTag = "checker ";
    private const string PassedTag = "passed ";
    private const string SumTag = "sum ";
    private const int HashChars = 64;

    // Longer than a full record can be: a bigger file is not one of ours.
    private const int MaxBytes = 64 * 1024;

    private static readonly Lazy<string> CurrentChecker = new(MakeChecker, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Lock gate = new();
    private readonly List<string> passed;
    private readonly HashSet<string> known;

    private LevelCheckRecord(string path, List<string> passed, string? note)
    {
        Path = path;
        Note = note;
        this.passed = passed;
        known = new HashSet<string>(passed, StringComparer.Ordinal);
    }

    /// <summary>The record's file.</summary>
    public string Path { get; }

    /// <summary>The one line to log when what stands at <see cref="Path"/> is not a file and so is ignored, or null.</summary>
    public string? Note { get; }

    /// <summary>How many files the record knows to pass.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return passed.Count;
            }
        }
    }

    /// <summary>
    /// The record kept at <paramref name="path"/>; empty when there is none or it cannot be
    /// trusted (never throws for what the file holds or whether it can be read).
    /// </summary>
    public static LevelCheckRecord Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var entries = ReadEntries(path, out string? note);
        return new LevelCheckRecord(path, entries ?? [], note);
    }

    /// <summary>The SHA-256 of a level file's bytes, as the record names files.</summary>
    public static string HashOf(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(Sha256.Hash(bytes));

    /// <summary>True when a file with the SHA-256 <paramref name="hash"/> passed every check with this schema and reader.</summary>
    public bool Knows(string hash)
    {
        lock (gate)
        {
            return known.Contains(hash);
        }
    }

    /// <summary>
    /// Notes that the file with <paramref name="hash"/> passed every check and writes the record
    /// out. A record that cannot be written only costs the next run its shortcut.
    /// </summary>
    public void Add(string hash)
    {
        ArgumentNullException.ThrowIfNull(hash);
        string text;
        lock (gate)
        {
            if (!known.Add(hash))
            {
                return;
            }

            passed.Add(hash);
            if (passed.Count > MaxEntries)
            {
                known.Remove(passed[0]);
                passed.RemoveAt(0);
            }

            text = Render(passed);
            Write(text);
        }
    }

    private static string Render(List<string> entries)
    {
        var body = new StringBuilder();
        body.Append(Header).Append('\n');
        body.Append(CheckerTag).Append(CurrentChecker.Value).Append('\n');
        foreach (string hash in entries)
        {
            body.Append(PassedTag).Append(hash).Append('\n');
        }

        string head = body.ToString();
        return head + SumTag + HashOf(Encoding.UTF8.GetBytes(head)) + "\n";
    }

    private void Write(string text)
    {
        string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (dir is null || !Directory.Exists(dir) || FileProbe.NotAFile(FileProbe.OfTarget(Path)) is not null)
        {
            // A pipe or a device in the record's place (a link to /dev/null turns the record off) is not ours to replace.
            return;
        }

        // Written whole beside the record, then put in its place: a reader (another run) sees
        // the old record or the new one, never half of one.
        string temporary = System.IO.Path.Combine(dir, FileName + "." + System.IO.Path.GetRandomFileName() + ".tmp");
        try
        {
            File.WriteAllText(temporary, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            File.Move(temporary, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: a stray temporary file is harmless.
            }
        }
    }

    /// <summary>The hashes of a record that can be trusted, or null.</summary>
    private static List<string>? ReadEntries(string path, out string? note)
    {
        note = null;
        byte[] bytes;
        try
        {
            var kind = FileProbe.OfTarget(path);
            if (FileProbe.NotAFile(kind) is string why)
            {
                note = path + " is ignored: " + why;
                return null;
            }

            if (kind == FileProbe.Kind.Missing)
            {
                return null;
            }

            // The length a file reports is no bound (a device reports 0): never take more than the limit.
            bytes = LevelFileReader.ReadAtMost(path, MaxBytes + 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            return null;
        }

        if (bytes.Length > MaxBytes || !System.Text.Unicode.Utf8.IsValid(bytes))
        {
            return null;
        }

        string text = Encoding.UTF8.GetString(bytes);
        if (!text.EndsWith('\n'))
        {
            return null;
        }

        string[] lines = text[..^1].Split('\n');
        if (lines.Length < 3 || lines[0] != Header || lines[1] != CheckerTag + CurrentChecker.Value)
        {
            return null;
        }

        string last = lines[^1];
        if (!last.StartsWith(SumTag, StringComparison.Ordinal))
        {
            return null;
        }

        int sumAt = text.Length - last.Length - 1;
        if (last[SumTag.Length..] != HashOf(bytes.AsSpan(0, Encoding.UTF8.GetByteCount(text.AsSpan(0, sumAt)))))
        {
            return null;
        }

        var entries = new List<string>(lines.Length - 3);
        for (int i = 2; i < lines.Length - 1; i++)
        {
            string line = lines[i];
            if (!line.StartsWith(PassedTag, StringComparison.Ordinal) || !IsHash(line.AsSpan(PassedTag.Length)))
            {
                return null;
            }

            entries.Add(line[PassedTag.Length..]);
        }

        return entries.Count > MaxEntries ? null : entries;
    }

    private static bool IsHash(ReadOnlySpan<char> text)
    {
        if (text.Length != HashChars)
        {
            return false;
        }

        foreach (char c in text)
        {
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f'))
            {
                return false;
            }
        }

        return true;
    }

    // The schema and the build of the reader that checked the files: a record made by another
    // version of either says nothing about what this one would find.
    private static string MakeChecker()
    {
        byte[] schema = LevelFileReader.SchemaBytes();
        byte[] build = typeof(LevelFileReader).Module.ModuleVersionId.ToByteArray();
        return HashOf([.. schema, .. build]);
    }
}
