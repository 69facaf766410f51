/*
 * Turns the points of line renderers into quads that face the eye, sent to the native batch within
 * one Begin/End pair. Draw sets up blending and texture once and passes on the lines whose scene
 * object the camera draws; DrawLine then emits four corners per segment through Vertex. Nothing is
 * kept between calls.
 */
using System.Numerics;
using Droste.Engine.Rendering;
using Raylib_cs;
using Color = Droste.Engine.Rendering.Color;

namespace Droste.Desktop.Rendering;

/// <summary>Draws line renderers as ribbons of their width that face the camera.</summary>
internal sealed class LineDrawer
{
    /// <summary>Draws the lines on the layers <paramref name="camera"/> draws.</summary>
    public void Draw(ComponentSet<LineRenderer> lineRenderers, Camera camera, Vector3 eye)
    {
        if (lineRenderers.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < lineRenderers.Count; i++)
            if (camera.Draws(lineRenderers[i].SceneObject)) DrawLine(lineRenderers[i], eye);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
    }

    private static void DrawLine(LineRenderer line, Vector3 eye)
    {
        int count = line.PositionCount;
        // A single point has no segment, and would make the colour divisor count - 1 zero.
        if (count < 2 || line.Width <= 0f) return;
        var tint = line.SharedMaterial?.Color ?? Color.White;
        int segments = line.Loop ? count : count - 1;
        float half = line.Width * 0.5f;
        for (int s = 0; s < segments; s++)
        {
            int a = s, b = (s + 1) % count;
            Vector3 pa = line.GetWorldPosition(a), pb = line.GetWorldPosition(b);
            Vector3 along = pb - pa;
            // Perpendicular to both the segment and the view of its midpoint. It shrinks to zero
            // when the segment has no length or points at the eye; normalizing that would give
            // NaN, so such segments are skipped.
            Vector3 side = Vector3.Cross(along, eye - (pa + pb) * 0.5f);
            if (side.LengthSquared() < 1e-12f) continue;
            side = Vector3.Normalize(side) * half;
            var ca = Color.Lerp(line.StartColor, line.EndColor, (float)a / (count - 1)) * tint;
            // The clamp matters for a loop's closing segment: with 4 points, s = 3 joins point 3
            // to point 0, and both ends take 3/3, the end colour.
            var cb = Color.Lerp(line.StartColor, line.EndColor, (float)Math.Min(s + 1, count - 1) / (count - 1)) * tint;
            Vertex(pa - side, ca);
            Vertex(pa + side, ca);
            Vertex(pb + side, cb);
            Vertex(pb - side, cb);
        }
    }

    private static void Vertex(Vector3 p, Color c)
    {
        Rlgl.Color4ub(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
