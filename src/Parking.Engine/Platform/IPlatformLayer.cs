namespace Parking.Engine;

/// <summary>
/// Something of the platform that sits over the game, such as an ad network's views or a system form:
/// it sees the frame's input before the game's UI does and is told when each frame has ended. Layers
/// are asked topmost first; the first that takes the input leaves the game none for that frame.
/// </summary>
public interface IPlatformLayer
{
    /// <summary>True while the layer covers the whole screen, so nothing of the game can be pressed.</summary>
    bool CoversGame { get; }

    /// <summary>Looks at this frame's input; true when the layer takes it and the game must see none.</summary>
    bool TakeInput(InputState input);

    /// <summary>The frame has been drawn; the layer delivers what became due, on its own terms.</summary>
    void EndFrame(double realtime);
}
