/*
 * Builds a scene whose contents sit at fixed places and counts what the pointer does to it. Build
 * resets the counters, then sets up the fog and camera, the cubes, the line, the trail, the UI and
 * the probe. The button's listener raises clicks, PointerProbe raises pointerDowns through
 * CountPointerDown, and Summary reports both. The counters are static, so they belong to the
 * latest Build, and Summary is meaningful only after it.
 */
using System.Numerics;
using Droste.Desktop.Cli;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;

namespace Droste.Desktop.TestScene;

/// <summary>
/// A known scene for checking the window: lit cubes at known places (one far in the fog, one emissive, a row
/// drawn as one instanced batch), a line and a particle trail, and a UI with a title, every code-drawn picture,
/// a masked bar and a button. The named effects are switched on.
/// </summary>
internal static class TestSceneBuilder
{
    public static readonly Color Background = new(0.04f, 0.05f, 0.12f);
    public const float FogDensity = 0.03f;

    public static readonly Vector3 RedCubePosition = new(-1.6f, 1.8f, 8f);
    public static readonly Vector3 EmissiveCubePosition = new(1.6f, 1.8f, 8f);
    public static readonly Vector3 NearCubePosition = new(1.6f, -0.4f, 8f);
    /// <summary>
    /// The near cube's place with x mirrored and everything times five, as is its size. Seen from
    /// the origin the two look equally large (1.2 / 8 = 6 / 40 = 0.15), so fog is what sets the
    /// white pair apart. Change the near cube's place or size and this one must follow.
    /// </summary>
    public static readonly Vector3 FarCubePosition = new(-1.6f * 5f, -0.4f * 5f, 40f);
    public const float NearCubeSize = 1.2f;
    public const float FarCubeSize = NearCubeSize * 5f;

    /// <summary>The masked bar's panel, in canvas units from the bottom-left: centre and size.</summary>
    public static readonly Vector2 MaskCentre = new(540f, 620f);
    public static readonly Vector2 MaskSize = new(600f, 160f);
    /// <summary>
    /// Wider than the panel, 1000 against 600, so 200 units stick out on each side for the mask to
    /// cut; the height of 60 fits inside the panel's 160.
    /// </summary>
    public static readonly Vector2 MaskedBarSize = new(1000f, 60f);

    public static readonly Vector2 ButtonCentre = new(540f, 330f);
    public static readonly Vector2 ButtonSize = new(440f, 150f);

    private static int clicks;
    private static int pointerDowns;

    public static void Build(Scene scene, IReadOnlyList<string> effects)
    {
        // Static counters outlive a scene, so without this a second Build in the same process
        // would carry on from the first one's counts.
        clicks = 0;
        pointerDowns = 0;
        var render = scene.Render;
        render.BackgroundColor = Background;
        // Fog takes the background's colour so that distant objects fade into the backdrop instead
        // of standing out against it in another tint.
        render.FogColor = Background;
        render.FogDensity = FogDensity;

        var cameraObject = scene.CreateObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var lens = cameraObject.AddComponent<LensEffect>();
        // The lens component is there whatever was asked for, with each of its effects switched by
        // name; Bloom, by contrast, is added only when named.
        lens.Distortion.Enabled = Has(effects, TestSceneEffects.Fisheye);
        lens.Vignette.Enabled = Has(effects, TestSceneEffects.Vignette);
        lens.ChromaticAberration.Enabled = Has(effects, TestSceneEffects.Chromatic);
        if (Has(effects, TestSceneEffects.Bloom)) cameraObject.AddComponent<Bloom>();

        // One unit mesh serves all the cubes; each gets its size from its object's scale.
        var cube = CubeMesh.Create();
        AddCube(scene, "RedCube", cube, RedCubePosition, NearCubeSize, new Color(0.9f, 0.12f, 0.12f), MaterialShading.Lit);
        AddCube(scene, "EmissiveCube", cube, EmissiveCubePosition, NearCubeSize, new Color(1f, 0.9f, 0.3f), MaterialShading.Emissive);
        AddCube(scene, "NearCube", cube, NearCubePosition, NearCubeSize, Color.White, MaterialShading.Lit);
        AddCube(scene, "FarCube", cube, FarCubePosition, FarCubeSize, Color.White, MaterialShading.Lit);
        for (int i = 0; i < 12; i++)
        {
            // Twelve cubes 0.6 apart run from x = -3.3 to -3.3 + 11 * 0.6 = 3.3, so the row is
            // centred. Each is turned 15 degrees further than the one before.
            var row = AddCube(scene, $"RowCube{i}", cube, new Vector3(-3.3f + i * 0.6f, -3.2f, 10f), 0.35f, new Color(0.2f, 0.8f, 0.45f), MaterialShading.Lit);
            row.Rotate(new Vector3(20f, i * 15f, 0f));
        }
        AddOutline(scene);
        AddTrail(scene);
        BuildUi(scene, effects);
        scene.CreateObject("PointerProbe").AddComponent<PointerProbe>();
    }

