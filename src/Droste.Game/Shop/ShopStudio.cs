using System.Numerics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Content;
using Droste.Game.Craft;
using Droste.Game.SceneSetup;

namespace Droste.Game.Shop;

/// <summary>What the shop's two cameras draw: the display model and the sheet of ship and trail pictures.</summary>
public sealed record ShopStudioParts(SceneObject Studio, Cosmetics DisplayModel, RenderTexture DisplayTexture,
    IReadOnlyList<ItemPicture> ShipPictures, IReadOnlyList<ItemPicture> TrailPictures);

/// <summary>
/// Builds the shop's studio, a root object away from the world, switched on only while the shop is on screen. The
/// display model is dressed like the craft (ship, outline, trail first, the trail-coloured nozzle third) and filmed
/// into a texture; every ship and every trail of the catalogue stands in a cell of a picture sheet filmed by a second
/// camera, so the item pictures are the real meshes and particles, drawn small.
/// </summary>
public static class ShopStudio
{
    public const int DisplayTextureWidth = 640;
    public const int DisplayTextureHeight = 386;
    public const int SheetColumns = 4;
    public const int PictureCellPixels = 200;

    /// <summary>The sheet's pictures stand still: its camera films every third frame.</summary>
    public const int SheetRenderInterval = 3;

    /// <summary>Size of one picture cell in world units: room for a trail's whole streak.</summary>
    private const float Cell = 2.6f;

    private static readonly Vector3 StudioPosition = new(0f, -600f, 0f);
    private static readonly Vector3 SheetOffset = new(40f, 0f, 0f);

    /// <summary>Builds the studio; both pictures are cleared with <paramref name="background"/>, the colour they are shown on.</summary>
    public static ShopStudioParts Build(Scene scene, CosmeticItems catalogue, Color background)
    {
        var studio = scene.CreateObject("Shop Studio");
        studio.Position = StudioPosition;
        var model = BuildDisplay(scene, studio, catalogue, background, out var displayTexture);
        var (ships, trails) = BuildSheet(scene, studio, catalogue, background);
        studio.SetActive(false);
        return new ShopStudioParts(studio, model, displayTexture, ships, trails);
    }

