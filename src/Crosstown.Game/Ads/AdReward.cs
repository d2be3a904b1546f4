namespace Crosstown.Game.Ads;

/// <summary>What a finished rewarded video pays, as the mediation reports it for the placement.</summary>
public readonly record struct AdReward(int Amount, string Name);
