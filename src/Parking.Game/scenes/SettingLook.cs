using System;
using Parking.Engine;
using Parking.Game.Gameplay.LevelData;

namespace Parking.Game.Scenes;

/// <summary>
/// The light and sky of a setting: sky colours and cloud cover, the sun's colour, strength and height
/// (degrees above the horizon), the fill light's strength and the ambient light. Each level of a group
/// has weather and an hour of its own (<see cref="ForLevel"/>), turns the sun to a heading of its own
/// and moves the clouds, so two neighbouring levels of one setting never show the same picture.
/// </summary>
public sealed record SettingLook(
    Color Zenith, Color Horizon, Color Clouds, float CloudCover,
    Color Sun, float SunIntensity, float SunElevation, float FillIntensity, Color Ambient)
{
    /// <summary>
    /// The way the sun's light runs per level, by the level's place in a group of four, in degrees from
    /// the heading the car starts with: across the car or back toward the chase camera, never along its
    /// nose, where the car's shadow would lie hidden under and ahead of it.
    /// </summary>
    private static readonly float[] Headings = { 100f, -80f, 150f, -125f };

    public static SettingLook For(LevelSetting setting) => setting switch
    {
        LevelSetting.OpenLot => new(Color.FromHex("#3F7FD6"), Color.FromHex("#C4DCF0"), Color.FromHex("#FFFFFF"), 0.42f,
            new Color(1f, 0.96f, 0.88f), 1.1f, 55f, 0.45f, new Color(0.5f, 0.52f, 0.56f)),
        LevelSetting.Street => new(Color.FromHex("#6A95C4"), Color.FromHex("#DCE0E2"), Color.FromHex("#EEF0F2"), 0.3f,
            new Color(1f, 0.95f, 0.86f), 1.0f, 47f, 0.45f, new Color(0.52f, 0.53f, 0.56f)),
        // Overcast but not white: a darker horizon (the far walls fade into it), a firmer sun and less
        // flat light, so the deck under its lamps keeps its contrast.
        LevelSetting.Garage => new(Color.FromHex("#6F7B89"), Color.FromHex("#9EA6B0"), Color.FromHex("#BCC2C9"), 0.82f,
            new Color(0.95f, 0.96f, 1f), 0.9f, 54f, 0.3f, new Color(0.4f, 0.42f, 0.47f)),
        LevelSetting.Seafront => new(Color.FromHex("#2C84D9"), Color.FromHex("#D2EBF7"), Color.FromHex("#FFFFFF"), 0.24f,
            new Color(1f, 0.97f, 0.9f), 1.15f, 58f, 0.45f, new Color(0.52f, 0.55f, 0.6f)),
        LevelSetting.Evening => new(Color.FromHex("#1C2750"), Color.FromHex("#EE8A4E"), Color.FromHex("#9A6070"), 0.36f,
            new Color(1f, 0.62f, 0.36f), 0.7f, 10f, 0.25f, new Color(0.3f, 0.31f, 0.42f)),
        _ => throw new ArgumentOutOfRangeException(nameof(setting), setting, "the plain lot keeps the scene's own light"),
    };

    /// <summary>The heading (degrees, 0 along +z) the sun's light runs along in level <paramref name="level"/> whose car starts facing <paramref name="startHeading"/>.</summary>
    /// <summary>How much lit lamps and car lights glow in the air: at dusk fully, in the grey garage a little, by day not at all.</summary>
    public static float LampGlow(LevelSetting setting) => setting switch
    {
        LevelSetting.Evening => 1f,
        LevelSetting.Garage => 0.35f,
        _ => 0f,
    };

    public static float SunHeading(int level, float startHeading = 0f) => startHeading + Headings[((level % Headings.Length) + Headings.Length) % Headings.Length];

    private static readonly Color Warm = Color.FromHex("#F4C99A");
    private static readonly Color Haze = Color.FromHex("#D9D9D4");
    private static readonly Color Deep = Color.FromHex("#1F5FC0");

    /// <summary>
    /// The look of one level of a setting: the setting's own for the first of each four, then a lower
    /// sun under more cloud with a warm horizon, a clear high sky, and a hazy one with the sun low
    /// again: the weather and the hour change from one level to the next.
    /// </summary>
    public static SettingLook ForLevel(LevelSetting setting, int level)
    {
        var look = For(setting);
        return (((level % 4) + 4) % 4) switch
        {
            1 => look with
            {
                CloudCover = MathF.Min(0.9f, look.CloudCover + 0.22f),
                SunElevation = MathF.Max(6f, look.SunElevation - 18f),
                Horizon = Color.Lerp(look.Horizon, Warm, 0.3f),
                Sun = Color.Lerp(look.Sun, Warm, 0.25f),
            },
            2 => look with
            {
                CloudCover = look.CloudCover * 0.35f,
                SunElevation = MathF.Min(68f, look.SunElevation + 8f),
                Zenith = Color.Lerp(look.Zenith, Deep, 0.25f),
            },
            3 => look with
            {
                CloudCover = MathF.Min(0.9f, look.CloudCover + 0.12f),
                SunElevation = MathF.Max(5f, look.SunElevation - 26f),
                Horizon = Color.Lerp(look.Horizon, Haze, 0.35f),
                Zenith = Color.Lerp(look.Zenith, Haze, 0.2f),
            },
            _ => look,
        };
    }
}
