using System.Numerics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;

namespace Droste.Game.Craft;

/// <summary>Draws the ship's outline as a line through the vertices of its mesh, all but the last two.</summary>
public sealed class OutlineEffect : Component
{
    public bool activateAtStart = true;

    protected override void OnStart()
    {
        if (activateAtStart) MakeLine();
    }

    /// <summary>Rebuilds the outline from the current ship mesh. A mesh of fewer than two vertices gives an empty line.</summary>
    public void MakeLine()
    {
        var line = GetComponent<LineRenderer>();
        if (line == null) return;
        var vertices = GetComponent<MeshFilter>()?.Mesh?.Vertices ?? Array.Empty<Vector3>();
        int count = Math.Max(0, vertices.Length - 2);
        line.SetPositions(vertices.AsSpan(0, count));
    }
}
