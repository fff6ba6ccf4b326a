using System.Security.Cryptography;
using System.Text;

namespace Game.Tests.levels;

/// <summary>Records of checked level files written by hand, as someone editing the data folder would.</summary>
internal static class ForgedRecord
{
    public const string Header = "PlateChain level checks 1";

    private static readonly Lazy<string> Current = new(MakeChecker);

    /// <summary>The checker line of a record made by this build, taken from one it writes.</summary>
    public static string Checker => Current.Value;

    /// <summary>A whole record, with its sum, naming <paramref name="hashes"/>.</summary>
    public static string Text(string checker, IEnumerable<string> hashes, string header = Header)
    {
        var text = new StringBuilder().Append(header).Append('\n').Append("checker ").Append(checker).Append('\n');
        foreach (string hash in hashes)
        {
            text.Append("passed ").Append(hash).Append('\n');
        }

        string head = text.ToString();
        return head + "sum " + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(head))) + "\n";
    }

    /// <summary>Writes a record at <paramref name="recordPath"/> that vouches for the bytes of <paramref name="files"/>.</summary>
    public static void Vouch(string recordPath, params string[] files) =>
        File.WriteAllText(recordPath, Text(Checker, files.Select(f => LevelCheckRecord.HashOf(File.ReadAllBytes(f)))));

    private static string MakeChecker()
    {
        var scratch = Directory.CreateTempSubdirectory("platechain-record-");
        try
        {
            string level = Path.Combine(scratch.FullName, "LEVEL1.json");
            File.Copy(Path.Combine(LevelFolder.ShippedPath, "LEVEL1.json"), level);
            string path = Path.Combine(scratch.FullName, LevelCheckRecord.FileName);
            LevelFileReader.ReadFile(level, LevelCheckRecord.Open(path));
            return File.ReadAllLines(path)[1]["checker ".Length..];
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
