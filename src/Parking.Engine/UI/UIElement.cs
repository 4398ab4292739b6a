using System.Numerics;

namespace Parking.Engine;

/// <summary>
/// A widget's place: a point of the parent's rectangle (<see cref="anchor"/>, 0..1 each way), an
/// <see cref="offset"/> from it in canvas units, a <see cref="size"/> and a <see cref="pivot"/> (the point of
/// the widget that sits there). With <see cref="stretch"/> the widget fills its parent, inset by
/// <see cref="inset"/> (left, top, right, bottom). The parent is the nearest ancestor widget, or the canvas.
/// </summary>
public abstract class UIElement : Behaviour
{
    public Vector2 anchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 offset { get; set; }

    public Vector2 size { get; set; } = new(100, 40);

    public bool stretch { get; set; }

    public Vector4 inset { get; set; }

    /// <summary>Whether the pointer stops at this widget (widgets under it do not get the press).</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            if (gameObject is { } go) go.runtime.UI.Invalidate();
        }
    }

    private bool _raycastTarget = true;

    /// <summary>The widget's rectangle on the canvas.</summary>
    public RectF rect
    {
        get
        {
            var pass = gameObject.runtime.UI.RectPass;
            if (pass != 0 && _rectPass == pass) return _passRect;
            var parentRect = ParentRect();
            RectF r;
            if (stretch)
                r = new RectF(parentRect.x + inset.X, parentRect.y + inset.Y,
                    parentRect.width - inset.X - inset.Z, parentRect.height - inset.Y - inset.W);
            else
            {
                var ax = parentRect.x + parentRect.width * anchor.X + offset.X;
                var ay = parentRect.y + parentRect.height * anchor.Y + offset.Y;
                r = new RectF(ax - size.X * pivot.X, ay - size.Y * pivot.Y, size.X, size.Y);
            }
            if (pass != 0)
            {
                _rectPass = pass;
                _passRect = r;
            }
            return r;
        }
    }

    // The rectangle as worked out in the event system's current search (see UIEventSystem.RectPass).
    private int _rectPass;
    private RectF _passRect;

    /// <summary>Where a press reaches this widget: its rectangle, unless something of it is drawn beyond.</summary>
    public virtual RectF hitRect => rect;

    private RectF ParentRect()
    {
        // Which ancestor is the parent widget changes only with the UI's shape (a parent, an object or a
        // component came or went), so it is looked up again only then.
        var epoch = gameObject.runtime.UI.ShapeEpoch;
        if (_parentEpoch != epoch)
        {
            _parentElement = null;
            for (var t = transform.parent; t != null && _parentElement == null; t = t.parent)
                _parentElement = t.gameObject.GetComponent<UIElement>();
            _parentEpoch = epoch;
        }
        return _parentElement != null ? _parentElement.rect : RectF.Canvas;
    }

    private UIElement? _parentElement;
    private long _parentEpoch = -1;

    /// <summary>Places the widget; returns it for chaining in scene builders.</summary>
    public UIElement Place(Vector2 anchorPoint, Vector2 offsetFromAnchor, Vector2 widgetSize, Vector2? widgetPivot = null)
    {
        stretch = false;
        anchor = anchorPoint;
        offset = offsetFromAnchor;
        size = widgetSize;
        pivot = widgetPivot ?? anchorPoint;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public UIElement Fill(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        stretch = true;
        inset = new Vector4(left, top, right, bottom);
        return this;
    }
}
