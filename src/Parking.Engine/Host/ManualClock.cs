using System;
using System.Threading;

namespace Parking.Engine;

/// <summary>
/// A clock that moves only when told: a stepped host moves it by each frame's length, and a test can
/// move it between frames to stand for a stalled process or a device asleep.
/// </summary>
public sealed class ManualClock : IRealClock
{
    private long _bits;

    public double Seconds => BitConverter.Int64BitsToDouble(Interlocked.Read(ref _bits));

    public void Advance(double seconds)
    {
        if (double.IsNaN(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "A clock only moves forward.");
        // Other threads (the services' stand-ins) read the clock while the frame thread moves it.
        Interlocked.Exchange(ref _bits, BitConverter.DoubleToInt64Bits(Seconds + seconds));
    }
}
