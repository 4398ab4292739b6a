using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;

namespace Parking.Desktop.Window;

/// <summary>
/// The left button's presses and releases as the window reported them, in order, turned into the host's
/// pointer. A frame sees the button as one state, so each frame hands over at most one change: a click
/// shorter than a frame becomes a press in one frame and a release in the next, and two clicks between
/// two frames are two taps on the following frames instead of one lost pair.
/// </summary>
public sealed class PointerEvents
{
    private readonly Queue<(bool Down, Vector2 At)> _queue = new(16);
    private Vector2 _lastSent = new(float.NaN, float.NaN);

    /// <summary>Whether the game holds the pointer down now.</summary>
    public bool Held { get; private set; }

    /// <summary>Changes reported and not handed to the game yet.</summary>
    public int Pending => _queue.Count;

    /// <summary>The button went down at this window pixel.</summary>
    public void Press(Vector2 windowPixel) => _queue.Enqueue((true, windowPixel));

    /// <summary>The button came up at this window pixel.</summary>
    public void Release(Vector2 windowPixel) => _queue.Enqueue((false, windowPixel));

    /// <summary>
    /// Gives the host this frame's pointer: the next reported change (at the place it happened) or, with
    /// none waiting, the pointer where it is now.
    /// </summary>
    public void Deliver(GameHost host, CanvasView view, Vector2 pointerNow)
    {
        while (_queue.Count > 0)
        {
            var (down, at) = _queue.Dequeue();
            if (down == Held) continue; // a repeat of the state the game already has
            MoveTo(host, view.ToCanvas(at));
            Held = down;
            if (down) host.PointerDown(_lastSent.X, _lastSent.Y);
            else host.PointerUp();
            return;
        }
        MoveTo(host, view.ToCanvas(pointerNow));
    }

    private void MoveTo(GameHost host, Vector2 canvas)
    {
        if (canvas == _lastSent || (float.IsNaN(canvas.X) && float.IsNaN(_lastSent.X))) return;
        _lastSent = canvas;
        host.PointerMove(canvas.X, canvas.Y);
    }
}
