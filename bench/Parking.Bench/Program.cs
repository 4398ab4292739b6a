using System;
using System.Collections.Generic;
using System.Globalization;

namespace Parking.Bench;

/// <summary>
/// Headless measurements: the cost of a frame, and how much faster than real time the game drives itself.
/// With names on the command line ("frames", "fixture", "crowd", "pieces", "loads", "levels", "vehicles") only those run;
/// "vehicles" may be followed by vehicle numbers.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (Wants(args, "frames")) FrameCost.Run();
        if (Wants(args, "fixture")) FixtureDrive.Run();
        if (Wants(args, "crowd")) PhysicsCrowd.Run();
        if (Wants(args, "pieces")) LevelPiecesCost.Run();
        if (Wants(args, "loads")) SceneLoadCost.Run();
        if (Wants(args, "levels")) LevelsDrive.Run();
        if (Wants(args, "vehicles")) VehiclesDrive.Run(Numbers(args));
        return 0;
    }

    private static List<int> Numbers(string[] args)
    {
        var numbers = new List<int>();
        foreach (var a in args)
            if (int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) numbers.Add(n);
        return numbers;
    }

    private static bool Wants(string[] args, string name) => args.Length == 0 || Array.IndexOf(args, name) >= 0;
}
