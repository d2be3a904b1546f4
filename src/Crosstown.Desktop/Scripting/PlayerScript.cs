using System.Globalization;
using Crosstown.Engine.Input;

namespace Crosstown.Desktop.Scripting;

/// <summary>
/// A plain-text list of player actions, one a line: <c>press NAME</c>, <c>key KEY SECONDS</c>,
/// <c>drive THROTTLE STEER SECONDS</c>, <c>wait SECONDS</c>, <c>autopilot</c>, <c>dump FILE</c>.
/// Blank lines and lines starting with <c>#</c> are skipped. The whole file is checked before the
/// game starts, so a typo on line 40 does not surface minutes into a run.
/// </summary>
internal sealed class PlayerScript
{
    private PlayerScript(string path, IReadOnlyList<string> lines, IReadOnlyList<ScriptAction> actions)
    {
        Path = path;
        Lines = lines;
        Actions = actions;
    }

    public string Path { get; }

    /// <summary>The file's lines as read, comments and all: what a recording keeps of the script.</summary>
    public IReadOnlyList<string> Lines { get; }

    public IReadOnlyList<ScriptAction> Actions { get; }

    /// <summary>Reads and checks the script file.</summary>
    /// <exception cref="FormatException">The file is missing or unreadable, or a line is wrong; the message names the file and the line.</exception>
    public static PlayerScript Load(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new FormatException($"--script: cannot read '{path}': {ex.Message}");
        }

        return Parse(path, lines);
    }

    /// <summary>Checks the lines of a script; <paramref name="path"/> only names it in messages.</summary>
    /// <exception cref="FormatException">A line is wrong; the message names the file and the line.</exception>
    public static PlayerScript Parse(string path, IReadOnlyList<string> lines)
    {
        var actions = new List<ScriptAction>();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            actions.Add(ParseLine(i + 1, line, path));
        }

        return new PlayerScript(path, [.. lines], actions);
    }

    private static ScriptAction ParseLine(int number, string line, string path)
    {
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var verb = words[0].ToLowerInvariant();
        FormatException Wrong(string what) => new($"{path} line {number}: {what} in '{line}'");

        void Expect(int count, string usage)
        {
            if (words.Length != count)
            {
                throw Wrong($"'{verb}' takes {usage}");
            }
        }

        double Seconds(string word)
        {
            if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value) || value < 0)
            {
                throw Wrong($"'{word}' is not a number of seconds");
            }

            return value;
        }

        float Unit(string word, string what)
        {
            if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !(value >= -1f && value <= 1f))
            {
                throw Wrong($"{what} '{word}' is not a number from -1 to 1");
            }

            return value;
        }

        switch (verb)
        {
            case "press":
                Expect(2, "a button name");
                return new ScriptAction(number, ScriptActionKind.Press, Text: words[1]);
            case "key":
                Expect(3, "a key and seconds");
                if (!Enum.TryParse<Key>(words[1], ignoreCase: true, out var key) || !Enum.IsDefined(key) || int.TryParse(words[1], out _))
                {
                    throw Wrong($"'{words[1]}' is not a key name");
                }

                return new ScriptAction(number, ScriptActionKind.Key, Seconds(words[2]), Key: key);
            case "drive":
                Expect(4, "throttle, steer and seconds");
                return new ScriptAction(number, ScriptActionKind.Drive, Seconds(words[3]), Throttle: Unit(words[1], "throttle"), Steer: Unit(words[2], "steer"));
            case "wait":
                Expect(2, "seconds");
                return new ScriptAction(number, ScriptActionKind.Wait, Seconds(words[1]));
            case "autopilot":
                Expect(1, "nothing");
                return new ScriptAction(number, ScriptActionKind.Autopilot);
            case "dump":
                Expect(2, "a file name");
                return new ScriptAction(number, ScriptActionKind.Dump, Text: words[1]);
            default:
                throw Wrong($"unknown action '{words[0]}'");
        }
    }
}
