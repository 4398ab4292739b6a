/*
 * Turns mouse, keyboard and gamepad input into calls on the LevelEditor shared through
 * EditorSession, then redraws when something differs from what was last drawn. Start takes over
 * the session's editor. After that, Update runs in a fixed order each frame: a finished check is
 * collected, input is applied, the camera and cursor mark are placed, and Show rebuilds the
 * picture if needed. Button and key actions mostly pass an edit's result to Edit, which reports
 * refusals and refreshes the text fields. The check runs on another thread, and its outcome
 * reaches the editor only through FinishCheck in Update.
 */
using System;
using System.Numerics;
using System.Threading.Tasks;
using Parking.Engine;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Gameplay.Planner;
using Parking.Game.Scenes;
using Parking.Game.Shell;

namespace Parking.Game.Menus.Editor;

/// <summary>
/// The editor scene's controller: turns the mouse and keys into edits of a <see cref="LevelEditor"/>,
/// draws the draft from the same builders as the gameplay scene (and the selection, and the checked
/// path) under a camera looking straight down, and runs Check, Save, Test drive, Import and Export.
/// </summary>
public sealed partial class LevelEditorScript : Behaviour
{
    /// <summary>
    /// The scene parts below may be left null; the code that uses them tests for that and skips the
    /// output.
    /// </summary>
    public Camera? View;
    public Transform? DraftRoot;
    public Text? Status;
    public Text? NameText;
    public Text? PathText;
    public Text? VehicleText;
    public Text? SelectionText;
    public Text? SnapText;
    public Button?[] Tools = Array.Empty<Button?>();
    public GameObject? ImportPicker;
    public Transform? CursorMark;
    public Transform? ImportRows;

    /// <summary>Most files the import list shows at once.</summary>
    public const int ImportRowsShown = 8;

    /// <summary>Height of the camera over the ground, metres: the view shows about 1.15 times it top to bottom.</summary>
    public float Height = 80f;

    /// <summary>
    /// Ground point in the middle of the view, in metres; its Y is the world's Z.
    /// </summary>
    public Vector2 Centre;

    private LevelEditor _editor = new();
    private readonly EditorPad _pad = new();
    /// <summary>
    /// Kind that the next click places, or null when clicks pick. PickTool and PickStart keep it
    /// from being set together with _placeStart.
    /// </summary>
    private PieceKind? _tool;
    private bool _placeStart;
    private bool _dragging;
    /// <summary>
    /// Offset from the pointer to the dragged item's position, taken when the drag begins.
    /// </summary>
    private Vector2 _grab;
    private Field _typing;
    private string _pathInput = "";
    private string _nameInput = "";
    /// <summary>
    /// Non-null from Check until FinishCheck takes the result, which is also what stops a second
    /// check from starting meanwhile.
    /// </summary>
    private Task<PlanResult>? _check;
    /// <summary>
    /// Draft that the last check or restored proof belongs to. It stays set after the check ends,
    /// because Show draws the path only while this is the very object being shown.
    /// </summary>
    private LevelDraft? _checking;
    private PlanResult? _lastCheck;
    /// <summary>
    /// Draft and selection as last drawn; Update compares them with the editor's to decide on a
    /// redraw.
    /// </summary>
    private LevelDraft? _shown;
    private EditorTarget _shownSelection = EditorTarget.None;
    private bool _showDirty = true;

    private enum Field
    {
        None,
        Name,
        Path,
    }

    public LevelEditor Editor => _editor;

    public EditorPad Pad => _pad;

    public PlanResult? LastCheck => _lastCheck;

    public bool Checking => _check != null;

    /// <summary>The check running off the frame, if any (a test waits for it instead of stepping frames until it ends).</summary>
    public Task? PendingCheck => _check;

    public int Vehicle => EditorSession.Vehicle;

