namespace Crosstown.Game.Data;

/// <summary>
/// Where each of the three data files comes from for a run: a text from a content folder, or the
/// game's own (null).
/// </summary>
public sealed record ContentSources(ContentText? Levels = null, ContentText? Vehicles = null, ContentText? City = null)
{
    /// <summary>Every file the game's own.</summary>
    public static ContentSources BuiltIn { get; } = new();

    /// <summary>Whether any file takes the place of the game's own.</summary>
    public bool ReplacesAny => Levels is not null || Vehicles is not null || City is not null;
}
