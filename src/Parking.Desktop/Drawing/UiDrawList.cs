using System;
using Parking.Desktop.Window;

namespace Parking.Desktop.Drawing;

/// <summary>
/// A frame's UI as the drawing calls it is made of, in order, with the canvas placement they are drawn
/// through. Built afresh every frame from the widgets (<see cref="UiRecorder"/>) and played back by
/// <see cref="UiRenderer"/>; two lists that compare equal draw the same pixels, which is what lets a
/// cached picture of the UI stand in for drawing it. The arrays grow and are reused: no allocation once
/// a screen has been seen.
/// </summary>
public sealed class UiDrawList
{
    private UiCommand[] _items = new UiCommand[256];
    private int[] _cuts = new int[64];

    /// <summary>The canvas placement the commands are drawn through.</summary>
    public CanvasView View { get; private set; }

    public int Count { get; private set; }

    /// <summary>How many places the list may be cut (between widgets, with the transform and clipping at rest).</summary>
    public int CutCount { get; private set; }

    public ref readonly UiCommand this[int index] => ref _items[index];

    /// <summary>The command index at the given cut.</summary>
    public int Cut(int index) => _cuts[index];

    public void Begin(CanvasView view)
    {
        View = view;
        Count = 0;
        CutCount = 0;
    }

    public void Add(in UiCommand command)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = command;
    }

    /// <summary>Marks the end of a widget: nothing transformed or clipped is left open here.</summary>
    public void MarkCut()
    {
        if (CutCount > 0 && _cuts[CutCount - 1] == Count) return;
        if (CutCount == _cuts.Length) Array.Resize(ref _cuts, _cuts.Length * 2);
        _cuts[CutCount++] = Count;
    }

    /// <summary>Whether <paramref name="other"/> draws the same placement.</summary>
    public bool SameView(UiDrawList other) => SameView(View, other.View);

    /// <summary>
    /// The longest run of leading commands this list shares with <paramref name="other"/> that ends at
    /// one of this list's cuts; 0 when the placement differs.
    /// </summary>
    public int SharedPrefix(UiDrawList other)
    {
        if (!SameView(other)) return 0;
        var n = Math.Min(Count, other.Count);
        var same = 0;
        while (same < n && _items[same].Equals(other._items[same])) same++;
        if (same == Count && same == other.Count) return same;
        // Back to the last cut at or before the first difference.
        var best = 0;
        for (var i = 0; i < CutCount && _cuts[i] <= same; i++) best = _cuts[i];
        return best;
    }

    /// <summary>Whether the first <paramref name="count"/> commands of both lists are the same, in the same placement.</summary>
    public bool StartsWith(UiDrawList other, int count)
    {
        if (count > Count || count > other.Count || !SameView(other)) return false;
        for (var i = 0; i < count; i++)
            if (!_items[i].Equals(other._items[i])) return false;
        return true;
    }

    /// <summary>Whether both lists are the same from end to end.</summary>
    public bool SameAs(UiDrawList other) => Count == other.Count && StartsWith(other, Count);

    /// <summary>Makes this list the first <paramref name="count"/> commands of <paramref name="source"/>.</summary>
    public void CopyFrom(UiDrawList source, int count)
    {
        View = source.View;
        if (_items.Length < count) Array.Resize(ref _items, Math.Max(count, _items.Length * 2));
        Array.Copy(source._items, _items, count);
        // Names kept past the copied part would only hold strings alive; clear what the old list left.
        if (Count > count) Array.Clear(_items, count, Count - count);
        Count = count;
        CutCount = 0;
        if (_cuts.Length < source.CutCount) Array.Resize(ref _cuts, source._cuts.Length);
        for (var i = 0; i < source.CutCount && source._cuts[i] <= count; i++) _cuts[CutCount++] = source._cuts[i];
    }

    private static bool SameView(CanvasView a, CanvasView b) =>
        a.WindowWidth == b.WindowWidth && a.WindowHeight == b.WindowHeight
        && a.X.Equals(b.X) && a.Y.Equals(b.Y) && a.Scale.Equals(b.Scale);
}
