/*
 * Feeds the host's input on each pass of the interactive loop, which calls ReadWindowState,
 * ReadInput and ReadGamepad before it steps the frame; an unattended run calls none of them.
 * Window state, keys and back are compared with the last value kept in a field, so the host hears
 * of changes only. ReadInput refills _tapped on each call, and its later key checks depend on
 * that.
 */
using System;
using System.IO;
using System.Numerics;
using System.Runtime.InteropServices;
using Parking.Desktop.Audio;
using Parking.Desktop.Cli;
using Parking.Desktop.Drawing;
using Parking.Desktop.Native;
using Parking.Desktop.World;
using Parking.Engine;
using Parking.Game.Shell;
using Raylib_cs;

namespace Parking.Desktop.Window;

// What the window reads each frame: its own state (focus, minimised, size), the keys, the pointer and the pad.
public sealed partial class DesktopApp
{
    private void ReadWindowState()
    {
        var host = _host!;
        var minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            host.SetPaused(minimised);
        }
        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            host.SetFocus(focused);
        }
    }

    private void ReadInput()
    {
        var host = _host!;
        // Built from the window's present size and without the shake that DrawFrame adds.
        var view = new CanvasView(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        if (!GlfwMouseButtonHook.Installed)
        {
            // Without the window's button events only the state at each frame is known.
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _pointer.Press(mouse);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _pointer.Release(mouse);
        }
        _pointer.Deliver(host, view, mouse);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) host.Runtime.Input.AddScroll(wheel);
        // Zero means the queue is empty. A code point above 0xFFFF, such as 0x1F600, does not fit
        // one char and is dropped.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and < 0x10000) host.Runtime.Input.AddTyped((char)c);

        // Raylib's key state misses a key pressed and released between two frames; its queue of
        // pressed keys does not. Such a tap reaches the game as a key held for one frame.
        Array.Clear(_tapped);
        // The unsigned cast rejects negative codes and those past the array in one comparison.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if ((uint)code < (uint)_tapped.Length) _tapped[code] = true;

        var keys = KeyMap.Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            var down = KeyMap.IsDown(keys[i].First, keys[i].Second);
            // Up now and up last frame, yet queued: both edges are sent at once and _held stays
            // false, so no second release follows.
            if (!down && !_held[i] && (Tapped(keys[i].First) || Tapped(keys[i].Second)))
            {
                host.HoldKey(keys[i].Key, true);
                host.HoldKey(keys[i].Key, false);
                continue;
            }
            if (down == _held[i]) continue;
            _held[i] = down;
            host.HoldKey(keys[i].Key, down);
        }
        // Escape and Backspace act as one button: letting go of one while the other is down sends
        // nothing.
        var back = Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsKeyDown(KeyboardKey.Backspace);
        if (!back && !_backHeld && (Tapped(KeyboardKey.Escape) || Tapped(KeyboardKey.Backspace)))
        {
            host.HoldBack(true);
            host.HoldBack(false);
        }
        else if (back != _backHeld)
        {
            _backHeld = back;
            host.HoldBack(back);
        }

        // The queue holds presses, so keeping F11 down toggles once, not every frame.
        if (Tapped(KeyboardKey.F11)) ToggleFullscreen();
        if (_options.Dev && Tapped(KeyboardKey.F9))
        {
            var next = NetworkCycle.Next(host.Device.Network);
            host.SetNetwork(next);
            host.Log.Log(NetworkCycle.Describe(next) + " (F9)");
            _toast.Show(NetworkCycle.Describe(next), host.Time.realtimeSinceStartup);
        }
    }

    /// <summary>
    /// The pad's state is passed on at every call; only the log line waits for a change.
    /// </summary>
    private void ReadGamepad()
    {
        var host = _host!;
        host.SetGamepad(_pad.Read());
        if (_pad.Changed) host.Log.Log(_pad.Name != null ? $"Gamepad connected: {_pad.Name}." : "Gamepad disconnected.");
    }
}
