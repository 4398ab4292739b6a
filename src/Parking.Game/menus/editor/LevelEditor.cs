using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Gameplay.Planner;
using Parking.Game.Scenes;

namespace Parking.Game.Menus.Editor;

/// <summary>
/// The editing of one draft: placing, moving, turning, resizing and deleting, each snapped and kept
/// within the level files' limits, with undo and redo; and what the last check proved. No drawing, no
/// input: the editor scene turns keys and the mouse into these calls.
/// </summary>
public sealed class LevelEditor
{
    /// <summary>Grid the positions snap to, metres; finer with the snap off.</summary>
    public const float Grid = 0.5f;

    public const float FineGrid = 0.1f;

    /// <summary>Steps of a turn, degrees.</summary>
    public const float TurnStep = 15f;

    /// <summary>Steps of a resize, metres, and the sizes a piece may take.</summary>
    public const float SizeStep = 0.5f;

    public const float MinSize = 0.5f;

    public const float MaxSize = 40f;

    public const int MaxNameLength = LevelFile.MaxNameLength;

    /// <summary>Most undo steps kept.</summary>
    public const int UndoDepth = 200;

    private readonly List<LevelDraft> _undo = new();
    private readonly List<LevelDraft> _redo = new();

    public LevelEditor(LevelDraft? draft = null, string? file = null)
    {
        Draft = draft ?? LevelDraft.New();
        File = file;
        // A new level has nothing to lose until it is edited; an opened one is as its file holds it.
        _saved = Draft;
    }

    private LevelDraft _saved;

    /// <summary>Whether the draft differs from what was last saved (or opened).</summary>
    public bool HasUnsavedChanges => !ReferenceEquals(_saved, Draft) && _saved != Draft;

    /// <summary>The draft as it stands is in its file now.</summary>
    public void MarkSaved() => _saved = Draft;

    public LevelDraft Draft { get; private set; }

    /// <summary>The file in "levels/custom/" this draft was opened from or last saved to.</summary>
    public string? File { get; set; }

    public EditorTarget Selected { get; set; } = EditorTarget.None;

    public bool Snap { get; set; } = true;

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    /// <summary>The last check that found a path, while the draft is the one it checked.</summary>
    public (LevelDraft Draft, int Vehicle, PlannedPath Path)? Proof { get; private set; }

    public bool IsProven => Proof is { } p && ReferenceEquals(p.Draft, Draft);

    /// <summary>What the last refusal said (an edit the limits do not allow), for the status line.</summary>
    public string? Refusal { get; private set; }

    public float Snapped(float v) => MathF.Round(v / (Snap ? Grid : FineGrid)) * (Snap ? Grid : FineGrid);

    public Vector2 Snapped(Vector2 p) => new(Snapped(p.X), Snapped(p.Y));

    private static float TurnSnapped(float degrees)
    {
        var d = MathF.Round(degrees / TurnStep) * TurnStep % 360f;
        return d < 0f ? d + 360f : d;
    }

    private LevelDraft? _gestureBase;

    /// <summary>
    /// Starts a gesture (a drag): the edits until <see cref="EndGesture"/> are one step of undo, from the
    /// draft as it was now.
    /// </summary>
    public void BeginGesture() => _gestureBase ??= Draft;

    public void EndGesture()
    {
        var start = _gestureBase;
        _gestureBase = null;
        if (start == null || ReferenceEquals(start, Draft)) return;
        _undo.Add(start);
        if (_undo.Count > UndoDepth) _undo.RemoveAt(0);
        _redo.Clear();
    }

    /// <summary>Replaces the draft, keeping the old one for undo; an edit that changes nothing is not one.</summary>
    private bool Change(LevelDraft next)
    {
        if (next == Draft) return false;
        // The file check refuses traffic off the lot, naming fields the player never placed: refused here, where it is made.
        if (TrafficOffLot(next) is { } why && TrafficOffLot(Draft) == null) return Refuse(why);
        if (_gestureBase != null)
        {
            Draft = next;
            Refusal = null;
            return true;
        }
        _undo.Add(Draft);
        if (_undo.Count > UndoDepth) _undo.RemoveAt(0);
        _redo.Clear();
        Draft = next;
        Refusal = null;
        return true;
    }

    /// <summary>Why a draft's placed traffic would stand off the lot: a lane's end, or the zone ahead of the start that sets it off.</summary>
    private static string? TrafficOffLot(LevelDraft draft)
    {
        var any = false;
        foreach (var p in draft.Pieces)
        {
            if (p.Kind != PieceKind.Traffic) continue;
            any = true;
            foreach (var end in LevelDraft.LanePath(p))
                if (!OnLot(end)) return "the traffic car's lane would run off the lot";
        }
        if (any && !OnLot(LevelDraft.TriggerFor(draft.Start).Position))
            return "traffic sets off from a zone ahead of the start, and that would stand off the lot";
        return null;
    }

