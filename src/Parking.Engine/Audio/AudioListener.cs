namespace Parking.Engine;

/// <summary>The global volume of the running game.</summary>
public static class AudioListener
{
    public static float volume
    {
        get => EngineRuntime.Current.Audio.ListenerVolume;
        set => EngineRuntime.Current.Audio.ListenerVolume = value;
    }
}