    protected override void Start()
    {
        // The first visit creates the editor and stores it in the session; a later one finds the
        // same object, with its draft as it was left.
        _editor = EditorSession.Editor ??= new LevelEditor();
        // A banner left up by a level would cover the tools.
        if (Ads.AdmobAdsManager.Instance is { IsDestroyed: false } ads)
        {
            ads.HideSmallBannerEvent();
            ads.HideSmallBannerEvent2();
        }
        Say(_editor.File != null ? "Editing levels/custom/" + _editor.File : "Place pieces from the left; drag to move; Q and E turn; Delete removes.");
        // Back from a test drive, the proven path is drawn again.
        if (_editor.Proof is { } proof && _editor.IsProven)
        {
            // Both fields are needed: Show looks for a result in _lastCheck and for the matching
            // draft in _checking. The zeros are fillers, since with a path present Show reads
            // nothing else from the result.
            _checking = proof.Draft;
            _lastCheck = new PlanResult(proof.Path, null, proof.Path.EndFootprint.Position, 0f, 0f, 0, 0);
            Say("Proven for the " + VehicleModels.Dimensions(proof.Vehicle).DisplayName + (_editor.File != null ? "; levels/custom/" + _editor.File : "") + ".");
        }
        ShowFields();
        _showDirty = true;
    }

    // ---- the view ----

    private float HalfHeight => Height * MathF.Tan(MathF.PI / 6f);

    /// <summary>The point of the ground under a point of the 1280×720 canvas.</summary>
    public Vector2 GroundAt(Vector2 canvas)
    {
        // Metres of ground per canvas unit. At Height 80 the half height is 80 × tan 30° = 46.2 m
        // over 360 units, about 0.128 m each. Canvas Y grows downward, so it is subtracted: (640,
        // 0) lies 46.2 m above Centre.
        var scale = HalfHeight / 360f;
        return new Vector2(Centre.X + (canvas.X - 640f) * scale, Centre.Y - (canvas.Y - 360f) * scale);
    }

    /// <summary>The point of the canvas over a point of the ground.</summary>
    public Vector2 CanvasAt(Vector2 ground)
    {
        // Exact inverse of GroundAt; a change to the scale or the signs must be made in both.
        var scale = HalfHeight / 360f;
        return new Vector2(640f + (ground.X - Centre.X) / scale, 360f - (ground.Y - Centre.Y) / scale);
    }

    private void PlaceCamera()
    {
        if (View == null) return;
        // Only the position is set here, so the downward rotation has to be on the camera already.
        View.transform.position = new Vector3(Centre.X, Height, Centre.Y);
    }

    // ---- every frame ----

    protected override void Update()
    {
        // Collected before the redraw test below, so the answer is drawn in the frame that finds
        // it.
        FinishCheck();
        // While a field is being typed in, shortcuts and the pad are skipped; otherwise a Q in a
        // name would also turn the selection.
        if (_typing != Field.None) Type();
        else
        {
            Keys();
            _pad.Update(this);
        }
        Mouse();
        PlaceCamera();
        PlaceCursorMark();
        // The draft is compared by reference, so an edit shows up only as a different draft
        // object. Changes outside the draft, such as another vehicle or a finished check, must set
        // _showDirty.
        if (_showDirty || !ReferenceEquals(_shown, _editor.Draft) || _shownSelection != _editor.Selected) Show();
    }

    private static bool Ctrl => Input.GetKey(Key.LeftControl);

    /// <summary>The number keys, one for each kind of piece in order.</summary>
    private static readonly Key[] ToolKeys = { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8 };

