using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;

namespace Parking.Desktop.World;

/// <summary>
/// Where a frame's view can differ from the last one's when only things that moved changed: what moved
/// since the last frame (renderers by their placement, contact patches by their pose), and the
/// rectangle of the view that holds every pixel they and their shadows can touch, where they were and
/// where they are. The world renderer then draws only that rectangle over the picture it holds.
/// </summary>
public sealed class MovedArea
{
    /// <summary>Beyond this share of the view's pixels a partial redraw is drawn whole instead.</summary>
    public const float PartialAreaLimit = 0.6f;

    /// <summary>Metres added round a moved caster's shadow: the filter's reach and the offsets along the normal.</summary>
    public const float ShadowMargin = 0.3f;

    // Each contact patch's pose version and place when last recorded, by its place in the walk.
    private ContactShadow?[] _contactSeen = new ContactShadow?[64];
    private long[] _contactVersion = new long[64];
    private Vector3[] _contactPosition = new Vector3[64];
    private Vector3[] _contactForward = new Vector3[64];
    private bool[] _contactMoved = new bool[64];

    /// <summary>Flags each of the walk's contact patches that moved since they were last marked seen (a patch new in its place counts as moved).</summary>
    public ReadOnlySpan<bool> ContactsMoved(SceneWalk walk)
    {
        var list = walk.ContactShadows;
        if (_contactSeen.Length < list.Count)
        {
            var n = Math.Max(list.Count, _contactSeen.Length * 2);
            Array.Resize(ref _contactSeen, n);
            Array.Resize(ref _contactVersion, n);
            Array.Resize(ref _contactPosition, n);
            Array.Resize(ref _contactForward, n);
            Array.Resize(ref _contactMoved, n);
        }
        for (var i = 0; i < list.Count; i++)
            _contactMoved[i] = !ReferenceEquals(_contactSeen[i], list[i]) || _contactVersion[i] != list[i].transform.poseVersion;
        return _contactMoved.AsSpan(0, list.Count);
    }

    /// <summary>Marks every walked renderer and contact patch as seen where it is now.</summary>
    public void MarkSeen(SceneWalk walk)
    {
        var renderers = walk.Renderers;
        for (var i = 0; i < renderers.Count; i++) Placement.Of(renderers[i]).MarkSeen();
        var list = walk.ContactShadows;
        for (var i = 0; i < list.Count; i++)
        {
            _contactSeen[i] = list[i];
            _contactVersion[i] = list[i].transform.poseVersion;
            _contactPosition[i] = list[i].transform.position;
            _contactForward[i] = list[i].transform.forward;
        }
    }

