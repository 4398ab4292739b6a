using System;

namespace Parking.Engine;

/// <summary>
/// The clocks of one run. Scaled time and the frame's real length advance once a frame; real time since
/// start-up is read from the host's clock when asked, so it is right between frames too (while the app
/// is paused and no frames run, or when an event is written mid-frame).
/// </summary>
public sealed class TimeState
{
    private float _timeScale = 1f;

    public const float FixedStep = 0.02f;

    internal double timeAsDouble;
    internal double unscaledAsDouble;
    internal double realtimeAsDouble;
    internal double fixedTimeAsDouble;
    internal double fixedAccumulator;
    internal bool inFixedStep;
    private double _frameScaled; // this frame's scaled time

    public float deltaTime { get; internal set; }

    public float unscaledDeltaTime { get; internal set; }

    public float fixedDeltaTime => FixedStep;

    /// <summary>Largest scaled step one frame may take, so a stall does not explode the physics.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    public float time => (float)(inFixedStep ? fixedTimeAsDouble : timeAsDouble);

    /// <summary>
    /// <see cref="time"/> at full precision. A float's steps grow with the clock (a microsecond at a
    /// quarter of a minute, sixty at a quarter of an hour), so a wait timed with it ends a step earlier or
    /// later depending on how long the run had gone on; timed with this, it ends alike in every run.
    /// </summary>
    public double timeAsDoubleNow => inFixedStep ? fixedTimeAsDouble : timeAsDouble;

    /// <summary>
    /// Slack for a wait that ends exactly on a frame (half a second is thirty frames of 1/60 s): the sum
    /// of the frames may fall a rounding error short of it or beyond, and the wait ends with that frame either way.
    /// </summary>
    public const double DueSlack = 1e-9;

    public float unscaledTime => (float)unscaledAsDouble;

    public float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;

    /// <summary>Real time since start-up at full precision (stand-ins time their answers by it).</summary>
    public double realtimeSinceStartupAsDouble => LiveRealtime?.Invoke() ?? realtimeAsDouble;

    /// <summary>The host's clock, read live; without one, real time is the sum of the frames.</summary>
    internal Func<double>? LiveRealtime { get; set; }

    public float fixedTime => (float)fixedTimeAsDouble;

    public int frameCount { get; internal set; }

    /// <summary>
    /// Starts a frame <paramref name="realSeconds"/> after the last one; of that, <paramref name="gameSeconds"/>
    /// (less when the app was paused in between) is game time, clamped and scaled.
    /// </summary>
    internal void BeginFrame(double realSeconds, double gameSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds)) realSeconds = 0;
        if (!(gameSeconds >= 0)) gameSeconds = 0;
        gameSeconds = Math.Min(gameSeconds, realSeconds);
        frameCount++;
        unscaledDeltaTime = (float)realSeconds;
        realtimeAsDouble += realSeconds;
        unscaledAsDouble += realSeconds;
        var scaled = Math.Min(gameSeconds, maximumDeltaTime) * _timeScale;
        deltaTime = (float)scaled;
        timeAsDouble += scaled;
        fixedAccumulator += scaled;
        _frameScaled = scaled;
    }

    /// <summary>
    /// Fixed steps fall from this frame on as if they had begun at its start: the part of a step left over
    /// from before is dropped (the fixed clock moves on by it, never back), so what a new scene does in
    /// its steps does not depend on how long the scenes before it ran.
    /// </summary>
    internal void RestartFixedSteps()
    {
        fixedAccumulator = _frameScaled;
        fixedTimeAsDouble = Math.Max(fixedTimeAsDouble, timeAsDouble - _frameScaled);
    }
}
