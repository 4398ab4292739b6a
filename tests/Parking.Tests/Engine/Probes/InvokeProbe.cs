using Parking.Engine;

namespace Parking.Tests.Engine.Probes;

/// <summary>Methods for delayed calls by name: each counts its calls and notes the time.</summary>
public sealed class InvokeProbe : Behaviour
{
    public int Pings;
    public int Ticks;
    public int Secrets;
    public float LastPingTime = -1f;

    public void Ping()
    {
        Pings++;
        LastPingTime = Time.time;
    }

    public void Tick() => Ticks++;

    /// <summary>Cancels every delayed call of this behaviour from inside one of them.</summary>
    public void CancelFromInside()
    {
        Ticks++;
        CancelInvoke();
    }

    private void Secret() => Secrets++;
}
