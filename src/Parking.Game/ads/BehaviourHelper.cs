using Parking.Engine;

namespace Parking.Game.Ads;

/// <summary>A behaviour made on demand that survives scene changes, so code that is not a behaviour can run timed routines.</summary>
public sealed class BehaviourHelper : Behaviour
{
    private static readonly RunScoped<BehaviourHelper?> s_instance = new();

    public static BehaviourHelper? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>The live helper; a new one when there is none (or its object was destroyed).</summary>
    public static BehaviourHelper Instance
    {
        get
        {
            if (instance) return instance!;
            var go = new GameObject(nameof(BehaviourHelper));
            instance = go.AddComponent<BehaviourHelper>();
            DontDestroyOnLoad(go);
            return instance;
        }
    }
}
