using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;

namespace Parking.Vehicles;

/// <summary>
/// Drives a car on its <see cref="Rigidbody"/> with a planar bicycle model: engine force through an
/// automatic gearbox, brakes, rolling and air resistance, and tyre grip at both axles
/// that removes sideways sliding up to what the tyres can hold, so the car turns about its rear axle
/// by its steering angle. The player's vehicle reads the keyboard and the on-screen controls.
/// </summary>
public sealed partial class VehicleController : Behaviour
{
    private const float Gravity = 9.81f;
    private const float Kmh = 3.6f;

    private Rigidbody? _rb;
    private AudioSource? _engineAudio;
    private AudioSource? _tyreAudio;
    private readonly EngineSynth _engineSynth = new();
    private readonly TyreSynth _tyreSynth = new();
    private Transform? _wheelFL, _wheelFR, _wheelRL, _wheelRR;
    private Material? _brakeLightL, _brakeLightR;
    private bool _brakeLightsOn;
    private Color _rearGlow = Color.black;
    private Material? _reverseLightL, _reverseLightR;
    private bool _reverseLightsOn;
    private float _wheelSpin;
    private double _shiftUntil = -1.0;
    private float _frontZ = 1.3f;
    private float _rearZ = -1.3f;
    private float _wheelRadius = 0.32f;
    private readonly float[] _gearForce = { 7400f, 5900f, 4800f, 3900f, 3200f };
    private readonly float[] _gearTop = { 20f, 34f, 46f, 56f, 68f };
    private readonly List<Collider> _noseContacts = new(4);

    // ---- tuning (scene objects may set these) ----

    /// <summary>Top road speed forward, km/h.</summary>
    public float maxspeed { get; set; } = 60f;

    /// <summary>Top road speed in reverse, km/h.</summary>
    public float maxReverseSpeed { get; set; } = 20f;

    /// <summary>Front wheel angle at full lock, degrees.</summary>
    public float maxSteerAngle { get; set; } = 33f;

    /// <summary>Front wheel angle at full lock when at top speed, degrees (the lock narrows with speed).</summary>
    public float highSpeedSteerAngle { get; set; } = 12f;

    /// <summary>How fast the front wheels turn, degrees per second (a steering key gathers pace up to it: <see cref="keySteerStartRate"/>).</summary>
    public float steerSpeed { get; set; } = 110f;

    /// <summary>The mass the forces below are given for, kg; the body's own mass scales them.</summary>
    public float referenceMass { get; set; } = 1400f;

    /// <summary>Engine force in reverse, newtons.</summary>
    public float reverseForce { get; set; } = 5200f;

    /// <summary>Full brake force, newtons.</summary>
    public float brakeForce { get; set; } = 11000f;

    /// <summary>Tyre grip (friction coefficient).</summary>
    public float tyreGrip { get; set; } = 1.0f;

    /// <summary>Share of the rear grip left when the handbrake locks the rear wheels.</summary>
    public float handbrakeGrip { get; set; } = 0.45f;

    public float rollingResistance { get; set; } = 0.015f;

    /// <summary>
    /// Engine braking and drivetrain drag with the throttle released in D or R (not in neutral), kept
    /// through the box's own shifts so letting go always settles the car: a deceleration of this many
    /// m/s² at a standstill … Tuned so that, with the rolling resistance, a car let go in gear comes to
    /// rest from 10 km/h in about 1.3 m and from 30 km/h in about 9 m, as an automatic with its creep
    /// held back does; in N it rolls on.
    /// </summary>
    public float engineBraking { get; set; } = 2.4f;

    /// <summary>… growing by this much per m/s of speed …</summary>
    public float engineBrakingPerSpeed { get; set; } = 0.25f;

    /// <summary>… up to this, m/s².</summary>
    public float engineBrakingMax { get; set; } = 4.5f;

    /// <summary>Throttle above which the engine no longer holds the car back.</summary>
    public float engineBrakingFade { get; set; } = 0.2f;

    /// <summary>
    /// Share of the front tyres' sideways hold left while backing in R with the nose against something
    /// solid: the nose slides off the wall instead of the steered wheels dragging it along the wall.
    /// </summary>
    public float blockedNoseGrip { get; set; } = 0.1f;

    /// <summary>Air drag: force = this × speed², newtons at metres per second.</summary>
    public float airDrag { get; set; } = 0.42f;

    /// <summary>Time the clutch is out during a gear change, seconds.</summary>
    public float gearShiftingDelay { get; set; } = 0.25f;

    public Color brakeLightGlow { get; set; } = new(1f, 0.12f, 0.08f);

