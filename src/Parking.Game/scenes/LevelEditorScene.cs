/*
 * Assembles the level editor's scene in one pass: light, parking lot, grid, overhead camera, the
 * editor script, then the tools on a canvas. Build calls the private methods in an order that
 * matters. The lot must exist before its countdown flight and tree trunks are taken out, and the
 * script before the canvas, because each bar wires its buttons to the script's methods and hands
 * back the labels and objects the script will update. Nothing but fixed colours is kept here; the
 * script holds the results.
 */
using System.Numerics;
using Parking.Engine;
using Parking.Game.Menus.Editor;

namespace Parking.Game.Scenes;

/// <summary>
/// Builds the level editor scene "LevelEditor": the open lot seen from straight above with a grid over it,
/// the draft drawn by the gameplay scene's own builders, and the editor's tools round the edges of the screen.
/// </summary>
public static class LevelEditorScene
{
    private static readonly Color GridLine = Color.FromHex("#8E949B");
    private static readonly Color GridMajor = Color.FromHex("#D7DBE0");
    /// <summary>
    /// Shared by the four tool bars; the alpha of 0.88 lets a little of the lot show through. The
    /// import picker uses the theme's panel colour instead.
    /// </summary>
    private static readonly Color Bar = new(0.08f, 0.1f, 0.14f, 0.88f);

