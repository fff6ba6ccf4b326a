using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

/// <summary>
/// Text from a file as a log or problem line may show it: on one line, without control
/// characters, and short, however long or odd the file's own names, numbers and texts are.
/// </summary>
internal static partial class LogText
{
    private const int Longest = 40;

    /// <summary>A name or value: control characters and half characters escaped, cut to about 40 characters.</summary>
    public static string Printable(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var shown = new StringBuilder(Math.Min(text.Length, Longest + 8));
        foreach (char c in text)
        {
            if (shown.Length >= Longest - 3)
            {
                return shown.Append("...").ToString();
            }

            if (char.IsControl(c) || char.IsSurrogate(c))
            {
                shown.Append(string.Create(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}"));
            }
            else
            {
                shown.Append(c);
            }
        }

        return shown.ToString();
    }

    /// <summary>
    /// A message of a reader or checker on one line, with every quoted token and every long word
    /// in it made <see cref="Printable"/>, and at most 160 characters in all: such messages quote
    /// the bad input, up to the whole file, and a quote mark inside that input ends the quoting
    /// early, leaving the rest of it as short words.
    /// </summary>
    public static string Message(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        const int LongestMessage = 160;
        string quoted = QuotedToken().Replace(message.ReplaceLineEndings(" ").Trim(), token => "'" + Printable(token.Groups[1].Value) + "'");
        string shown = LongWord().Replace(quoted, word => Printable(word.Value));
        if (shown.Length <= LongestMessage)
        {
            return shown;
        }

        int keep = char.IsHighSurrogate(shown[LongestMessage - 4]) ? LongestMessage - 4 : LongestMessage - 3;
        return shown[..keep] + "...";
    }

    [GeneratedRegex(@"'([^']*)'", RegexOptions.CultureInvariant)]
    private static partial Regex QuotedToken();

    // Control characters count as part of a word, so a message holding a bare one is escaped too.
    [GeneratedRegex(@"[^ ]{41,}|[^ ]*\p{Cc}[^ ]*", RegexOptions.CultureInvariant)]
    private static partial Regex LongWord();
}
