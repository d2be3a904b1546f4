namespace Crosstown.Game.Session;

/// <summary>The vehicle the garage page was left on, as the level selection hands it to the level run.</summary>
/// <param name="Shown">The vehicle on show, counted from 0.</param>
/// <param name="LastOwned">The owned vehicle the garage was last left on, counted from 0.</param>
public readonly record struct VehicleChoice(int Shown, int LastOwned);
