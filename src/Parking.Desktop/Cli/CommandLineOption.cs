namespace Parking.Desktop.Cli;

/// <summary>
/// One row of the command line's table: a name, the placeholder of its value (null for a switch), a
/// line of help, and what it does to the options (returning an error message, or null when it took).
/// Only a <paramref name="Repeatable"/> option may be given more than once.
/// </summary>
public sealed record CommandLineOption(
    string Name,
    string? ValueName,
    string Help,
    System.Func<DesktopOptions, string?, string?> Apply,
    bool Repeatable = false);
