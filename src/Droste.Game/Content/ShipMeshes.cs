using Droste.Engine.Rendering;

namespace Droste.Game.Content;

/// <summary>The ship meshes of the catalogue, built once from <see cref="ShipShapes"/> and shared by every scene load.</summary>
public static class ShipMeshes
{
    private static Mesh[]? all;

    public static IReadOnlyList<Mesh> All => all ??= Build();

    /// <summary>A flat-shaded mesh of the shape: no normals, so each face is lit as one plane.</summary>
    public static Mesh Create(ShipShape shape) => new(shape.Name)
    {
        Vertices = shape.Vertices(),
        Triangles = shape.Triangles(),
    };

    private static Mesh[] Build()
    {
        var meshes = new Mesh[ShipShapes.All.Length];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = Create(ShipShapes.All[i]);
        return meshes;
    }
}
