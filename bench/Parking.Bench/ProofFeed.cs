using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Text;

namespace Parking.Bench;

/// <summary>
/// Hands the proof's vehicle-levels to its workers as they finish them, <see cref="InHand"/> at a time
/// each, so the workers end together instead of waiting on the one dealt the longest share (dealt in
/// turn up front, the last worker ended ~0.4 s after the first of a 0.9 s run).
/// </summary>
internal sealed class ProofFeed
{
    /// <summary>Items a worker holds at once: the next is already there when it finishes one.</summary>
    public const int InHand = 2;

    private readonly Queue<string> _items;

    public ProofFeed(IEnumerable<string> items) => _items = new Queue<string>(items);

    /// <summary>Reads a worker's output to its end, giving it another item after each line starting with <paramref name="done"/>.</summary>
    public string Serve(Process worker, string done)
    {
        var input = worker.StandardInput;
        var open = true;
        for (var i = 0; i < InHand && open; i++) open = Give(input);
        var output = new StringBuilder();
        string? line;
        while ((line = worker.StandardOutput.ReadLine()) != null)
        {
            output.Append(line).Append('\n');
            if (open && line.StartsWith(done, StringComparison.Ordinal)) open = Give(input);
        }
        if (open) Close(input);
        return output.ToString();
    }

    /// <summary>The next item to the worker, or, with none left, the end of its input; false once closed.</summary>
    private bool Give(StreamWriter input)
    {
        string? item;
        lock (_items) item = _items.Count > 0 ? _items.Dequeue() : null;
        if (item == null)
        {
            Close(input);
            return false;
        }
        try
        {
            input.WriteLine(item);
            input.Flush();
            return true;
        }
        catch (IOException)
        {
            // The worker is gone; the verdicts missing from it are counted by the run.
            return false;
        }
    }

    private static void Close(StreamWriter input)
    {
        try { input.Close(); } catch (IOException) { }
    }
}
