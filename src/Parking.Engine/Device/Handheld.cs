/*
 * Counts the request in DeviceFacts and raises its Vibrated event.
 */
namespace Parking.Engine;

public static class Handheld
{
    public static void Vibrate() => EngineRuntime.Current.Device.Vibrate();
}
