namespace Crosstown.Game.State;

/// <summary>
/// The vehicle ownership text stored under <see cref="PrefKeys.VehiclePurchased"/>: one character
/// per garage vehicle in garage order, "1" owned and "0" not owned.
/// </summary>
public static class VehicleOwnership
{
    /// <summary>How many vehicles the text can describe, and so the most the garage may hold.</summary>
    public const int VehicleCount = 18;

    /// <summary>The first-run text: vehicle 0 owned, nothing else.</summary>
    public const string FirstRunText = "100000000000000000";

    /// <summary>The text once every vehicle is owned.</summary>
    public const string AllOwnedText = "111111111111111111";

    /// <summary>Whether vehicle <paramref name="index"/> (counted from 0) is owned.</summary>
    /// <remarks>A position the text does not reach is not owned, so a short or empty text never throws.</remarks>
    public static bool IsOwned(string ownershipText, int index)
    {
        ArgumentNullException.ThrowIfNull(ownershipText);
        return index >= 0 && index < ownershipText.Length && ownershipText[index] == '1';
    }

    /// <summary>
    /// The text with vehicle <paramref name="index"/> marked owned and every other character kept.
    /// </summary>
    /// <remarks>
    /// A text shorter than the garage (a store edited by hand, or written by an older build) is
    /// filled up with "0" first: a purchase must never fail, nor lose the vehicles already bought.
    /// </remarks>
    public static string WithOwned(string ownershipText, int index)
    {
        ArgumentNullException.ThrowIfNull(ownershipText);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        var length = Math.Max(Math.Max(ownershipText.Length, VehicleCount), index + 1);
        var characters = ownershipText.PadRight(length, '0').ToCharArray();
        characters[index] = '1';
        return new string(characters);
    }

    /// <summary>
    /// <paramref name="ownershipText"/> as the garage can use it: exactly <see cref="VehicleCount"/>
    /// characters, "1" where it holds "1" and "0" everywhere else, and the first vehicle always owned,
    /// since a garage with nothing to drive leaves the player stuck for good.
    /// </summary>
    public static string Repaired(string ownershipText)
    {
        ArgumentNullException.ThrowIfNull(ownershipText);
        return string.Create(VehicleCount, ownershipText, static (characters, text) =>
        {
            for (var i = 0; i < characters.Length; i++)
            {
                characters[i] = i == 0 || (i < text.Length && text[i] == '1') ? '1' : '0';
            }
        });
    }
}
