namespace Parking.Engine;

/// <summary>Where a host reads real time: the wall clock in the window, a clock the caller moves when stepped.</summary>
public interface IRealClock
{
    /// <summary>Seconds since some fixed moment; never goes back.</summary>
    double Seconds { get; }
}
