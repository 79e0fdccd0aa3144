using System.Globalization;
using System.Text;

namespace Korvanta.Engine.Services;

/// <summary>
/// Text that came from outside the program (a server's message or reason phrase, a JSON reader's complaint, a script line, a
/// command-line value), made fit for a log line or an error message: bounded in length, with a mark when it was cut, and with
/// control characters escaped so that it can neither break a line nor write raw bytes to a terminal.
/// </summary>
public static class OutsideText
{
    /// <summary>The most characters of outside text a log line carries.</summary>
    public const int LogLimit = 300;

    /// <summary>The most characters of offending text an error message quotes.</summary>
    public const int QuoteLimit = 80;

    /// <summary>
    /// <paramref name="text"/> cut to <paramref name="limit"/> characters, followed by "… [cut, N characters]" when it was longer.
    /// The log escapes control characters itself.
    /// </summary>
    public static string Cut(string? text, int limit = LogLimit)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limit);
        text ??= string.Empty;
        if (text.Length <= limit)
        {
            return text;
        }

        // A surrogate pair is kept whole or left out, never halved.
        int keep = char.IsHighSurrogate(text[limit - 1]) ? limit - 1 : limit;
        return text[..keep] + string.Format(CultureInfo.InvariantCulture, "… [cut, {0} characters]", text.Length);
    }

    /// <summary>
    /// The offending text as an error message shows it: at most <see cref="QuoteLimit"/> characters, with control characters
    /// escaped, so that neither a terminal nor a log line gets raw bytes.
    /// </summary>
    public static string Shown(string? text) => Escape(Cut(text, QuoteLimit));

    /// <summary>As <see cref="Shown"/>, in double quotes.</summary>
    public static string Quote(string? text) => "\"" + Shown(text) + "\"";

    /// <summary>Line breaks and tabs as \n, \r and \t, every other control character as \uXXXX; other text as it is.</summary>
    public static string Escape(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!message.Any(char.IsControl))
        {
            return message;
        }

        var builder = new StringBuilder(message.Length + 8);
        foreach (char c in message)
        {
            switch (c)
            {
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                default:
                    if (char.IsControl(c))
                    {
                        builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append(c);
                    }

                    break;
            }
        }

        return builder.ToString();
    }
}
