using System;
using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// A short jolt of the camera it sits on: a few centimetres, fading over <see cref="seconds"/>, the same
/// every time (no randomness, so a seeded run repeats). It moves the camera by the change of its own
/// offset each frame and takes that offset back at the end, so whatever else moves the same camera (the
/// failure's orbit, the blast's shake) keeps its own motion.
/// </summary>
public sealed class ViewKick : Behaviour
{
    public float seconds = 0.3f;
    public float amount = 0.12f;

    private float _left;
    private Vector3 _applied;

    public bool kicking => _left > 0f;

    public void Kick() => _left = seconds;

    protected override void LateUpdate()
    {
        if (_left <= 0f) return;
        _left -= Time.deltaTime;
        var offset = Vector3.Zero;
        if (_left > 0f)
        {
            var t = seconds - _left;
            var a = amount * _left / seconds;
            offset = new Vector3(MathF.Sin(t * 61f) * a, MathF.Cos(t * 47f) * a * 0.7f, 0f);
        }
        transform.localPosition += offset - _applied;
        _applied = offset;
    }

    protected override void OnDisable()
    {
        transform.localPosition -= _applied;
        _applied = Vector3.Zero;
        _left = 0f;
    }
}
