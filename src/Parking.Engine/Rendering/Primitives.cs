using System.Numerics;

namespace Parking.Engine;

/// <summary>Builds visible shapes for scene builders.</summary>
public static class Primitives
{
    /// <summary>A new object drawing <paramref name="shape"/> in <paramref name="color"/>, placed and scaled under a parent.</summary>
    public static GameObject Create(PrimitiveType shape, string name, Transform? parent, Vector3 localPosition, Vector3 scale, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.shape = shape;
        renderer.material = new Material(color);
        return go;
    }
}
