namespace Parking.Desktop.World;

/// <summary>
/// What each of the game's quality levels changes in the picture. Low: no shadows, a short view with
/// fog hiding its end, no anti-aliasing. Medium: shadows from a 1024² map, a middle distance. High:
/// softened shadows from a 1536² map, the longest view and its edges smoothed by one pass over the
/// finished view (<see cref="World.EdgeSmoothing"/>), which on a software renderer costs a fraction of
/// drawing the frame four times over as 4× multisampling did. Shadows reach
/// <see cref="ShadowDistance"/> metres from the camera (the map covers the view out to there, about
/// 8 cm a texel at Medium and 7 cm at High: a 2048² map's 5 cm looked the same under High's wider
/// filter, and its depth pass, drawn again every frame the car moves, cost a twentieth more of a High
/// frame's processor time) and fade out over the last fifth. Low draws the 3D view at
/// <see cref="RenderScale"/> of the window's pixels (three quarters across, a little over half the
/// pixels) and scales it up smoothly; the UI stays sharp at the window's own size.
/// </summary>
public sealed record QualityProfile(int Level, int ShadowMapSize, bool SoftShadows, float DrawDistance, bool Multisampling, float ShadowDistance, float RenderScale, bool EdgeSmoothing = false)
{
    private static readonly QualityProfile[] Levels =
    {
        new(0, 0, false, 90f, false, 0f, 0.75f),
        new(1, 1024, false, 180f, false, 35f, 1f),
        new(2, 1536, true, 400f, false, 45f, 1f, EdgeSmoothing: true),
    };

    public bool Shadows => ShadowMapSize > 0;

    /// <summary>The profile of a level; levels out of range take the nearest one.</summary>
    public static QualityProfile For(int level) => Levels[level < 0 ? 0 : level >= Levels.Length ? Levels.Length - 1 : level];
}
