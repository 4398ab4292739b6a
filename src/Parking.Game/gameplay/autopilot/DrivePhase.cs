namespace Parking.Game.Gameplay;

/// <summary>Where the autopilot is in its drive.</summary>
public enum DrivePhase
{
    /// <summary>Following a stretch of the path.</summary>
    Driving,
    /// <summary>Braking to a stand at the end of a stretch.</summary>
    Stopping,
    /// <summary>Standing, the lever moved, waiting for the gear to engage.</summary>
    Shifting,
    /// <summary>Blocked on a stretch: pulling back the other way, wheels turned the other way, before trying again.</summary>
    BackingOff,
    /// <summary>At the end but not square in the bay: shunting forward and back along it to straighten up.</summary>
    Settling,
    /// <summary>Stopped at the end with the lever in park.</summary>
    Parked,
}
