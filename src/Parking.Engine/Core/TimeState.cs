using System;

namespace Parking.Engine;

/// <summary>The clocks of one run. Headless runs advance them by simulated frames, the window by real ones.</summary>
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

    public float unscaledTime => (float)unscaledAsDouble;

    public float realtimeSinceStartup => (float)realtimeAsDouble;

    /// <summary>Real time since start-up at full precision (stand-ins time their answers by it).</summary>
    public double realtimeSinceStartupAsDouble => realtimeAsDouble;

    public float fixedTime => (float)fixedTimeAsDouble;

    public int frameCount { get; internal set; }

    internal void BeginFrame(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds)) realSeconds = 0;
        frameCount++;
        unscaledDeltaTime = (float)realSeconds;
        realtimeAsDouble += realSeconds;
        unscaledAsDouble += realSeconds;
        var scaled = Math.Min(realSeconds, maximumDeltaTime) * _timeScale;
        deltaTime = (float)scaled;
        timeAsDouble += scaled;
        fixedAccumulator += scaled;
    }
}
