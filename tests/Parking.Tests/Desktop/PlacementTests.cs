/*
 * Checks that the placement kept for a renderer never lags behind the objects it depends on. The
 * test builds a chain of piece, body and band, with the collider at the top and the renderer at
 * the bottom, then changes one link at a time. After each change the kept result is compared with
 * a matrix worked out afresh. The steps build on each other, so their order matters to the poses
 * compared.
 */
using System.Numerics;
using Parking.Desktop.World;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Desktop;

public class PlacementTests
{
    /// <summary>
    /// Compares cell by cell to four decimals, so float rounding does not count as a difference.
    /// </summary>
    private static void Same(Matrix4x4 want, Matrix4x4 got)
    {
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++) Assert.Equal(want[r, c], got[r, c], 4);
    }

    /// <summary>What the renderer would work out from scratch for this renderer now.</summary>
    private static Matrix4x4 Fresh(MeshRenderer r) =>
        DisplaySpace.Model(r.transform, r.mesh != null ? Matrix4x4.Identity : PrimitiveMeshes.Offset(r.shape));

    [Fact]
    public void A_kept_placement_follows_every_move_of_the_renderer_or_its_parents_and_a_change_of_shape()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var piece = new GameObject("Cone");
        piece.AddComponent<BoxCollider>();
        var body = new GameObject("Shape", piece.transform);
        var band = new GameObject("Band", body.transform);
        band.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        band.transform.localScale = new Vector3(0.6f, 0.1f, 0.6f);
        var r = band.AddComponent<MeshRenderer>();
        r.shape = PrimitiveType.Cylinder;
        // Asking once before any step makes a placement exist that could go stale; otherwise the
        // first step would only test a newly made one.
        Same(Fresh(r), Placement.Of(r).Model);

        // Each step changes the pose somewhere up the chain (or the shape); the kept placement must not lag.
        var steps = new (string What, System.Action Do)[]
        {
            ("the piece moves", () => piece.transform.position = new Vector3(4f, 0f, -3f)),
            ("the piece turns", () => piece.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f)),
            ("the middle part tips over", () => body.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f)),
            ("the middle part is scaled", () => body.transform.localScale = new Vector3(2f, 1f, 2f)),
            ("the renderer itself moves", () => band.transform.localPosition = new Vector3(0.1f, 0.3f, 0f)),
            ("the shape changes", () => r.shape = PrimitiveType.Cube),
        };
        foreach (var (what, act) in steps)
        {
            act();
            var placed = Placement.Of(r);
            Same(Fresh(r), placed.Model);
            Assert.True(Vector3.Distance(band.transform.position, placed.Position) < 1e-4f, what);
            // The lit pass orders a part by the piece it belongs to (the object with the collider).
            Assert.True(Vector3.Distance(piece.transform.position, placed.PiecePosition) < 1e-4f, what);
        }
        // This compares references: with nothing changed since the last step, the call must hand
        // back the very object held on the renderer.
        Assert.Same(Placement.Of(r), r.RendererState);
    }
}
