using System;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Gameplay;

/// <summary>
/// Front and rear parking sensors of the car in play: rays from each bumper find the nearest solid thing
/// ahead and behind, three bars per end light green, amber and red as it nears, and beeps quicken as the
/// gap closes and turn continuous at the last 30 cm. Silent with the sound setting off; the whole sensor
/// is switched off by its own stored setting. The rays are cast <see cref="MeasuresPerSecond"/> times a
/// second of game time, not every frame: at parking speeds the gap moves a few centimetres between two
/// readings, less than the bars' and the label's steps show, and a window and a headless run read at
/// the same moments whatever their frame rate.
/// </summary>
public sealed class ParkingSensors : Behaviour
{
    /// <summary>int: 1 turns the parking sensors off; absent or 0 leaves them on.</summary>
    public const string OffKey = "ParkingSensorsOff";

    private static readonly string[] s_gapTexts = BuildGapTexts();

    /// <summary>Bars in front of the car's picture, nearest the car first (green, amber, red).</summary>
    public Image[] frontBars = Array.Empty<Image>();

    public Image[] rearBars = Array.Empty<Image>();

    public Text? frontText;
    public Text? rearText;

    /// <summary>Caption of the on/off switch.</summary>
    public Text? switchText;

    /// <summary>Plays the beeps (one-shots) and the continuous tone (looped).</summary>
    public AudioSource? beeper;

    public AudioSource? tone;

    public AudioClip? beepClip;
    public AudioClip? toneClip;

    public Color[] litColors = { new(0.3f, 0.85f, 0.35f), new(1f, 0.7f, 0.1f), new(0.95f, 0.22f, 0.18f) };
    public Color unlitColor = new(1f, 1f, 1f, 0.14f);

    /// <summary>Readings a second; 15 keeps the rays to one frame in four at 60 frames a second.</summary>
    public const float MeasuresPerSecond = 15f;

    private float _sinceBeep = float.MaxValue;
    private double _nextMeasure;

    /// <summary>Metres to the nearest thing ahead of the front bumper (infinity beyond the range).</summary>
    public float frontGap { get; private set; } = float.PositiveInfinity;

    public float rearGap { get; private set; } = float.PositiveInfinity;

    public bool sensorsOn => PlayerPrefs.GetInt(OffKey) != 1;

    /// <summary>Beeps played since the level started (a test and the bench can count them).</summary>
    public int beepCount { get; private set; }

    public bool toneOn => tone != null && tone.isPlaying;

    /// <summary>The switch on the sensor panel.</summary>
    public void Toggle()
    {
        PlayerPrefs.SetInt(OffKey, sensorsOn ? 1 : 0);
        GamePlayScript.instance?.ButtonClickSound();
        ShowSwitch();
    }

    protected override void OnEnable() => ShowSwitch();

    protected override void OnDisable() => StopTone();

    protected override void Update()
    {
        var session = GamePlayScript.instance;
        var car = session != null ? session.ActiveVehicle : null;
        if (!sensorsOn || car == null || session!.isComplete)
        {
            frontGap = rearGap = float.PositiveInfinity;
            _nextMeasure = 0.0;
            Show();
            StopTone();
            return;
        }
        var now = Time.timeAsDouble;
        if (now >= _nextMeasure - TimeState.DueSlack)
        {
            // On a grid of whole readings, so a slow frame does not shift every later one.
            _nextMeasure = Math.Max(_nextMeasure + 1.0 / MeasuresPerSecond, now);
            Measure(car);
        }
        Show();
        Sound(session, car);
    }

    private void Measure(GameObject car)
    {
        var box = car.GetComponent<BoxCollider>();
        var body = car.GetComponent<Rigidbody>();
        var t = car.transform;
        var scale = t.lossyScale;
        var half = box != null ? new Vector2(box.size.X * scale.X, box.size.Z * scale.Z) / 2f : new Vector2(0.9f, 2.2f);
        var centre = box != null ? t.TransformPoint(box.center) : t.position;
        var fwd = t.forward;
        var right = t.right;
        frontGap = Nearest(centre, fwd, right, half, body);
        rearGap = Nearest(centre, -fwd, -right, half, body);
    }

