namespace Parking.Bench;

/// <summary>
/// One screen measured in the window: how the game is started there (stored quality, a scene, taps at
/// given frames), how many frames it runs and from which frame on they are steady enough to count (a
/// level after its intro and after the ads it loads in its first seconds).
/// </summary>
/// With <c>RenderThreads</c> set, the game and both bare loops run with Mesa's software renderer on that
/// many worker threads ("0": on the drawing thread alone, as on a small machine).
public sealed record WindowScenario(string Name, int Quality, string? Scene, string[] Clicks, int Frames, int MeasureFrom, string? RenderThreads = null)
{
    public static readonly WindowScenario[] All =
    {
        new("gameplay Low", 0, "GamePlayParking", System.Array.Empty<string>(), 510, 420),
        new("gameplay Medium", 1, "GamePlayParking", System.Array.Empty<string>(), 510, 420),
        new("gameplay High", 2, "GamePlayParking", System.Array.Empty<string>(), 510, 420),
        new("gameplay Medium one render thread", 1, "GamePlayParking", System.Array.Empty<string>(), 510, 420, "0"),
        new("main menu", 1, null, System.Array.Empty<string>(), 390, 300),
        new("showroom", 1, null, new[] { "LetsGo@300" }, 480, 390),
    };
}
