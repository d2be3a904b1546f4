namespace Crosstown.Game.Content.City;

/// <summary>What a traffic signal shows.</summary>
public enum SignalAspect
{
    Red,
    Orange,
    Green,
}
