/*
 * Checks what renderers share and what they own, along with the scene's renderer registration,
 * mesh bookkeeping and fog. The material tests build renderers through AddRenderer in a headless
 * scene, then edit through Material, which gives a renderer its own copy, and compare with
 * SharedMaterial or the material first assigned. The registration test watches the scene's Render
 * sets while objects and components are switched off, on and destroyed. Mesh and RenderSettings
 * are tested on their own, without a host.
 */
using System.Numerics;
using Droste.Engine.Hosting;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// Builds an object that has both a mesh and a material. Under a template parent the child is
    /// created as a template too; with no parent, or an ordinary one, it becomes a live scene
    /// object.
    /// </summary>
    private static MeshRenderer AddRenderer(Scene scene, string name, Material material, SceneObject? parent = null)
    {
        var o = parent?.IsTemplate == true ? scene.CreateTemplate(name, parent) : scene.CreateObject(name, parent);
        o.AddComponent<MeshFilter>().Mesh = new Mesh();
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    [Fact]
    public void TintingOneRendererLeavesTheSharedMaterialAndOtherRenderersAlone()
    {
        using var host = new HeadlessHost();
        var shared = new Material("cube") { Color = Color.White };
        var a = AddRenderer(host.Scene, "a", shared);
        var b = AddRenderer(host.Scene, "b", shared);

        a.Material.Color = Color.Red;

        // The copy is made once and then returned again, so repeated reads do not pile up
        // materials.
        Assert.Same(a.Material, a.Material);
        Assert.NotSame(shared, a.Material);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        // Once a renderer has its own copy, SharedMaterial returns that copy, while b still
        // returns the common one.
        Assert.Equal(Color.Red, a.SharedMaterial!.Color);
    }

    [Fact]
    public void AssigningAMaterialDropsTheOwnCopySoTheNextUseCopiesTheNewOne()
    {
        using var host = new HeadlessHost();
        var opaque = new Material("opaque");
        var fade = new Material("fade") { Transparent = true };
        var r = AddRenderer(host.Scene, "cube", opaque);
        r.Material.Color = Color.Blue;

        // The blue copy is dropped here. The next read of Material must copy fade, so the alpha of
        // 0.25 lands on the new copy and fade keeps its alpha of 1.
        r.Material = fade;
        r.Material.Color = r.Material.Color.WithAlpha(0.25f);

        Assert.Equal(1f, fade.Color.A);
        Assert.True(r.Material.Transparent);
        Assert.Equal(0.25f, r.Material.Color.A);
        Assert.Equal(Color.White, opaque.Color);
    }

    [Fact]
    public void ATemplateCopyDoesNotShareTheTemplatesOwnMaterial()
    {
        using var host = new HeadlessHost();
        var shared = new Material("section");
        var template = host.Scene.CreateTemplate("section");
        var templateRenderer = AddRenderer(host.Scene, "body", shared, template);
        templateRenderer.Material.Color = Color.Green;

        // The renderer sits on the child "body", so the search has to go below the instantiated
        // root.
        var copy = host.Scene.Instantiate(template).GetComponentInChildren<MeshRenderer>()!;
        copy.Material.Color = Color.Red;

        Assert.Equal(Color.Green, templateRenderer.Material.Color);
        Assert.Equal(Color.Red, copy.Material.Color);
    }

    [Fact]
    public void TheMainColourIsAlsoTheNamedColourProperty()
    {
        var m = new Material();
        m.SetColor(Material.MainColorName, Color.Yellow);
        m.SetColor("_EmissionColor", Color.Blue);
        var copy = new Material(m);

        Assert.Equal(Color.Yellow, m.Color);
        Assert.Equal(Color.Yellow, copy.GetColor("_Color"));
        Assert.Equal(Color.Blue, copy.GetColor("_EmissionColor"));
        // A colour name that was never set reads as white.
        Assert.Equal(Color.White, copy.GetColor("_Unset"));
        // The copy needs its own table of named colours; with a shared one, m would turn red as
        // well.
        copy.SetColor("_EmissionColor", Color.Red);
        Assert.Equal(Color.Blue, m.GetColor("_EmissionColor"));
    }

    [Fact]
    public void OnlyRenderersEnabledOnActiveObjectsAreRegistered()
    {
        using var host = new HeadlessHost();
        var render = host.Scene.Render;
        var parent = host.Scene.CreateObject("layer");
        var r = AddRenderer(host.Scene, "cube", new Material(), parent);
        var line = r.SceneObject.AddComponent<LineRenderer>();
        Assert.True(render.Renderers.Contains(r));
        Assert.True(render.LineRenderers.Contains(line));

        // Switching off the parent must unregister components on its child, although the child and
        // its components were not touched.
        parent.SetActive(false);
        Assert.Equal(0, render.Renderers.Count);
        Assert.Equal(0, render.LineRenderers.Count);

        parent.SetActive(true);
        // Disabling is per component: the mesh renderer leaves its set while the line on the same
        // object stays registered.
        r.Enabled = false;
        Assert.False(render.Renderers.Contains(r));
        Assert.True(render.LineRenderers.Contains(line));

        host.Scene.DestroyImmediate(parent);
        Assert.Equal(0, render.LineRenderers.Count);
    }

    [Fact]
    public void MeshChangesBumpTheVersionAndTheBounds()
    {
        var mesh = new Mesh();
        int before = mesh.Version;
        mesh.Vertices = [new Vector3(-1, 0, 2), new Vector3(3, -2, 0), new Vector3(0, 5, 1)];
        mesh.Triangles = [0, 1, 2];

        Assert.True(mesh.Version > before);
        // Bounds are taken per axis, so a corner need not be a vertex: the lowest X comes from the
        // first point, the lowest Y and Z from the second.
        Assert.Equal(new Vector3(-1, -2, 0), mesh.BoundsMin);
        Assert.Equal(new Vector3(3, 5, 2), mesh.BoundsMax);
        Assert.True(mesh.Bounds.Contains(new Vector3(3, 5, 2)));

        int edited = mesh.Version;
        mesh.Vertices[0] = new Vector3(-4, 0, 0);
        // Editing an element in place needs this call to refresh the bounds; the edit and the call
        // together raise the version by exactly one.
        mesh.MarkChanged();
        Assert.Equal(edited + 1, mesh.Version);
        Assert.Equal(-4f, mesh.BoundsMin.X);
        Assert.NotEqual(new Mesh().Id, mesh.Id);
    }

    [Fact]
    public void FogThinsWithDistance()
    {
        var settings = new RenderSettings { FogDensity = 0.055f };

        Assert.Equal(1f, settings.FogFactor(0f));
        Assert.True(settings.FogFactor(10f) > settings.FogFactor(30f));
        // The factor is exp(-(density * distance)²): 0.055 * 10 is 0.55, squared 0.3025, which
        // leaves about 0.739. Default settings have no fog, so even 1000 units away the factor is
        // 1.
        Assert.Equal(MathF.Exp(-(0.55f * 0.55f)), settings.FogFactor(10f), 5);
        Assert.Equal(1f, new RenderSettings().FogFactor(1000f));
    }
}
