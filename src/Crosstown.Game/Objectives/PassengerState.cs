namespace Crosstown.Game.Objectives;

/// <summary>Where the taxi passenger is in the job.</summary>
public enum PassengerState
{
    /// <summary>No boarding or alighting in progress: waiting to be picked up, or already dropped.</summary>
    None = 0,

    /// <summary>Boarding requested; moves on to <see cref="Aboard"/> in the same step.</summary>
    Boarding = 1,

    /// <summary>Alighting requested; moves on to <see cref="None"/> in the same step.</summary>
    Alighting = 2,

    /// <summary>The passenger rides in the vehicle.</summary>
    Aboard = 3,
}