    private bool Refuse(string why)
    {
        Refusal = why;
        return false;
    }

    public bool Undo()
    {
        if (_undo.Count == 0) return false;
        _redo.Add(Draft);
        Draft = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        if (Selected.IsPiece && Selected.Index >= Draft.Pieces.Count) Selected = EditorTarget.None;
        return true;
    }

    public bool Redo()
    {
        if (_redo.Count == 0) return false;
        _undo.Add(Draft);
        Draft = _redo[^1];
        _redo.RemoveAt(_redo.Count - 1);
        if (Selected.IsPiece && Selected.Index >= Draft.Pieces.Count) Selected = EditorTarget.None;
        return true;
    }

    private static bool OnLot(Vector2 p) => CustomLevels.Lot.Contains(p);

    /// <summary>Places a new piece at a point of the ground and selects it.</summary>
    public bool Place(PieceKind kind, Vector2 at, int model = 0)
    {
        // A traffic car is two of the file's pieces: its trigger and the car.
        if (PieceCount() + (kind == PieceKind.Traffic ? 2 : 1) > LevelFile.MaxPieces)
            return Refuse($"a level has at most {LevelFile.MaxPieces} pieces");
        var p = Snapped(at);
        if (!OnLot(p)) return Refuse("that is off the lot");
        model = Math.Clamp(model, 0, VehicleModels.Count - 1);
        // Traffic crosses the way from the start to the bay, as it does in the shipped levels.
        var piece = new DraftPiece(kind, p, kind == PieceKind.Traffic ? 90f : 0f, LevelDraft.DefaultSize(kind, model), model);
        if (!Change(Draft with { Pieces = Draft.Pieces.Add(piece) })) return false;
        Selected = new EditorTarget(Draft.Pieces.Count - 1);
        return true;
    }

    private int PieceCount()
    {
        var n = 0;
        foreach (var p in Draft.Pieces) n += p.Kind == PieceKind.Traffic ? 2 : 1;
        foreach (var t in Draft.Traffic) n += 1 + t.Cars.Count;
        return n;
    }

    /// <summary>Moves a target so it stands at <paramref name="to"/> (snapped).</summary>
    public bool Move(EditorTarget target, Vector2 to)
    {
        var p = Snapped(to);
        if (!OnLot(p)) return Refuse("that is off the lot");
        if (target == EditorTarget.Start) return Change(Draft with { Start = Draft.Start with { Position = p } });
        if (target == EditorTarget.Bay)
        {
            var bay = Draft.Bay with { Position = p };
            foreach (var c in bay.Corners()) if (!OnLot(c)) return Refuse("the bay would stand off the lot");
            return Change(Draft with { Bay = bay });
        }
        if (!Valid(target)) return false;
        var piece = Draft.Pieces[target.Index];
        return Change(Draft with { Pieces = Draft.Pieces.SetItem(target.Index, piece with { Position = p }) });
    }

    /// <summary>Turns a target by <paramref name="degrees"/>, landing on a step of <see cref="TurnStep"/>.</summary>
    public bool Turn(EditorTarget target, float degrees)
    {
        if (target == EditorTarget.Start)
            return Change(Draft with { Start = Draft.Start with { Heading = TurnSnapped(Draft.Start.Heading + degrees) } });
        if (target == EditorTarget.Bay)
        {
            var bay = Draft.Bay with { Heading = TurnSnapped(Draft.Bay.Heading + degrees) };
            foreach (var c in bay.Corners()) if (!OnLot(c)) return Refuse("the bay would stand off the lot");
            return Change(Draft with { Bay = bay });
        }
        if (!Valid(target)) return false;
        var piece = Draft.Pieces[target.Index];
        return Change(Draft with { Pieces = Draft.Pieces.SetItem(target.Index, piece with { Heading = TurnSnapped(piece.Heading + degrees) }) });
    }

