using Droste.Engine.Hosting;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;
using Droste.Engine.Storage;
using Droste.Game.Craft;
using Droste.Game.SceneSetup;

namespace Droste.Game.Tests.Craft;

/// <summary>
/// A headless scene with the craft and its camera (and, when asked, the zoom world), stepped at 60 frames per
/// second; the world starts directly, as the manager would start it.
/// </summary>
internal sealed class CraftFixture : IDisposable
{
    public CraftFixture(bool withWorld = false, Action<PreferenceStore>? prefs = null)
    {
        Host = new HeadlessHost();
        prefs?.Invoke(Host.Prefs);
        Scene.Load(s =>
        {
            var game = s.CreateObject("Game");
            if (withWorld) World = WorldSetup.Build(s, game);
            Parts = CraftSetup.Build(s, game);
        });
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public CraftParts Parts { get; private set; } = null!;

    public WorldParts? World { get; private set; }

    public Player Player => Parts.Player;

    public SceneObject Craft => Parts.Player.SceneObject;

    public SceneObject Holder => Parts.Holder;

    /// <summary>The craft flies from the next frame on.</summary>
    public CraftFixture Fly()
    {
        Player.StartGame();
        return this;
    }

    /// <summary>An object with a trigger sphere and a tag, placed on the craft so the next frame reports the contact.</summary>
    public SceneObject Touching(string tag, string name = "thing")
    {
        var o = Scene.CreateObject(name);
        o.Tag = tag;
        o.Position = Craft.Position;
        o.AddComponent<SphereCollider>().Radius = 0.2f;
        return o;
    }

    public void Dispose() => Host.Dispose();
}
