using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;
using Droste.Game.Motion;

namespace Droste.Game.World;

/// <summary>
/// One nested section of a zoom layer. Places obstacles as its direct children, in its own coordinates, so
/// that they grow with it: one placement pattern per kind of world.
/// </summary>
public sealed class Section : Component
{
    private static readonly Bounds CentralBox = new(Vector3.Zero, new Vector3(4f));
    private static readonly Bounds GroundBox = new(new Vector3(0f, 1f, 0f), new Vector3(4f));

    /// <summary>Levels worlds: a grid around a free central box, avoiding taken points, each obstacle with a mirrored twin.</summary>
    public void DefaultSpawnRandom(int amount, SceneObject objTemplate)
    {
        // Each obstacle and its twin, and room for the coins and a portal: a reused section never grows its list.
        SceneObject.ReserveChildren(2 * amount + 4);
        for (int n = 0; n < amount; n++)
        {
            Vector3 pos;
            int counter = -1;
            bool taken;
            do
            {
                pos = Helper.RandomPosition(Scene.Random, new Int3(-3, -1, 0), new Int3(1, 4, 4), -0.5f, CentralBox, 500);
                taken = CheckPointCollidingWithChildren(SceneObject.TransformPoint(pos));
                counter++;
            }
            while (taken && counter <= 300);

            SpawnPooled(objTemplate, pos);
            if (pos.Z != -pos.X) SpawnPooled(objTemplate, new Vector3(-pos.Z, pos.Y, -pos.X));
        }
    }

    /// <summary>Free-fly worlds: a cubic shell of grid points, no overlap test, no twin.</summary>
    public void SpawnInRandomSphere(int amount, SceneObject objTemplate)
    {
        for (int n = 0; n < amount; n++)
            SpawnObject(objTemplate, Helper.RandomPosition(Scene.Random, new Int3(-3, -3, -3), new Int3(4, 4, 4), -0.5f, CentralBox, 500));
    }

    /// <summary>Sphere worlds: evenly spread points of radius 3.5 that grow in and only then become dangerous.</summary>
    public void SphereGameModeEnemies(int amount, SceneObject objTemplate)
    {
        var points = GeneratePointsOnSphere.PointsOnSphere(amount);
        for (int k = 0; k < points.Length; k++)
        {
            var obstacle = SpawnObject(objTemplate, points[k] * 3.5f);
            obstacle.LocalScale = Vector3.Zero;
            var collider = obstacle.GetComponent<Collider>();
            if (collider != null) collider.Enabled = false;
            var host = obstacle.GetComponent<Enemy>() ?? throw new InvalidOperationException($"Obstacle '{objTemplate.Name}' carries no Enemy component.");
            Helper.ScaleObject(host, obstacle, Vector3.Zero, new Vector3(0.5f), 0.9f, true, 0f, () =>
            {
                if (collider != null) collider.Enabled = true;
            });
        }
    }

    /// <summary>Ground worlds: a ring of floor cells, each obstacle with a narrower random footprint.</summary>
    public void SpawnOnGround(int amount, SceneObject objTemplate)
    {
        var random = Scene.Random;
        for (int n = 0; n < amount; n++)
        {
            var pos = Helper.RandomPosition(Scene.Random, new Int3(-3, 1, -3), new Int3(4, 1, 4), 0f, GroundBox, 500);
            var obstacle = SpawnObject(objTemplate, pos);
            float r = random.Range(0.6f, 1f);
            Vector3 s = obstacle.LocalScale;
            obstacle.LocalScale = new Vector3(r * s.X, s.Y, r * s.Z);
        }
    }

    /// <summary>True as soon as the world bounds of a child's collider contain the point.</summary>
    private bool CheckPointCollidingWithChildren(Vector3 position)
    {
        var self = SceneObject;
        for (int i = 0; i < self.ChildCount; i++)
        {
            var collider = self.GetChild(i).GetComponent<Collider>();
            if (collider != null && collider.Bounds.Contains(position)) return true;
        }
        return false;
    }

    /// <summary>A levels obstacle: a recycled one when there is one, so a long run's layers allocate nothing.</summary>
    private void SpawnPooled(SceneObject template, Vector3 pos) => Scene.InstantiatePooled(template, SceneObject).LocalPosition = pos;

    private SceneObject SpawnObject(SceneObject template, Vector3 pos)
    {
        var obj = Scene.Instantiate(template, SceneObject);
        obj.LocalPosition = pos;
        return obj;
    }
}
