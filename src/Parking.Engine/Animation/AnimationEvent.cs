namespace Parking.Engine;

/// <summary>A call, by method name, to the behaviours on the animated object when playback passes <see cref="time"/>.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    /// <summary>Seconds into the clip.</summary>
    public float time { get; }

    /// <summary>A parameterless method of a behaviour on the animator's object.</summary>
    public string functionName { get; }
}
