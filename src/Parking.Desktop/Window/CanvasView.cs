using System;
using System.Numerics;
using Parking.Engine;

namespace Parking.Desktop.Window;

/// <summary>
/// Where the 1280×720 reference canvas sits in a window: scaled uniformly to fit and centred, with bars
/// on the sides or above and below. Maps window pixels to canvas units and back.
/// </summary>
public readonly struct CanvasView
{
    public CanvasView(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        Scale = MathF.Min(WindowWidth / (float)Canvas.ReferenceWidth, WindowHeight / (float)Canvas.ReferenceHeight);
        Width = Canvas.ReferenceWidth * Scale;
        Height = Canvas.ReferenceHeight * Scale;
        X = (WindowWidth - Width) / 2f;
        Y = (WindowHeight - Height) / 2f;
    }

    private CanvasView(CanvasView view, Vector2 shift)
    {
        this = view;
        X += shift.X;
        Y += shift.Y;
    }

    /// <summary>The same view moved by some pixels (the vibration shake).</summary>
    public static CanvasView Offset(CanvasView view, Vector2 shift) => new(view, shift);

    public int WindowWidth { get; }
    public int WindowHeight { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>Left edge of the canvas in the window, in pixels.</summary>
    public float X { get; private init; }

    /// <summary>Top edge of the canvas in the window, in pixels.</summary>
    public float Y { get; private init; }

    public float Width { get; }
    public float Height { get; }

    public Vector2 ToCanvas(Vector2 windowPixel) => new((windowPixel.X - X) / Scale, (windowPixel.Y - Y) / Scale);

    public Vector2 ToWindow(Vector2 canvasPoint) => new(X + canvasPoint.X * Scale, Y + canvasPoint.Y * Scale);
}
