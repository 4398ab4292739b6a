using System.Collections;
using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Analytics;
using Parking.Game.Shell;

namespace Parking.Game.Gameplay;

/// <summary>
/// A parked car: counts the player's hits like an obstacle and flashes its alarm lights from a counted
/// hit until 4 seconds later. Its fourth-hit failure is also reported to the analytics.
/// </summary>
public sealed class CollisionItemCar : Behaviour
{
    public const float LightsOffDelay = 1f;

    public bool CanCollid;
    public List<Light> AlarmLights = new();
    public float AlarmDelay = 1f;
    public bool startAlarm;

    private readonly PlayerContact _contact = new();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!ObstacleHits.IsPlayer(collision)) return;
        // A scrape that lets go and touches again at once is the same contact: one hit.
        if (!_contact.Begin(Time.timeAsDouble) || CanCollid) return;
        Handheld.Vibrate();
        var session = GamePlayScript.instance;
        var count = ObstacleHits.Count(session);
        startAlarm = true;
        StartCoroutine(Alarm());
        ObstacleHits.ShowCount(session);
        CanCollid = true;
        StartCoroutine(CoolDown());
        // Only the hit that decides the failure reports it.
        if (session != null && count > ObstacleHits.Tolerated && ObstacleHits.Fail(session, this, FailCause.Hits)) ReportFailed();
    }

    /// <summary>Toggles every alarm light each <see cref="AlarmDelay"/> seconds while the alarm is on.</summary>
    protected override void OnCollisionExit(Collision collision)
    {
        if (ObstacleHits.IsPlayer(collision)) _contact.End(Time.timeAsDouble);
    }

    private IEnumerator Alarm()
    {
        // A zero or negative delay would toggle every frame at best; hold it to one frame's worth.
        var wait = new WaitForSeconds(AlarmDelay > 0f ? AlarmDelay : 0.02f);
        while (startAlarm)
        {
            for (var i = 0; i < AlarmLights.Count; i++)
                if (AlarmLights[i] != null) AlarmLights[i].enabled = !AlarmLights[i].enabled;
            yield return wait;
        }
    }

    private IEnumerator CoolDown()
    {
        yield return new WaitForSeconds(ObstacleHits.CoolDown);
        CanCollid = false;
        Invoke(nameof(OffCarAlarmLights), LightsOffDelay);
    }

    public void OffCarAlarmLights()
    {
        startAlarm = false;
        for (var i = 0; i < AlarmLights.Count; i++)
            if (AlarmLights[i] != null) AlarmLights[i].enabled = false;
    }

    /// <summary>The failure event with the index of the level being played in its mode.</summary>
    private static void ReportFailed()
    {
        var mode = PlayerPrefs.GetString(StoredKeys.ModeName);
        if (mode == SceneNames.ParkingMode) SendFailed(mode, SceneNames.ParkingMode, PlayerPrefs.GetInt(StoredKeys.LevelIndex));
        else if (mode == SceneNames.HardParkingMode) SendFailed(mode, SceneNames.HardParkingMode, PlayerPrefs.GetInt(StoredKeys.HardParkingLevelIndex));
    }

    private static void SendFailed(string modeName, string mode, int level) => LogEvents.Instance.EventFailed(modeName, mode, level);
}
