namespace Crosstown.Game.Traffic;

/// <summary>What a traffic signal shows.</summary>
public enum SignalAspect
{
    Red,
    Orange,
    Green,
}
