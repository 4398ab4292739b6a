using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Gameplay;

#pragma warning disable CS8981 // the class keeps the name the scenes know it by
/// <summary>Turns its object around a target at 25 degrees per second (a slow showcase orbit).</summary>
[Parking.Game.Shell.NotPlaced("the showroom turns the vehicle on its turntable instead of the camera round it")]
public sealed class lerpcamera : Behaviour
{
    public const float DegreesPerSecond = 25f;

    public GameObject? target;

    protected override void Update()
    {
        if (!target) return;
        transform.RotateAround(target!.transform.position, Vector3.UnitY, DegreesPerSecond * Time.deltaTime);
    }
}
#pragma warning restore CS8981
