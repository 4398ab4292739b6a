using System.Collections.Generic;
using System.Numerics;

namespace Parking.Engine;

/// <summary>
/// Orders the live widgets for drawing and routes the pointer: a press goes to the topmost widget under
/// it that takes presses; a button clicks when the press is released over it.
/// </summary>
public sealed class UIEventSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<FocusScope> _scopes = new();
    private readonly List<UIElement> _drawList = new(256);
    private readonly List<UIElement> _targets = new(64); // those of the draw list that stop the pointer
    private readonly EngineRuntime _runtime;
    private Selectable? _pressed;
    private Selectable? _hovered;
    private bool _stale = true;

    internal UIEventSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        Focus = new FocusNavigator(this);
    }

    /// <summary>The keyboard and gamepad focus ring of menus and dialogs.</summary>
    public FocusNavigator Focus { get; }

    public bool PointerOverUI { get; private set; }

    /// <summary>Counts the times the draw list was collected anew, so a reader can tell it changed.</summary>
    internal int ListVersion { get; private set; }

    /// <summary>The widget under the pointer that took the current press, if any.</summary>
    public Selectable? Pressed => _pressed;

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        _stale = true;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _stale = true;
    }

    internal void AddScope(FocusScope scope)
    {
        if (!_scopes.Contains(scope)) _scopes.Add(scope);
    }

    internal void RemoveScope(FocusScope scope) => _scopes.Remove(scope);

    /// <summary>The live focus scope drawn last (on top), or null.</summary>
    internal FocusScope? TopScope(List<UIElement> drawList)
    {
        if (_scopes.Count == 0) return null;
        FocusScope? top = null;
        var topIndex = -1;
        foreach (var scope in _scopes)
        {
            if (!scope.isActiveAndEnabled) continue;
            var el = scope.gameObject.GetComponent<UIElement>();
            var index = el == null ? -1 : drawList.IndexOf(el);
            if (index > topIndex)
            {
                topIndex = index;
                top = scope;
            }
        }
        return top;
    }

    /// <summary>Whether a tap at the widget's centre would reach it now: live, interactable and not covered.</summary>
    internal bool CanTap(Selectable b, List<UIElement> drawList)
    {
        if (b.destroyed || !b.interactable || !b.isActiveAndEnabled) return false;
        var hit = HitTest(drawList, b.rect.center);
        return hit != null && SelectableOf(hit) == b;
    }

    /// <summary>A tap on the button, delivered as the pointer's would be: press, then release over it.</summary>
    internal void Tap(Button b)
    {
        var c = b.rect.center;
        Deliver(b, PointerEvent.Down, c, false);
        Deliver(b, PointerEvent.Up, c, true);
    }

    /// <summary>
    /// Something that decides which widgets are live or their order changed (an object switched on or
    /// off, a component added, enabled or destroyed, a parent or sibling order changed, a canvas's
    /// order): the draw list is collected again when next asked for.
    /// </summary>
    internal void Invalidate()
    {
        _stale = true;
        ShapeEpoch++;
    }

    /// <summary>Changes whenever the UI's shape may have changed (see <see cref="Invalidate"/>): which widget is whose parent, for one.</summary>
    internal long ShapeEpoch { get; private set; }

    /// <summary>
    /// Every live widget in drawing order (back to front), collected again only after the UI's shape
    /// changed. The list is reused; do not keep it.
    /// </summary>
    public List<UIElement> DrawList()
    {
        if (!_stale) return _drawList;
        _stale = false;
        ListVersion++;
        _drawList.Clear();
        SortCanvases();
        foreach (var canvas in _canvases)
            if (canvas.isActiveAndEnabled) Collect(canvas.transform);
        _targets.Clear();
        for (var i = 0; i < _drawList.Count; i++)
            if (_drawList[i].raycastTarget) _targets.Add(_drawList[i]);
        return _drawList;
    }

    /// <summary>The topmost widget under a canvas point that takes presses, or null.</summary>
    public UIElement? HitTest(Vector2 p) => HitTest(DrawList(), p);

    private UIElement? HitTest(List<UIElement> list, Vector2 p)
    {
        // Nothing changes a widget while the list is searched: each rectangle (and so each parent's, that
        // every child's is made from) is worked out once in this search, not once per descendant.
        RectPass = ++_passes == 0 ? ++_passes : _passes;
        try
        {
            // The draw list's widgets that stop the pointer are kept beside it (a level's map adds hundreds
            // that do not); a widget's raycastTarget changing makes both again.
            var targets = ReferenceEquals(list, _drawList) && !_stale ? _targets : list;
            for (var i = targets.Count - 1; i >= 0; i--)
            {
                var el = targets[i];
                if (el.raycastTarget && el.hitRect.Contains(p)) return el;
            }
            return null;
        }
        finally
        {
            RectPass = 0;
        }
    }

    private int _passes;

    /// <summary>Non-zero while a search in which widget rectangles cannot change is running: its number.</summary>
    internal int RectPass { get; private set; }

    /// <summary>Drops the current press without a click: something over the game took the pointer.</summary>
    internal void CancelPress()
    {
        if (_pressed != null) _pressed.isPressed = false;
        _pressed = null;
        if (_hovered != null) _hovered.isHovered = false;
        _hovered = null;
        PointerOverUI = false;
    }

    internal void Process(InputState input)
    {
        var p = input.pointerPosition;
        var list = DrawList();
        var hit = HitTest(list, p);
        PointerOverUI = hit != null;
        var target = hit == null ? null : SelectableOf(hit);
        if (target != null && (!target.interactable || !target.isActiveAndEnabled)) target = null;

        if (_hovered != target)
        {
            if (_hovered != null) _hovered.isHovered = false;
            _hovered = target;
            if (_hovered != null) _hovered.isHovered = true;
        }

        if (_pressed != null && (_pressed.destroyed || !_pressed.isActiveAndEnabled))
        {
            _pressed.isPressed = false;
            _pressed = null;
        }

        // Plain calls, no lambdas: a closure over these locals would be allocated on every frame.
        if (input.pointerDownThisFrame && target != null)
        {
            _pressed = target;
            target.isPressed = true;
            Deliver(target, PointerEvent.Down, p, false);
        }
        else if (input.pointerHeld && _pressed != null && input.pointerDelta != Vector2.Zero)
        {
            Deliver(_pressed, PointerEvent.Drag, p, false);
        }

        if (input.pointerUpThisFrame && _pressed != null)
        {
            var pressed = _pressed;
            pressed.isPressed = false;
            _pressed = null;
            Deliver(pressed, PointerEvent.Up, p, target == pressed);
        }

        // Keys after the pointer; a tap delivered above may have changed what is on screen.
        if (_pressed == null && Focus.Wants(input, _scopes.Count > 0))
        {
            list = DrawList();
            if (!Focus.Cancel(input, list)) Focus.Process(input, list);
        }
    }

    private enum PointerEvent
    {
        Down,
        Drag,
        Up,
    }

    private void Deliver(Selectable widget, PointerEvent what, Vector2 p, bool over)
    {
        try
        {
            switch (what)
            {
                case PointerEvent.Down: widget.PointerDown(p); break;
                case PointerEvent.Drag: widget.PointerDrag(p); break;
                default: widget.PointerUp(p, over); break;
            }
        }
        catch (System.Exception e)
        {
            _runtime.Log.LogException(e);
        }
    }

    private static Selectable? SelectableOf(UIElement el)
    {
        for (var t = el.transform; t != null; t = t.parent)
        {
            var s = t.gameObject.GetComponent<Selectable>();
            if (s != null) return s;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private void Collect(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.destroyed) return;
        foreach (var c in go.components)
            if (c is UIGroup { hidden: true }) return;
        foreach (var c in go.components)
            if (c is UIElement el && el.enabled && !el.destroyed) _drawList.Add(el);
        foreach (var child in t.children) Collect(child);
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is tiny and nearly always sorted.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.order.CompareTo(b.order);
}
