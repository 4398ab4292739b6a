namespace Parking.Services.Consent;

/// <summary>Steering of the consent stand-in; the host's options and the command line pick <see cref="Answer"/>.</summary>
public sealed class ConsentSimulation
{
    /// <summary>The words the command line and the host's options take, in <see cref="ConsentAnswer"/>'s order.</summary>
    public static readonly string[] AnswerWords = { "ask", "accept", "decline", "error", "not-required" };

    /// <summary>Headless hosts answer without clicks; the window asks.</summary>
    public ConsentAnswer Answer { get; set; } = ConsentAnswer.Accept;

    /// <summary>When set, loading or showing a form fails with this message.</summary>
    public string? FormErrorMessage { get; set; }

    /// <summary>The hashed id of this device; a request's debug settings apply when they list it.</summary>
    public string DeviceHashedId { get; set; } = "8F2D5C1A9B7E4E3F";

    /// <summary>The app's name as the form shows it.</summary>
    public string AppName { get; set; } = "Car Parking";

    /// <summary>Where the player can change the answer later, as the form tells them.</summary>
    public string ChangeLaterHint { get; set; } = "You can change your choice at any time under Privacy Choices on the start screen.";

    /// <summary>How long the service takes to answer an update or a form load, in seconds of the run's real time.</summary>
    public double LatencySeconds { get; set; } = 0.25;

    /// <summary>The answer a word names, or null for a word that names none.</summary>
    public static ConsentAnswer? ParseAnswer(string? word)
    {
        if (word == null) return null;
        for (var i = 0; i < AnswerWords.Length; i++)
            if (AnswerWords[i] == word.Trim().ToLowerInvariant()) return (ConsentAnswer)i;
        return null;
    }
}
