/*
 * Gathers the types of the game's assembly that carry a NotPlacedAttribute with a non-empty
 * reason, then runs four scenes one after another and records the runtime type of each behaviour
 * found on their objects. The two sets must not overlap.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using Parking.Engine;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Guards;

/// <summary>A behaviour marked as placed in no scene is in none of them, with its reason written down.</summary>
public class NotPlacedTests
{
    [Fact]
    public void Marked_behaviours_are_in_no_scene()
    {
        var marked = typeof(ParkingGame).Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<NotPlacedAttribute>() is { } mark && mark.Reason.Length > 0)
            .ToHashSet();
        // With an empty marked set the last check would pass whatever the scenes hold, so one
        // known type must be in it.
        Assert.Contains(marked, t => t.Name == "MouseOrbitScript");
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        var placed = new HashSet<Type>();
        foreach (var scene in new[] { SceneNames.MainMenu, SceneNames.GamePlay, SceneNames.GamePlayParking, SceneNames.LevelEditor })
        {
            SceneManager.LoadScene(scene);
            Assert.True(host.RunUntil(() => host.ActiveSceneName == scene, 2), scene);
            host.RunFor(0.5);
            foreach (var go in host.Runtime.AllObjects())
                foreach (var b in go.GetComponents<Behaviour>()) placed.Add(b.GetType());
        }
        // A run that collected nothing would pass as well, so a behaviour known to be placed must
        // have been seen.
        Assert.Contains(typeof(Parking.Game.Gameplay.GamePlayScript), placed);
        Assert.Empty(marked.Intersect(placed).Select(t => t.Name));
    }
}
