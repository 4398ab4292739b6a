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
    /// The "ParkingMode" intro "StartCutScene": a camera flying a descending arc over the lot around
    /// <paramref name="focus"/>, and the "READY" and "GO!" signs. Its animation calls <c>Ready</c>,
    /// <c>Go</c>, <c>StartEngine</c> and <c>EndOfCutScene</c> in that order. Build it under the
    /// "ParkingMode" environment, so only that mode plays it.
    /// </summary>
    public static CutScene IntroRig(Transform? parent, Vector3 focus, float radius = 30f)
    {
        var root = new GameObject("StartCutScene", parent);
        root.transform.localPosition = focus;
        var camera = new GameObject("IntroCamera", root.transform);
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

        var animator = root.AddComponent<Animator>();
        animator.clip = IntroClip(MathF.Max(8f, radius));
        animator.Sample();
        return cut;
    }

    /// <summary>The flight in the intro root's space: a third of a circle, from high and wide to low and close, always looking at the centre.</summary>
    public static AnimationClip IntroClip(float radius)
    {
        var clip = new AnimationClip("Intro") { length = IntroEndAt };
        var track = clip.Track("IntroCamera");
        track.smooth = true;
        const int keys = 8;
        for (var i = 0; i <= keys; i++)
        {
            var u = i / (float)keys;
            var ease = u * u * (3f - 2f * u);
            var angle = (210f - 130f * ease) * Mathf.Deg2Rad;
            var r = radius * (1.1f - 0.55f * ease);
            var height = radius * (0.9f - 0.6f * ease) + 3f;
            var at = new Vector3(MathF.Sin(angle) * r, height, MathF.Cos(angle) * r);
            var time = IntroEndAt * u;
            track.Position(time, at);
            track.Rotation(time, Euler.LookRotation(new Vector3(0, 1f, 0) - at, Vector3.UnitY));
        }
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
    /// The gear lever on the right of the screen: forward (bottom), reverse, neutral, park (top), each with
    /// a label and a highlight image (in position order, for the session's <c>SliderImages</c>). It carries
    /// <see cref="GearLever"/>. Build it outside the session's driving controls: the parking confirmation it
    /// runs must go on behind the pause panel, and it is greyed out while the controls are hidden.
    /// </summary>
    public static GearLever GearLeverUi(Transform canvas, out List<Image> highlights)
    {
        var panel = Ui.Box(canvas, "GearLeverPanel", Ui.Right, new Vector2(-250, 40), new Vector2(150, 330), new Color(0f, 0f, 0f, 0.35f));
        panel.raycastTarget = false;
        const float leverHeight = 290f;
        var lever = VehicleControls.Lever(panel.transform, "GearLever", new Vector2(0.68f, 0.5f), Vector2.Zero, new Vector2(56, leverHeight));
        highlights = new List<Image>(4);
        string[] captions = { "D", "R", "N", "P" };
        Color[] colors = { Theme.Go, Theme.Danger, Theme.Accent, Theme.Primary };
        var knob = 56f * 0.6f;
        for (var i = 0; i < 4; i++)
        {
            // Beside the knob's centre at this position: value 0 (forward) at the bottom, 1 (park) at the top.
            var y = -leverHeight / 2f + knob / 2f + (1f - i / 3f) * (leverHeight - knob);
            var at = new Vector2(0, y);
            var lit = Ui.Image(panel.transform, "Gear" + captions[i] + "On", new Vector2(0.3f, 0.5f), at, new Vector2(48, 48), colors[i]);
            lit.roundness = 1f;
            lit.gameObject.SetActive(false);
            Ui.Label(panel.transform, "Gear" + captions[i], captions[i], new Vector2(0.3f, 0.5f), at, new Vector2(48, 48), Theme.HeadingSize, bold: true);
            highlights.Add(lit);
        }
        var gear = lever.gameObject.AddComponent<GearLever>();
        lever.gameObject.AddComponent<ControlsGate>().control = lever;
        return gear;
    }
}
