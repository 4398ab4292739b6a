/*
 * Follows the intro of a ParkingMode level up to the hand-over, and checks that a HardParkingMode
 * level starts without one. The long test samples the scene inside the RunUntil condition, because
 * the texts and the camera flight are passing states that a look at the end would miss. Mark keeps
 * the time at which each step is first seen; the order and the times are then compared with the
 * constants in GameplayPieces, and last come the controls, the cameras and the clock.
 */
using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Scenes;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Gameplay;

public class IntroTests
{
    [Fact]
    public void The_intro_calls_ready_go_start_engine_and_the_hand_over_in_order_at_their_times()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.ParkingMode, 0);
        var session = GameplayHost.Session;
        var intro = host.FindBehaviour<CutScene>()!;
        Assert.NotNull(intro);
        var ready = intro.ReadyTxt!;
        var go = intro.GoTxt!;
        var car = session.ActiveVehicle!.GetComponent<VehicleController>()!;
        // Found by child order, two levels below the rig, so rearranging those children breaks
        // this lookup.
        var chaseCamera = session.ChaseCamera!.transform.GetChild(0).GetChild(0).GetComponent<Camera>()!;
        var introCamera = intro.GetComponentInChildren<Camera>()!;
        var start = host.Time.time;

        Assert.False(session.AllControlls!.activeSelf);
        Assert.False(chaseCamera.enabled);
        Assert.Same(introCamera, Camera.main);

        var first = new Dictionary<string, float>();
        // Runs on each poll but stores only the first sighting, so a text that goes away again
        // keeps the time at which it appeared.
        void Mark(string step, bool happened)
        {
            if (happened && !first.ContainsKey(step)) first[step] = host.Time.time - start;
        }
        var readyUp = 0f;
        var introPose = introCamera.transform.position;
        var flew = false;
        var lastIntroPose = introPose;
        Assert.True(host.RunUntil(() =>
        {
            Mark("Ready", ready.activeSelf);
            Mark("Go", go.activeSelf);
            Mark("StartEngine", car.engineRunning);
            Mark("EndOfCutScene", session.isStart);
            // Sums the frame times while the text is up; the total must come to about one second,
            // 0.98 to 1.04.
            if (ready.activeSelf) readyUp += host.Time.deltaTime;
            // Followed only while the camera is active, so lastIntroPose keeps the final pose from
            // before the hand-over switches it off.
            if (introCamera.gameObject.activeInHierarchy)
            {
                if (introCamera.transform.position != introPose) flew = true;
                lastIntroPose = introCamera.transform.position;
            }
            return session.isStart;
        }, 6));

        Assert.True(flew, "the intro camera flies");
        // It comes down where the chase camera sits, behind the car on its start point.
        var carPose = session.ActiveVehicle!.transform;
        // For a car at the origin with its forward along +Z this gives (0, 4.2, -7.5); the flight
        // may end up to 0.6 away from it.
        var seat = carPose.position - carPose.forward * 7.5f + new System.Numerics.Vector3(0, 4.2f, 0);
        Assert.True((lastIntroPose - seat).Length() < 0.6f, $"intro ends at {lastIntroPose}, the chase seat is {seat}");
        Assert.Equal(new[] { "Ready", "Go", "StartEngine", "EndOfCutScene" }, Ordered(first));
        // Each range opens exactly at the planned time and allows 0.05 s after it: a step may be
        // seen a little late, but never early.
        Assert.InRange(first["Ready"], GameplayPieces.IntroReadyAt, GameplayPieces.IntroReadyAt + 0.05f);
        Assert.InRange(first["Go"], GameplayPieces.IntroGoAt, GameplayPieces.IntroGoAt + 0.05f);
        Assert.InRange(first["StartEngine"], GameplayPieces.IntroEngineAt, GameplayPieces.IntroEngineAt + 0.05f);
        Assert.InRange(first["EndOfCutScene"], GameplayPieces.IntroEndAt, GameplayPieces.IntroEndAt + 0.05f);
        Assert.InRange(readyUp, 0.98f, 1.04f);
        // A sound that was never played has no entry and counts as 0, so it fails the comparison
        // instead of throwing.
        Assert.Equal(1, host.Audio.OneShotCounts.GetValueOrDefault("Ready"));
        Assert.Equal(1, host.Audio.OneShotCounts.GetValueOrDefault("Go"));

        // The hand-over: controls and chase camera back, the intro gone, the timer still full.
        Assert.True(session.AllControlls.activeSelf);
        Assert.True(chaseCamera.enabled);
        Assert.False(intro.gameObject.activeSelf);
        Assert.Equal(GamePlayParkingScene.TimeLimit, session.TotalTime);
        Assert.Same(chaseCamera, Camera.main);
        // The clock was full at the hand-over and must be lower a second later, which shows that
        // it runs from there on.
        host.RunFor(1);
        Assert.True(session.TotalTime < GamePlayParkingScene.TimeLimit);
    }

    [Fact]
    public void A_hard_parking_level_has_no_intro()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0);
        host.RunFor(5);
        Assert.Null(host.FindBehaviour<CutScene>());
        Assert.Equal(0, host.Audio.OneShotCounts.GetValueOrDefault("Ready"));
        Assert.True(GameplayHost.Session.isStart);
    }

    /// <summary>
    /// Returns the step names sorted by first sighting. List.Sort is not stable, so two steps first
    /// seen in the same frame could come out in either order.
    /// </summary>
    private static string[] Ordered(Dictionary<string, float> first)
    {
        var list = new List<KeyValuePair<string, float>>(first);
        list.Sort((a, b) => a.Value.CompareTo(b.Value));
        return list.ConvertAll(p => p.Key).ToArray();
    }
}