    private void Keys()
    {
        // One press undoes one layer: the import list first, then the tool, and only then the
        // scene itself.
        if (Input.GetKeyDown(Key.Escape))
        {
            if (ImportListShown) CloseImports();
            else if (_tool != null || _placeStart) PickTool(null);
            else Back();
            return;
        }
        if (Ctrl && Input.GetKeyDown(Key.Z)) { if (Input.GetKey(Key.LeftShift)) Redo(); else Undo(); }
        if (Ctrl && Input.GetKeyDown(Key.Y)) Redo();
        if (Input.GetKeyDown(Key.Delete)) DeleteSelected();
        if (Input.GetKeyDown(Key.Q)) TurnSelected(-LevelEditor.TurnStep);
        if (Input.GetKeyDown(Key.E)) TurnSelected(LevelEditor.TurnStep);
        if (Input.GetKeyDown(Key.G)) ToggleSnap();
        // The key's index is cast straight to PieceKind, so the order of ToolKeys must follow the
        // enum. Pressing the same number again puts the tool away.
        for (var i = 0; i < ToolKeys.Length; i++)
            if (Input.GetKeyDown(ToolKeys[i])) PickTool((PieceKind)i);
        var shift = Input.GetKey(Key.LeftShift);
        // With a selection, Shift takes the arrows for sizing and returns before panning; with
        // none, they still pan.
        if (shift && !_editor.Selected.IsNone)
        {
            // Shift and the arrows resize the selection: left and right across, up and down along.
            var across = (Input.GetKeyDown(Key.Right) ? 1 : 0) - (Input.GetKeyDown(Key.Left) ? 1 : 0);
            var along = (Input.GetKeyDown(Key.Up) ? 1 : 0) - (Input.GetKeyDown(Key.Down) ? 1 : 0);
            if (across != 0 || along != 0) Resize(across, along);
            return;
        }
        // The arrows and W A S D pan the view; the wheel zooms.
        var pan = new Vector2(
            (Input.GetKey(Key.Right) || Input.GetKey(Key.D) ? 1f : 0f) - (Input.GetKey(Key.Left) || Input.GetKey(Key.A) ? 1f : 0f),
            (Input.GetKey(Key.Up) || Input.GetKey(Key.W) ? 1f : 0f) - (Input.GetKey(Key.Down) || Input.GetKey(Key.S) ? 1f : 0f));
        // Speed grows with height so that panning feels alike at each zoom: 48 m/s at Height 80.
        // Ctrl is excluded so that a shortcut with a pan letter does not move the view.
        if (pan != Vector2.Zero && !Ctrl) Centre = ClampCentre(Centre + pan * Height * 0.6f * Time.unscaledDeltaTime);
    }

    private static Vector2 ClampCentre(Vector2 c) => Vector2.Clamp(c, new Vector2(-45f), new Vector2(45f));

    private void Mouse()
    {
        var scroll = Input.mouseScroll;
        // Each unit of scroll multiplies the height by 0.88, so 80 becomes 70.4; scrolling the
        // other way divides, giving 90.9. The limits are 15 and 95.
        if (scroll != 0f && !Input.IsPointerOverUI) Height = Math.Clamp(Height * MathF.Pow(0.88f, scroll), 15f, 95f);

        var at = GroundAt(Input.mousePosition);
        if (Input.GetMouseButtonDown(0) && !Input.IsPointerOverUI)
        {
            // Ended before the click acts, so a typed name is applied to the draft first.
            if (_typing != Field.None) EndTyping();
            if (ActAt(at))
            {
                _dragging = true;
                // Keeps the item from jumping under the pointer: one at (10, 5) grabbed at (11, 5)
                // gets (-1, 0), which is added back on each move.
                _grab = _editor.PositionOf(_editor.Selected) - at;
                _editor.BeginGesture();
            }
        }
        if (_dragging && Input.GetMouseButton(0))
        {
            // Snapping comes before the comparison, so pointer motion within one snap step makes
            // no edit.
            var to = _editor.Snapped(at + _grab);
            if (to != _editor.PositionOf(_editor.Selected)) _editor.Move(_editor.Selected, to);
        }
        // Tests the button's state, not where the pointer is, so letting go over a button still
        // closes the gesture.
        if (_dragging && !Input.GetMouseButton(0))
        {
            _dragging = false;
            _editor.EndGesture();
            ShowFields();
        }
    }

    /// <summary>A click (or the pad's A) on the ground: places the start or the chosen piece, else picks what is there; true when it picked something.</summary>
    public bool ActAt(Vector2 at)
    {
        if (_placeStart)
        {
            // Placing the start is a single action: the mode ends even if the move is refused.
            // Returning false keeps the click from starting a drag.
            Edit(_editor.Move(EditorTarget.Start, at));
            _editor.Selected = EditorTarget.Start;
            _placeStart = false;
            MarkTools();
            return false;
        }
        if (_tool is { } kind)
        {
            // The tool stays chosen, so further clicks place more of the same kind.
            Edit(_editor.Place(kind, at));
            return false;
        }
        _editor.Selected = _editor.At(at);
        ShowFields();
        return !_editor.Selected.IsNone;
    }

    /// <summary>Moves the selection one snap step that way; the position it reached, or null with nothing selected.</summary>
    public Vector2? Nudge(Vector2 direction)
    {
        var s = _editor.Selected;
        if (s.IsNone) return null;
        var step = _editor.Snap ? LevelEditor.Grid : LevelEditor.FineGrid;
        Edit(_editor.Move(s, _editor.Snapped(_editor.PositionOf(s) + direction * step)));
        // Read back from the editor, not computed, so the caller gets where the item really is
        // after a refusal or snapping.
        return _editor.PositionOf(s);
    }

