using System.Globalization;
using Crosstown.Desktop.App;
using Crosstown.Engine.Storage;

namespace Crosstown.Desktop.Durability;

/// <summary>
/// A supported diagnostic of the store's durability, described in the README and driven by the kill
/// and shared-folder tests: off unless <c>CROSSTOWN_PREFS_PROBE</c> names a writer
/// (letters and digits): then every frame makes one store write and, once the write has returned,
/// prints <c>prefs-ack NAME N VALUE</c> on standard output, VALUE being what the store reads back.
/// A test that kills the process knows from those lines which writes the store had promised to keep.
/// </summary>
/// <remarks>
/// Write N goes to key <c>NAME.(N mod 7)</c>, as the integer N in even rounds of seven and as the
/// text <c>wN</c> in odd ones, so each key keeps changing kind. A run carries on from the highest
/// write it finds in the store, which makes the whole file a function of the last write it holds.
/// </remarks>
internal sealed class PrefsWriteProbe
{
    public const string Variable = "CROSSTOWN_PREFS_PROBE";
    public const int KeyCount = 7;

    private readonly Prefs _prefs;
    private readonly string _name;
    private readonly TextWriter _output;
    private int _next;

    private PrefsWriteProbe(Prefs prefs, string name, TextWriter output)
    {
        _prefs = prefs;
        _name = name;
        _output = output;
        _next = LastWrite(prefs, name) + 1;
    }

    /// <summary>Starts the probe on the run's store when the variable asks for it.</summary>
    public static void AttachIfAsked(SceneContext context)
    {
        var name = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(name) || !name.All(char.IsAsciiLetterOrDigit))
        {
            return;
        }

        var probe = new PrefsWriteProbe(context.Prefs, name, Console.Out);
        probe._output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"prefs-probe {name} from {probe._next}"));
        context.Host.FrameStarting += probe.WriteOne;
    }

    private void WriteOne()
    {
        var number = _next++;
        var key = string.Create(CultureInfo.InvariantCulture, $"{_name}.{number % KeyCount}");
        string readBack;
        if (number / KeyCount % 2 == 0)
        {
            _prefs.SetInt(key, number);
            readBack = _prefs.GetInt(key, -1).ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            _prefs.SetString(key, string.Create(CultureInfo.InvariantCulture, $"w{number}"));
            readBack = _prefs.GetString(key, "?");
        }

        // Console.Out flushes every line: once the test has read it, the write had returned.
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"prefs-ack {_name} {number} {readBack}"));
    }

    private static int LastWrite(Prefs prefs, string name)
    {
        var last = 0;
        for (var slot = 0; slot < KeyCount; slot++)
        {
            var key = string.Create(CultureInfo.InvariantCulture, $"{name}.{slot}");
            var number = prefs.GetInt(key, -1);
            if (number < 0 && prefs.GetString(key) is ['w', .. var digits])
            {
                _ = int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number);
            }

            last = Math.Max(last, number);
        }

        return last;
    }
}
