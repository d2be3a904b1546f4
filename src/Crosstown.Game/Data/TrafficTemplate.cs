namespace Crosstown.Game.Data;

/// <summary>One of the stored traffic vehicle templates.</summary>
/// <param name="Number">1 to 11.</param>
/// <param name="Name">"AI_Moving_Vehicle" followed by the number.</param>
/// <param name="Body">The body it is built with.</param>
/// <param name="Colours">The paints one is drawn from when a copy starts.</param>
/// <param name="Siren">Whether it carries a siren.</param>
public sealed record TrafficTemplate(int Number, string Name, BodyShape Body, IReadOnlyList<BodyColour> Colours, bool Siren);
