namespace Parking.Bench;

/// <summary>Headless measurements: how much faster than real time the game drives itself.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        FixtureDrive.Run();
        return 0;
    }
}
