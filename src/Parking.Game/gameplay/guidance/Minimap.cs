using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// A north-up map of the played level in a corner of the screen: its obstacles, parked cars and hazard
/// zones, the kerbs of the lot around them, the bay, and the car as an arrow. Built once the level is
/// switched on; a piece follows its object whenever that moved, so moving traffic moves on the map too,
/// while a lot full of standing things costs nothing: the map watches each piece's object and the
/// objects above it (<see cref="IPoseWatcher"/>) and places again only the pieces whose objects moved.
/// </summary>
public sealed class Minimap : Behaviour, IPoseWatcher
{
    public static readonly Color ObstacleColor = new(0.85f, 0.87f, 0.9f, 0.95f);
    public static readonly Color CarColor = new(0.55f, 0.65f, 0.78f, 0.95f);
    public static readonly Color HazardColor = new(0.9f, 0.2f, 0.15f, 0.55f);
    public static readonly Color BayColor = new(0.2f, 0.85f, 0.35f, 0.45f);

    /// <summary>The map's face; pieces are placed inside its rectangle.</summary>
    public Image? face;

    /// <summary>Parent of the pieces, drawn under the car.</summary>
    public Transform? pieces;

    /// <summary>The car's marker (an icon pointing right at rotation 0).</summary>
    public Image? car;

    /// <summary>A piece is at least a pixel and a half across, so a thin kerb stays visible.</summary>
    private const float MinPieceUnits = 1.5f;

    /// <summary>Metres of padding around the level's things.</summary>
    public float padding = 4f;

    private readonly List<(Transform Source, Image Piece, Vector2 Size)> _items = new();
    private readonly List<Moved> _watches = new();
    private readonly List<Transform> _above = new();
    private readonly List<int> _moved = new();
    private bool[] _isMoved = Array.Empty<bool>();
    private bool _allMoved = true;
    private bool _rewatch;
    private Vector2 _min;
    private float _metresAcross;
    private Transform? _vehicle;

    public bool built { get; private set; }

    /// <summary>Metres of the world one canvas unit of the map stands for.</summary>
    public float metresPerUnit => face != null && face.size.X > 0f ? _metresAcross / face.size.X : 1f;

    public int pieceCount => _items.Count;

    protected override void LateUpdate()
    {
        var session = GamePlayScript.instance;
        if (session == null || face == null || pieces == null) return;
        if (!built) Build(session);
        if (!built) return;
        if (_rewatch) WatchAbove();
        if (_allMoved)
        {
            _allMoved = false;
            for (var i = 0; i < _items.Count; i++) Place(i);
        }
        else
            for (var k = 0; k < _moved.Count; k++) Place(_moved[k]);
        for (var k = 0; k < _moved.Count; k++) _isMoved[_moved[k]] = false;
        _moved.Clear();
        _vehicle = session.ActiveVehicle != null ? session.ActiveVehicle.transform : null;
        if (car != null && _vehicle != null)
        {
            // Kept on the map's face when the car drives beyond the level's things, not drawn over its neighbours.
            var at = MapPoint(_vehicle.position);
            var size = face.size;
            var own = car.size;
            car.offset = new Vector2(
                Math.Clamp(at.X, own.X * car.pivot.X, MathF.Max(own.X * car.pivot.X, size.X - own.X * (1f - car.pivot.X))),
                Math.Clamp(at.Y, own.Y * car.pivot.Y, MathF.Max(own.Y * car.pivot.Y, size.Y - own.Y * (1f - car.pivot.Y))));
            car.rotation = Euler.Heading(_vehicle.forward) - 90f;
        }
    }

    private void Place(int i)
    {
        var (source, piece, metres) = _items[i];
        if (source.IsDestroyed) return;
        Show(piece, metres, MapPoint(source.position), Euler.Heading(source.forward));
    }

