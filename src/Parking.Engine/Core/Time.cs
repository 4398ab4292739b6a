namespace Parking.Engine;

/// <summary>The clocks of the running game, for game code.</summary>
public static class Time
{
    private static TimeState S => EngineRuntime.Current.Time;

    /// <summary>Seconds of scaled time this frame took (the fixed step inside <c>FixedUpdate</c>).</summary>
    public static float deltaTime => S.inFixedStep ? TimeState.FixedStep : S.deltaTime;

    public static float unscaledDeltaTime => S.unscaledDeltaTime;

    public static float fixedDeltaTime => TimeState.FixedStep;

    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = value;
    }

    public static float time => S.time;

    /// <summary><see cref="time"/> at full precision: what waits and time stamps should be taken with.</summary>
    public static double timeAsDouble => S.timeAsDoubleNow;

    public static float unscaledTime => S.unscaledTime;

    public static float realtimeSinceStartup => S.realtimeSinceStartup;

    public static float fixedTime => S.fixedTime;

    public static int frameCount => S.frameCount;
}