    /// <summary>
    /// The rectangle of a view of <paramref name="width"/> × <paramref name="height"/> pixels (origin
    /// bottom left) holding every pixel that can differ from the last frame when only the moved
    /// renderers and contact patches changed (<see cref="ContactsMoved"/> first): each one's
    /// box where it was and where it is and, for a shadow caster, that box swept along the sun down to
    /// the lowest surface in view. False when the rectangle is not worth it (too large, or reaching
    /// behind the eye): the view is then drawn whole.
    /// </summary>
    /// <param name="viewProjection">The view's matrices in display space, System.Numerics order.</param>
    /// <param name="opaque">The opaque renderers in view: the lowest of those that stood still is the floor shadows fall to.</param>
    /// <param name="sunDirection">The sun's direction in display space when it casts shadows, else null.</param>
    public bool Rect(SceneWalk walk, List<MeshRenderer> opaque, in Matrix4x4 viewProjection, float tanHalfV, int width, int height, Vector3? sunDirection,
        out int x, out int y, out int w, out int h)
    {
        x = y = w = h = 0;
        var floor = float.MaxValue;
        for (var i = 0; i < opaque.Count; i++)
        {
            var placed = Placement.Of(opaque[i]);
            if (placed.MovedSinceSeen) continue;
            floor = MathF.Min(floor, placed.Bottom());
        }
        var box = new ScreenBox(viewProjection, width, height, height * 0.5f / tanHalfV);
        var renderers = walk.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var placed = Placement.Of(r);
            if (!placed.MovedSinceSeen) continue;
            var sun = sunDirection.HasValue && r.castShadows && !r.material.unlit ? sunDirection : null;
            placed.LocalBounds(out var lo, out var hi);
            if (placed.SeenVersion != long.MinValue) box.Add(placed.SeenModel, lo, hi, sun, floor);
            box.Add(placed.Model, lo, hi, sun, floor);
        }
        var contacts = walk.ContactShadows;
        for (var i = 0; i < contacts.Count; i++)
        {
            if (!_contactMoved[i]) continue;
            var s = contacts[i];
            if (ReferenceEquals(_contactSeen[i], s)) box.Add(Patch(s, _contactPosition[i], _contactForward[i]), PatchLo, PatchHi, null, floor);
            box.Add(Patch(s, s.transform.position, s.transform.forward), PatchLo, PatchHi, null, floor);
        }
        return box.ToRect(out x, out y, out w, out h);
    }

    /// <summary>
    /// The texels of a shadow map that can differ from what it holds when only casters that moved since
    /// it was drawn changed: each such caster's box where it was (its placement when last seen, which
    /// must be the one the map was drawn with) and where it is, seen from the sun. False when anything
    /// else changed (the casters, their order, the light's matrix, a caster moved twice since) or the
    /// rectangle is not worth it: the map is then drawn whole.
    /// </summary>
    /// <param name="drawn">The casters the map holds, in the order drawn, with their pose versions then.</param>
    /// <param name="lightViewProjection">The sun's matrices, System.Numerics order.</param>
    /// <param name="radius">Half the width the map covers, in metres.</param>
    public static bool MapRect(List<MeshRenderer> casters, ReadOnlySpan<MeshRenderer> drawn, ReadOnlySpan<long> versions, in Matrix4x4 lightViewProjection,
        int size, float radius, out int x, out int y, out int w, out int h)
    {
        x = y = w = h = 0;
        if (drawn.Length != casters.Count) return false;
        var box = new ScreenBox(lightViewProjection, size, size, size / (2f * radius));
        for (var i = 0; i < casters.Count; i++)
        {
            var r = casters[i];
            if (!ReferenceEquals(drawn[i], r)) return false;
            var placed = Placement.Of(r);
            if (versions[i] == placed.Version) continue;
            if (versions[i] != placed.SeenVersion) return false;
            placed.LocalBounds(out var lo, out var hi);
            box.Add(placed.SeenModel, lo, hi, null, 0f);
            box.Add(placed.Model, lo, hi, null, 0f);
        }
        return box.ToRect(out x, out y, out w, out h);
    }

    private static readonly Vector3 PatchLo = new(-0.5f, -0.5f, -0.5f);
    private static readonly Vector3 PatchHi = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// A contact patch's box as a matrix of the unit cube (display space): its rectangle, turned with
    /// its object's heading as it is drawn, from a little under its object's height to a little over.
    /// </summary>
    private static Matrix4x4 Patch(ContactShadow s, Vector3 position, Vector3 forward)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var right = new Vector3(flat.Z, 0f, -flat.X);
        var along = DisplaySpace.Direction(flat) * (s.size.Y + 0.2f);
        var across = DisplaySpace.Direction(right) * (s.size.X + 0.2f);
        var centre = DisplaySpace.Point(position) + new Vector3(0f, 0.025f, 0f);
        return new Matrix4x4(
            across.X, across.Y, across.Z, 0f,
            0f, 0.15f, 0f, 0f,
            along.X, along.Y, along.Z, 0f,
            centre.X, centre.Y, centre.Z, 1f);
    }

    /// <summary>The screen rectangle of boxes (display space), each with where its shadow can fall.</summary>
    private struct ScreenBox
    {
        /// <summary>The whole pixels round what was added, two more each side; false when not worth drawing in part.</summary>
        public readonly bool ToRect(out int x, out int y, out int w, out int h)
        {
            x = y = w = h = 0;
            if (!Valid) return false;
            if (Empty) return true;
            x = Math.Clamp((int)MathF.Floor(MinX) - 2, 0, _width);
            y = Math.Clamp((int)MathF.Floor(MinY) - 2, 0, _height);
            var right = Math.Clamp((int)MathF.Ceiling(MaxX) + 2, 0, _width);
            var top = Math.Clamp((int)MathF.Ceiling(MaxY) + 2, 0, _height);
            w = right - x;
            h = top - y;
            return (float)w * h <= PartialAreaLimit * _width * _height;
        }

        private readonly Matrix4x4 _viewProjection;
        private readonly int _width;
        private readonly int _height;
        private readonly float _focal;
        public float MinX, MinY, MaxX, MaxY;
        public bool Valid;
        public bool Empty;

        /// <param name="focal">Pixels a metre comes to at a metre's distance.</param>
        public ScreenBox(Matrix4x4 viewProjection, int width, int height, float focal)
        {
            _viewProjection = viewProjection;
            _focal = focal;
            _width = width;
            _height = height;
            MinX = MinY = float.MaxValue;
            MaxX = MaxY = float.MinValue;
            Valid = true;
            Empty = true;
        }

        /// <summary>
        /// A box (<paramref name="lo"/> to <paramref name="hi"/> through <paramref name="model"/>) and, with
        /// <paramref name="sun"/> (its direction, pointing from it), where its shadow can fall down to
        /// <paramref name="floor"/>: the box swept along the sun until its top reaches the floor (or
        /// its own bottom, below it), whose picture lies within the hull of its corners where it
        /// starts and where it ends, each grown by the filter's reach.
        /// </summary>
        public void Add(in Matrix4x4 model, Vector3 lo, Vector3 hi, Vector3? sun, float floor)
        {
            Span<Vector3> corners = stackalloc Vector3[8];
            var top = float.MinValue;
            var bottom = float.MaxValue;
            for (var k = 0; k < 8; k++)
            {
                corners[k] = Vector3.Transform(new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z), model);
                top = MathF.Max(top, corners[k].Y);
                bottom = MathF.Min(bottom, corners[k].Y);
            }
            for (var k = 0; k < 8; k++) Point(corners[k], 0f);
            if (sun is not { } d) return;
            if (d.Y > -0.05f)
            {
                Valid = false;
                return;
            }
            var along = d * (MathF.Max(0f, top - MathF.Min(floor, bottom)) / -d.Y);
            for (var k = 0; k < 8; k++)
            {
                Point(corners[k], ShadowMargin);
                Point(corners[k] + along, ShadowMargin);
            }
        }

        /// <summary>A point, grown on the screen by what <paramref name="reach"/> metres come to at its distance.</summary>
        private void Point(Vector3 p, float reach)
        {
            if (!Valid) return;
            var clip = Vector4.Transform(new Vector4(p, 1f), _viewProjection);
            if (clip.W < 1e-3f)
            {
                // Behind the eye: no rectangle on the screen holds it.
                Valid = false;
                return;
            }
            var sx = (clip.X / clip.W * 0.5f + 0.5f) * _width;
            var sy = (clip.Y / clip.W * 0.5f + 0.5f) * _height;
            var pad = reach * _focal / clip.W;
            MinX = MathF.Min(MinX, sx - pad);
            MaxX = MathF.Max(MaxX, sx + pad);
            MinY = MathF.Min(MinY, sy - pad);
            MaxY = MathF.Max(MaxY, sy + pad);
            Empty = false;
        }
    }
}
