using System;
using System.Numerics;
using Parking.Engine;

namespace Parking.Vehicles;

/// <summary>
/// Lays skid marks behind a car's tyres while they slide (<see cref="VehicleController.tyreSlip"/>
/// above <see cref="threshold"/>: hard braking, a hard turn at speed, the handbrake), darker the harder
/// they slide. Each tyre draws a strip of pieces of at most <see cref="pieceLength"/>; a strip ends when
/// the tyre grips again. Pieces go into the car's <see cref="TyreMarks"/>.
/// </summary>
public sealed class TyreMarker : Behaviour
{
    /// <summary>Slip below which the tyres leave no mark (the squeal starts a little lower).</summary>
    public float threshold { get; set; } = 0.3f;

    /// <summary>Longest piece of a strip, metres: curves stay smooth, the ring lasts.</summary>
    public float pieceLength { get; set; } = 0.5f;

    private static readonly string[] WheelNames = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };

    private VehicleController? _car;
    private TyreMarks? _marks;
    private readonly Transform?[] _wheels = new Transform?[4];
    private readonly Vector3[] _last = new Vector3[4];
    private readonly bool[] _drawing = new bool[4];

    /// <summary>The marks this car lays.</summary>
    public TyreMarks? marks => _marks;

    protected override void Awake()
    {
        _car = GetComponent<VehicleController>();
        _marks = GetComponent<TyreMarks>() ?? gameObject.AddComponent<TyreMarks>();
        for (var i = 0; i < WheelNames.Length; i++) _wheels[i] = Find(transform, WheelNames[i]);
    }

    protected override void FixedUpdate()
    {
        if (_car == null || _marks == null) return;
        var slip = _car.tyreSlip;
        var sliding = slip > threshold;
        var strength = Math.Clamp((slip - threshold) / (1f - threshold), 0f, 1f) * 0.7f + 0.3f;
        var ground = transform.position.Y;
        for (var i = 0; i < _wheels.Length; i++)
        {
            var wheel = _wheels[i];
            if (wheel == null) continue;
            var p = wheel.position;
            var at = new Vector3(p.X, ground, p.Z);
            if (!sliding)
            {
                _drawing[i] = false;
                continue;
            }
            if (!_drawing[i])
            {
                _drawing[i] = true;
                _last[i] = at;
                continue;
            }
            var step = at - _last[i];
            if (step.LengthSquared() < 0.0025f) continue;
            // A long step (a fast car at 50 Hz) is split so a curve does not cut its corners.
            var pieces = Math.Max(1, (int)MathF.Ceiling(step.Length() / MathF.Max(0.05f, pieceLength)));
            var from = _last[i];
            for (var k = 1; k <= pieces; k++)
            {
                var to = _last[i] + step * (k / (float)pieces);
                _marks.Add(from, to, strength);
                from = to;
            }
            _last[i] = at;
        }
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.gameObject.name == name) return t;
        for (var i = 0; i < t.Children.Count; i++)
        {
            var found = Find(t.Children[i], name);
            if (found != null) return found;
        }
        return null;
    }
}
