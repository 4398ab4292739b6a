using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Scenes;
using Parking.Tests.Support;
using Parking.Tests.Vehicles;
using Parking.Vehicles;

namespace Parking.Tests.Gameplay;

/// <summary>
/// A small level on a bare engine: a session controller with its driving controls, fail panel and gear
/// highlights, one car tagged "Player" with its trigger handler, arrow and parking gauge, and whatever
/// pieces the test adds. The car is moved by hand (teleported), so contacts start exactly when a test says.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public static readonly Vector3 Away = new(0, 0, -60);

    private readonly TempDir _dir = new();

    public LevelFixture(Action<Transform>? level = null, Action? settings = null)
    {
        GamePlayScript? session = null;
        VehicleController? car = null;
        Host = Hosts.Bare(_dir.Path, _ =>
        {
            settings?.Invoke();
            var world = new GameObject("Level");
            car = TestCar.Build(Away);
            var player = car.gameObject;
            var handler = player.AddComponent<PlayerScript>();
            handler.Arrow = GameplayPieces.ParkingArrow(player.transform);
            var canvas = Ui.Canvas("Hud");
            var gauge = Ui.Image(canvas.transform, "ParkingImg", Ui.Center, Vector2.Zero, new Vector2(300, 30), Color.green);
            gauge.fillAmount = 0f;
            gauge.gameObject.SetActive(false);
            handler.ParkingImg = gauge.gameObject;

            var controller = new GameObject("GamePlayScript");
            controller.AddComponent<AudioSource>();
            session = controller.AddComponent<GamePlayScript>();
            session.Vehicles = new List<GameObject> { player };
            session.AllControlls = new GameObject("AllControlls", canvas.transform);
            session.LevelFailPanel = new GameObject("LevelFailPanel", canvas.transform);
            session.LevelFailPanel.SetActive(false);
            session.collisionTxt = Ui.Label(canvas.transform, "CollisionTxt", "0", Ui.TopLeft, new Vector2(60, 30), new Vector2(80, 40));
            session.CheckpointSound = GameplayClips.Checkpoint;
            session.ReadySound = GameplayClips.Ready;
            session.GoSound = GameplayClips.Go;
            session.CollisionSound = GameplayClips.Collision;
            for (var i = 0; i < 4; i++)
            {
                var lit = Ui.Image(canvas.transform, "Gear" + i, Ui.Right, new Vector2(-40, i * 50), new Vector2(40, 40), Color.white);
                lit.gameObject.SetActive(false);
                session.SliderImages.Add(lit);
            }
            level?.Invoke(world.transform);
        });
        Session = session!;
        Car = car!;
        Host.Step();
    }

    public GameHost Host { get; }

    public GamePlayScript Session { get; }

    public VehicleController Car { get; }

    public GameObject Player => Car.gameObject;

    public PlayerScript Handler => Player.GetComponent<PlayerScript>()!;

    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;

    public int Vibrations => Host.Device.VibrationCount;

    /// <summary>Puts the car at a place, at rest, and lets two physics steps see it there.</summary>
    public void MoveCar(Vector3 position, float yaw = 0f)
    {
        var body = Body;
        body.velocity = Vector3.Zero;
        body.angularVelocity = 0f;
        body.rotation = Euler.FromEuler(0f, yaw, 0f);
        body.position = position;
        Host.RunFor(0.05);
    }

    /// <summary>The car's centre at a point, its front bumper (2.2 m ahead) just into whatever is there.</summary>
    public void NoseInto(Vector3 point) => MoveCar(point - new Vector3(0, 0, 2.1f));

    public void Dispose()
    {
        Host.Dispose();
        _dir.Dispose();
    }
}
