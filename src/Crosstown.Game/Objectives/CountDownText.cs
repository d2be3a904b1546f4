using System.Globalization;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Objectives;

/// <summary>
/// Writes a count-down into the shared heads-up text as a whole number, rounded half away from
/// zero, so three seconds read 3, 2, 1, 0. Small numbers come from a table, so a running count-down
/// allocates nothing per frame.
/// </summary>
internal static class CountDownText
{
    private static readonly string[] SmallNumbers = BuildSmallNumbers(60);

    public static void Show(Text text, float seconds)
    {
        var whole = (int)MathF.Round(seconds, MidpointRounding.AwayFromZero);
        text.Value = whole >= 0 && whole < SmallNumbers.Length
            ? SmallNumbers[whole]
            : whole.ToString(CultureInfo.InvariantCulture);
    }

    private static string[] BuildSmallNumbers(int count)
    {
        var numbers = new string[count];
        for (var i = 0; i < count; i++)
        {
            numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return numbers;
    }
}
