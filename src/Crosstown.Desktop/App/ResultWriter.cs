using System.Text;

namespace Crosstown.Desktop.App;

/// <summary>
/// Where the program prints its results (the autopilot's level lines, a recorded run's last line):
/// passed on to standard output as they come, and kept, so a recording can hold them and a replay
/// can be held to them.
/// </summary>
internal sealed class ResultWriter : TextWriter
{
    private readonly TextWriter _output;
    private readonly List<string> _lines = [];
    private readonly StringBuilder _open = new();

    public ResultWriter(TextWriter output) => _output = output;

    public override Encoding Encoding => _output.Encoding;

    /// <summary>The complete lines written so far.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public override void Write(char value)
    {
        _output.Write(value);
        if (value == '\n')
        {
            _lines.Add(_open.ToString().TrimEnd('\r'));
            _open.Clear();
        }
        else
        {
            _open.Append(value);
        }
    }

    public override void Write(string? value)
    {
        foreach (var c in value ?? string.Empty)
        {
            Write(c);
        }
    }

    public override void WriteLine(string? value)
    {
        Write(value);
        Write('\n');
    }

    public override void Flush() => _output.Flush();
}
