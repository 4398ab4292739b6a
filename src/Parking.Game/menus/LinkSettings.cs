using System;
using System.IO;
using System.Text.Json;
using Parking.Engine;

namespace Parking.Game.Menus;

/// <summary>
/// The outbound links, a setting of the build kept in config/links.json beside the game. Read once per
/// run; a missing or damaged file, or a link that is not http or https, is reported in the log and
/// leaves that link disabled.
/// </summary>
public static class LinkSettings
{
    public const string FileName = "links.json";

    private static readonly RunScoped<string?[]?> s_links = new();
    private static readonly RunScoped<string?> s_path = new();

    /// <summary>The file read; by default config/links.json in the game's folder. Tests point it elsewhere.</summary>
    public static string FilePath
    {
        get => s_path.Value ?? Path.Combine(AppContext.BaseDirectory, "config", FileName);
        set
        {
            s_path.Value = value;
            s_links.Value = null;
        }
    }

    /// <summary>The link, or null when it is not configured.</summary>
    public static string? Get(OutboundLink link) => Links()[(int)link];

    /// <summary>Reads the file now if it has not been read in this run.</summary>
    public static void Load() => _ = Links();

    private static string?[] Links() => s_links.Value ??= Read(FilePath);

    private static string?[] Read(string path)
    {
        var names = Enum.GetNames<OutboundLink>();
        var links = new string?[names.Length];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(DataFile.ReadExistingText(path, DataFile.ConfigMaxBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogWarning($"The link settings '{path}' could not be read ({e.Message}); the outbound links are disabled.");
            return links;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning($"The link settings '{path}' are not a JSON object; the outbound links are disabled.");
                return links;
            }
            for (var i = 0; i < names.Length; i++)
            {
                if (!doc.RootElement.TryGetProperty(names[i], out var value) || value.ValueKind != JsonValueKind.String)
                {
                    Debug.LogWarning($"The link settings '{path}' have no text for \"{names[i]}\"; that link is disabled.");
                    continue;
                }
                var url = value.GetString()!;
                if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                {
                    Debug.LogWarning($"The link \"{names[i]}\" in '{path}' is not an http or https address; that link is disabled.");
                    continue;
                }
                links[i] = uri.AbsoluteUri;
            }
        }
        return links;
    }
}
