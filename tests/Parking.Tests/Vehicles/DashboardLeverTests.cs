/*
 * Checks the dashboard lever, whose value runs from 0 to 1 with four resting positions at thirds.
 * Lever builds a scene with just a canvas and the lever, attaches a listener and returns the host,
 * the lever and the list of reported values. The tests then use keys, the pointer or direct writes
 * and compare both the value and that list.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Vehicles;

public sealed class DashboardLeverTests
{
    private static (GameHost, DashboardLever, List<float>) Lever(TempDir dir)
    {
        DashboardLever lever = null!;
        // The callback has run by the time Bare returns, because Bare starts the host; the lever
        // is therefore set before the listener is added.
        var host = Hosts.Bare(dir.Path, _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            lever = VehicleControls.Lever(canvas.transform, "GearLever", new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(80, 300));
        });
        var changes = new List<float>();
        lever.onValueChanged.AddListener(changes.Add);
        host.Step();
        return (host, lever, changes);
    }

    [Theory]
    [InlineData(Key.Alpha2, 1)]
    [InlineData(Key.Alpha3, 2)]
    [InlineData(Key.Alpha4, 3)]
    public void Keys_one_to_four_put_the_lever_on_its_positions(Key key, int position)
    {
        using var dir = new TempDir();
        var (host, lever, changes) = Lever(dir);
        // Declared after the directory, so the host is disposed before its data folder is deleted.
        using var _ = host;
        host.HoldKey(key, true);
        host.RunFor(0.2);
        host.HoldKey(key, false);
        host.Step();
        Assert.Equal(position / 3f, lever.value);
        // One entry although the key is held for 0.2 s: holding does not repeat the event. Key 3
        // gives 2/3, for example.
        Assert.Equal(new[] { position / 3f }, changes);
        // The game reads the range as the value times three, rounded up.
        Assert.Equal(position, (int)MathF.Ceiling(lever.value * 3f));
        host.HoldKey(Key.Alpha1, true);
        host.Step();
        Assert.Equal(0f, lever.value);
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void The_event_fires_once_per_change_and_not_for_the_same_value()
    {
        using var dir = new TempDir();
        var (host, lever, changes) = Lever(dir);
        using var _ = host;
        lever.value = 0.5f;
        lever.value = 0.5f;
        lever.value = 0.6f;
        lever.value = 7f;
        lever.SetValueWithoutNotify(0.2f);
        // Five writes leave three entries: the second 0.5 is no change, 7 is held to 1, and
        // SetValueWithoutNotify moves the lever silently.
        Assert.Equal(new[] { 0.5f, 0.6f, 1f }, changes);
        Assert.Equal(0.2f, lever.value);
    }

    [Fact]
    public void Dragging_moves_the_lever_and_letting_go_snaps_it_to_the_nearest_position()
    {
        using var dir = new TempDir();
        var (host, lever, changes) = Lever(dir);
        using var _ = host;
        var r = lever.rect;
        host.PointerDown(r.center.X, r.yMax - 1);
        host.Step();
        host.PointerMove(r.center.X, r.y + r.height * 0.3f); // 70 % of the way up
        host.Step();
        Assert.Equal(0.7f, lever.value, 2);
        host.PointerUp();
        host.Step();
        // From 0.7 the nearest third is 2/3, about 0.03 away against 0.3 for the top. The snap is
        // reported as a change too.
        Assert.Equal(2f / 3f, lever.value);
        Assert.Equal(2f / 3f, changes[^1]);
        var knob = host.Find("GearLever/Knob")!.GetComponent<Image>()!;
        Assert.True(knob.rect.center.Y < r.center.Y, "the knob sits in the upper part");
    }

    [Fact]
    public void A_lever_that_is_not_interactable_ignores_keys_and_drags()
    {
        using var dir = new TempDir();
        var (host, lever, changes) = Lever(dir);
        using var _ = host;
        lever.interactable = false;
        host.HoldKey(Key.Alpha4, true);
        host.Step();
        var r = lever.rect;
        // Two pixels below the top edge, where a lever that took the press would move close to 1.
        host.PointerDown(r.center.X, r.y + 2);
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Empty(changes);
    }
}
