using Droste.Game.Flow;
using Droste.Game.SceneSetup;
using Droste.Game.Tests.GameFlow;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.World;

/// <summary>
/// After a loss the current layer shrinks to nothing: every cube and coin in it ends up on one point. Only the craft
/// and the camera hear contacts, so the scene must not keep a pair for every two of those colliders (which grew the
/// contact buffers of a long session with the densest world it had met).
/// </summary>
public sealed class DyingLayerContactTests
{
    [Theory]
    [InlineData(GameType.LEVELS, 40)]
    [InlineData(GameType.INFINITE, 1)]
    [InlineData(GameType.FREEFLY, 46)]
    [InlineData(GameType.SPHERE, 41)]
    [InlineData(GameType.GROUND, 30)]
    public void A_lost_worlds_colliders_shrinking_onto_one_point_keep_no_pairs_among_themselves(GameType type, int level)
    {
        using var game = FlowHost.Returning(new LaunchOptions(StartType: type), p => p.SetInt(type.ToString(), level)).Flying();
        game.Step(30);
        game.HitCube();
        Assert.Equal(Manager.State.END, game.State);
        int mostColliders = 0, mostContacts = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            game.Step();
            mostColliders = Math.Max(mostColliders, game.Scene.ColliderCount);
            mostContacts = Math.Max(mostContacts, game.Scene.ContactCount);
        }
        Assert.True(mostColliders > 40, $"{mostColliders} colliders");
        // Each collider touches the craft and the camera at most.
        Assert.InRange(mostContacts, 0, 2 * mostColliders);
        Assert.Empty(game.Exceptions());
    }
}
