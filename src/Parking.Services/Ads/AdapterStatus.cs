/*
 * Pairs an adapter's ready state with a description; the constructor sets both and neither has a
 * setter.
 */
namespace Parking.Services.Ads;

/// <summary>One adapter's answer to the initialisation.</summary>
public sealed class AdapterStatus
{
    public AdapterStatus(AdapterState state, string description)
    {
        InitializationState = state;
        Description = description;
    }

    public AdapterState InitializationState { get; }

    public string Description { get; }
}
