using System;
using System.Collections.Generic;
using System.Numerics;

namespace Parking.Engine;

/// <summary>
/// The focus ring of menus and dialogs: Tab and Shift+Tab walk the buttons in reading order, the arrow
/// keys and the pad's D-pad move to the nearest button that way, Return and the pad's A press the focused
/// one. A focused slider takes Left and Right (and the D-pad's) to move its value a tenth of its range.
/// The buttons and sliders walked are those a tap could reach now (active, interactable and the topmost widget at
/// their centre) inside the topmost <see cref="FocusScope"/>, or, with no scope up, on canvases that are
/// <see cref="Canvas.navigable"/>; elsewhere (a level being driven) these keys are left to the game.
/// </summary>
public sealed class FocusNavigator
{
    private const int HistoryLength = 8;

    private readonly UIEventSystem _ui;
    private readonly List<Selectable> _candidates = new(64);
    private readonly List<Selectable> _history = new(HistoryLength);
    private Selectable? _focused;
    private int _seenVersion = -1;

    internal FocusNavigator(UIEventSystem ui) => _ui = ui;

    /// <summary>The button or slider the ring is on, or null.</summary>
    public Selectable? Focused => _focused;

    /// <summary>Whether the ring is shown: after a key or pad move, until the pointer is pressed.</summary>
    public bool Visible { get; private set; }

    /// <summary>The buttons the ring walks now, in reading order (for tests and drawing). The list is reused.</summary>
    public IReadOnlyList<Selectable> Candidates(List<UIElement> drawList)
    {
        Collect(drawList);
        return _candidates;
    }

