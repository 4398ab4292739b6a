using System;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Gameplay;

/// <summary>
/// The path of the "ParkingMode" intro's camera: a descending sweep over the lot that comes down behind
/// the vehicle's start point, where the chase camera takes over, so the hand-over is not a jump. Before
/// the intro plays it fits the path to the level being played; its events keep their times.
/// </summary>
public sealed class IntroFlight : Behaviour
{
    public const string CameraPath = "IntroCamera";
    public const float ChaseDistance = 7.5f;
    public const float ChaseHeight = 4.2f;

    /// <summary>Centre of the lot, in the intro root's space.</summary>
    public Vector3 centre;
    public float radius = 40f;

    protected override void Start()
    {
        var animator = GetComponent<Animator>();
        var start = StartPoint();
        if (animator?.clip == null || start == null) return;
        var end = transform.InverseTransformPoint(start.position);
        var forward = transform.InverseTransformDirection(start.forward);
        animator.Play(Path(animator.clip, centre, radius, end, forward));
        animator.Sample();
    }

    /// <summary>The start point of the level the session is about to play, if it has one.</summary>
    private static Transform? StartPoint()
    {
        var session = GamePlayScript.instance;
        if (session == null || PlayerPrefs.GetString(StoredKeys.ModeName) != SceneNames.ParkingMode) return null;
        var index = session.LevelIndex;
        return index >= 0 && index < session.Level.Count ? session.Level[index].PlayerStartPoint : null;
    }

    /// <summary>
    /// A copy of <paramref name="template"/>'s events (and length) with a camera path from high over
    /// <paramref name="centre"/> down to the chase camera's place behind <paramref name="carAt"/>.
    /// </summary>
    public static AnimationClip Path(AnimationClip template, Vector3 centre, float radius, Vector3 carAt, Vector3 carForward)
    {
        var clip = new AnimationClip(template.name) { length = template.length };
        foreach (var e in template.events) clip.AddEvent(e.time, e.functionName);
        var track = clip.Track(CameraPath);
        track.smooth = true;

        var flat = new Vector3(carForward.X, 0f, carForward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var endAt = carAt - flat * ChaseDistance + new Vector3(0, ChaseHeight, 0);
        var endLook = carAt + flat * 4f + new Vector3(0, 1f, 0);
        var toEnd = endAt - centre;
        var endAngle = MathF.Atan2(toEnd.X, toEnd.Z);
        const int keys = 8;
        for (var i = 0; i <= keys; i++)
        {
            var u = i / (float)keys;
            var ease = u * u * (3f - 2f * u);
            // High and wide over the lot, a third of a turn before the end, then into the chase camera's seat.
            var angle = endAngle + 2.1f * (1f - ease);
            var r = radius * (1.05f - 0.45f * ease);
            var orbit = centre + new Vector3(MathF.Sin(angle) * r, radius * (0.85f - 0.55f * ease) + 3f, MathF.Cos(angle) * r);
            var w = ease * ease;
            var at = Vector3.Lerp(orbit, endAt, w);
            var look = Vector3.Lerp(centre + new Vector3(0, 1f, 0), endLook, w);
            var time = clip.length * u;
            track.Position(time, at);
            track.Rotation(time, Euler.LookRotation(look - at, Vector3.UnitY));
        }
        return clip;
    }
}