    private static Cosmetics BuildDisplay(Scene scene, SceneObject studio, CosmeticItems catalogue, Color background, out RenderTexture texture)
    {
        var rig = scene.CreateObject("Display", studio);
        rig.SetLayerRecursively(ShopLayers.DisplayModel);
        var model = scene.CreateObject("Display Model", rig);
        model.SetActive(false);
        model.AddComponent<MeshFilter>().Mesh = catalogue.ships[0];
        model.AddComponent<MeshRenderer>().SharedMaterial = CraftLook.HullMaterial();
        var outline = model.AddComponent<LineRenderer>();
        outline.SharedMaterial = CraftLook.OutlineMaterial();
        outline.Loop = true;
        outline.Width = CraftLook.OutlineWidth * 1.5f;
        model.AddComponent<OutlineEffect>();
        var cosmetics = model.AddComponent<Cosmetics>();
        cosmetics.cosmeticItems = catalogue;

        var trail = scene.Instantiate(catalogue.trails[0], model).SceneObject;
        trail.LocalPosition = CraftSetup.TailPosition;
        trail.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        scene.CreateObject("Spare", model);
        var nozzle = scene.CreateObject("EngineGlow", model);
        nozzle.LocalPosition = CraftSetup.TailPosition;
        nozzle.AddComponent<MeshFilter>().Mesh = CraftLook.EngineGlowMesh;
        nozzle.AddComponent<MeshRenderer>().SharedMaterial = CraftLook.EngineGlowMaterial();
        model.SetActive(true);

        texture = new RenderTexture(DisplayTextureWidth, DisplayTextureHeight);
        var cameraObject = scene.CreateObject("Display Camera", rig);
        cameraObject.LocalPosition = new Vector3(0f, 1.05f, -2.3f);
        cameraObject.LookAt(rig.Position + new Vector3(0f, -0.05f, -0.15f), Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 34f;
        camera.Near = 0.1f;
        camera.Far = 20f;
        camera.Fog = false;
        camera.CullingMask = 1u << ShopLayers.DisplayModel;
        camera.ClearColor = background;
        camera.TargetTexture = texture;
        return cosmetics;
    }

    private static (ItemPicture[] Ships, ItemPicture[] Trails) BuildSheet(Scene scene, SceneObject studio, CosmeticItems catalogue, Color background)
    {
        var sheet = scene.CreateObject("Picture Sheet", studio);
        sheet.LocalPosition = SheetOffset;
        sheet.SetLayerRecursively(ShopLayers.Pictures);
        int shipRows = (catalogue.ships.Count + SheetColumns - 1) / SheetColumns;
        int trailRows = (catalogue.trails.Count + SheetColumns - 1) / SheetColumns;
        int rows = Math.Max(1, shipRows + trailRows);
        var texture = new RenderTexture(SheetColumns * PictureCellPixels, rows * PictureCellPixels);

        var ships = new ItemPicture[catalogue.ships.Count];
        for (int i = 0; i < ships.Length; i++)
        {
            var cell = CellCentre(i % SheetColumns, i / SheetColumns, rows);
            BuildShip(scene, sheet, catalogue.ships[i], cell);
            ships[i] = ItemPicture.Of(texture, CellUv(i % SheetColumns, i / SheetColumns, rows));
        }
        var trails = new ItemPicture[catalogue.trails.Count];
        for (int i = 0; i < trails.Length; i++)
        {
            int column = i % SheetColumns, row = shipRows + i / SheetColumns;
            BuildTrail(scene, sheet, catalogue.trails[i], CellCentre(column, row, rows));
            trails[i] = ItemPicture.Of(texture, CellUv(column, row, rows));
        }

        var cameraObject = scene.CreateObject("Picture Camera", sheet);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 10f;
        float distance = rows * Cell * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        cameraObject.LocalPosition = new Vector3(0f, 0f, -distance);
        camera.Near = distance - 4f;
        camera.Far = distance + 4f;
        camera.Fog = false;
        camera.CullingMask = 1u << ShopLayers.Pictures;
        camera.ClearColor = background;
        camera.TargetTexture = texture;
        // Small pictures: the trails stream on smoothly enough at a third of the frame rate, for a third of the cost.
        camera.RenderInterval = SheetRenderInterval;
        return (ships, trails);
    }

    /// <summary>The centre of a cell in the sheet's space: columns left to right, rows from the top, around the camera's axis.</summary>
    private static Vector3 CellCentre(int column, int row, int rows) =>
        new((column - (SheetColumns - 1) * 0.5f) * Cell, ((rows - 1) * 0.5f - row) * Cell, 0f);

    /// <summary>The cell as a part of the texture, from its bottom-left corner, y up.</summary>
    private static Rect2 CellUv(int column, int row, int rows) =>
        new((float)column / SheetColumns, (float)(rows - 1 - row) / rows, 1f / SheetColumns, 1f / rows);

    private static void BuildShip(Scene scene, SceneObject sheet, Mesh mesh, Vector3 cell)
    {
        var ship = scene.CreateObject("Ship " + mesh.Name, sheet);
        ship.SetActive(false);
        ship.LocalPosition = cell;
        // Nose up the picture, top toward the camera, banked a little so the hull reads as a solid.
        ship.LocalEulerAngles = new Vector3(-62f, 0f, -24f);
        ship.LocalScale = new Vector3(1.9f);
        ship.AddComponent<MeshFilter>().Mesh = mesh;
        ship.AddComponent<MeshRenderer>().SharedMaterial = CraftLook.HullMaterial();
        var outline = ship.AddComponent<LineRenderer>();
        outline.SharedMaterial = CraftLook.OutlineMaterial();
        outline.Loop = true;
        outline.Width = CraftLook.OutlineWidth * 2f;
        ship.AddComponent<OutlineEffect>();
        ship.SetActive(true);
    }

    private static void BuildTrail(Scene scene, SceneObject sheet, ParticleEffect template, Vector3 cell)
    {
        var trail = scene.Instantiate(template, sheet);
        var o = trail.SceneObject;
        // From the upper right of the cell down to the lower left, so the whole streak fits the picture.
        o.LocalPosition = cell + new Vector3(Cell * 0.27f, Cell * 0.27f, 0f);
        o.LookAt(o.Position + new Vector3(-1f, -1f, 0f), -Vector3.UnitZ);
    }
}
