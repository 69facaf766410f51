/*
 * Checks how a line's point list resizes, how its points map through the object's transform, and
 * that an instantiated copy owns its points.
 */
using System.Numerics;
using Droste.Engine.Hosting;
using Droste.Engine.Rendering;

namespace Droste.Engine.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void PointsGrowShrinkAndMapToTheWorld()
    {
        using var host = new HeadlessHost();
        var o = host.Scene.CreateObject("outline");
        o.Position = new Vector3(0, 0, 5);
        o.LocalScale = new Vector3(2, 2, 2);
        var line = o.AddComponent<LineRenderer>();

        line.SetPositions([new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(-1, 0, 0)]);
        // Growing from 3 to 5 keeps the old points and fills the new places with zero.
        line.PositionCount = 5;
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        Assert.Equal(new Vector3(0, 1, 0), line.GetPosition(1));
        line.PositionCount = 2;

        Assert.Equal(2, line.Positions.Length);
        // Local point (1, 0, 0) is scaled by 2 and moved by 5 along Z, giving (2, 0, 5).
        Assert.Equal(new Vector3(2, 0, 5), line.GetWorldPosition(0));
        line.UseWorldSpace = true;
        Assert.Equal(new Vector3(1, 0, 0), line.GetWorldPosition(0));
        // The count is now 2, so index 2 is refused although a point was once stored there.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }

    [Fact]
    public void ATemplateCopyEditsItsOwnPoints()
    {
        using var host = new HeadlessHost();
        var template = host.Scene.CreateTemplate("ship");
        var original = template.AddComponent<LineRenderer>();
        original.SetPositions([Vector3.UnitX, Vector3.UnitY]);

        var copy = host.Scene.Instantiate(template).GetComponent<LineRenderer>()!;
        // With a shared point array this write would also change the template's first point.
        copy.SetPosition(0, Vector3.UnitZ);

        Assert.Equal(Vector3.UnitX, original.GetPosition(0));
        Assert.Equal(Vector3.UnitZ, copy.GetPosition(0));
    }
}