    /// <summary>What the run saw, as the summary line's key=value pairs.</summary>
    public static string Summary() => $"runs=0 wins=0 losses=0 portals=0 coins=0 clicks={clicks} pointer_downs={pointerDowns}";

    /// <summary>
    /// Called by PointerProbe for each frame in which the primary pointer goes down, wherever it
    /// is, so a press on the button counts here as well as towards clicks.
    /// </summary>
    internal static void CountPointerDown() => pointerDowns++;

    /// <summary>
    /// The match is exact, case included. A name that fits no effect switches nothing on and raises
    /// no error.
    /// </summary>
    private static bool Has(IReadOnlyList<string> effects, string name)
    {
        for (int i = 0; i < effects.Count; i++)
            if (effects[i] == name) return true;
        return false;
    }

    /// <summary>
    /// Gives each cube a material of its own, so recolouring one leaves the others alone, while the
    /// mesh is shared. The object is returned so that the caller can turn it further.
    /// </summary>
    private static SceneObject AddCube(Scene scene, string name, Mesh mesh, Vector3 position, float size, Color color, MaterialShading shading)
    {
        var o = scene.CreateObject(name);
        o.LocalPosition = position;
        o.LocalScale = new Vector3(size);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(name) { Color = color, Shading = shading };
        return o;
    }

    private static void AddOutline(Scene scene)
    {
        var o = scene.CreateObject("Outline");
        o.LocalPosition = new Vector3(0f, 0.7f, 12f);
        var line = o.AddComponent<LineRenderer>();
        // Joins the last corner back to the first, so the four points below close into a 2 by 2
        // square; without it the bottom side would be missing.
        line.Loop = true;
        line.Width = 0.06f;
        line.StartColor = new Color(0.3f, 0.9f, 1f);
        line.EndColor = new Color(1f, 0.3f, 0.9f);
        line.SetPositions([new Vector3(-1f, -1f, 0f), new Vector3(-1f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, -1f, 0f)]);
    }

    private static void AddTrail(Scene scene)
    {
        var o = scene.CreateObject("Trail");
        o.LocalPosition = new Vector3(0f, -1.2f, 9f);
        o.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var effect = o.AddComponent<ParticleEffect>();
        effect.EmissionRate = 40f;
        // With the lifetime below, about 40 * 0.8 = 32 particles are alive at once when the trail
        // has settled.
        effect.Lifetime = 0.8f;
        effect.StartSpeed = 1.5f;
        effect.StartSize = 0.18f;
        effect.EndSizeFactor = 0.2f;
        effect.EndAlphaFactor = 0f;
        effect.ConeAngle = 12f;
        effect.StartColor = new Color(0.4f, 0.8f, 1f, 0.9f);
        effect.SimulationSpace = SimulationSpace.World;
    }

