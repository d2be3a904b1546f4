using System.Numerics;

namespace Crosstown.Game.Data;

/// <summary>The places of a taxi job.</summary>
/// <param name="Passenger">Where the passenger figure waits, on the pavement beside the pick-up area.</param>
/// <param name="PickupArea">The centre of the pick-up area on the road.</param>
/// <param name="DropArea">The centre of the drop area on the road.</param>
/// <param name="DropPoint">Where the passenger walks to after alighting, on the pavement beside the drop area.</param>
public sealed record TaxiDefinition(Vector3 Passenger, Vector3 PickupArea, Vector3 DropArea, Vector3 DropPoint);
