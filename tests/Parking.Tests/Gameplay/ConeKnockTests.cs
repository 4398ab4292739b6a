using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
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

    [Theory]
    // where the cone stands across the car's path (m from its middle line), and the speed (km/h)
    [InlineData(0.3f, 15f)]
    [InlineData(-0.5f, 15f)]
    [InlineData(0.0f, 8f)]
    [InlineData(0.6f, 30f)]
    public void A_cone_driven_into_falls_over_clear_of_the_car_stays_there_and_counts_once(float across, float kmh)
    {
        using var f = new LevelFixture(level => GameplayPieces.Cone(level, new Vector2(across, 20)));
        var cone = f.Host.Find("Cone")!;
        var knock = cone.GetComponent<ConeKnock>()!;
        var fall = cone.GetComponent<ConeFall>()!;
        // A standing cone takes no turn in the frame; its fall does, until it lies still.
        Assert.False(fall.enabled);
        f.MoveCar(Vector3.Zero);
        f.Car.StartEngine();
        f.Car.externalInput = true;
        Assert.True(f.Host.RunUntil(() =>
        {
            f.Car.throttleInput = f.Car.speed < kmh ? 1f : 0.3f;
            return f.Session.collosioncount > 0;
        }, 10), "the car never reached the cone");
        Assert.True(fall.enabled, "the knocked cone's fall did not start");
        f.Host.RunFor(0.5);
        f.Car.throttleInput = 0f;
        f.Host.RunFor(2.5);

        Assert.Equal(1, f.Session.collosioncount);
        Assert.True(knock.fallen, "the cone was not knocked over");
        Assert.Equal(knock.fallenAngle, knock.lean, 1);
        var shape = cone.transform.Find("ConeShape")!;
        Assert.True(shape.position.Y < 0.3f, $"the drawn cone still stands: its middle at {shape.position.Y:0.00} m");
        // Out to the side, clear of the car's width, not carried on its bumper.
        var at = cone.transform.position;
        Assert.True(System.MathF.Abs(at.X) > 1.1f, $"the cone lies at x = {at.X:0.00}, in the car's path");
        Assert.Equal(System.MathF.Sign(across == 0f ? at.X : across), System.MathF.Sign(at.X));
        var body = cone.GetComponent<Rigidbody>()!;
        Assert.True(body.velocity.Length() < 0.05f, "the cone is still sliding");
        var rest = at;
        f.Host.RunFor(1);
        Assert.Equal(rest, cone.transform.position);
        Assert.False(fall.enabled, "the cone lies still, and its fall still takes a turn every frame");

        // Driven into again where it lies, long after the cool-down: no second hit.
        f.MoveCar(new Vector3(at.X, 0, at.Z - 2.1f - 0.25f));
        f.Car.throttleInput = 1f;
        f.Host.RunFor(0.5);
        f.Car.throttleInput = 0f;
        Assert.Equal(1, f.Session.collosioncount);
        Assert.Equal(1, f.Vibrations);
    }
}
