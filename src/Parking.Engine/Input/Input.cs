using System.Numerics;

namespace Parking.Engine;

/// <summary>Keys and pointer of the current frame, for game code. The pointer is in canvas units (1280×720, y down).</summary>
public static class Input
{
    private static InputState S => EngineRuntime.Current.Input;

    public static bool GetKey(Key key) => S.GetKey(key);

    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);

    /// <summary>The gamepad's pedals, steering and buttons this frame.</summary>
    public static PadInput pad => S.pad;

    public static bool GetPadButton(GamepadButton button) => S.GetPadButton(button);

    public static bool GetPadButtonDown(GamepadButton button) => S.GetPadButtonDown(button);

    public static Vector2 mousePosition => S.pointerPosition;

    public static Vector2 mouseDelta => S.pointerDelta;

    public static float mouseScroll => S.scrollDelta;

    /// <summary>What was typed this frame, for a text field.</summary>
    public static string inputString => S.typedText;

    public static bool GetMouseButton(int button) => button == 0 && S.pointerHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && S.pointerDownThisFrame;

    public static bool GetMouseButtonUp(int button) => button == 0 && S.pointerUpThisFrame;

    /// <summary>True when the pointer is over a UI widget that takes clicks (so the world under it does not).</summary>
    public static bool IsPointerOverUI => EngineRuntime.Current.UI.PointerOverUI;
}
