namespace Crosstown.Game.Data;

/// <summary>The text of one data file from outside the game, with the name its problems are reported under.</summary>
/// <param name="Name">How problems name the file: its path, so the player knows which copy is meant.</param>
/// <param name="Text">The whole file.</param>
public sealed record ContentText(string Name, string Text);
