namespace Parking.Bench;

/// <summary>Headless measurements: the cost of a frame, and how much faster than real time the game drives itself.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        FrameCost.Run();
        FixtureDrive.Run();
        PhysicsCrowd.Run();
        LevelPiecesCost.Run();
        return 0;
    }
}
