using Crosstown.Game.Level;

namespace Crosstown.Game.Tests.Level;

/// <summary>One level of a test scene.</summary>
internal sealed record TestLevel(taskTypeEnum Task = taskTypeEnum.reachDestination, int Reward = 100, bool EnableTimer = false, int TimeToReach = 0);
