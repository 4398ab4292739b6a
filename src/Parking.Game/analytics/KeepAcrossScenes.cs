using Parking.Engine;

namespace Parking.Game.Analytics;

/// <summary>Scene configuration: keeps its root object alive across scene changes from the moment it wakes.</summary>
public sealed class KeepAcrossScenes : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
