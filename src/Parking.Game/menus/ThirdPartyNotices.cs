using System;
using System.Collections.Generic;
using System.IO;

namespace Parking.Game.Menus;

/// <summary>
/// The notices file that ships beside the game: one section per third-party component, its heading
/// line "## name version | licence". The About panel lists the headings; the texts stay in the file.
/// </summary>
public static class ThirdPartyNotices
{
    public const string FileName = "THIRD-PARTY-NOTICES.txt";

    /// <summary>Far larger than the real file; a bigger one is not ours and is not read.</summary>
    public const long MaxBytes = 1024 * 1024;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>The components and their licences, or a problem to show in their place.</summary>
    public static (IReadOnlyList<string> Components, string? Problem) Read(string path)
    {
        var components = new List<string>();
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return (components, $"The licence notices ({FileName}) are missing from the game's folder.");
            if (info.Length > MaxBytes) return (components, $"The licence notices ({FileName}) are too large to show.");
            foreach (var line in File.ReadLines(path))
            {
                if (!line.StartsWith("## ", StringComparison.Ordinal)) continue;
                var heading = line[3..].Trim();
                var bar = heading.IndexOf('|');
                components.Add(bar < 0 ? heading : heading[..bar].TrimEnd() + " (" + heading[(bar + 1)..].Trim() + ")");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (components, $"The licence notices ({FileName}) could not be read: {e.Message}");
        }
        return (components, components.Count == 0 ? $"The licence notices ({FileName}) list no component." : null);
    }
}
