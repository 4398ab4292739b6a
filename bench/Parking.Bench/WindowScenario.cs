namespace Parking.Bench;

/// <summary>
/// One screen measured in the window: how the game is started there (stored quality, a scene, taps at
/// given frames), how many frames it runs and from which frame on they are steady enough to count (a
/// level after its intro and after the ads it loads in its first seconds). In a level the autopilot
/// drives, so the camera follows a moving car and every frame's view is drawn: a standing car's view
/// is held from an earlier frame and would measure no drawing at all.
/// </summary>
/// With <c>RenderThreads</c> set, the game and both bare loops run with Mesa's software renderer on that
/// many worker threads ("0": on the drawing thread alone, as on a small machine). With
/// <c>OwnLevel</c> the game plays the first level as a player's own level ("CustomMode", from the data
/// directory's levels folder): as shipped, or crowded to <see cref="CrowdedLevel.Obstacles"/> obstacles.
public sealed record WindowScenario(string Name, int Quality, string? Scene, string[] Clicks, int Frames, int MeasureFrom, string? RenderThreads = null,
    OwnLevel OwnLevel = OwnLevel.None)
{
    /// <summary>The first level at Medium as shipped and crowded, both played as a player's own level: the pair <c>window-crowded</c> alternates.</summary>
    public static readonly WindowScenario[] Crowded =
    {
        new("gameplay Medium, own level as shipped", 1, "GamePlayParking", System.Array.Empty<string>(), 510, 420, OwnLevel: OwnLevel.Shipped),
        new("gameplay Medium, own level crowded", 1, "GamePlayParking", System.Array.Empty<string>(), 510, 420, OwnLevel: OwnLevel.Crowded),
    };

    public static readonly WindowScenario[] All =
    {
        new("gameplay Low", 0, "GamePlayParking", System.Array.Empty<string>(), 510, 420),
        new("gameplay Medium", 1, "GamePlayParking", System.Array.Empty<string>(), 510, 420),
        new("gameplay High", 2, "GamePlayParking", System.Array.Empty<string>(), 510, 420),
        new("gameplay Medium one render thread", 1, "GamePlayParking", System.Array.Empty<string>(), 510, 420, "0"),
        new("main menu", 1, null, System.Array.Empty<string>(), 390, 300),
        new("showroom", 1, null, new[] { "LetsGo@300", "Play@330" }, 480, 390),
    };
}

/// <summary>Which of the first level's files a scenario plays as the player's own level.</summary>
public enum OwnLevel
{
    None,
    Shipped,
    Crowded,
}
