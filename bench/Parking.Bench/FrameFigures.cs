namespace Parking.Bench;

/// <summary>A headless frame measurement: median time, bytes per frame and how many frames allocated at all.</summary>
public sealed record FrameFigures(double MedianUs, double BytesPerFrame, int AllocatingFrames, int Frames);
