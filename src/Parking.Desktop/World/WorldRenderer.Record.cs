/*
 * Writes the last world view's drawing state as properties into a JSON object that the caller has
 * open, without drawing anything. WriteDrawn reads what Draw left in the shared fields: the
 * viewport, view and projection matrices, camera position and the opaque and transparent lists. A
 * frame without a world returns from Draw before setting these, so they still describe the world
 * view before it. Mesh entries refer to shapes by number, and those for built meshes lead into the
 * second array.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Desktop.Drawing;
using Parking.Desktop.Window;
using Parking.Engine;
using Raylib_cs;
using EngineColor = Parking.Engine.Color;
using Mesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Parking.Desktop.World;

// What was drawn, written out for the bench and tests.
public sealed unsafe partial class WorldRenderer
{
    /// <summary>
    /// The last frame's camera and drawn meshes (shape, model matrix, colour) as JSON properties, so a
    /// measurement can draw the same picture without the game.
    /// </summary>
    public void WriteDrawn(System.Text.Json.Utf8JsonWriter json)
    {
        // The y is counted from the window's bottom edge, as Draw gives it to the viewport: in a
        // window 1080 high, a view at y 100 and 800 high has 180 here.
        json.WriteStartArray("viewport");
        json.WriteNumberValue(_lastViewport.X);
        json.WriteNumberValue(_lastViewport.Y);
        json.WriteNumberValue(_lastViewport.Z);
        json.WriteNumberValue(_lastViewport.W);
        json.WriteEndArray();
        json.WriteNumber("shadowRedraws", ShadowRedraws);
        json.WriteNumber("shadowPartRedraws", ShadowPartRedraws);
        // Slots fill when Program first needs a variant, and one the driver refused keeps its
        // slot, so it counts too.
        var programs = 0;
        foreach (var p in _programs)
            if (p != null) programs++;
        json.WriteNumber("worldPrograms", programs);
        json.WriteNumber("worldHeld", HeldFrames);
        json.WriteNumber("warmedPrograms", WarmedPrograms);
        json.WriteNumber("sceneWarmedPrograms", SceneWarmedPrograms);
        json.WriteNumber("worldPartial", PartialFrames);
        WriteMatrix(json, "view", _lastView);
        WriteMatrix(json, "projection", _lastProjection);
        json.WriteStartArray("meshes");
        // Null until Prepare has run; the array is then written empty, so the property is there
        // either way.
        if (_meshes != null)
        {
            foreach (var list in new[] { _opaque, _transparent })
                foreach (var r in list)
                {
                    // Each entry is 21 numbers in a row: one for the shape, 16 for the matrix,
                    // four for the colour. Slot 2 is written as 7; the extra -1 keeps shape 0 with
                    // fewer slices (-1) apart from plain 0.
                    json.WriteStartArray();
                    // A built mesh is named by 5 + its place in "builtMeshes" below; a round shape drawn
                    // with its fewer slices by -1 - its number.
                    json.WriteNumberValue(r.mesh != null ? 5 + _built!.Slot(r.mesh) : Small(r, _lastCamPos) ? -1 - (int)r.shape : (int)r.shape);
                    var m = Model(r);
                    for (var row = 0; row < 4; row++)
                        for (var col = 0; col < 4; col++) json.WriteNumberValue(m[row, col]);
                    var c = r.material.color;
                    json.WriteNumberValue(c.r);
                    json.WriteNumberValue(c.g);
                    json.WriteNumberValue(c.b);
                    json.WriteNumberValue(c.a);
                    json.WriteEndArray();
                }
        }
        json.WriteEndArray();
        // Each built mesh once, in display space as uploaded: positions, normals, then triangle indices.
        json.WriteStartArray("builtMeshes");
        // Slot order must stay as it is, since a mesh entry finds its geometry here by its number
        // less 5.
        for (var slot = 0; _built != null && slot < _built.Count; slot++)
        {
            var mesh = _built.Source(slot);
            json.WriteStartObject();
            json.WriteStartArray("vertices");
            foreach (var v in mesh.Vertices)
            {
                json.WriteNumberValue(v.X);
                json.WriteNumberValue(v.Y);
                // Display space mirrors the engine's z, so (1, 2, 3) is written as 1, 2, -3; the
                // normals below must flip with it.
                json.WriteNumberValue(-v.Z);
            }
            json.WriteEndArray();
            json.WriteStartArray("normals");
            foreach (var v in mesh.Normals)
            {
                json.WriteNumberValue(v.X);
                json.WriteNumberValue(v.Y);
                json.WriteNumberValue(-v.Z);
            }
            json.WriteEndArray();
            json.WriteStartArray("indices");
            // An index counts vertices, not numbers: index 2 starts at element 6 of the flat
            // arrays above.
            foreach (var i in mesh.Triangles) json.WriteNumberValue(i);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>
    /// Element [row, col] lands at row * 4 + col, so [1, 2] is at 6.
    /// </summary>
    private static void WriteMatrix(System.Text.Json.Utf8JsonWriter json, string name, Matrix4x4 m)
    {
        json.WriteStartArray(name);
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 4; col++) json.WriteNumberValue(m[row, col]);
        json.WriteEndArray();
    }
}
