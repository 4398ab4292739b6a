using System;
using System.Numerics;
using EngineColor = Parking.Engine.Color;

namespace Parking.Desktop.World;

/// <summary>
/// Everything a frame's 3D view is made of, written down value by value (bit for bit) and object by
/// object (by reference), and compared with the last frame's: when the two are equal the view would
/// come out the same to the pixel, so the picture drawn last frame can stand in for it. Two buffers
/// are swapped each frame and grow as needed, so a steady frame allocates nothing.
/// </summary>
public sealed class ViewInputs
{
    private uint[] _now = new uint[4096];
    private uint[] _then = new uint[4096];
    private object?[] _refsNow = new object?[1024];
    private object?[] _refsThen = new object?[1024];
    private int _count;
    private int _thenCount = -1;
    private int _refCount;
    private int _thenRefCount = -1;

    /// <summary>Starts this frame's record; the one before becomes what it is compared with.</summary>
    public void Begin()
    {
        (_now, _then) = (_then, _now);
        (_refsNow, _refsThen) = (_refsThen, _refsNow);
        _thenCount = _count;
        _thenRefCount = _refCount;
        // The old references are let go as they are overwritten; those past the new count stay until then.
        _count = 0;
        _refCount = 0;
    }

    /// <summary>Forgets the last frame's record: the next frame compares unequal whatever it holds.</summary>
    public void Forget() => _thenCount = -1;

    public void Add(uint value)
    {
        if (_count == _now.Length) Array.Resize(ref _now, _now.Length * 2);
        _now[_count++] = value;
    }

    public void Add(int value) => Add(unchecked((uint)value));

    public void Add(bool value) => Add(value ? 1u : 0u);

    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Vector4 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
        Add(v.W);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    public void Add(EngineColor c)
    {
        Add(c.r);
        Add(c.g);
        Add(c.b);
        Add(c.a);
    }

    public void Add(in Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13); Add(m.M14);
        Add(m.M21); Add(m.M22); Add(m.M23); Add(m.M24);
        Add(m.M31); Add(m.M32); Add(m.M33); Add(m.M34);
        Add(m.M41); Add(m.M42); Add(m.M43); Add(m.M44);
    }

    /// <summary>An object by its identity (a renderer, a mesh): another one in its place is a change.</summary>
    public void AddRef(object? o)
    {
        if (_refCount == _refsNow.Length) Array.Resize(ref _refsNow, _refsNow.Length * 2);
        _refsNow[_refCount++] = o;
    }

    /// <summary>True when this frame's record equals the last frame's, value for value and object for object.</summary>
    public bool SameAsLast()
    {
        if (_count != _thenCount || _refCount != _thenRefCount) return false;
        if (!_now.AsSpan(0, _count).SequenceEqual(_then.AsSpan(0, _count))) return false;
        for (var i = 0; i < _refCount; i++)
            if (!ReferenceEquals(_refsNow[i], _refsThen[i])) return false;
        return true;
    }
}
