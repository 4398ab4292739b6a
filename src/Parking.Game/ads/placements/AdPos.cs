using Parking.Engine;

namespace Parking.Game.Ads;

/// <summary>Marks where an ad sits in a panel's layout; it does nothing itself.</summary>
public sealed class AdPos : Behaviour
{
}
