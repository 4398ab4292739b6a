using System.Collections.Generic;
using Parking.Engine;

namespace Parking.Vehicles;

/// <summary>
/// One action's keys and pad input, the single place both the code that acts and the key caps and
/// controls list that show it read from. <see cref="CapKeys"/> are written on the control's key cap;
/// <see cref="MoreKeys"/> act too and are listed only in the controls list.
/// </summary>
public sealed class ControlBinding
{
    public ControlBinding(string action, Key[] capKeys, Key[]? moreKeys = null, GamepadButton? padButton = null, string? padInput = null)
    {
        Action = action;
        CapKeys = capKeys;
        MoreKeys = moreKeys ?? System.Array.Empty<Key>();
        PadButton = padButton;
        PadInput = padInput ?? (padButton.HasValue ? KeyLabels.Of(padButton.Value) : null);
    }

    public string Action { get; }

    public IReadOnlyList<Key> CapKeys { get; }

    public IReadOnlyList<Key> MoreKeys { get; }

    public GamepadButton? PadButton { get; }

    /// <summary>How the pad does it (a button, a trigger, the stick), or null.</summary>
    public string? PadInput { get; }

    /// <summary>The key cap's text: the cap keys joined by "/".</summary>
    public string CapText => Join(CapKeys, "/");

    /// <summary>Every key that does it, for the controls list.</summary>
    public string AllKeysText
    {
        get
        {
            var all = new List<Key>(CapKeys);
            all.AddRange(MoreKeys);
            return Join(all, " / ");
        }
    }

    public bool Held()
    {
        for (var i = 0; i < CapKeys.Count; i++) if (Input.GetKey(CapKeys[i])) return true;
        for (var i = 0; i < MoreKeys.Count; i++) if (Input.GetKey(MoreKeys[i])) return true;
        return PadButton.HasValue && Input.GetPadButton(PadButton.Value);
    }

    public bool Pressed()
    {
        for (var i = 0; i < CapKeys.Count; i++) if (Input.GetKeyDown(CapKeys[i])) return true;
        for (var i = 0; i < MoreKeys.Count; i++) if (Input.GetKeyDown(MoreKeys[i])) return true;
        return PadButton.HasValue && Input.GetPadButtonDown(PadButton.Value);
    }

    /// <summary>Every key the action reads (for the window's key map check).</summary>
    public IEnumerable<Key> AllKeys()
    {
        foreach (var k in CapKeys) yield return k;
        foreach (var k in MoreKeys) yield return k;
    }

    private static string Join(IReadOnlyList<Key> keys, string separator)
    {
        var parts = new string[keys.Count];
        for (var i = 0; i < keys.Count; i++) parts[i] = KeyLabels.Of(keys[i]);
        return string.Join(separator, parts);
    }
}
