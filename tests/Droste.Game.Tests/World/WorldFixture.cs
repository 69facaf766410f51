using Droste.Engine.Hosting;
using Droste.Engine.SceneGraph;
using Droste.Game.SceneSetup;
using Droste.Game.World;

namespace Droste.Game.Tests.World;

/// <summary>A headless scene holding only the zoom world, stepped at 60 frames per second.</summary>
internal sealed class WorldFixture : IDisposable
{
    public WorldFixture(int seed = 1)
    {
        Host = new HeadlessHost(s => Parts = WorldSetup.Build(s, s.CreateObject("Game")));
        Scene.Random.Seed(seed);
    }

    public HeadlessHost Host { get; }

    public WorldParts Parts { get; private set; } = null!;

    public Scene Scene => Host.Scene;

    public Map Map => Parts.Map;

    /// <summary>The template of the levels kind of layer, as the tutorial, levels and infinite runs use it.</summary>
    public SceneObject LevelsLayerTemplate => Map.LayerTemplateOf(Flow.Game.LEVELS)!;

    public ZoomHolder Current => Map.currentZoom!;

    /// <summary>Starts the chain for the game type and lets the frame that started it end.</summary>
    public WorldFixture Start(Flow.Game type)
    {
        Map.StartEffect(type);
        Host.Step();
        return this;
    }

    /// <summary>Flies into the planted portal as the craft would (it calls the portal's most derived Activate).</summary>
    public void PassPortal()
    {
        var portal = Map.nextZoom!.SceneObject.GetComponent<Reward>()!;
        portal.Activate();
        Host.Step();
    }

    /// <summary>Live direct children of a section with the tag.</summary>
    public static List<SceneObject> Children(SceneObject section, string tag)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < section.ChildCount; i++)
        {
            var c = section.GetChild(i);
            if (!c.IsDestroyPending && c.Tag == tag) list.Add(c);
        }
        return list;
    }

    public void Dispose() => Host.Dispose();
}
