/*
 * Assembles the backdrop once per Build call and leaves the motion to components: Rotate on the
 * frames, Billboard and SinScale on the coin. Everything hangs under one root, so a single switch
 * hides it all. A listener on the manager's startGameEvent throws that switch, so the manager must
 * exist first.
 */
using System.Numerics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Game.Content;
using Droste.Game.Flow;
using Droste.Game.Motion;

namespace Droste.Game.SceneSetup;

/// <summary>
/// The slow picture behind the home screen: frames nested one inside the next, each turning at its own pace,
/// with a pulsing coin facing the viewer at their heart. It leaves when a run starts.
/// </summary>
public static class HomeBackdrop
{
    private const int FrameCount = 5;
    private const float Nesting = 0.55f;
    private const float FirstHue = 0.6f;
    private const float HueStep = 0.07f;

    public static void Build(Scene scene, Manager manager)
    {
        // Has no parent: under the game root, which stays switched off until a run starts, it
        // would be hidden too.
        var root = scene.CreateObject("Home Backdrop");
        root.LocalPosition = new Vector3(0f, 0f, 10f);
        var material = WorldLook.SectionMaterial();
        float scale = 0.9f;
        for (int i = 0; i < FrameCount; i++)
        {
            var frame = scene.CreateObject("Frame " + i, root);
            frame.LocalScale = new Vector3(scale);
            frame.LocalEulerAngles = new Vector3(0f, 0f, i * 22.5f);
            frame.AddComponent<MeshFilter>().Mesh = i % 2 == 0 ? WorldMeshes.OctagonFrame : WorldMeshes.DiamondFrame;
            var renderer = frame.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            // Hues run from 0.6 to 0.88 over the five frames.
            renderer.Material.Color = Color.FromHsv(FirstHue + HueStep * i, 0.7f, 0.8f);
            // Neighbours turn opposite ways, faster inward: 9, -12, 15, -18, 21.
            frame.AddComponent<Rotate>().speed = new Vector3(0f, 0f, i % 2 == 0 ? 9f + 3f * i : -(9f + 3f * i));
            // Shrinks by a constant ratio: 0.9, 0.495, 0.272, down to about 0.082.
            scale *= Nesting;
        }

        var coin = scene.CreateObject("Coin", root);
        coin.AddComponent<MeshFilter>().Mesh = WorldMeshes.Coin;
        coin.AddComponent<MeshRenderer>().SharedMaterial = WorldLook.CoinMaterial();
        coin.AddComponent<Billboard>();
        var pulse = coin.AddComponent<SinScale>();
        pulse.from = new Vector3(0.6f);
        pulse.to = new Vector3(0.9f);
        pulse.spd = 2f;

        manager.startGameEvent.AddListener(() => root.SetActive(false));
    }
}
