/*
 * Builds the version and licence dialog under the given canvas and returns its overlay. Build
 * reads the notices file once, as it runs, and Rows cuts the component list to at most MaxRows
 * lines. Close only deactivates the overlay, so the caller can show the same object again without
 * rebuilding it.
 */
using System.Numerics;
using Parking.Engine;
using Parking.Game.Menus;
using Parking.Game.Shell;

namespace Parking.Game.Scenes;

/// <summary>The About panel of the title screen: the game's version and the software it ships with.</summary>
public static class AboutPanelBuilder
{
    public const int MaxRows = 8;

    public static GameObject Build(Transform canvas, string noticesPath)
    {
        var size = new Vector2(960, 600);
        var (overlay, box) = MenuUi.Dialog(canvas, "AboutPanel", "About", "", size);
        Ui.Label(box, "Version", GameVersion.Line, Ui.Top, new Vector2(0, 112), new Vector2(size.X - 80, 40), Theme.BodySize, bold: true);
        Ui.Label(box, "NoticesHeading", "Made with this software, under these licences:", Ui.Top, new Vector2(0, 160), new Vector2(size.X - 80, 36), Theme.SmallSize, color: Theme.TextMuted);

        var (components, problem) = ThirdPartyNotices.Read(noticesPath);
        // A reported problem takes the list's place as a single row, so a failed read is visible
        // in the panel.
        var rows = problem != null ? new[] { problem } : Rows(components);
        for (var i = 0; i < rows.Length; i++)
            Ui.Label(box, "Component" + i, rows[i], Ui.Top, new Vector2(0, 205 + i * 40), new Vector2(size.X - 80, 36), Theme.SmallSize, TextAnchor.MiddleLeft);
        Ui.Label(box, "NoticesFile", "The licences' full texts: " + ThirdPartyNotices.FileName + " beside the game.", Ui.Bottom, new Vector2(0, -130), new Vector2(size.X - 80, 32), Theme.SmallSize - 4, color: Theme.TextMuted);

        var close = Ui.Button(box, "AboutClose", "Close", Ui.Bottom, new Vector2(0, -60), new Vector2(220, 70), () =>
        {
            SoundManager.instance?.ButtonClick();
            overlay.SetActive(false);
        }, ButtonStyle.Neutral);
        close.preferredFocus = true;
        // Cancelling in this focus scope goes to the Close button, so it takes the same path as
        // pressing it.
        overlay.GetComponent<FocusScope>()!.cancelButton = close;
        return overlay;
    }

    private static string[] Rows(System.Collections.Generic.IReadOnlyList<string> components)
    {
        var count = System.Math.Min(components.Count, MaxRows);
        var rows = new string[count];
        for (var i = 0; i < count; i++) rows[i] = "•  " + components[i];
        // The last row gives way to the summary, so the component it held is counted too: with 10
        // components, seven are named and the eighth row says 10 - 8 + 1 = 3 more. Exactly 8 are
        // all named.
        if (components.Count > MaxRows) rows[MaxRows - 1] = $"…and {components.Count - MaxRows + 1} more, named in the file.";
        return rows;
    }
}
