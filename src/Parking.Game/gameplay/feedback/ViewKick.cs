using System;
using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// A short jolt of the camera it sits on, about the local position it rests at: a few centimetres,
/// fading over <see cref="seconds"/>, the same every time (no randomness, so a seeded run repeats).
/// It leaves the camera alone while it is still, so another effect on the same camera (the blast's
/// shake) is not held in place by it.
/// </summary>
public sealed class ViewKick : Behaviour
{
    public float seconds = 0.3f;
    public float amount = 0.12f;

    private float _left;
    private Vector3 _rest;

    public bool kicking => _left > 0f;

    public void Kick()
    {
        if (_left <= 0f) _rest = transform.localPosition;
        _left = seconds;
    }

    protected override void LateUpdate()
    {
        if (_left <= 0f) return;
        _left -= Time.deltaTime;
        if (_left <= 0f)
        {
            transform.localPosition = _rest;
            return;
        }
        var t = seconds - _left;
        var fade = _left / seconds;
        var a = amount * fade;
        transform.localPosition = _rest + new Vector3(MathF.Sin(t * 61f) * a, MathF.Cos(t * 47f) * a * 0.7f, 0f);
    }

    protected override void OnDisable()
    {
        if (_left <= 0f) return;
        _left = 0f;
        transform.localPosition = _rest;
    }
}