    public static void Build(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.62f, 0.64f, 0.68f);
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.97f, 0.9f);
        light.intensity = 1f;
        sun.transform.rotation = Euler.FromEuler(70f, 30f, 0f);

        var lot = ParkingLotBuilder.Easy(null);
        // The lot's own countdown flight has a camera of its own; the editor has no countdown.
        var intro = lot.transform.Find("StartCutScene");
        // A lot without the flight leaves intro null and nothing is removed. The whole object
        // goes, and its camera with it.
        if (intro != null) GameObject.Destroy(intro.gameObject);
        HideTrunks(lot.transform);
        Grid();

        var cameraObject = new GameObject("EditorCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 300f;
        camera.depth = 10f;
        camera.backgroundColor = Color.FromHex("#2E3B2A");
        // Looking straight down, the top of the screen to +z.
        cameraObject.transform.rotation = Euler.FromEuler(90f, 0f, 0f);
        cameraObject.transform.position = new Vector3(0f, 80f, 0f);

        var controller = new GameObject("LevelEditor");
        // The component is added before its fields are set, so code that runs while it is being
        // added cannot count on View, DraftRoot or CursorMark.
        var editor = controller.AddComponent<LevelEditorScript>();
        editor.View = camera;
        editor.DraftRoot = new GameObject("DraftRoot").transform;
        editor.CursorMark = PadCursor();

        var canvas = Ui.Canvas("Canvas").transform;
        BuildTopBar(canvas, editor);
        BuildPalette(canvas, editor);
        BuildSelectionTools(canvas, editor);
        BuildBottomBar(canvas, editor);
        BuildImportPicker(canvas, editor);
    }

    /// <summary>Lines every 2 m over the lot, brighter every 10 m; painted just above the asphalt.</summary>
    private static void Grid()
    {
        var root = new GameObject("Grid").transform;
        var lot = Gameplay.LevelData.CustomLevels.Lot;
        var half = lot.Size / 2f;
        // The steps start at the lot's edge, not its centre, and the extra 0.01 keeps the last
        // line if rounding puts x a hair past the far edge. With half.X at 20 the lines run -20,
        // -18 and so on to 20, 21 in all.
        for (var x = -half.X; x <= half.X + 0.01f; x += 2f)
        {
            // IEEERemainder gives the signed distance to the nearest multiple of 10, from -5 to 5,
            // so negative x and values just under a multiple work too: 18 gives -2 and stays thin,
            // -20 gives 0 and is bright, and 9.999 still counts as 10, which a plain % would miss.
            var major = System.MathF.Abs(System.MathF.IEEERemainder(x, 10f)) < 0.01f;
            WorldParts.Paint(root, "GridX", new Vector2(x, 0f), 0f, new Vector2(major ? 0.14f : 0.06f, lot.Length), major ? GridMajor : GridLine, 0.02f);
        }
        for (var z = -half.Y; z <= half.Y + 0.01f; z += 2f)
        {
            var major = System.MathF.Abs(System.MathF.IEEERemainder(z, 10f)) < 0.01f;
            WorldParts.Paint(root, "GridZ", new Vector2(0f, z), 0f, new Vector2(lot.Width, major ? 0.14f : 0.06f), major ? GridMajor : GridLine, 0.02f);
        }
    }

    /// <summary>The pad's cross over the lot, hidden until the pad is used.</summary>
    private static Transform PadCursor()
    {
        var mark = new GameObject("PadCursor").transform;
        var colour = Color.FromHex("#FFD600");
        // Both strips are centred on the mark's own origin, so moving the mark moves the whole
        // cross. The last value, 0.12 against the grid's 0.02, lifts it over the grid lines.
        WorldParts.Paint(mark, "CrossX", Vector2.Zero, 0f, new Vector2(2.4f, 0.22f), colour, 0.12f);
        WorldParts.Paint(mark, "CrossZ", Vector2.Zero, 0f, new Vector2(0.22f, 2.4f), colour, 0.12f);
        mark.gameObject.SetActive(false);
        return mark;
    }

    /// <summary>
    /// Seen from straight above, away from the middle of the view a tree leans outwards and its trunk pokes
    /// out from under the crown like a stick; on a plan a tree is its crown alone.
    /// </summary>
    private static void HideTrunks(Transform root)
    {
        foreach (var child in root.Children)
        {
            // Both names must match, so a Trunk under any other parent stays visible. The trunk is
            // switched off, not removed, and its children are not searched because they are hidden
            // along with it.
            if (child.name == "Trunk" && child.parent?.name == "Tree") child.gameObject.SetActive(false);
            else HideTrunks(child);
        }
    }

    private static Button Small(Transform parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size, System.Action onClick,
        ButtonStyle style = ButtonStyle.Neutral) =>
        Ui.Button(parent, name, caption, anchor, offset, size, onClick, style, Theme.SmallSize);

    private static void BuildTopBar(Transform canvas, LevelEditorScript e)
    {
        var bar = Ui.Box(canvas, "TopBar", Ui.Top, new Vector2(0, 34), new Vector2(1280, 68), Bar).transform;
        bar.GetComponent<Panel>()!.roundness = 0f;
        Small(bar, "EditorBack", "Back", Ui.Left, new Vector2(60, 0), new Vector2(100, 50), e.Back);
        // Made without a caption because the name changes: the label laid over the button is kept
        // in NameText for the script to rewrite. Snap and PathField work the same way.
        var name = Small(bar, "LevelName", "", Ui.Left, new Vector2(260, 0), new Vector2(270, 50), e.EditName);
        e.NameText = Ui.FillLabel(name.transform, "Text", "", Theme.SmallSize, bold: true);
        Small(bar, "EditorVehiclePrev", "<", Ui.Left, new Vector2(430, 0), new Vector2(44, 50), () => e.NextVehicle(-1));
        e.VehicleText = Ui.Label(bar, "VehicleName", "", Ui.Left, new Vector2(540, 0), new Vector2(170, 50), Theme.SmallSize, bold: true);
        Small(bar, "EditorVehicleNext", ">", Ui.Left, new Vector2(650, 0), new Vector2(44, 50), () => e.NextVehicle(1));
        // From here on the buttons hang from the right edge. On a bar of 1280 units Check starts
        // at 1280 - 530 - 65 = 685, only 13 past the end of the next-vehicle button at 650 + 22 =
        // 672, so a wider button must take its room from another.
        Small(bar, "Check", "Check", Ui.Right, new Vector2(-530, 0), new Vector2(130, 50), e.Check, ButtonStyle.Primary);
        Small(bar, "TestDrive", "Test drive", Ui.Right, new Vector2(-380, 0), new Vector2(150, 50), e.TestDrive, ButtonStyle.Go);
        Small(bar, "Save", "Save", Ui.Right, new Vector2(-240, 0), new Vector2(110, 50), () => e.Save(), ButtonStyle.Primary);
        Small(bar, "Undo", "Undo", Ui.Right, new Vector2(-130, 0), new Vector2(95, 50), e.Undo);
        Small(bar, "Redo", "Redo", Ui.Right, new Vector2(-40, 0), new Vector2(75, 50), e.Redo);
    }

    private static void BuildPalette(Transform canvas, LevelEditorScript e)
    {
        var column = Ui.Box(canvas, "Palette", Ui.TopLeft, new Vector2(90, 342), new Vector2(170, 520), Bar).transform;
        // Start and Bay call methods of their own, the rest pass a PieceKind to PickTool. The
        // digits in the captions are only text here and bind no key.
        var items = new (string Name, string Caption, System.Action Pick)[]
        {
            ("ToolStart", "Start", e.PickStart),
            ("ToolBay", "Bay", e.SelectBay),
            ("ToolCone", "1 Cone", () => e.PickTool(PieceKind.Cone)),
            ("ToolBarrier", "2 Barrier", () => e.PickTool(PieceKind.Barrier)),
            ("ToolWall", "3 Wall", () => e.PickTool(PieceKind.Wall)),
            ("ToolBlock", "4 Block", () => e.PickTool(PieceKind.Block)),
            ("ToolParkedCar", "5 Parked car", () => e.PickTool(PieceKind.ParkedCar)),
            ("ToolHazard", "6 Hazard", () => e.PickTool(PieceKind.Hazard)),
            ("ToolMarker", "7 Marker", () => e.PickTool(PieceKind.Marker)),
            ("ToolTraffic", "8 Traffic", () => e.PickTool(PieceKind.Traffic)),
        };
        var tools = new Button?[items.Length];
        for (var i = 0; i < items.Length; i++)
            tools[i] = Small(column, items[i].Name, items[i].Caption, Ui.Top, new Vector2(0, 26 + i * 46), new Vector2(156, 40), items[i].Pick);
        // Tools[i] matches items[i], with Start at 0, Bay at 1 and Cone at 2, so reordering the
        // rows also changes what the script finds at each index.
        e.Tools = tools;
        // Ten tools put this button at 26 + 460 + 6 = 492, ending at 511 in a box 520 high. An
        // eleventh tool would push it to 538, out of the box.
        var snap = Small(column, "Snap", "", Ui.Top, new Vector2(0, 26 + items.Length * 46 + 6), new Vector2(156, 38), e.ToggleSnap);
        e.SnapText = Ui.FillLabel(snap.transform, "Text", "", Theme.SmallSize - 2, bold: true);
    }

    private static void BuildSelectionTools(Transform canvas, LevelEditorScript e)
    {
        var column = Ui.Box(canvas, "SelectionTools", Ui.TopRight, new Vector2(-90, 330), new Vector2(170, 480), Bar).transform;
        e.SelectionText = Ui.Label(column, "Selected", "", Ui.Top, new Vector2(0, 30), new Vector2(164, 44), Theme.SmallSize - 2, bold: true, color: Theme.Accent);
        var rows = new (string Name, string Caption, System.Action Do)[]
        {
            ("TurnLeft", "Q Turn left", () => e.TurnSelected(-LevelEditor.TurnStep)),
            ("TurnRight", "E Turn right", () => e.TurnSelected(LevelEditor.TurnStep)),
            ("Wider", "Wider", () => e.Resize(1, 0)),
            ("Narrower", "Narrower", () => e.Resize(-1, 0)),
            ("Longer", "Longer", () => e.Resize(0, 1)),
            ("Shorter", "Shorter", () => e.Resize(0, -1)),
            ("Delete", "Delete", e.DeleteSelected),
        };
        // Rows stand 56 apart, so the seventh is centred at 420 and ends at 444 of the box's 480;
        // an eighth would end at 500. The danger style goes by the name "Delete", so renaming that
        // row loses it.
        for (var i = 0; i < rows.Length; i++)
            Small(column, rows[i].Name, rows[i].Caption, Ui.Top, new Vector2(0, 84 + i * 56), new Vector2(156, 48), rows[i].Do,
                rows[i].Name == "Delete" ? ButtonStyle.Danger : ButtonStyle.Neutral);
    }

    private static void BuildBottomBar(Transform canvas, LevelEditorScript e)
    {
        var bar = Ui.Box(canvas, "BottomBar", Ui.Bottom, new Vector2(0, -50), new Vector2(1280, 100), Bar).transform;
        bar.GetComponent<Panel>()!.roundness = 0f;
        e.Status = Ui.Label(bar, "Status", "", Ui.Top, new Vector2(0, 24), new Vector2(1240, 40), Theme.SmallSize, TextAnchor.MiddleLeft);
        var path = Small(bar, "PathField", "", Ui.Bottom, new Vector2(-230, -28), new Vector2(600, 44), e.EditPath);
        e.PathText = Ui.FillLabel(path.transform, "Text", "", Theme.SmallSize - 2, TextAnchor.MiddleLeft);
        Small(bar, "OpenFolder", "Open folder", Ui.Bottom, new Vector2(160, -28), new Vector2(160, 44), e.OpenFolder);
        Small(bar, "Import", "Import", Ui.Bottom, new Vector2(330, -28), new Vector2(150, 44), e.Import, ButtonStyle.Primary);
        Small(bar, "Export", "Export", Ui.Bottom, new Vector2(490, -28), new Vector2(150, 44), e.Export, ButtonStyle.Primary);
    }

    /// <summary>The files of the import folder to pick with the mouse, over the lot above the bottom bar; closed at first.</summary>
    private static void BuildImportPicker(Transform canvas, LevelEditorScript e)
    {
        var rows = LevelEditorScript.ImportRowsShown;
        // The box grows with the row count while its bottom edge stays 120 above the screen's
        // bottom, 20 clear of the bar. With 6 rows it is 410 high and centred at -120 - 205 =
        // -325.
        var box = Ui.Box(canvas, "ImportPicker", Ui.Bottom, new Vector2(0, -120 - (110 + rows * 50) / 2f), new Vector2(520, 110 + rows * 50), Theme.PanelColor).transform;
        Ui.Label(box, "ImportTitle", "Import from levels/custom/import/", Ui.Top, new Vector2(0, 24), new Vector2(500, 36), Theme.SmallSize - 2, bold: true, color: Theme.Accent);
        var list = new GameObject("ImportRows", box).AddComponent<Panel>();
        // The list counts the same 50 a row plus 20 to spare: with 6 rows it is 320 high around
        // 200, so it spans 40 to 360. A new row height must go into each of these sums.
        list.Place(Ui.Top, new Vector2(0, 50 + rows * 25), new Vector2(500, rows * 50 + 20), Ui.Center);
        list.color = Color.clear;
        list.raycastTarget = false;
        Small(box, "ImportClose", "Close", Ui.Bottom, new Vector2(0, -30), new Vector2(140, 44), e.CloseImports);
        e.ImportPicker = box.gameObject;
        e.ImportRows = list.transform;
        box.gameObject.SetActive(false);
    }
}
