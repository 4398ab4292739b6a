namespace Parking.Game.Gameplay;

/// <summary>How one level went when the autopilot drove it.</summary>
public sealed record LevelRunResult(
    string Mode,
    int Index,
    bool Completed,
    float TimeLeft,
    int Collisions,
    int HazardsEntered,
    int HazardZones,
    double SimulatedSeconds,
    string Outcome)
{
    /// <summary>The level's file name, "ParkingMode/07".</summary>
    public string Name => Mode + "/" + (Index + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