    /// <summary>The rear lamps' glow while the engine runs and nobody brakes (tail lights), a fraction of <see cref="brakeLightGlow"/>.</summary>
    public Color tailLightGlow { get; set; } = new(0.3f, 0.03f, 0.02f);

    /// <summary>The glow of the reversing lights ("ReverseLightL", "ReverseLightR") while the gear is R.</summary>
    public Color reverseLightGlow { get; set; } = new(0.95f, 0.95f, 0.9f);

    // ---- driver's inputs ----

    /// <summary>0 to 1.</summary>
    public float throttleInput { get; set; }

    /// <summary>0 to 1.</summary>
    public float brakeInput { get; set; }

    /// <summary>-1 (full left) to 1 (full right).</summary>
    public float steerInput { get; set; }

    /// <summary>0 to 1; locks the rear wheels.</summary>
    public float handbrakeInput { get; set; }

    /// <summary>Whether the player's inputs (keyboard, on-screen controls) reach this vehicle.</summary>
    public bool canControl { get; set; } = true;

    /// <summary>
    /// Asked each physics step before the player's inputs are read: while it answers false (the game's
    /// driving controls are hidden) no key, pedal or wheel reaches the car. None lets them through.
    /// </summary>
    public Func<bool>? inputAllowed { get; set; }

    /// <summary>When set, nothing reads devices: code (an autopilot, a test) writes the inputs.</summary>
    public bool externalInput { get; set; }

    // ---- engine and gearbox ----

    public bool engineRunning { get; private set; }

    /// <summary>-1 reverse, 0 the first forward gear, up to <see cref="gearCount"/> − 1.</summary>
    public int currentGear { get; set; }

    public int gearCount => _gearForce.Length;

    /// <summary>Neutral: the engine is disconnected from the wheels.</summary>
    public bool NGear { get; set; }

    /// <summary>
    /// Park: with <see cref="NGear"/> the drive stays cut, but the car is held back as in D with the
    /// throttle released (see the engine braking figures), whatever the pedal does, so a shift to park on
    /// the move brings the car to rest within metres instead of letting it roll on as in neutral.
    /// </summary>
    public bool parkHold { get; set; }

    /// <summary>
    /// The driver picks only forward or reverse and the box changes the forward gears by speed; when
    /// cleared, forward gears change only through <see cref="ChangeGear"/>.
    /// </summary>
    public bool semiAutomaticGear { get; set; } = true;

    /// <summary>True while a gear change is under way (no drive).</summary>
    public bool changingGear => Time.timeAsDouble < _shiftUntil - TimeState.DueSlack;

    /// <summary>Engine speed, revolutions per minute (for the sound and a rev counter).</summary>
    public float engineRPM { get; private set; }

    public float minEngineRPM { get; set; } = 800f;

    public float maxEngineRPM { get; set; } = 6500f;

    // ---- state ----

    /// <summary>Road speed in km/h, never negative; see <see cref="direction"/>.</summary>
    public float speed { get; private set; }

    /// <summary>1 rolling forward, -1 rolling backward, 0 standing.</summary>
    public int direction { get; private set; }

    /// <summary>Speed along the car's forward axis, m/s (negative when rolling backward).</summary>
    public float forwardSpeed { get; private set; }

    /// <summary>Current front wheel angle, degrees (positive right).</summary>
    public float steerAngle { get; private set; }

    /// <summary>Distance between the axles, metres.</summary>
    public float wheelbase => _frontZ - _rearZ;

    public bool brakeLightsOn => _brakeLightsOn;

    public bool reverseLightsOn => _reverseLightsOn;

    public Rigidbody? rigid => _rb;

    public AudioSource? engineSoundSource => _engineAudio;

    /// <summary>The synthesiser of the engine's note (its live revs and throttle).</summary>
    public EngineSynth engineSound => _engineSynth;

    /// <summary>The synthesiser of the tyres' squeal.</summary>
    public TyreSynth tyreSound => _tyreSynth;

    /// <summary>
    /// How hard the tyres slide, 0 (holding) to 1: sideways at an axle beyond what the grip took out,
    /// hard braking or the handbrake at speed. The squeal follows it.
    /// </summary>
    public float tyreSlip { get; private set; }

    public bool isPlayerControlled => VehiclePackage.activePlayerVehicle == this;

    /// <summary>Front wheel angle at full lock at the current speed, degrees.</summary>
    public float steerLimit => SteerLimitAt(speed);

