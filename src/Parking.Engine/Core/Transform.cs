using System;
using System.Collections.Generic;
using System.Numerics;

namespace Parking.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World axes: x right, y up,
/// z forward; a positive rotation about y turns forward towards right (seen from above, clockwise).
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // Every change of a local pose or of a parent takes the next number of one clock, so the highest
    // number along a chain changes exactly when the world pose may have: physics skips what did not move.
    private static long s_clock;
    private long _stamp;

    internal Transform(GameObject owner)
    {
        Attach(owner);
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            CheckMainThread("Moving a transform");
            if (_localPosition == value) return;
            _localPosition = value;
            _stamp = ++s_clock;
            if (physicsWatchers != 0) Stirred();
            if (_watchers != null) Tell(false);
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            CheckMainThread("Moving a transform");
            if (_localRotation == value) return;
            _localRotation = value;
            _stamp = ++s_clock;
            if (physicsWatchers != 0) Stirred();
            if (_watchers != null) Tell(false);
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            CheckMainThread("Moving a transform");
            if (_localScale == value) return;
            _localScale = value;
            _stamp = ++s_clock;
            if (physicsWatchers != 0) Stirred();
            if (_watchers != null) Tell(false);
        }
    }

    /// <summary>A number that changes whenever this object's world pose or scale may have changed.</summary>
    internal long PoseStamp => PoseStampBelow(null);

    /// <summary>
    /// Bodies at rest at or below this transform that the physics leaves out of its steps: a move here
    /// must bring them back (see PhysicsWorld's resting bodies).
    /// </summary>
    internal int physicsWatchers;

    private void Stirred() => (gameObject.runtime.Physics as PhysicsWorld)?.WatchedMoved();

    private List<IPoseWatcher>? _watchers;

    /// <summary>Tells <paramref name="watcher"/> of every change of this transform's own pose, scale or parent.</summary>
    public void Watch(IPoseWatcher watcher) => (_watchers ??= new List<IPoseWatcher>()).Add(watcher);

    public void Unwatch(IPoseWatcher watcher)
    {
        if (_watchers == null) return;
        _watchers.Remove(watcher);
        if (_watchers.Count == 0) _watchers = null;
    }

    private void Tell(bool parentChanged)
    {
        var watchers = _watchers!;
        for (var i = 0; i < watchers.Count; i++) watchers[i].PoseChanged(this, parentChanged);
    }

    /// <summary>
    /// Changes whenever this object's world pose or scale may have changed (its own or a parent's): a
    /// reader that keeps the last number it saw can skip what did not move.
    /// </summary>
    public long poseVersion => PoseStampBelow(null);

    /// <summary>As <see cref="PoseStamp"/>, for the pose relative to an ancestor (that ancestor's own moves left out).</summary>
    internal long PoseStampBelow(Transform? ancestor)
    {
        var stamp = _stamp;
        for (var t = _parent; t != null && t != ancestor; t = t._parent)
            if (t._stamp > stamp) stamp = t._stamp;
        return stamp;
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Vector3 position
    {
        get => _parent == null ? localPosition : _parent.TransformPoint(localPosition);
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => _parent == null ? localRotation : Quaternion.Normalize(_parent.rotation * localRotation);
        set => localRotation = _parent == null
            ? value
            : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
    }

    /// <summary>Scale of the whole chain, ignoring rotation (enough for renderers of boxes on a plane).</summary>
    public Vector3 lossyScale => _parent == null ? localScale : _parent.lossyScale * localScale;

    public Vector3 eulerAngles
    {
        get => Euler.ToEuler(rotation);
        set => rotation = Euler.FromEuler(value);
    }

    public Vector3 localEulerAngles
    {
        get => Euler.ToEuler(localRotation);
        set => localRotation = Euler.FromEuler(value);
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * localScale, localRotation) + localPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(
            localScale.X == 0 ? 0 : p.X / localScale.X,
            localScale.Y == 0 ? 0 : p.Y / localScale.Y,
            localScale.Z == 0 ? 0 : p.Z / localScale.Z);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) =>
        Vector3.Transform(world, Quaternion.Inverse(rotation));

    public void Translate(Vector3 delta, bool relativeToSelf = true) =>
        position += relativeToSelf ? Vector3.Transform(delta, rotation) : delta;

    /// <summary>Rotates by Euler angles in degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) =>
        localRotation = Quaternion.Normalize(localRotation * Euler.FromEuler(eulerDegrees));

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
        position = point + Vector3.Transform(position - point, q);
        rotation = Quaternion.Normalize(q * rotation);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Euler.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        CheckMainThread("SetParent");
        if (newParent == _parent) return;
        for (var t = newParent; t != null; t = t._parent)
            if (t == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant.");

        var wasActive = gameObject.activeInHierarchy;
        var worldPos = position;
        var worldRot = rotation;
        _parent?.children.Remove(this);
        var oldRoot = _parent == null;
        _parent = newParent;
        newParent?.children.Add(this);
        _stamp = ++s_clock;
        if (physicsWatchers != 0) Stirred();
        if (_watchers != null) Tell(true);
        gameObject.runtime.UI.Invalidate();
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
        }
        gameObject.runtime.OnParentChanged(gameObject, oldRoot, wasActive);
    }

    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? gameObject.runtime.RootIndex(gameObject);

    public void SetAsLastSibling()
    {
        if (_parent == null) return;
        _parent.children.Remove(this);
        _parent.children.Add(this);
        gameObject.runtime.UI.Invalidate();
    }

    public void SetAsFirstSibling()
    {
        if (_parent == null) return;
        _parent.children.Remove(this);
        _parent.children.Insert(0, this);
        gameObject.runtime.UI.Invalidate();
    }

    /// <summary>Finds a child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.children)
                if (child.gameObject.name == part && !child.gameObject.destroyed) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The names from the root down to this object, separated by '/'.</summary>
    public string GetPath() => _parent == null ? gameObject.name : _parent.GetPath() + "/" + gameObject.name;

    internal void DetachFromParentForDestroy()
    {
        _parent?.children.Remove(this);
    }
}
