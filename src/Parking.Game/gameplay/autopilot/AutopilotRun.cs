using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Gameplay;

/// <summary>
/// Drives one level headless, as a player would reach it: the level selection's stored choices, then the
/// gameplay scene, with the autopilot at the wheel. Used by the tests and the benchmark.
/// </summary>
public static class AutopilotRun
{
    /// <summary>
    /// Plays level <paramref name="index"/> of <paramref name="mode"/> with vehicle <paramref name="vehicle"/>
    /// on a started host, until the level is completed or lost, or <paramref name="maxSeconds"/> have passed.
    /// The same host can play one level after another, as a player does.
    /// </summary>
    public static LevelRunResult Drive(GameHost host, string mode, int index, int vehicle = 0, double maxSeconds = 240)
    {
        var settings = host.Settings;
        settings.SetString(StoredKeys.ModeName, mode);
        settings.SetInt(mode == SceneNames.HardParkingMode ? StoredKeys.HardParkingLevelIndex : StoredKeys.LevelIndex, index);
        settings.SetInt(StoredKeys.Vehicle, vehicle);
        Autopilot.EngageOnStart = true;
        var begin = host.Time.timeAsDoubleNow;
        // A host that played a level before still shows it until the new scene replaces it.
        var previous = GamePlayScript.instance;
        SceneManager.LoadSceneAsync(SceneNames.GamePlayParking);
        if (!host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking && GamePlayScript.instance != null
                && GamePlayScript.instance != previous, 10))
            return new LevelRunResult(mode, index, false, 0f, 0, 0, 0, host.Time.timeAsDoubleNow - begin, "the gameplay scene did not load");
        host.Step();
        var session = GamePlayScript.instance!;
        var hazards = HazardZones(host);
        var pilot = Autopilot.instance;
        if (pilot == null || !pilot.engaged)
            return new LevelRunResult(mode, index, false, session.TotalTime, 0, 0, hazards.Count, host.Time.timeAsDoubleNow - begin, "the autopilot did not take the level");

        var parkedFor = 0.0;
        string outcome = "out of time";
        var end = host.Time.timeAsDoubleNow + maxSeconds;
        // Game time stands still while something holds it (a consent form waiting for a click, a
        // full-screen ad): real time bounds the run too, so a held game ends it instead of hanging it.
        var realEnd = host.Time.realtimeSinceStartupAsDouble + 2 * maxSeconds + HeldLimitSeconds;
        var heldSince = host.Time.realtimeSinceStartupAsDouble;
        var lastGameTime = host.Time.timeAsDoubleNow;
        while (host.Time.timeAsDoubleNow < end)
        {
            host.Step();
            var real = host.Time.realtimeSinceStartupAsDouble;
            if (host.Time.timeAsDoubleNow > lastGameTime)
            {
                lastGameTime = host.Time.timeAsDoubleNow;
                heldSince = real;
            }
            else if (real - heldSince >= HeldLimitSeconds) { outcome = Held(host, real - heldSince); break; }
            if (real >= realEnd) { outcome = $"game time ran too slowly: {host.Time.timeAsDoubleNow - begin:0.0} s in {2 * maxSeconds + HeldLimitSeconds:0} s of real time"; break; }
            if (session.isComplete) { outcome = "completed"; break; }
            if (session.collosioncount > 3) { outcome = "too many collisions"; break; }
            if (Entered(hazards) > 0) { outcome = "entered a hazard zone"; break; }
            if (session.TotalTime < 0f) { outcome = "time ran out"; break; }
            var follower = pilot.Follower;
            parkedFor = follower != null && follower.Done ? parkedFor + host.FrameSeconds : 0.0;
            // The confirmation takes about 3.3 s; far longer means the car stopped outside the place.
            if (parkedFor > 6.0) { outcome = "stopped outside the parking place" + Where(session); break; }
        }
        return new LevelRunResult(mode, index, session.isComplete, session.TotalTime, session.collosioncount,
            Entered(hazards), hazards.Count, host.Time.timeAsDoubleNow - begin, outcome);
    }

    /// <summary>Real seconds without any game time after which a run gives up as held.</summary>
    public const double HeldLimitSeconds = 10;

    private static string Held(GameHost host, double seconds)
    {
        var what = host.Runtime.GameCovered ? "a full-screen view covers the game" : $"the time scale is {host.Time.timeScale:0.##}";
        return $"game time stood still for {seconds:0} s of real time ({what})";
    }

    /// <summary>How far out the car stood, by the parking rule, for the report of a failed run.</summary>
    private static string Where(GamePlayScript session)
    {
        var car = session.ActiveVehicle;
        var bay = car != null ? EngineRuntime.Current.FindObjectOfType<ParkingBay>(includeInactive: false) : null;
        if (car == null || bay == null) return "";
        var footprint = ParkingRule.FootprintOf(car);
        var area = bay.area;
        var local = area.ToLocal(footprint.Position);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture,
            " ({0:0.00} m beyond the lines, centre {1:0.00} m across and {2:0.00} m along the bay, {3:0.0}° off its heading)",
            ParkingRule.Overhang(footprint, area), local.X, local.Y, Mathf.DeltaAngle(area.Heading, footprint.Heading));
    }

    /// <summary>The level's hazard zones: trigger volumes tagged "item" (a zone loses the tag when entered).</summary>
    private static List<GameObject> HazardZones(GameHost host)
    {
        var zones = new List<GameObject>();
        foreach (var go in host.Runtime.AllObjects())
        {
            if (!go.activeInHierarchy || go.tag != Tags.Item) continue;
            var collider = go.GetComponent<Collider>();
            if (collider != null && collider.isTrigger) zones.Add(go);
        }
        return zones;
    }

    private static int Entered(List<GameObject> zones)
    {
        var n = 0;
        for (var i = 0; i < zones.Count; i++)
            if (zones[i].tag != Tags.Item) n++;
        return n;
    }
}
