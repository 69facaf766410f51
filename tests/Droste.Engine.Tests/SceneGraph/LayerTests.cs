/*
 * Checks that objects take over the layer of the parent they are created or copied under, that a
 * camera draws by the bits of its CullingMask, and that layers outside 0 to 31 are rejected.
 */
using Droste.Engine.Hosting;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.Tests.SceneGraph;

public class LayerTests
{
    [Fact]
    public void Children_created_or_copied_under_a_parent_take_its_layer_and_a_camera_draws_only_its_layers()
    {
        using var host = new HeadlessHost();
        var scene = host.Scene;
        var template = scene.CreateTemplate("trail");
        scene.CreateTemplate("spark", template);
        var model = scene.CreateObject("model");
        model.SetLayerRecursively(7);
        var child = scene.CreateObject("hull", model);
        // The parent "hull" got layer 7 from "model", so the whole copy, "spark" included, changes
        // from the template's layer 0 to 7.
        var copy = scene.Instantiate(template, child);
        var root = scene.Instantiate(template);

        Assert.Equal(7, child.Layer);
        Assert.Equal(7, copy.Layer);
        Assert.Equal(7, copy.GetChild(0).Layer);
        Assert.Equal(0, root.Layer);
        Assert.Equal(0, template.Layer);

        var camera = scene.CreateObject("camera").AddComponent<Camera>();
        Assert.True(camera.Draws(child) && camera.Draws(root));
        camera.CullingMask = 1u << 7;
        Assert.True(camera.Draws(copy));
        Assert.False(camera.Draws(root));
        // The complement of bit 7 selects every other layer, so the copy's child on layer 7 is not
        // drawn.
        camera.CullingMask = ~(1u << 7);
        Assert.False(camera.Draws(copy.GetChild(0)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void A_layer_outside_0_to_31_is_refused(int layer)
    {
        using var host = new HeadlessHost();
        var o = host.Scene.CreateObject("o");
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = layer);
        // The rejected value must not have been stored.
        Assert.Equal(0, o.Layer);
    }
}