    /// <summary>The next piece to place, after the last none.</summary>
    public void NextTool()
    {
        // Steps from none to Cone, through the kinds to Traffic, then back to none. A kind added
        // after Traffic would not be reached.
        var next = _tool is { } k && (int)k < (int)PieceKind.Traffic ? (PieceKind?)(k + 1) : _tool == null ? PieceKind.Cone : null;
        if (next == null)
        {
            PickTool(null);
            Say("Placing nothing: A picks what is under the cross.");
        }
        else PickTool(next);
    }

    public void SayPadHelp() =>
        Say("Pad: the stick moves the cross, A places or picks, the D-pad moves, LB and RB turn, X deletes, B undoes, Y the next piece.");

    /// <summary>Pans the view so the point stays clear of the bars and columns round the screen.</summary>
    public void KeepInView(Vector2 point)
    {
        // Half size of the clear area: at Height 80 about 50.9 m across and 27.7 m up. Only the
        // excess is panned, so a point 30 m above Centre shifts the view 2.3 m.
        var half = new Vector2(HalfHeight * 16f / 9f * 0.62f, HalfHeight * 0.6f);
        var off = point - Centre;
        var shift = new Vector2(
            off.X > half.X ? off.X - half.X : off.X < -half.X ? off.X + half.X : 0f,
            off.Y > half.Y ? off.Y - half.Y : off.Y < -half.Y ? off.Y + half.Y : 0f);
        if (shift != Vector2.Zero) Centre = ClampCentre(Centre + shift);
    }

    /// <summary>The point kept on the lot.</summary>
    public static Vector2 OnLot(Vector2 p)
    {
        var half = CustomLevels.Lot.Size / 2f;
        return Vector2.Clamp(p, -half, half);
    }

    private void PlaceCursorMark()
    {
        if (CursorMark == null) return;
        if (CursorMark.gameObject.activeSelf != _pad.Used) CursorMark.gameObject.SetActive(_pad.Used);
        if (_pad.Used) CursorMark.position = new Vector3(_pad.Cursor.X, 0f, _pad.Cursor.Y);
    }

    private void Type()
    {
        var text = _typing == Field.Name ? _nameInput : _pathInput;
        var typed = Input.inputString;
        if (typed.Length > 0) text += typed;
        // Runs after the typed text is appended, so a character and Backspace in one frame cancel
        // out.
        if (Input.GetKeyDown(Key.Backspace) && text.Length > 0) text = text[..^1];
        var max = _typing == Field.Name ? LevelEditor.MaxNameLength : 400;
        if (text.Length > max) text = text[..max];
        if (_typing == Field.Name) _nameInput = text;
        else _pathInput = text;
        if (Input.GetKeyDown(Key.Return) || (Input.GetKeyDown(Key.Escape) && !Input.GetKey(Key.Backspace))) EndTyping();
        ShowFields();
    }

    private void EndTyping()
    {
        // An unchanged name makes no edit. Edit refreshes the fields while _typing is still set,
        // so the ShowFields below is needed to remove the caret.
        if (_typing == Field.Name && _nameInput != _editor.Draft.Name) Edit(_editor.Rename(_nameInput));
        _typing = Field.None;
        ShowFields();
    }

    // ---- buttons ----

    public void PickTool(PieceKind? kind)
    {
        // Choosing the current tool again clears it, and null clears whatever is chosen.
        _tool = _tool == kind ? null : kind;
        _placeStart = false;
        MarkTools();
        if (_tool is { } k) Say("Click the lot to place " + Describe(k) + "; Esc stops placing.");
    }

    public void PickStart()
    {
        _tool = null;
        _placeStart = true;
        MarkTools();
        Say("Click the lot where the car starts.");
    }

    public void SelectBay()
    {
        // With a tool still chosen, the next click would place a piece instead of dragging the
        // bay.
        PickTool(null);
        _editor.Selected = EditorTarget.Bay;
        Say("The bay: drag it, Q and E turn it, Shift and the arrows size it.");
        ShowFields();
    }

