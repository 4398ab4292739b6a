namespace Parking.Game.Gameplay;

/// <summary>
/// The parking rule's whole answer for a car and a bay: the verdict, why it is not parked, which of the
/// bay's edges the car stands beyond, and whether it is on the bay at all.
/// </summary>
public readonly record struct ParkCheck(ParkVerdict Verdict, ParkFault Fault, BayEdges Crossed, bool OnBay)
{
    /// <summary>What the player is told after a refused shift to park.</summary>
    public string Hint => HintFor(Fault);

    public static string HintFor(ParkFault fault) => fault switch
    {
        ParkFault.FrontOut => "Front is out",
        ParkFault.RearOut => "Rear is out",
        ParkFault.TooFarLeft => "Too far left",
        ParkFault.TooFarRight => "Too far right",
        ParkFault.Crooked => "Straighten up",
        ParkFault.Moving => "Stop first",
        ParkFault.None => "",
        _ => "Park inside the bay",
    };
}
