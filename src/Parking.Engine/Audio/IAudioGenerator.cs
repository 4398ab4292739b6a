using System;

namespace Parking.Engine;

/// <summary>
/// Makes sound as it plays, a buffer at a time, instead of reading stored samples: an engine that
/// follows its revolutions, music composed as it goes. The backend calls it on the main thread, once
/// or more a frame, with the next stretch of mono samples to fill (−1 to 1).
/// </summary>
public interface IAudioGenerator
{
    void Fill(Span<float> buffer);
}
