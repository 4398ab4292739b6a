using System;

namespace Parking.Game.Shell;

/// <summary>
/// Marks a behaviour that is built and tested but put in no scene, with the reason; a test keeps the mark
/// and the scenes in agreement, so a class is never mistaken for dead code or for live behaviour.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class NotPlacedAttribute : Attribute
{
    public NotPlacedAttribute(string reason) => Reason = reason;

    public string Reason { get; }
}
