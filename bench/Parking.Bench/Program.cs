using System;

namespace Parking.Bench;

/// <summary>
/// Headless measurements: the cost of a frame, and how much faster than real time the game drives itself.
/// With names on the command line ("frames", "fixture", "crowd", "pieces", "levels") only those run.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (Wants(args, "frames")) FrameCost.Run();
        if (Wants(args, "fixture")) FixtureDrive.Run();
        if (Wants(args, "crowd")) PhysicsCrowd.Run();
        if (Wants(args, "pieces")) LevelPiecesCost.Run();
        if (Wants(args, "levels")) LevelsDrive.Run();
        return 0;
    }

    private static bool Wants(string[] args, string name) => args.Length == 0 || Array.IndexOf(args, name) >= 0;
}
