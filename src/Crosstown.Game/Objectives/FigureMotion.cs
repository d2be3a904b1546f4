namespace Crosstown.Game.Objectives;

/// <summary>What a passenger figure is doing.</summary>
public enum FigureMotion
{
    Idle = 0,
    Walk = 1,
}
