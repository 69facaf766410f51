using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;

namespace Droste.Game.World;

/// <summary>The template of an obstacle: tagged, with a box collider and an <see cref="Enemy"/> that fades it through the camera's space.</summary>
public static class ObstacleTemplate
{
    public static SceneObject Build(Scene scene, string name, Mesh mesh, Vector3 colliderCenter, Vector3 colliderSize, Material opaque, Material fade)
    {
        var obstacle = scene.CreateTemplate(name);
        obstacle.Tag = Tags.Enemy;
        obstacle.AddComponent<MeshFilter>().Mesh = mesh;
        obstacle.AddComponent<MeshRenderer>().SharedMaterial = opaque;
        var box = obstacle.AddComponent<BoxCollider>();
        box.Center = colliderCenter;
        box.Size = colliderSize;
        var enemy = obstacle.AddComponent<Enemy>();
        enemy.defaultMat = opaque;
        enemy.fadeMat = fade;
        return obstacle;
    }
}