    /// <summary>An object above the pieces' objects moved or changed parent: every piece may have moved.</summary>
    void IPoseWatcher.PoseChanged(Transform transform, bool parentChanged)
    {
        _allMoved = true;
        if (parentChanged) _rewatch = true;
    }

    private void PieceMoved(int index, bool parentChanged)
    {
        if (parentChanged) _rewatch = true;
        if (_allMoved || _isMoved[index]) return;
        _isMoved[index] = true;
        _moved.Add(index);
    }

    /// <summary>Watches every object above a piece's object, once each (again when a parent changes).</summary>
    private void WatchAbove()
    {
        _rewatch = false;
        _allMoved = true;
        foreach (var t in _above)
            if (!t.IsDestroyed) t.Unwatch(this);
        _above.Clear();
        foreach (var (source, _, _) in _items)
            for (var t = source.parent; t != null; t = t.parent)
                if (!_above.Contains(t))
                {
                    _above.Add(t);
                    t.Watch(this);
                }
    }

    protected override void OnDestroy()
    {
        foreach (var t in _above)
            if (!t.IsDestroyed) t.Unwatch(this);
        for (var i = 0; i < _watches.Count; i++)
            if (!_items[i].Source.IsDestroyed) _items[i].Source.Unwatch(_watches[i]);
    }

    /// <summary>Tells the map which piece's object moved.</summary>
    private sealed class Moved(Minimap map, int index) : IPoseWatcher
    {
        public void PoseChanged(Transform transform, bool parentChanged) => map.PieceMoved(index, parentChanged);
    }

    /// <summary>A world point's place on the map, as an offset from the map's top-left corner.</summary>
    public Vector2 MapPoint(Vector3 world)
    {
        var scale = face!.size.X / _metresAcross;
        return new Vector2((world.X - _min.X) * scale, (_min.Y + _metresAcross - world.Z) * scale);
    }

    /// <summary>
    /// Places a piece at its map point and heading, cut along its length to the map's face: the map is
    /// framed on the middles of the level's things, so a long lane wall can reach far past it, over the
    /// status card and the road. A piece with nothing left on the face is hidden.
    /// </summary>
    private void Show(Image piece, Vector2 metres, Vector2 at, float heading)
    {
        var scale = face!.size.X / _metresAcross;
        var full = Vector2.Max(metres * scale, new Vector2(MinPieceUnits));
        var turn = heading * Mathf.Deg2Rad;
        var (cos, sin) = (MathF.Cos(turn), MathF.Sin(turn));
        // The image turns clockwise on the screen (y down): its own x runs along (cos, sin), its y along (-sin, cos).
        var alongY = full.Y >= full.X;
        var axis = alongY ? new Vector2(-sin, cos) : new Vector2(cos, sin);
        var across = alongY ? new Vector2(cos, sin) : new Vector2(-sin, cos);
        var halfLength = (alongY ? full.Y : full.X) / 2f;
        var halfWidth = (alongY ? full.X : full.Y) / 2f;
        var from = -halfLength;
        var to = halfLength;
        Keep(at.X, axis.X, halfWidth * MathF.Abs(across.X), face.size.X, ref from, ref to);
        Keep(at.Y, axis.Y, halfWidth * MathF.Abs(across.Y), face.size.Y, ref from, ref to);
        var onFace = to > from;
        if (piece.gameObject.activeSelf != onFace) piece.gameObject.SetActive(onFace);
        if (!onFace) return;
        var length = MathF.Max(MinPieceUnits, to - from);
        piece.size = alongY ? new Vector2(full.X, length) : new Vector2(length, full.Y);
        piece.offset = at + axis * ((from + to) / 2f);
        piece.rotation = heading;
    }

