using System.Numerics;

namespace Parking.Engine;

/// <summary>
/// Keys and the pointer as seen by one frame. The host (window or test) writes the pending state at any
/// time; each frame takes a copy, so a press and release between two frames is still seen once.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _pending = new bool[(int)Key.Count];
    private readonly bool[] _pressedSinceFrame = new bool[(int)Key.Count];
    private readonly bool[] _current = new bool[(int)Key.Count];
    private readonly bool[] _previous = new bool[(int)Key.Count];
    private bool _pendingPointer;
    private bool _pointerPressedSinceFrame;
    private Vector2 _pendingPosition;
    private readonly bool[] _consumed = new bool[(int)Key.Count];
    private readonly PadMapping _padMapping = new();
    private GamepadState _pendingPad;
    private int _previousPadButtons;

    public Vector2 pointerPosition { get; private set; }

    public bool pointerHeld { get; private set; }

    public bool pointerDownThisFrame { get; private set; }

    public bool pointerUpThisFrame { get; private set; }

    public Vector2 pointerDelta { get; private set; }

    /// <summary>Mouse wheel steps this frame.</summary>
    public float scrollDelta { get; private set; }

    private float _pendingScroll;

    private readonly System.Text.StringBuilder _pendingText = new();

    /// <summary>Characters typed since the last frame (letters, digits, signs, spaces; no control keys), for text fields.</summary>
    public string typedText { get; private set; } = "";

    /// <summary>A character the keyboard typed; control characters are not text and are dropped.</summary>
    public void AddTyped(char c)
    {
        if (!char.IsControl(c) && _pendingText.Length < 1024) _pendingText.Append(c);
    }

    /// <summary>The gamepad's pedals, steering and buttons this frame (none without a pad).</summary>
    public PadInput pad { get; private set; }

    public bool padConnected { get; private set; }

    /// <summary>The latest reading of the gamepad; <see cref="GamepadState.None"/> when it went away.</summary>
    public void SetGamepad(in GamepadState state) => _pendingPad = state;

    public bool GetPadButton(GamepadButton button) => pad.Held(button);

    public bool GetPadButtonDown(GamepadButton button) =>
        pad.Held(button) && (_previousPadButtons & GamepadState.Bit(button)) == 0;

    /// <summary>
    /// Takes a key for this frame: nothing else sees it held or pressed until it is let go. For a widget
    /// that answers a key before the frame's behaviours would (a dialog's close on the back key).
    /// </summary>
    public void Consume(Key key)
    {
        _consumed[(int)key] = true;
        _current[(int)key] = false;
    }

    public void SetKey(Key key, bool held)
    {
        _pending[(int)key] = held;
        if (held) _pressedSinceFrame[(int)key] = true;
    }

    public void SetPointer(Vector2 canvasPosition, bool held)
    {
        _pendingPosition = canvasPosition;
        if (held && !_pendingPointer) _pointerPressedSinceFrame = true;
        _pendingPointer = held;
    }

    public void MovePointer(Vector2 canvasPosition) => _pendingPosition = canvasPosition;

    /// <summary>Lifts the pointer where it was last put (moves since the last frame included).</summary>
    public void ReleasePointer() => SetPointer(_pendingPosition, false);

    public void AddScroll(float steps) => _pendingScroll += steps;

    public bool GetKey(Key key) => _current[(int)key];

    public bool GetKeyDown(Key key) => _current[(int)key] && !_previous[(int)key];

    public bool GetKeyUp(Key key) => !_current[(int)key] && _previous[(int)key];

    /// <summary>
    /// The frame's input went to something over the game: the game sees no key, pad input or pointer press this
    /// frame. The pointer's place is kept, so the next frame's delta stays small.
    /// </summary>
    internal void Swallow()
    {
        for (var i = 0; i < _current.Length; i++) _current[i] = false;
        pad = PadInput.None;
        pointerHeld = false;
        pointerDownThisFrame = false;
        pointerUpThisFrame = false;
        pointerDelta = Vector2.Zero;
        scrollDelta = 0;
        typedText = "";
    }

    internal void BeginFrame()
    {
        _previousPadButtons = pad.Buttons;
        pad = _padMapping.Map(_pendingPad);
        padConnected = _pendingPad.Connected;
        for (var i = 0; i < _current.Length; i++)
        {
            _previous[i] = _current[i];
            // A key pressed and released between frames counts as held for this one frame.
            var down = _pending[i] || _pressedSinceFrame[i];
            // The pad's Back is the back key.
            if (i == (int)Key.Escape) down |= pad.Held(GamepadButton.Back);
            if (_consumed[i] && down) down = false;
            else _consumed[i] = false;
            _current[i] = down;
            _pressedSinceFrame[i] = false;
        }
        var wasHeld = pointerHeld;
        var held = _pendingPointer || _pointerPressedSinceFrame;
        _pointerPressedSinceFrame = false;
        pointerDelta = _pendingPosition - pointerPosition;
        pointerPosition = _pendingPosition;
        pointerHeld = held;
        pointerDownThisFrame = held && !wasHeld;
        pointerUpThisFrame = !held && wasHeld;
        scrollDelta = _pendingScroll;
        _pendingScroll = 0;
        typedText = _pendingText.Length == 0 ? "" : _pendingText.ToString();
        _pendingText.Clear();
    }
}