    private static void BuildUi(Scene scene, IReadOnlyList<string> effects)
    {
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<UIRect>().StretchToParent();

        var title = Child(canvasObject, "Title", new Vector2(540f, 1820f), new Vector2(1000f, 120f));
        var titleText = title.AddComponent<Text>();
        titleText.Value = "Droste test scene";
        titleText.FontSize = 72f;
        titleText.Bold = true;
        titleText.Color = Color.White;

        var sprites = Enum.GetValues<Sprite>();
        int perRow = 12;
        // Starts at 1 to leave out the first Sprite value; slot then counts the remaining pictures
        // from 0.
        for (int i = 1; i < sprites.Length; i++)
        {
            int slot = i - 1;
            // The remainder picks the column and the whole-number quotient the row, counted
            // downwards: slot 13 lands at x = 105 + 79 = 184, y = 1680 - 90 = 1590. The last
            // column is at 974, and icons 68 wide leave gaps of 11.
            var icon = Child(canvasObject, $"Icon{sprites[i]}", new Vector2(105f + slot % perRow * 79f, 1680f - slot / perRow * 90f), new Vector2(68f, 68f));
            var image = icon.AddComponent<Image>();
            image.Sprite = sprites[i];
            image.Color = sprites[i] == Sprite.Coin ? new Color(1f, 0.8f, 0.2f) : new Color(0.92f, 0.94f, 1f);
            image.RaycastTarget = false;
        }

        var panel = Child(canvasObject, "MaskPanel", MaskCentre, MaskSize);
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = new Color(0.16f, 0.18f, 0.26f);
        panelImage.CornerRadius = 24f;
        panel.AddComponent<Mask>();
        // The bar has to be a child of the panel, since a mask clips only what is below it in the
        // tree.
        var bar = scene.CreateObject("MaskedBar", panel);
        var barRect = bar.AddComponent<UIRect>();
        barRect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, MaskedBarSize);
        bar.AddComponent<Image>().Color = new Color(1f, 0f, 1f);

        var buttonObject = Child(canvasObject, "TestButton", ButtonCentre, ButtonSize);
        var buttonImage = buttonObject.AddComponent<Image>();
        buttonImage.Color = new Color(0.2f, 0.5f, 1f);
        buttonImage.CornerRadius = 40f;
        var button = buttonObject.AddComponent<Button>();
        // Counts before logging, so the first click is logged as 1 and the log's last number
        // equals the one in Summary.
        button.OnClick.AddListener(() =>
        {
            clicks++;
            scene.Log.Info($"test scene: button clicked ({clicks})");
        });
        var label = scene.CreateObject("Label", buttonObject);
        label.AddComponent<UIRect>().StretchToParent();
        var labelText = label.AddComponent<Text>();
        labelText.Value = "Press";
        labelText.FontSize = 64f;
        labelText.Bold = true;

        // Both filter objects are created whether asked for or not, and only the named ones are
        // left active.
        AddFilter(scene, canvasObject, "Grayscale", ScreenFilter.Grayscale, Has(effects, TestSceneEffects.Grayscale));
        AddFilter(scene, canvasObject, "Invert", ScreenFilter.Invert, Has(effects, TestSceneEffects.Invert));
    }

    private static void AddFilter(Scene scene, SceneObject canvas, string name, ScreenFilter filter, bool on)
    {
        var o = scene.CreateObject(name, canvas);
        o.AddComponent<UIRect>().StretchToParent();
        var raw = o.AddComponent<RawImage>();
        raw.Filter = filter;
        // The overlay covers the whole canvas, so as a raycast target it could take the presses
        // meant for the button.
        raw.RaycastTarget = false;
        o.SetActive(on);
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var o = parent.Scene.CreateObject(name, parent);
        var rect = o.AddComponent<UIRect>();
        // Both anchors at the parent's bottom-left corner with a central pivot make the position
        // the rectangle's centre, in units from that corner. The button at (540, 330) sized 440 by
        // 150 thus covers x 320 to 760 and y 255 to 405.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
        return o;
    }
}
