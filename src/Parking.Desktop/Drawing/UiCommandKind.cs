namespace Parking.Desktop.Drawing;

/// <summary>The drawing calls the UI is made of; each names the Raylib call it is played back with.</summary>
public enum UiCommandKind : byte
{
    /// <summary>A filled rounded box: A..D the box, E roundness, I segments.</summary>
    RoundedBox,

    /// <summary>A rounded box's outline: A..D the box, E roundness, F thickness, I segments.</summary>
    RoundedOutline,

    /// <summary>A pie slice: A, B centre, C radius, D start and E end angle, I segments.</summary>
    CircleSector,

    /// <summary>A disc: A, B centre, C radius.</summary>
    Circle,

    /// <summary>A ring: A, B centre, C inner and D outer radius, E start and F end angle, I segments.</summary>
    Ring,

    /// <summary>One character: A, B top-left, C size, I the codepoint, Font which of the two fonts.</summary>
    Glyph,

    /// <summary>A built-in icon: A..D the box, Name the icon.</summary>
    Icon,

    /// <summary>Drawing clipped to a window rectangle in pixels: A..D.</summary>
    Clip,

    /// <summary>Clipping ends.</summary>
    Unclip,

    /// <summary>The transform is saved.</summary>
    Push,

    /// <summary>The saved transform is restored.</summary>
    Pop,

    /// <summary>A move by A, B.</summary>
    Translate,

    /// <summary>A scale by A, B.</summary>
    Scale,

    /// <summary>A turn by A degrees.</summary>
    Rotate,
}
