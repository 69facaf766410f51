/*
 * Starts full headless runs of the three challenge worlds from stored preferences and checks them
 * through the manager, the stored data and the screens. Run writes the level and wallet before
 * boot and waits until the craft flies; from there a test passes portals to win or touches a cube
 * to lose. ModeOf reaches the running mode for its target. Two tests skip Run: one must watch the
 * opening fade from its start, the other must come in through the home screen's menu.
 */
using System.Numerics;
using Droste.Engine.UI;
using Droste.Game.Flow;
using Droste.Game.SceneSetup;
using Droste.Game.World;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

/// <summary>The free-fly, sphere and ground runs: targets, clamps, the end of a run and each world's own counter.</summary>
public sealed class ChallengeRunTests
{
    /// <summary>
    /// The level is stored under the world's enum name, the same key the win and loss tests read
    /// back through StoredLevel. Both values must be in place before boot, so they go in through
    /// the preference callback.
    /// </summary>
    private static FlowHost Run(GameType type, int level, int coins = 50) =>
        FlowHost.Returning(new LaunchOptions(StartType: type), p =>
        {
            p.SetInt(type.ToString(), level);
            p.SetInt("coins", coins);
        }).Flying();

    private static ChallengeMode ModeOf(FlowHost game, GameType type) => (ChallengeMode)game.Manager.ModeOf(type)!;

    /// <summary>
    /// The expected values fit 3 + (level - 1) / 5 in whole division: level 6 gives 3 + 1 = 4 and
    /// level 61 gives 3 + 12 = 15. The ground stops at 10, reached at level 36; free-fly holds 15
    /// even at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(GameType.FREEFLY, 1, 3)]
    [InlineData(GameType.FREEFLY, 6, 4)]
    [InlineData(GameType.FREEFLY, 60, 14)]
    [InlineData(GameType.FREEFLY, 61, 15)]
    [InlineData(GameType.SPHERE, 5, 3)]
    [InlineData(GameType.SPHERE, 61, 15)]
    [InlineData(GameType.GROUND, 1, 3)]
    [InlineData(GameType.GROUND, 35, 9)]
    [InlineData(GameType.GROUND, 36, 10)]
    [InlineData(GameType.GROUND, 400, 10)]
    // Stored levels no player can reach read as level 1, or stay within the clamps.
    [InlineData(GameType.FREEFLY, 0, 3)]
    [InlineData(GameType.SPHERE, -40, 3)]
    [InlineData(GameType.GROUND, int.MinValue, 3)]
    [InlineData(GameType.FREEFLY, int.MaxValue, 15)]
    [InlineData(GameType.GROUND, int.MaxValue - 1, 10)]
    public void The_target_follows_the_worlds_own_level_within_its_clamps(GameType type, int level, int target)
    {
        using var game = Run(type, level);
        Assert.Equal(target, ModeOf(game, type).target);
        // Compared with the level as Data reads it, not with the raw argument, so the rows with
        // zero or negative levels expect the corrected number on screen.
        Assert.Equal("Lvl " + Data.Of(game.Scene).StoredLevel(GameTypes.Of(type)), game.Hud.gameTxt.Value);
        Assert.Empty(game.Exceptions());
    }

    [Theory]
    [InlineData(GameType.FREEFLY, -90f, 90f, 0.075f)]
    [InlineData(GameType.SPHERE, -90f, 90f, 0.13f)]
    [InlineData(GameType.GROUND, 0f, 35f, 0.09f)]
    public void Yaw_is_free_pitch_has_the_worlds_range_and_the_fog_its_density(GameType type, float pitchMin, float pitchMax, float fog)
    {
        using var game = Run(type, 1);
        Assert.Equal(new Vector2(pitchMin, pitchMax), game.Player.xRotationClamp);
        Assert.Equal(float.NegativeInfinity, game.Player.yRotationClamp.X);
        Assert.Equal(float.PositiveInfinity, game.Player.yRotationClamp.Y);
        Assert.Equal(fog, game.Scene.Render.FogDensity);
        // Fog of the background's own colour lets distant layers melt into it instead of showing
        // as tinted shapes.
        Assert.Equal(game.Scene.Render.BackgroundColor, game.Scene.Render.FogColor);
    }

    /// <summary>
    /// The fade lengths are frames at 60 per second: 150 is 2.5 s, 30 is 0.5 s and 300 is 5 s.
    /// </summary>
    [Theory]
    [InlineData(GameType.FREEFLY, 150)]
    [InlineData(GameType.SPHERE, 30)]
    [InlineData(GameType.GROUND, 300)]
    public void A_win_adds_only_the_bonus_advances_only_its_own_counter_and_fades_out_in_the_worlds_time(GameType type, int fadeFrames)
    {
        using var game = Run(type, level: 4, coins: 100);
        // The main level counter gets a value of its own, so that a win wrongly counted there
        // would show as 10.
        game.Scene.Prefs.SetInt("LEVELS", 9);
        // Level 4 has a target of 3 + 3 / 5 = 3, so the third portal ends the run.
        for (int i = 0; i < 3; i++) game.PassPortal();

        Assert.Equal(Manager.State.END, game.State);
        // 100 coins plus a bonus of 25; the three portals themselves pay nothing.
        Assert.Equal(125, Data.Of(game.Scene).Coins);
        Assert.Equal("Complete", game.EndUI.title.Value);
        Assert.Equal("Level 4", game.EndUI.levelTxt.Value);
        // The world played goes from 4 to 5, while the other two, never stored, still read as 1.
        foreach (var other in new[] { GameType.FREEFLY, GameType.SPHERE, GameType.GROUND })
            Assert.Equal(other == type ? 5 : 1, Data.Of(game.Scene).StoredLevel(GameTypes.Of(other)));
        Assert.Equal(9, Data.Of(game.Scene).Level);

        // The world goes dark behind the end screen, then is switched off; the portal helper waited 0.3 s of it.
        int frames = 18;
        // The cap ends the loop if the world is never switched off; the range check below then
        // fails instead of the test hanging.
        while (game.Manager.game.ActiveSelf && frames < 1000)
        {
            game.Step();
            frames++;
        }
        Assert.InRange(frames, fadeFrames - 3, fadeFrames + 3);
    }