    /// <summary>
    /// Grows or shrinks a target by steps across and along (the start has no size; a cone keeps its own;
    /// a parked car changes model instead, <paramref name="along"/> stepping through them; a traffic car
    /// changes model across and its lane's length along).
    /// </summary>
    public bool Resize(EditorTarget target, int across, int along)
    {
        Vector2 Grow(Vector2 size, Vector2 min) => new(
            Math.Clamp(size.X + across * SizeStep, min.X, MaxSize), Math.Clamp(size.Y + along * SizeStep, min.Y, MaxSize));
        if (target == EditorTarget.Start) return Refuse("the start is the car's own size");
        if (target == EditorTarget.Bay)
        {
            // A bay narrower or shorter than the smallest car would be painted larger anyway.
            var bay = Draft.Bay with { Size = Grow(Draft.Bay.Size, new Vector2(2.5f, 5f)) };
            foreach (var c in bay.Corners()) if (!OnLot(c)) return Refuse("the bay would stand off the lot");
            return Change(Draft with { Bay = bay });
        }
        if (!Valid(target)) return false;
        var piece = Draft.Pieces[target.Index];
        switch (piece.Kind)
        {
            case PieceKind.Cone:
                return Refuse("a cone has one size");
            case PieceKind.ParkedCar:
                var model = ((piece.Model + along + across) % VehicleModels.Count + VehicleModels.Count) % VehicleModels.Count;
                return Change(Draft with { Pieces = Draft.Pieces.SetItem(target.Index, piece with { Model = model, Size = LevelDraft.DefaultSize(PieceKind.ParkedCar, model) }) });
            case PieceKind.Traffic:
                var car = ((piece.Model + across) % VehicleModels.Count + VehicleModels.Count) % VehicleModels.Count;
                var lane = Math.Clamp(piece.Size.Y + along * 2f * SizeStep, LevelDraft.MinLane(car), MaxSize);
                return Change(Draft with { Pieces = Draft.Pieces.SetItem(target.Index, piece with { Model = car, Size = new Vector2(VehicleModels.Dimensions(car).Width, lane) }) });
            default:
                return Change(Draft with { Pieces = Draft.Pieces.SetItem(target.Index, piece with { Size = Grow(piece.Size, new Vector2(MinSize, MinSize)) }) });
        }
    }

    /// <summary>Deletes a piece (the start and the bay stay: every level has them).</summary>
    public bool Delete(EditorTarget target)
    {
        if (target == EditorTarget.Start || target == EditorTarget.Bay) return Refuse("every level needs its start and its bay");
        if (!Valid(target)) return false;
        if (!Change(Draft with { Pieces = Draft.Pieces.RemoveAt(target.Index) })) return false;
        Selected = EditorTarget.None;
        return true;
    }

    public bool Rename(string name)
    {
        name = name.Trim();
        if (name.Length == 0) return Refuse("a level needs a name");
        if (name.Length > MaxNameLength) name = name[..MaxNameLength];
        return Change(Draft with { Name = name });
    }

    private bool Valid(EditorTarget target) => target.IsPiece && target.Index < Draft.Pieces.Count;

    /// <summary>What stands at a point of the ground: the topmost piece, else the start, else the bay.</summary>
    public EditorTarget At(Vector2 point)
    {
        for (var i = Draft.Pieces.Count - 1; i >= 0; i--)
            if (LevelDraft.AreaOf(Draft.Pieces[i]).Contains(point, 0.25f)) return new EditorTarget(i);
        if (new Area(Draft.Start.Position, Draft.Start.Heading, new Vector2(2f, 4.6f)).Contains(point)) return EditorTarget.Start;
        if (Draft.Bay.Contains(point)) return EditorTarget.Bay;
        return EditorTarget.None;
    }

    /// <summary>Where a target stands.</summary>
    public Vector2 PositionOf(EditorTarget target) =>
        target == EditorTarget.Start ? Draft.Start.Position
        : target == EditorTarget.Bay ? Draft.Bay.Position
        : Valid(target) ? Draft.Pieces[target.Index].Position : Vector2.Zero;

    /// <summary>
    /// Checks the draft as its file would be read, then plans it for vehicle <paramref name="vehicle"/>:
    /// the planner's answer, or the file check's refusal as its problem. Pure: safe off the frame.
    /// </summary>
    public static PlanResult Check(LevelDraft draft, int vehicle)
    {
        var (level, problem) = CustomLevels.Check(LevelFileWriter.Write(draft.ToLevel()), "this level");
        if (level == null) return new PlanResult(null, problem, draft.Start.Position, 0f, 0f, 0, 0);
        // The lot, not the whole floor: the guide path written from the plan must stay on it.
        return PathPlanner.Plan(level, CustomLevels.Lot, PlannerCar.For(vehicle));
    }

    /// <summary>Keeps a check's answer: proven while the draft stays the one checked.</summary>
    public void Checked(LevelDraft draft, int vehicle, PlanResult result)
    {
        Proof = result.Path != null ? (draft, vehicle, result.Path) : null;
    }

    /// <summary>The draft as a level: proven, with the planned path as its guide path, when the last check holds.</summary>
    public LevelData ToLevel() =>
        IsProven ? Draft.ToLevel(Proof!.Value.Path.ToGuidePoints(), proven: true) : Draft.ToLevel();
}
