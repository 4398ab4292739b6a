/*
 * Holds a canvas rectangle for widget layout and pointer hit tests, deriving its edges and centre
 * on demand.
 */
using System.Numerics;

namespace Parking.Engine;

/// <summary>A rectangle on the canvas, in canvas units, y down.</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 center => new(x + width / 2f, y + height / 2f);

    /// <summary>
    /// Right and bottom edges are outside, so adjoining rectangles never both contain a point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    public static readonly RectF Canvas = new(0, 0, Engine.Canvas.ReferenceWidth, Engine.Canvas.ReferenceHeight);
}
