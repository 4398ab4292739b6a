namespace Parking.Game.Gameplay;

/// <summary>Why a car does not count as parked, as the player is told; from the car's own point of view.</summary>
public enum ParkFault
{
    /// <summary>Nothing: the car counts as parked.</summary>
    None,

    /// <summary>The car is nowhere on the bay.</summary>
    NotInBay,

    /// <summary>Its front stands beyond an edge: it went too far in (or is backed in not far enough).</summary>
    FrontOut,

    /// <summary>Its rear stands beyond an edge.</summary>
    RearOut,

    /// <summary>Its left side stands beyond an edge.</summary>
    TooFarLeft,

    /// <summary>Its right side stands beyond an edge.</summary>
    TooFarRight,

    /// <summary>Turned against the bay: square with it, where it stands, it would be in.</summary>
    Crooked,

    /// <summary>In the bay but still rolling.</summary>
    Moving,
}
