using Crosstown.Game.Data;

namespace Crosstown.Game.Tests.Level;

/// <summary>One level of a test scene.</summary>
internal sealed record TestLevel(LevelTaskKind Task = LevelTaskKind.ReachDestination, int Reward = 100, bool EnableTimer = false, int TimeToReach = 0);
