using System.Numerics;
using Parking.Engine;
using Parking.Game.Scenes;
using Xunit;
using Vector2 = System.Numerics.Vector2;

namespace Parking.Tests.Gameplay;

/// <summary>A cone is knocked aside by the car, as a cone is: the hit counts, the car is barely slowed.</summary>
public class ConeKnockTests
{
    [Fact]
    public void A_car_driving_into_a_cone_pushes_it_aside_and_keeps_going()
    {
        using var f = new LevelFixture(level => GameplayPieces.Cone(level, new Vector2(0.3f, 10)));
        f.MoveCar(new Vector3(0, 0, 0));
        f.Car.StartEngine();
        f.Host.HoldKey(Key.Up, true);
        Assert.True(f.Host.RunUntil(() => f.Car.speed >= 18f, 5), "the car did not speed up");
        f.Host.HoldKey(Key.Up, false);
        // Rolling in neutral, so only the cone can slow the car (in gear the engine brakes it too).
        f.Car.NGear = true;
        var before = f.Car.speed;
        Assert.True(f.Host.RunUntil(() => f.Session.collosioncount > 0, 3), "the car never reached the cone");
        f.Host.RunFor(0.3);

        Assert.Equal(1, f.Session.collosioncount);
        Assert.True(f.Car.speed > before * 0.8f, $"the cone stopped the car like a post: {before:0.0} -> {f.Car.speed:0.0} km/h");
        var cone = f.Host.Find("Cone")!.transform.position;
        Assert.True(Vector2.Distance(new Vector2(cone.X, cone.Z), new Vector2(0.3f, 10)) > 0.3f, "the cone did not move");
    }
}
