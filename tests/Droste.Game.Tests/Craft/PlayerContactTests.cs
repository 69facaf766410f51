/*
 * Checks what happens when the flying craft touches a portal, cube or coin. Touching puts a tagged
 * trigger sphere on the craft, the next Step reports the contact, and the tests read the score,
 * coins and events. A portal starts a short grace period in which further portals and cubes are
 * ignored but coins still count. The lose and coin tests also cover the shrinking and the payment
 * into the wallet.
 */
using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;
using Droste.Game.Craft;
using Droste.Game.Flow;
using Droste.Game.World;

namespace Droste.Game.Tests.Craft;

public class PlayerContactTests
{
    /// <summary>A portal that records its activations instead of handing a layer to a zoom chain.</summary>
    private sealed class RecordingReward : Reward
    {
        /// <summary>
        /// Holds the score as it stood at each activation; a 1 for the first portal means the score
        /// was raised before Activate was called.
        /// </summary>
        public readonly List<int> scoresSeen = new();

        public override void Activate()
        {
            scoresSeen.Add(SceneObject.Scene.FindComponent<Player>()!.score);
            // With its collider off, a used portal left on the craft cannot score again once the
            // grace period ends.
            GetComponent<Collider>()!.Enabled = false;
        }
    }

    private sealed class Fixture : IDisposable
    {
        public readonly CraftFixture f = new CraftFixture().Fly();
        public int scoreEvents;
        /// <summary>
        /// Starts at a value no score has, so a listener that never ran cannot pass for one that
        /// saw 0.
        /// </summary>
        public int scoreAtEvent = -1;
        public int loseEvents;

        public Fixture()
        {
            // The fixture is already flying, but no step has run since, so no contact can be
            // missed before the listeners are added.
            f.Player.addScoreEvent.AddListener(() => { scoreEvents++; scoreAtEvent = f.Player.score; });
            f.Player.loseEvent.AddListener(() => loseEvents++);
        }

        public RecordingReward Portal()
        {
            var o = f.Touching("Reward", "portal");
            return o.AddComponent<RecordingReward>();
        }

        public void Dispose() => f.Dispose();
    }

    [Fact]
    public void Portal_scores_activates_and_then_tells_the_listeners()
    {
        using var x = new Fixture();
        var portal = x.Portal();
        x.f.Host.Step();
        Assert.Equal(1, x.f.Player.score);
        Assert.Equal(new[] { 1 }, portal.scoresSeen);
        Assert.Equal(1, x.scoreEvents);
        Assert.Equal(1, x.scoreAtEvent);
    }

    [Fact]
    public void A_second_portal_within_the_grace_period_is_ignored_and_one_after_it_counts()
    {
        using var x = new Fixture();
        x.Portal();
        x.f.Host.Step();
        // The early portal is touched about 0.12 s after the first and the last one about 0.28 s
        // after it, so the grace period must end between the two.
        x.f.Host.RunSeconds(0.1f);
        var early = x.Portal();
        x.f.Host.Step();
        Assert.Equal(1, x.f.Player.score);
        Assert.Empty(early.scoresSeen);

        x.f.Host.RunSeconds(0.15f);
        x.Portal();
        x.f.Host.Step();
        Assert.Equal(2, x.f.Player.score);
        Assert.Equal(2, x.scoreEvents);
    }

    [Fact]
    public void A_cube_within_the_grace_period_is_ignored_and_one_after_it_ends_the_run()
    {
        using var x = new Fixture();
        x.Portal();
        x.f.Host.Step();
        x.f.Touching("Enemy", "early cube");
        x.f.Host.Step();
        Assert.True(x.f.Player.IsActive);
        Assert.Equal(0, x.loseEvents);

        // With the steps on either side, the late cube comes about 0.28 s after the portal.
        x.f.Host.RunSeconds(0.25f);
        x.f.Touching("Enemy", "late cube");
        x.f.Host.Step();
        Assert.False(x.f.Player.IsActive);
        Assert.Equal(1, x.loseEvents);
    }

