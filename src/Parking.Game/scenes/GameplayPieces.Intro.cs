using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Vehicles;
using Vector2 = System.Numerics.Vector2;

namespace Parking.Game.Scenes;

public static partial class GameplayPieces
{
    /// <summary>When the intro's events come, in seconds from its start.</summary>
    public const float IntroReadyAt = 1.0f;
    public const float IntroGoAt = 2.2f;
    public const float IntroEngineAt = 2.4f;
    public const float IntroEndAt = 3.6f;

    /// <summary>
    /// The "ParkingMode" intro "StartCutScene": a camera sweeping down over the lot around
    /// <paramref name="centre"/> to the seat of the chase camera behind the car, and the "READY" and "GO!"
    /// signs. Its animation calls <c>Ready</c>, <c>Go</c>, <c>StartEngine</c> and <c>EndOfCutScene</c> in that
    /// order. Build it under the "ParkingMode" environment, so only that mode plays it.
    /// </summary>
    public static CutScene IntroRig(Transform? parent, Vector3 centre, float radius = 30f)
    {
        var root = new GameObject("StartCutScene", parent);
        var camera = new GameObject(IntroFlight.CameraPath, root.transform);
        // Above the chase camera, which the session switches off during the intro anyway.
        camera.AddComponent<Camera>().depth = 5f;

        var signs = Ui.Canvas("IntroSigns", sortingOrder: 20);
        signs.transform.SetParent(root.transform, false);
        var ready = Sign(signs.transform, "ReadyTxt", "READY", Theme.Accent);
        var go = Sign(signs.transform, "GoTxt", "GO!", Theme.Go);

        var cut = root.AddComponent<CutScene>();
        cut.ReadyTxt = ready;
        cut.GoTxt = go;
        cut.StartCutScene = root;

        radius = MathF.Max(8f, radius);
        var flight = root.AddComponent<IntroFlight>();
        flight.centre = centre;
        flight.radius = radius;
        var animator = root.AddComponent<Animator>();
        // Until the level is known the flight ends over the centre; the flight fits it to the start point.
        animator.clip = IntroFlight.Path(IntroEvents(), centre, radius, centre, Vector3.UnitZ);
        animator.Sample();
        return cut;
    }

    /// <summary>The intro's steps at their times.</summary>
    public static AnimationClip IntroEvents()
    {
        var clip = new AnimationClip("Intro") { length = IntroEndAt };
        clip.AddEvent(IntroReadyAt, nameof(CutScene.Ready));
        clip.AddEvent(IntroGoAt, nameof(CutScene.Go));
        clip.AddEvent(IntroEngineAt, nameof(CutScene.StartEngine));
        clip.AddEvent(IntroEndAt, nameof(CutScene.EndOfCutScene));
        return clip;
    }

    private static GameObject Sign(Transform canvas, string name, string caption, Color color)
    {
        var box = Ui.Box(canvas, name, Ui.Center, new Vector2(0, -80), new Vector2(520, 180), new Color(0f, 0f, 0f, 0.55f), active: false);
        box.raycastTarget = false;
        box.roundness = 0.4f;
        var label = Ui.FillLabel(box.transform, "Text", caption, 120, color: color, bold: true);
        label.raycastTarget = false;
        return box.gameObject;
    }

    /// <summary>
    /// What a drivable vehicle needs for the level's rules: its trigger handler <see cref="PlayerScript"/>
    /// with the arrow shown over it in the parking place, and <see cref="BlinkObject"/>, which makes the
    /// blinkable obstacles it hits flash.
    /// </summary>
    public static PlayerScript PlayerParts(GameObject vehicle)
    {
        var handler = vehicle.AddComponent<PlayerScript>();
        var height = 2.6f;
        var model = vehicle.transform.Find("Body");
        if (model != null)
            foreach (var r in model.gameObject.GetComponentsInChildren<MeshRenderer>(true))
                height = MathF.Max(height, r.transform.position.Y - vehicle.transform.position.Y + 1.2f);
        handler.Arrow = ParkingArrow(vehicle.transform, height);
        var blink = vehicle.AddComponent<BlinkObject>();
        blink.blinkMat = new Material(new Color(1f, 0.93f, 0.2f)) { emission = new Color(0.9f, 0.75f, 0.1f) };
        return handler;
    }

    /// <summary>
    /// The parking gauge "ParkingImg" low in the middle of the screen, filling left to right while the
    /// parking is confirmed; handed to every vehicle's <see cref="PlayerScript"/>.
    /// </summary>
    public static Image ParkingGauge(Transform canvas, IEnumerable<GameObject> vehicles)
    {
        var gauge = Ui.Image(canvas, "ParkingImg", Ui.TopLeft, Vector2.Zero, Vector2.One, Theme.Go);
        HudLayout.PlaceAt(gauge, HudLayout.Gauge);
        gauge.fillAmount = 0f;
        gauge.roundness = 0.5f;
        gauge.outline = Theme.TextColor;
        var label = Ui.FillLabel(gauge.transform, "Caption", "PARKING…", Theme.BodySize, color: Theme.TextColor, bold: true);
        label.raycastTarget = false;
        gauge.gameObject.SetActive(false);
        foreach (var v in vehicles)
        {
            var handler = v.GetComponent<PlayerScript>();
            if (handler != null) handler.ParkingImg = gauge.gameObject;
        }
        return gauge;
    }

    /// <summary>
    /// Makes a dashboard lever the gear lever: <see cref="GearLever"/> on it, and greyed and locked while
    /// the session's driving controls are hidden. Keep the lever outside those controls, so the parking
    /// confirmation it runs goes on behind the pause panel.
    /// </summary>
    public static GearLever MakeGearLever(DashboardLever lever)
    {
        // Plain bars: the lever must be seen whatever icons the renderer knows.
        foreach (var image in lever.GetComponentsInChildren<Image>(true))
        {
            image.icon = null;
            if (ReferenceEquals(image, lever.handle))
            {
                image.color = new Color(0.92f, 0.94f, 0.96f);
                image.outline = new Color(0.2f, 0.22f, 0.25f);
            }
            else image.color = new Color(0.32f, 0.35f, 0.4f, 0.95f);
        }
        var gear = lever.gameObject.AddComponent<GearLever>();
        lever.gameObject.AddComponent<ControlsGate>().control = lever;
        return gear;
    }

    /// <summary>
    /// The failure's circling and the blast's shake on the chase rig's rendering camera, both switched off
    /// until the session's outcome switches them on.
    /// </summary>
    public static void CameraEffects(Camera renderingCamera, float shakeSeconds = 1.5f)
    {
        var go = renderingCamera.gameObject;
        go.AddComponent<CameraRotate>().enabled = false;
        var shake = go.AddComponent<CameraShake>();
        shake.shakeDuration = shakeSeconds;
        shake.enabled = false;
    }
}