    /// <summary>Narrows the stretch [from, to] of the line at + t × axis to where it stays within 0…size on one screen axis, less the piece's width there.</summary>
    private static void Keep(float at, float axis, float inset, float size, ref float from, ref float to)
    {
        var lo = inset;
        var hi = size - inset;
        if (MathF.Abs(axis) < 1e-5f)
        {
            if (at < lo || at > hi) to = from;
            return;
        }
        var a = (lo - at) / axis;
        var b = (hi - at) / axis;
        from = MathF.Max(from, MathF.Min(a, b));
        to = MathF.Min(to, MathF.Max(a, b));
    }

    private void Build(GamePlayScript session)
    {
        var group = PlayedLevel.Group(session);
        if (group == null || session.ActiveVehicle == null) return;
        var levelColliders = group.gameObject.GetComponentsInChildren<Collider>();
        var start = session.ActiveVehicle.transform.position;
        var min = new Vector2(start.X, start.Z);
        var max = min;
        foreach (var c in levelColliders)
        {
            var p = c.transform.position;
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        min -= new Vector2(padding);
        max += new Vector2(padding);
        var across = MathF.Max(max.X - min.X, max.Y - min.Y);
        // Square, centred on the level's things.
        var mid = (min + max) / 2f;
        _min = mid - new Vector2(across / 2f);
        _metresAcross = across;

        var environment = PlayedLevel.Environment(session);
        if (environment != null)
            foreach (var c in environment.GetComponentsInChildren<Collider>())
                if (!c.isTrigger && Inside(c)) Add(c);
        foreach (var c in levelColliders)
            if (!c.isTrigger || c.CompareTag(Tags.Item)) Add(c);
        var bay = PlayedLevel.Bay(session);
        if (bay != null) AddBay(bay);
        _isMoved = new bool[_items.Count];
        _moved.Capacity = _items.Count;
        for (var i = 0; i < _items.Count; i++)
        {
            var watch = new Moved(this, i);
            _watches.Add(watch);
            _items[i].Source.Watch(watch);
        }
        WatchAbove();
        built = true;
    }

    private bool Inside(Collider c)
    {
        var p = c.transform.position;
        var half = Footprint(c) / 2f;
        return p.X - half.X >= _min.X && p.X + half.X <= _min.X + _metresAcross
            && p.Z - half.Y >= _min.Y && p.Z + half.Y <= _min.Y + _metresAcross;
    }

    private static Vector2 Footprint(Collider c)
    {
        var s = c.transform.lossyScale;
        return c switch
        {
            BoxCollider b => new Vector2(MathF.Abs(b.size.X * s.X), MathF.Abs(b.size.Z * s.Z)),
            CircleCollider r => new Vector2(r.radius * 2f * MathF.Abs(s.X)),
            _ => Vector2.One,
        };
    }

    private void Add(Collider c)
    {
        var color = c.isTrigger ? HazardColor : c.GetComponent<CollisionItemCar>() != null || c.attachedRigidbody?.GetComponent<Animator>() != null ? CarColor : ObstacleColor;
        var size = Footprint(c);
        var piece = Piece(c.gameObject.name, size, color, c is CircleCollider ? 1f : 0.15f);
        _items.Add((c.transform, piece, size));
    }

    private void AddBay(Transform bay)
    {
        var paint = bay.Find("Bay");
        var s = paint != null ? paint.lossyScale : new Vector3(2.6f, 1f, 5f);
        var piece = Piece("Bay", new Vector2(s.X, s.Z), BayColor, 0.1f);
        piece.outline = new Color(0.3f, 1f, 0.45f);
        _items.Add((bay, piece, new Vector2(s.X, s.Z)));
    }

    private Image Piece(string name, Vector2 metres, Color color, float roundness)
    {
        var go = new GameObject(name, pieces);
        var image = go.AddComponent<Image>();
        var scale = face!.size.X / _metresAcross;
        image.Place(Vector2.Zero, Vector2.Zero, Vector2.Max(metres * scale, new Vector2(MinPieceUnits)), new Vector2(0.5f, 0.5f));
        image.color = color;
        image.roundness = roundness;
        image.raycastTarget = false;
        return image;
    }
}
