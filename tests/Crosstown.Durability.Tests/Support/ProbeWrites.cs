using System.Globalization;

namespace Crosstown.Durability.Tests.Support;

/// <summary>
/// What the program's store-write probe writes, worked out here on its own: write N sets key
/// <c>NAME.(N mod 7)</c> to the integer N in even rounds of seven and to the text <c>wN</c> in odd
/// ones. The store after N writes therefore has one exact content, and the last write it holds can
/// be read back from it.
/// </summary>
internal static class ProbeWrites
{
    private const int KeyCount = 7;

    /// <summary>The store's content once writes 1 to <paramref name="last"/> of <paramref name="name"/> are in.</summary>
    public static (Dictionary<string, int> Ints, Dictionary<string, string> Strings) After(string name, int last)
    {
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var number = Math.Max(1, last - KeyCount + 1); number <= last; number++)
        {
            var key = Key(name, number);
            if (IsInteger(number))
            {
                ints[key] = number;
            }
            else
            {
                strings[key] = Text(number);
            }
        }

        return (ints, strings);
    }

    /// <summary>The highest write of <paramref name="name"/> in the file, 0 if none.</summary>
    public static int LastIn(PrefsFile file, string name)
    {
        var last = 0;
        for (var slot = 0; slot < KeyCount; slot++)
        {
            var key = $"{name}.{slot}";
            if (file.Ints.TryGetValue(key, out var number))
            {
                last = Math.Max(last, number);
            }

            if (file.Strings.TryGetValue(key, out var text))
            {
                last = Math.Max(last, int.Parse(text.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture));
            }
        }

        return last;
    }

    /// <summary>What the store reads back for write <paramref name="number"/>, as the probe prints it.</summary>
    public static string ReadBack(int number) => IsInteger(number) ? number.ToString(CultureInfo.InvariantCulture) : Text(number);

    private static string Key(string name, int number) => $"{name}.{number % KeyCount}";

    private static bool IsInteger(int number) => number / KeyCount % 2 == 0;

    private static string Text(int number) => string.Create(CultureInfo.InvariantCulture, $"w{number}");
}