    /// <summary>
    /// The nearest solid thing off one end of the car: rays straight out from seven points across the
    /// bumper (closer together than a cone is wide), one out of each corner at 45°, and one sideways from
    /// each flank near that end, so the cars of the next bays are seen as the car pulls in between them.
    /// The sideways rays reach only <see cref="SensorRule.SideRange"/>, so a lane's walls at a normal
    /// distance stay quiet.
    /// </summary>
    private static float Nearest(Vector3 centre, Vector3 ahead, Vector3 side, Vector2 half, Rigidbody? self)
    {
        Span<Vector3> from = stackalloc Vector3[RaysPerEnd];
        Span<Vector3> along = stackalloc Vector3[RaysPerEnd];
        Span<float> reach = stackalloc float[RaysPerEnd];
        var bumper = centre + ahead * half.Y;
        var across = MathF.Max(0f, half.X - 0.1f);
        var n = 0;
        for (var i = -3; i <= 3; i++) Ray(from, along, reach, ref n, bumper + side * (across * i / 3f), ahead, SensorRule.Range);
        Ray(from, along, reach, ref n, bumper + side * half.X, Vector3.Normalize(ahead + side), SensorRule.Range);
        Ray(from, along, reach, ref n, bumper - side * half.X, Vector3.Normalize(ahead - side), SensorRule.Range);
        var flank = centre + ahead * MathF.Max(0f, half.Y - SensorRule.SideInset);
        Ray(from, along, reach, ref n, flank + side * half.X, side, SensorRule.SideRange);
        Ray(from, along, reach, ref n, flank - side * half.X, -side, SensorRule.SideRange);
        // All eleven in one query: the nearest of their hits.
        return Physics.NearestAlong(from, along, reach, self);
    }

    private const int RaysPerEnd = 11;

    private static void Ray(Span<Vector3> from, Span<Vector3> along, Span<float> reach, ref int n, Vector3 origin, Vector3 direction, float range)
    {
        from[n] = origin;
        along[n] = direction;
        reach[n] = range;
        n++;
    }

    private void Sound(GamePlayScript session, GameObject car)
    {
        var vehicle = car.GetComponent<Parking.Vehicles.VehicleController>();
        var body = car.GetComponent<Rigidbody>();
        // Listening only while the car can move: running, in a gear, not frozen.
        var live = vehicle != null && vehicle.engineRunning && !vehicle.NGear && body != null && !body.isKinematic;
        var silent = PlayerPrefs.GetInt(StoredKeys.SoundSetting) == 1;
        var gap = MathF.Min(frontGap, rearGap);
        var interval = live && !silent ? SensorRule.BeepInterval(gap) : float.PositiveInfinity;
        if (interval == 0f)
        {
            if (tone != null && !tone.isPlaying)
            {
                tone.clip = toneClip;
                tone.loop = true;
                tone.Play();
            }
            _sinceBeep = 0f;
            return;
        }
        StopTone();
        if (float.IsPositiveInfinity(interval))
        {
            _sinceBeep = float.MaxValue;
            return;
        }
        _sinceBeep += Time.deltaTime;
        if (_sinceBeep < interval) return;
        _sinceBeep = 0f;
        beepCount++;
        beeper?.PlayOneShot(beepClip);
    }

    private void StopTone()
    {
        if (tone != null && tone.isPlaying) tone.Stop();
    }

    private void Show()
    {
        Light(frontBars, SensorRule.Bars(frontGap));
        Light(rearBars, SensorRule.Bars(rearGap));
        Label(frontText, frontGap);
        Label(rearText, rearGap);
    }

    private void Light(Image[] bars, int lit)
    {
        for (var i = 0; i < bars.Length; i++)
            if (bars[i] != null) bars[i].color = i < lit ? litColors[Math.Min(lit - 1, litColors.Length - 1)] : unlitColor;
    }

    private static void Label(Text? text, float gap)
    {
        if (text == null) return;
        var value = gap < SensorRule.Range ? s_gapTexts[SensorRule.Tenths(gap)] : "";
        if (!ReferenceEquals(text.text, value)) text.text = value;
    }

    private void ShowSwitch()
    {
        if (switchText != null) switchText.text = sensorsOn ? "Sensors on" : "Sensors off";
    }

    private static string[] BuildGapTexts()
    {
        var texts = new string[(int)(SensorRule.Range * 10f) + 1];
        for (var i = 0; i < texts.Length; i++) texts[i] = (i / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " m";
        return texts;
    }
}
