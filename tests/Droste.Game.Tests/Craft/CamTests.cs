/*
 * Checks how objects inside the camera's space are faded, using the craft fixture's camera. One
 * test moves an Enemy cube onto the camera and away again, the other leaves a coin there, and both
 * judge the result by which material the renderer holds.
 */
using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.Rendering;
using Droste.Game.World;

namespace Droste.Game.Tests.Craft;

public class CamTests
{
    [Fact]
    public void A_cube_passing_through_the_camera_space_fades_out_and_back_to_its_opaque_material()
    {
        using var f = new CraftFixture();
        var camera = f.Parts.Camera.SceneObject;
        var opaque = new Material("opaque");
        var cube = f.Scene.CreateObject("cube");
        cube.Tag = "Enemy";
        cube.AddComponent<MeshRenderer>().SharedMaterial = opaque;
        cube.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var enemy = cube.AddComponent<Enemy>();
        enemy.defaultMat = opaque;
        enemy.fadeMat = new Material("fade") { Transparent = true };
        var renderer = cube.GetComponent<MeshRenderer>()!;

        cube.Position = camera.Position;
        // A quarter of a second must be enough for the whole fade, since alpha is compared with
        // exactly 0.
        f.Host.RunSeconds(0.25f);
        Assert.NotSame(opaque, renderer.SharedMaterial);
        Assert.Equal(0f, renderer.SharedMaterial!.Color.A);

        cube.Position = camera.Position + new Vector3(0f, 0f, 50f);
        f.Host.RunSeconds(0.25f);
        // Same, not equal: the cube must get back the very instance in defaultMat, not a faded
        // copy returned to full alpha.
        Assert.Same(opaque, renderer.SharedMaterial);
    }

    [Fact]
    public void Objects_of_other_tags_are_left_alone()
    {
        using var f = new CraftFixture();
        var coin = f.Scene.CreateObject("coin");
        coin.Tag = "Coin";
        var material = new Material("coin");
        coin.AddComponent<MeshRenderer>().SharedMaterial = material;
        coin.AddComponent<SphereCollider>();
        // The coin has a collider at the point where the cube faded and stays for the same time,
        // so being near the camera is not enough to start a fade.
        coin.Position = f.Parts.Camera.SceneObject.Position;
        f.Host.RunSeconds(0.25f);
        Assert.Same(material, coin.GetComponent<MeshRenderer>()!.SharedMaterial);
    }
}