    private void MarkTools()
    {
        for (var i = 0; i < Tools.Length; i++)
        {
            var b = Tools[i];
            if (b == null) continue;
            // Tools must be laid out to match: slot 0 is the start, and slot i from 2 on is the
            // kind with value i - 2, so value 3 lights slot 5. Slot 1 is never lit.
            var on = i == 0 ? _placeStart : i >= 2 && _tool == (PieceKind)(i - 2);
            Ui.Style(b, on ? ButtonStyle.Go : ButtonStyle.Neutral);
        }
    }

    public void Undo()
    {
        if (_editor.Undo()) Say("Undone.");
        else Say("Nothing to undo.");
        ShowFields();
    }

    public void Redo()
    {
        if (_editor.Redo()) Say("Redone.");
        else Say("Nothing to redo.");
        ShowFields();
    }

    public void ToggleSnap()
    {
        _editor.Snap = !_editor.Snap;
        ShowFields();
    }

    public void DeleteSelected() => Edit(_editor.Delete(_editor.Selected));

    public void TurnSelected(float degrees) => Edit(_editor.Turn(_editor.Selected, degrees));

    public void Resize(int across, int along) => Edit(_editor.Resize(_editor.Selected, across, along));

    public void NextVehicle(int step)
    {
        // The second modulo handles negative steps, as C# keeps the sign: with 5 vehicles,
        // stepping -1 from 0 gives -1, then 4.
        EditorSession.Vehicle = ((EditorSession.Vehicle + step) % VehicleModels.Count + VehicleModels.Count) % VehicleModels.Count;
        _showDirty = true;
        ShowFields();
    }

    public void EditName()
    {
        _nameInput = _editor.Draft.Name;
        _typing = Field.Name;
        Say("Type the level's name; Return keeps it.");
        ShowFields();
    }

    public void EditPath()
    {
        _typing = Field.Path;
        Say("Type a file's path (a folder for Export); Return keeps it.");
        ShowFields();
    }

    /// <summary>
    /// Set by the first Back and cleared by an edit that goes through Edit, so new changes bring
    /// the warning again.
    /// </summary>
    private bool _warnedUnsaved;

    /// <summary>Back to the main menu; with changes not saved, the first press says so and a second one leaves.</summary>
    public void Back()
    {
        if (_editor.HasUnsavedChanges && !_warnedUnsaved)
        {
            _warnedUnsaved = true;
            Say("Not saved yet: Save keeps the level; Back again leaves without saving.");
            return;
        }
        SceneManager.LoadSceneAsync(SceneNames.MainMenu);
    }

    /// <summary>
    /// Receives the outcome of an editor call that has already run; a refusal is spoken only when
    /// the editor gives a reason.
    /// </summary>
    private void Edit(bool changed)
    {
        if (changed) _warnedUnsaved = false;
        if (!changed && _editor.Refusal != null) Say("Not done: " + _editor.Refusal + ".");
        ShowFields();
    }

    private void Say(string message)
    {
        if (Status != null) Status.text = message;
    }

    private static string Describe(PieceKind k) => k switch
    {
        PieceKind.ParkedCar => "a parked car",
        PieceKind.Hazard => "a hazard zone",
        PieceKind.Marker => "a colour marker",
        PieceKind.Traffic => "a traffic car",
        _ => "a " + k.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// Update does not call this itself, so code that changes the selection, name, path, vehicle or
    /// snap must.
    /// </summary>
    private void ShowFields()
    {
        if (NameText != null) NameText.text = _typing == Field.Name ? _nameInput + "|" : _editor.Draft.Name;
        if (PathText != null) PathText.text = _typing == Field.Path ? _pathInput + "|" : _pathInput.Length == 0 ? "file path…" : _pathInput;
        if (VehicleText != null) VehicleText.text = VehicleModels.Dimensions(EditorSession.Vehicle).DisplayName;
        if (SnapText != null) SnapText.text = _editor.Snap ? "Snap 0.5 m" : "Snap 0.1 m";
        if (SelectionText != null)
        {
            // The index is checked because a selection may point past the end of the current
            // draft's pieces.
            var s = _editor.Selected;
            SelectionText.text = s == EditorTarget.Start ? "Start" : s == EditorTarget.Bay ? "Bay"
                : s.IsPiece && s.Index < _editor.Draft.Pieces.Count ? Describe(_editor.Draft.Pieces[s.Index].Kind)
                : "Nothing selected";
        }
    }
}
