using System.Numerics;
using Droste.Engine.Hosting;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;

namespace Droste.Engine.Tests.UI;

/// <summary>A headless scene with one canvas on a 540 x 960 screen (half the reference size: 2 canvas units a pixel).</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost();
        Host.SetScreenSize(width, height);
        CanvasObject = Scene.CreateObject("canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => Scene.Ui;

    /// <summary>An object with a rectangle of <paramref name="size"/> whose centre sits at <paramref name="centre"/> from the parent's centre.</summary>
    public UIRect Rect(string name, Vector2 centre, Vector2 size, SceneObject? parent = null)
    {
        var o = Scene.CreateObject(name, parent ?? CanvasObject);
        var rect = o.AddComponent<UIRect>();
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
        return rect;
    }

    public Image Image(string name, Vector2 centre, Vector2 size, SceneObject? parent = null) =>
        Rect(name, centre, size, parent).SceneObject.AddComponent<Image>();

    public Button Button(string name, Vector2 centre, Vector2 size, SceneObject? parent = null)
    {
        var image = Image(name, centre, size, parent);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>The screen pixel of a canvas point given from the canvas centre.</summary>
    public static Vector2 Pixel(float x, float y) => new(270f + x / 2f, 480f + y / 2f);

    public void Dispose() => Host.Dispose();
}
