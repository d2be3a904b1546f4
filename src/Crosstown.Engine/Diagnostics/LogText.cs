using System.Globalization;
using System.Text;

namespace Crosstown.Engine.Diagnostics;

/// <summary>How a sink writes a line's text: on one line, whatever the text holds.</summary>
internal static class LogText
{
    /// <summary>
    /// <paramref name="text"/> with every character that would end or bend a line written as an
    /// escape: a line feed as <c>\n</c>, a carriage return as <c>\r</c>, any other control or line
    /// separator as <c>\uXXXX</c>. So a value that came from outside (a setting, a file name, a
    /// message) can never start a line of its own that looks like one of the program's.
    /// </summary>
    /// <returns>The same instance when nothing needs escaping, which is nearly always.</returns>
    public static string Escape(string text)
    {
        var first = FirstToEscape(text);
        if (first < 0)
        {
            return text;
        }

        var escaped = new StringBuilder(text.Length + 16);
        escaped.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var character = text[i];
            switch (character)
            {
                case '\n':
                    escaped.Append("\\n");
                    break;
                case '\r':
                    escaped.Append("\\r");
                    break;
                default:
                    if (NeedsEscape(character))
                    {
                        escaped.Append("\\u").Append(((int)character).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        escaped.Append(character);
                    }

                    break;
            }
        }

        return escaped.ToString();
    }

    private static int FirstToEscape(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (NeedsEscape(text[i]))
            {
                return i;
            }
        }

        return -1;
    }

    // A tab stays: it moves along the line without ending it.
    private static bool NeedsEscape(char character) =>
        (char.IsControl(character) && character != '\t') || character is '\u2028' or '\u2029';
}
