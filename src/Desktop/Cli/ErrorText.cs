using System.Globalization;
using System.Text;

namespace Desktop.Cli;

/// <summary>
/// Puts what the user typed (or what a file held) into an error line safely: control
/// characters escaped so the error stays one line, long tokens cut short.
/// </summary>
public static class ErrorText
{
    /// <summary>The most characters of a token an error line quotes.</summary>
    public const int MaxQuotedChars = 80;

    /// <summary>The token in double quotes, at most <see cref="MaxQuotedChars"/> characters of it, escaped.</summary>
    public static string Quote(string token)
    {
        ArgumentNullException.ThrowIfNull(token);
        int shown = Math.Min(token.Length, MaxQuotedChars);
        if (shown < token.Length && char.IsHighSurrogate(token[shown - 1]))
        {
            shown--;
        }

        var sb = new StringBuilder(shown + 8);
        sb.Append('"');
        AppendEscaped(sb, token.AsSpan(0, shown), quotes: true);
        sb.Append('"');
        if (shown < token.Length)
        {
            sb.Append(CultureInfo.InvariantCulture, $" (first {shown} of {token.Length} characters)");
        }

        return sb.ToString();
    }

    /// <summary>The text with every control character escaped, so it prints as exactly one line.</summary>
    public static string OneLine(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Any(char.IsControl))
        {
            return text;
        }

        var sb = new StringBuilder(text.Length + 8);
        AppendEscaped(sb, text, quotes: false);
        return sb.ToString();
    }

    private static void AppendEscaped(StringBuilder sb, ReadOnlySpan<char> text, bool quotes)
    {
        foreach (char c in text)
        {
            if (char.IsControl(c))
            {
                sb.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
            }
            else if (quotes && c is '"' or '\\')
            {
                sb.Append('\\').Append(c);
            }
            else
            {
                sb.Append(c);
            }
        }
    }
}