    /// <summary>
    /// Level 7 has a target of 3 + 6 / 5 = 4, so the single portal scores without winning and the
    /// cube then ends the run as a loss.
    /// </summary>
    [Theory]
    [InlineData(GameType.FREEFLY)]
    [InlineData(GameType.SPHERE)]
    [InlineData(GameType.GROUND)]
    public void A_loss_leaves_the_level_and_the_wallet_and_names_the_level_played(GameType type)
    {
        using var game = Run(type, level: 7, coins: 80);
        game.PassPortal();
        game.HitCube();
        Assert.Equal(Manager.State.END, game.State);
        Assert.Equal("Failed", game.EndUI.title.Value);
        Assert.Equal("Level 7", game.EndUI.levelTxt.Value);
        Assert.Equal(7, Data.Of(game.Scene).StoredLevel(GameTypes.Of(type)));
        Assert.Equal(80, Data.Of(game.Scene).Coins);
    }

    /// <summary>
    /// One more win would overflow the int and wrap to a negative level, so the counter has to stay
    /// where it is. The target is lowered to 1 because this level would otherwise ask for many
    /// portals.
    /// </summary>
    [Fact]
    public void Winning_at_the_top_of_the_counter_keeps_it_there()
    {
        using var game = Run(GameType.SPHERE, level: int.MaxValue);
        ModeOf(game, GameType.SPHERE).SetTarget(1);
        game.PassPortal();
        Assert.Equal(Manager.State.END, game.State);
        Assert.Equal(int.MaxValue, Data.Of(game.Scene).Sphere);
        Assert.Empty(game.Exceptions());
    }

    /// <summary>
    /// Level 1 has a target of 3, so after two portals nextZoom is the layer behind the last one.
    /// The count goes by ActiveSelf, which PassPortal leaves alone since it only switches colliders
    /// off and on.
    /// </summary>
    [Theory]
    [InlineData(GameType.GROUND, false)]
    [InlineData(GameType.FREEFLY, true)]
    public void One_portal_before_the_target_only_the_ground_empties_the_layer_behind_it(GameType type, bool obstaclesKept)
    {
        using var game = Run(type, level: 1);
        game.PassPortal();
        game.PassPortal();
        var last = game.Map.nextZoom!;
        int live = 0, all = 0;
        foreach (var section in last.Sections)
            foreach (var cube in World.WorldFixture.Children(section, Tags.Enemy))
            {
                all++;
                if (cube.ActiveSelf) live++;
            }
        // Without this check a layer that had no cubes at all would pass both rows as 0 equal to
        // 0.
        Assert.True(all > 0);
        Assert.Equal(obstaclesKept ? all : 0, live);
    }

    [Fact]
    public void The_sphere_world_fades_in_over_one_second()
    {
        // Flying is not awaited here, because the frames it runs would use up part of the fade
        // being measured.
        using var game = FlowHost.Returning(new LaunchOptions(StartType: GameType.SPHERE));
        game.Step(2);
        var cover = game.EndUI.fade.GetComponent<Image>()!;
        Assert.Equal(1f, cover.Color.A, 2);
        game.RunSeconds(0.5f);
        Assert.InRange(cover.Color.A, 0.4f, 0.6f);
        // 0.5 s and 0.6 s make 1.1 s, just past the end of the fade.
        game.RunSeconds(0.6f);
        Assert.Equal(0f, cover.Color.A, 3);
    }

    [Theory]
    [InlineData(GameType.FREEFLY)]
    [InlineData(GameType.SPHERE)]
    [InlineData(GameType.GROUND)]
    public void The_modes_menu_starts_each_world_with_its_level_line_and_a_new_player_is_not_sent_to_the_tutorial(GameType type)
    {
        // Built without Returning, so the tutorial preference stays unset as for a new player. The
        // last opened day is set to the clock's own day, which keeps the daily reward panel off
        // the home screen.
        using var game = new FlowHost(prefs: p =>
        {
            p.SetString("lastOpened", Droste.Engine.Device.DateText.ToText(FlowHost.Noon));
            p.SetInt(type.ToString(), 12);
        });
        game.AtHome();
        var modes = game.Scene.FindComponent<Droste.Game.Menus.ModesUI>()!;
        game.Click(game.Scene.FindObject("Modes Button")!);
        game.RunSeconds(0.5f);
        Assert.Equal("Level 12", modes.LineOf(type)!.Value);
        // The button's object is named after the menu label with only its first letter kept as it
        // is and the rest in lower case, so a label ABC is looked up as Abc.
        var button = game.Scene.FindObject(GameTypes.Of(type).Menu!.Label[..1] + GameTypes.Of(type).Menu!.Label[1..].ToLowerInvariant())!;
        game.Click(button);
        game.Flying();
        Assert.Equal(type, game.Manager.gameType);
        // Still unset after the start, so the run neither went through the tutorial nor marked it
        // as begun.
        Assert.Equal(0, game.Scene.Prefs.GetInt("tutorial", 0));
    }
}
