using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Menus;

/// <summary>Turns its object slowly about the vertical axis (the car on display in the main menu).</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 12f;

    protected override void Update() =>
        transform.localRotation = Quaternion.Normalize(transform.localRotation *
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * Mathf.Deg2Rad * Time.deltaTime));
}