    /// <summary>Full lock when manoeuvring, narrowing above 15 km/h so the keys stay usable at top speed.</summary>
    public float SteerLimitAt(float kmh) => Mathf.Lerp(maxSteerAngle, highSpeedSteerAngle, (kmh - 15f) / MathF.Max(1f, maxspeed - 15f));

    /// <summary>Front and rear axle positions along the car, metres from its origin (from the wheel pivots).</summary>
    public float frontAxle => _frontZ;

    public float rearAxle => _rearZ;

    // ---- operations ----

    public void StartEngine()
    {
        if (engineRunning) return;
        engineRunning = true;
        _engineSynth.rpm = minEngineRPM;
        if (_engineAudio != null && _engineAudio.isActiveAndEnabled) _engineAudio.Play();
    }

    public void KillEngine()
    {
        engineRunning = false;
        engineRPM = 0f;
        _engineSynth.rpm = 0f;
        _engineAudio?.Stop();
    }

    /// <summary>The gear change: the clutch is out for <see cref="gearShiftingDelay"/>, then the gear is in.</summary>
    public IEnumerator ChangeGear(int gear)
    {
        gear = Mathf.Clamp(gear, -1, gearCount - 1);
        var delay = MathF.Max(0f, gearShiftingDelay);
        // A time stamp, not a flag: a change whose routine is stopped half way cannot leave the clutch out.
        _shiftUntil = Time.timeAsDouble + delay;
        if (gear != currentGear) _engineSynth.Shift();
        if (delay > 0f) yield return new WaitForSeconds(delay);
        currentGear = gear;
    }

