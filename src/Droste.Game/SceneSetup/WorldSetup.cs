using Droste.Engine.SceneGraph;
using Droste.Game.Content;
using Droste.Game.Flow;
using Droste.Game.World;

namespace Droste.Game.SceneSetup;

/// <summary>What the flow wires to the zoom world.</summary>
/// <param name="Map">The zoom chain; every layer it builds becomes a child of its object.</param>
public sealed record WorldParts(Map Map);

/// <summary>Builds the zoom chain's object and the layer template of every playable game type.</summary>
public static class WorldSetup
{
    public static WorldParts Build(Scene scene, SceneObject gameRoot)
    {
        scene.Render.BackgroundColor = WorldLook.Background;
        scene.Render.FogColor = WorldLook.Background;

        var mapObject = scene.CreateObject("Map", gameRoot);
        var map = mapObject.AddComponent<Map>();
        // Types that share a builder share its one template.
        var built = new List<(Func<Scene, SceneObject> Builder, SceneObject Template)>();
        foreach (var description in GameTypes.All)
        {
            if (description.BuildLayerTemplate is not { } builder) continue;
            var index = built.FindIndex(b => b.Builder == builder);
            if (index < 0)
            {
                built.Add((builder, builder(scene)));
                index = built.Count - 1;
            }
            map.SetLayerTemplate(description.Type, built[index].Template);
        }
        return new WorldParts(map);
    }
}
