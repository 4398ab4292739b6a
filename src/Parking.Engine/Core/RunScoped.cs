namespace Parking.Engine;

/// <summary>
/// Holds a value that belongs to one run of the app (a static <c>instance</c>, a stand-in's singleton,
/// a format's status). Every holder joins <see cref="RunRegistry"/>, which clears them all when a new
/// host starts, so no run sees the previous run's leftovers.
/// </summary>
public sealed class RunScoped<T>
{
    private readonly T _initial;

    public RunScoped(T initial = default!)
    {
        _initial = initial;
        Value = initial;
        RunRegistry.Join(this, () => Value = _initial);
    }

    public T Value { get; set; }
}
