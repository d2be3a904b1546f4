namespace Crosstown.Game.Objectives;

/// <summary>Where the taxi passenger is in the job.</summary>
public enum ePassengerState
{
    /// <summary>No boarding or alighting in progress: waiting to be picked up, or already dropped.</summary>
    None = 0,

    /// <summary>Boarding requested; moves on to <see cref="Oncar"/> in the same step.</summary>
    Pickup = 1,

    /// <summary>Alighting requested; moves on to <see cref="None"/> in the same step.</summary>
    Drop = 2,

    /// <summary>The passenger rides in the vehicle.</summary>
    Oncar = 3,
}