    /// <summary>Whether this frame's input concerns the ring at all (most frames of a level it does not).</summary>
    internal bool Wants(InputState input, bool anyScope)
    {
        if (input.pointerDownThisFrame) Visible = false;
        if (input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Return) || input.GetPadButtonDown(GamepadButton.A) || Direction(input) != Vector2.Zero)
            return true;
        if (anyScope && input.GetKeyDown(Key.Escape)) return true;
        if (_focused == null && !Visible) return false;
        // No key: look again only when the widgets changed, or to check the focused one is still there.
        return _focused != null || _ui.ListVersion != _seenVersion;
    }

    internal void Process(InputState input, List<UIElement> drawList)
    {
        var tab = input.GetKeyDown(Key.Tab);
        var back = tab && input.GetKey(Key.LeftShift);
        var dir = Direction(input);
        var submit = input.GetKeyDown(Key.Return) || input.GetPadButtonDown(GamepadButton.A);
        var moved = tab || dir != Vector2.Zero;
        var wanted = moved || submit;
        var changed = _ui.ListVersion != _seenVersion;
        _seenVersion = _ui.ListVersion;
        if (!wanted && !Visible && _focused == null) return;
        // The usual frame of a menu: nothing pressed, nothing changed, the focused button still reachable.
        if (!wanted && !changed && _focused != null && _ui.CanTap(_focused, drawList)) return;

        Collect(drawList);
        if (_focused != null && !_candidates.Contains(_focused)) Lose();
        if (_candidates.Count == 0)
        {
            // No menu here (a level being driven): the keys are the game's.
            if (!wanted) return;
            _focused = null;
            return;
        }
        if (!wanted)
        {
            // A new screen came up after one without buttons (a loading wait): the ring shows on it at once.
            if (_focused == null && Visible) Focus(First());
            return;
        }

        if (_focused == null)
        {
            // The first key only shows where the ring is.
            Focus(First());
            Visible = true;
            return;
        }
        if (moved && !Visible)
        {
            Visible = true;
            return;
        }
        Visible = true;
        if (tab) Focus(Step(back ? -1 : 1));
        else if (dir.X != 0 && _focused is Slider slider) Nudge(slider, dir.X);
        else if (dir != Vector2.Zero) Focus(Nearest(dir) ?? _focused);
        else if (submit && _focused is Button button) _ui.Tap(button);
    }

    /// <summary>The press of the back key closes the topmost scope through its cancel button, if it has one.</summary>
    internal bool Cancel(InputState input, List<UIElement> drawList)
    {
        if (!input.GetKeyDown(Key.Escape)) return false;
        var scope = _ui.TopScope(drawList);
        var cancel = scope?.cancelButton;
        if (cancel == null || !_ui.CanTap(cancel, drawList)) return false;
        input.Consume(Key.Escape);
        _ui.Tap(cancel);
        return true;
    }

    private static Vector2 Direction(InputState input)
    {
        if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(GamepadButton.DPadUp)) return new Vector2(0, -1);
        if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(GamepadButton.DPadDown)) return new Vector2(0, 1);
        if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(GamepadButton.DPadLeft)) return new Vector2(-1, 0);
        if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(GamepadButton.DPadRight)) return new Vector2(1, 0);
        return Vector2.Zero;
    }

    /// <summary>A tenth of the range (one step for whole numbers) towards the key's side, through the slider's own change.</summary>
    private static void Nudge(Slider slider, float side)
    {
        var step = slider.wholeNumbers ? 1f : (slider.maxValue - slider.minValue) / 10f;
        slider.value += side > 0 ? step : -step;
    }

    private void Focus(Selectable? b)
    {
        if (_focused == b) return;
        if (_focused != null)
        {
            _history.Remove(_focused);
            if (_history.Count == HistoryLength) _history.RemoveAt(0);
            _history.Add(_focused);
        }
        _focused = b;
    }

    /// <summary>The focused button went away (its panel closed): back to the last one that is there again, else the first.</summary>
    private void Lose()
    {
        // Remembered, so closing what covered it brings the ring back here.
        Focus(null);
        for (var i = _history.Count - 1; i >= 0; i--)
        {
            var b = _history[i];
            if (!_candidates.Contains(b)) continue;
            _history.RemoveAt(i);
            _focused = b;
            return;
        }
        if (_candidates.Count > 0) _focused = First();
    }

    /// <summary>The screen's usual choice if it marks one, else the first in reading order.</summary>
    private Selectable First()
    {
        foreach (var b in _candidates)
            if (b is Button { preferredFocus: true }) return b;
        return _candidates[0];
    }

    private Selectable Step(int by)
    {
        var i = _candidates.IndexOf(_focused!);
        var n = _candidates.Count;
        return _candidates[((i + by) % n + n) % n];
    }

    private Selectable? Nearest(Vector2 dir)
    {
        var from = _focused!.rect.center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in _candidates)
        {
            if (b == _focused) continue;
            var v = b.rect.center - from;
            var along = Vector2.Dot(v, dir);
            if (along < 1f) continue;
            var across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            if (across > along * 2.5f) continue;
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    private void Collect(List<UIElement> drawList)
    {
        _candidates.Clear();
        var scope = _ui.TopScope(drawList);
        foreach (var el in drawList)
        {
            if (el is not (Button or Slider { showHandle: true })) continue;
            var b = (Selectable)el;
            if (scope != null ? !Inside(b.transform, scope.transform) : !OnNavigableCanvas(b.transform)) continue;
            if (_ui.CanTap(b, drawList)) _candidates.Add(b);
        }
        SortReadingOrder(_candidates);
    }

    private static bool Inside(Transform t, Transform scope)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == scope) return true;
        return false;
    }

    private static bool OnNavigableCanvas(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var canvas = p.gameObject.GetComponent<Canvas>();
            if (canvas != null) return canvas.navigable;
        }
        return false;
    }

    /// <summary>Top to bottom by rows (centres within half a button's height share a row), left to right in a row.</summary>
    internal static void SortReadingOrder(List<Selectable> buttons)
    {
        buttons.Sort(ByCentreY);
        var start = 0;
        while (start < buttons.Count)
        {
            var first = buttons[start].rect;
            var end = start + 1;
            while (end < buttons.Count)
            {
                var r = buttons[end].rect;
                if (r.center.Y - first.center.Y >= MathF.Min(first.height, r.height) / 2f) break;
                end++;
            }
            if (end - start > 1) buttons.Sort(start, end - start, ByCentreXComparer);
            start = end;
        }
    }

    private static readonly Comparison<Selectable> ByCentreY = (a, b) => a.rect.center.Y.CompareTo(b.rect.center.Y);

    private static readonly IComparer<Selectable> ByCentreXComparer = Comparer<Selectable>.Create((a, b) => a.rect.center.X.CompareTo(b.rect.center.X));
}
