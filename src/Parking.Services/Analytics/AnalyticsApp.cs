namespace Parking.Services;

/// <summary>The service's default app: the identity events are reported under.</summary>
public sealed class AnalyticsApp
{
    internal AnalyticsApp(string name, string dataDirectory)
    {
        Name = name;
        DataDirectory = dataDirectory;
    }

    public string Name { get; }

    /// <summary>Where the service keeps its files for this app.</summary>
    public string DataDirectory { get; }
}
