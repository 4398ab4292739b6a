namespace Parking.Game.Shell;

/// <summary>
/// How music hands over between scenes and tracks: a track rises over <see cref="In"/> seconds, and the
/// one it replaces (a scene left, the playlist moved on, play/pause) dies away over <see cref="Out"/>.
/// </summary>
public static class MusicFade
{
    public const float In = 1.5f;
    public const float Out = 2.5f;
}