    [Fact]
    public void A_coin_within_the_grace_period_is_collected_and_shrinks_away()
    {
        using var x = new Fixture();
        x.Portal();
        x.f.Host.Step();
        var coin = x.f.Touching("Coin", "coin");
        x.f.Host.Step();
        Assert.Equal(10, x.f.Player.coinsCollected);
        Assert.True(coin.ActiveSelf);

        // Speed 8: about 0.125 s, then the coin is switched off at zero scale.
        x.f.Host.RunSeconds(0.2f);
        Assert.False(coin.ActiveSelf);
        Assert.Equal(Vector3.Zero, coin.LocalScale);
    }

    [Fact]
    public void A_collected_coin_loses_eight_sixtieths_of_its_size_every_frame()
    {
        using var x = new Fixture();
        var coin = x.f.Touching("Coin", "coin");
        float size = coin.LocalScale.X;
        x.f.Host.Step(3);
        float earlier = coin.LocalScale.X;
        x.f.Host.Step();
        // The loss per frame is a fixed part of the starting size, not of what is left. A coin of
        // size 1 loses about 0.133 a frame and would last 7.5 frames, so it is still active after
        // the fourth step.
        Assert.Equal(size * 8f / 60f, earlier - coin.LocalScale.X, 4);
        Assert.True(coin.ActiveSelf);
    }

    [Fact]
    public void A_cube_and_a_coin_in_the_same_frame_cube_first_leave_the_coin_alone()
    {
        using var x = new Fixture();
        // The order of creation sets the order of the contacts, so the cube must come first:
        // losing has to stop the handling of later contacts in the same frame.
        x.f.Touching("Enemy", "cube");
        x.f.Touching("Coin", "coin");
        x.f.Host.Step();
        Assert.Equal(1, x.loseEvents);
        Assert.Equal(0, x.f.Player.coinsCollected);
    }

    [Theory]
    [InlineData("Reward")]
    [InlineData("Enemy")]
    [InlineData("Coin")]
    public void A_craft_that_is_not_flying_ignores_every_contact(string tag)
    {
        // Built without Fly, unlike the nested fixture, so the craft is in the scene but has not
        // started.
        using var f = new CraftFixture();
        var o = f.Touching(tag);
        if (tag == "Reward") o.AddComponent<RecordingReward>();
        f.Host.Step();
        Assert.Equal(0, f.Player.score);
        Assert.Equal(0, f.Player.coinsCollected);
        Assert.Equal(0, f.Player.loseEvent.Count);
        Assert.True(o.ActiveSelf);
    }

    [Fact]
    public void Collected_coins_go_to_the_wallet_again_on_every_call()
    {
        using var x = new Fixture();
        x.f.Touching("Coin");
        x.f.Host.Step();
        // Read after the coin is collected and before any payment. Two calls then add 2 × 10,
        // because the call does not reset coinsCollected; a caller that wants one payment must
        // call it once.
        int wallet = Data.Of(x.f.Host.Scene).Coins;
        x.f.Player.CollectCollectedCoins();
        x.f.Player.CollectCollectedCoins();
        Assert.Equal(wallet + 20, Data.Of(x.f.Host.Scene).Coins);
        Assert.Equal(10, x.f.Player.coinsCollected);
    }

    [Fact]
    public void Lost_craft_explodes_and_shrinks_away()
    {
        using var x = new Fixture();
        x.f.Touching("Enemy");
        x.f.Host.Step();
        x.f.Player.LoseEffect();
        x.f.Host.Step(2);
        Assert.True(x.f.Player.deathExplosion!.LiveCount > 0);
        x.f.Host.RunSeconds(0.2f);
        Assert.False(x.f.Craft.ActiveSelf);
        Assert.Equal(Vector3.Zero, x.f.Craft.LocalScale);
    }
}