    // ---- lifecycle ----

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>();
        if (_rb == null)
        {
            _rb = gameObject.AddComponent<Rigidbody>();
            _rb.mass = 1400f;
            _rb.drag = 0.05f;
            _rb.angularDrag = 0.1f;
        }
        _rb.interpolation = RigidbodyInterpolation.Interpolate;
        _wheelFL = FindDeep(transform, "WheelFL");
        _wheelFR = FindDeep(transform, "WheelFR");
        _wheelRL = FindDeep(transform, "WheelRL");
        _wheelRR = FindDeep(transform, "WheelRR");
        if (_wheelFL != null && _wheelRL != null)
        {
            var front = transform.InverseTransformPoint(_wheelFL.position);
            var rear = transform.InverseTransformPoint(_wheelRL.position);
            if (front.Z - rear.Z > 0.5f)
            {
                _frontZ = front.Z;
                _rearZ = rear.Z;
            }
            if (front.Y > 0.05f) _wheelRadius = front.Y;
        }
        _brakeLightL = FindDeep(transform, "BrakeLightL")?.gameObject.GetComponent<MeshRenderer>()?.material;
        _brakeLightR = FindDeep(transform, "BrakeLightR")?.gameObject.GetComponent<MeshRenderer>()?.material;
        _reverseLightL = FindDeep(transform, "ReverseLightL")?.gameObject.GetComponent<MeshRenderer>()?.material;
        _reverseLightR = FindDeep(transform, "ReverseLightR")?.gameObject.GetComponent<MeshRenderer>()?.material;
        var audio = new GameObject("EngineSound", transform);
        _engineAudio = audio.AddComponent<AudioSource>();
        _engineAudio.clip = EngineSoundClip.For(_engineSynth);
        _engineAudio.loop = true;
        _engineAudio.volume = 0.5f;
        var tyres = new GameObject("TyreSound", transform);
        _tyreAudio = tyres.AddComponent<AudioSource>();
        _tyreAudio.clip = EngineSoundClip.For(_tyreSynth);
        _tyreAudio.loop = true;
        _tyreAudio.volume = 0.45f;
    }

    protected override void OnEnable()
    {
        if (CompareTag("Player")) VehiclePackage.SetActivePlayerVehicle(this);
        if (engineRunning && _engineAudio != null && !_engineAudio.isPlaying) _engineAudio.Play();
        // Only the car the player drives squeals: it is the one the camera is with.
        if (CompareTag("Player") && _tyreAudio != null && !_tyreAudio.isPlaying) _tyreAudio.Play();
    }

    protected override void OnDisable()
    {
        _noseContacts.Clear();
        VehiclePackage.Unregister(this);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Only what the car cannot shove aside pins its nose: fixed shapes and bodies as heavy as the car.
        var other = collision.collider;
        var body = other.attachedRigidbody;
        if (body != null && !body.isKinematic && _rb != null && body.mass < _rb.mass * 0.5f) return;
        if (transform.InverseTransformPoint(collision.point).Z <= 0f) return;
        if (!_noseContacts.Contains(other)) _noseContacts.Add(other);
    }

    protected override void OnCollisionExit(Collision collision) => _noseContacts.Remove(collision.collider);

    /// <summary>Whether the front of the car touches a wall or another fixed or heavy thing.</summary>
    public bool noseBlocked
    {
        get
        {
            for (var i = _noseContacts.Count - 1; i >= 0; i--)
                if (_noseContacts[i].IsDestroyed || !_noseContacts[i].isActiveAndEnabled) _noseContacts.RemoveAt(i);
            return _noseContacts.Count > 0;
        }
    }

    protected override void FixedUpdate()
    {
        var rb = _rb;
        if (rb == null || rb.IsDestroyed) return;
        var dt = Time.fixedDeltaTime;
        if (isPlayerControlled && !externalInput) ReadPlayerInput();
        else KeysNotRead();

        // The body's own pose: the transform may be drawn between steps.
        var fwd = rb.forward;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var v = rb.velocity;
        var u = Vector3.Dot(v, fwd);
        forwardSpeed = u;
        speed = MathF.Abs(u) * Kmh;
        direction = speed < 0.1f ? 0 : u > 0 ? 1 : -1;

        // Inputs written by code are trusted only as far as their range: NaN reads as released.
        var throttle = Mathf.Clamp01(Sane(throttleInput));
        var brake = Mathf.Clamp01(Sane(brakeInput));
        var handbrake = Mathf.Clamp01(Sane(handbrakeInput));

        var lockAngle = SteerLimitAt(speed);
        var targetSteer = Mathf.Clamp(Sane(steerInput), -1f, 1f) * lockAngle;
        steerAngle = Mathf.MoveTowards(steerAngle, targetSteer, steerSpeed * dt);

        if (semiAutomaticGear) AutoShift(u);
        UpdateEngine(u, throttle);

        if (rb.isKinematic || !rb.isActiveAndEnabled)
        {
            tyreSlip = 0f;
            _tyreSynth.slip = 0f;
            UpdateLooks(0f, dt, brake);
            return;
        }

        var m = rb.mass;
        // Forces are given for a car of referenceMass; a heavier body gets a stronger engine and brakes.
        var scale = m / referenceMass;
        var drive = DriveForce(u, throttle) * scale;

        // Longitudinal: drive minus rolling and air resistance, then brakes that stop but never push back.
        // The engine's drag and the brake do not add up: pressing the brake takes over from the drag, so
        // the brakes alone decide how hard the car can stop.
        var resist = rollingResistance * m * Gravity + airDrag * u * u;
        var impulse = drive * dt;
        var uAfterDrive = u + impulse / m;
        var stopping = (resist + MathF.Max(brake * brakeForce, EngineBrakeForce(u, throttle)) * scale) * dt;
        var handbrakeStop = handbrake * tyreGrip * m * Gravity * 0.5f * dt;
        stopping += handbrakeStop;
        if (MathF.Abs(uAfterDrive) * m <= stopping) impulse -= uAfterDrive * m;
        else impulse -= MathF.Sign(uAfterDrive) * stopping;
        var origin = rb.position;
        var rearPoint = origin + fwd * _rearZ;
        rb.AddForce(fwd * impulse, ForceMode.Impulse);

        // Lateral grip at each axle, as impulses that cancel the axle's sideways velocity, up to the tyres' hold.
        var frontPoint = origin + fwd * _frontZ;
        var steer = steerAngle * Mathf.Deg2Rad;
        var frontLateral = right * MathF.Cos(steer) - fwd * MathF.Sin(steer);
        var frontShare = -_rearZ / MathF.Max(0.5f, wheelbase);
        var frontHold = tyreGrip * m * Gravity * frontShare * dt;
        if (currentGear < 0 && !NGear && u < 0.5f && noseBlocked) frontHold *= Mathf.Clamp01(blockedNoseGrip);
        var rearHold = tyreGrip * m * Gravity * (1f - frontShare) * dt * (1f - handbrake * (1f - handbrakeGrip));
        // Two passes settle the coupling between the axles; the total at each axle stays within its hold.
        var frontTotal = 0f;
        var rearTotal = 0f;
        for (var pass = 0; pass < 2; pass++)
        {
            frontTotal = Grip(rb, frontPoint, frontLateral, frontTotal, frontHold);
            rearTotal = Grip(rb, rearPoint, right, rearTotal, rearHold);
        }
        UpdateSlip(rb, frontPoint, frontLateral, rearPoint, right, brake, handbrake);
        UpdateLooks(Vector3.Dot(rb.velocity, fwd), dt, brake);
    }
}
