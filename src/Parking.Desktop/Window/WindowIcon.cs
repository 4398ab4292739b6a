using System.IO;
using Raylib_cs;

namespace Parking.Desktop.Window;

/// <summary>Gives the window the game's icon (the same picture as the packages' desktop entries).</summary>
public static class WindowIcon
{
    public const string FileName = "parking-game-256.png";

    /// <summary>Sets the icon from the assets; a missing or unreadable picture is a warning, not a failure.</summary>
    public static string? Apply(string assetsFolder)
    {
        var path = Path.Combine(assetsFolder, "icon", FileName);
        if (!File.Exists(path)) return $"The window icon is missing ({Path.Combine("assets", "icon", FileName)}).";
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) return $"The window icon could not be read ({Path.Combine("assets", "icon", FileName)}).";
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
        return null;
    }
}
