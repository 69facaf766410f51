/*
 * Checks the camera filters a player unlocks by level: the effects they switch, the list that
 * shows them and the panel that announces a new one. The choice is saved under selectedFilters as
 * text with one character per filter, where 1 at position i means filter i is on. Tests start from
 * a stored level and choice, act through RewardsUI or by tapping, then read back the effects, the
 * list entries or the saved text.
 */
using Droste.Engine.UI;
using Droste.Game.Flow;
using Droste.Game.Menus;

namespace Droste.Game.Tests.Menus;

public class CameraFilterTests
{
    private static PanelFixture AtLevel(int level, string filters) =>
        new(prefs =>
        {
            prefs.SetInt("LEVELS", level);
            prefs.SetString("selectedFilters", filters);
        });

    /// <summary>
    /// The array order is the filter order, so index i here matches character i of the saved text
    /// and entry i of the list.
    /// </summary>
    private static bool[] EffectsOn(RewardsUI rewards) =>
    [
        rewards.lensAbberations.Vignette.Enabled,
        rewards.blackWhiteImageEffect.SceneObject.ActiveSelf,
        rewards.lensAbberations.ChromaticAberration.Enabled,
        rewards.lensAbberations.Distortion.Enabled,
        rewards.invertImageEffect.SceneObject.ActiveSelf,
    ];

    /// <summary>
    /// Only the character 1 switches a filter on. Missing positions count as off, as in "1", and so
    /// do other characters; in "x1zz1extra" positions 1 and 4 are on and whatever follows the fifth
    /// character is ignored.
    /// </summary>
    [Theory]
    [InlineData("00000", new[] { false, false, false, false, false })]
    [InlineData("10010", new[] { true, false, false, true, false })]
    [InlineData("01001", new[] { false, true, false, false, true })]
    [InlineData("00100", new[] { false, false, true, false, false })]
    [InlineData("1", new[] { true, false, false, false, false })]
    [InlineData("x1zz1extra", new[] { false, true, false, false, true })]
    public void The_saved_choice_switches_each_effect_explicitly(string saved, bool[] expected)
    {
        using var f = AtLevel(30, saved);
        var rewards = f.Panels.Rewards;
        // The scene's own state is overridden in both directions.
        rewards.lensAbberations.Distortion.Enabled = true;
        rewards.invertImageEffect.SceneObject.SetActive(false);
        // SetFilter must write off as well as on: with "00000" it has to clear the distortion set
        // above, and with "01001" it has to bring back the inverted image.
        rewards.SetFilter();
        Assert.Equal(expected, EffectsOn(rewards));
    }

    [Fact]
    public void Toggling_an_unlocked_filter_switches_its_effect_and_saves_the_choice()
    {
        // Filter i opens once the stored level is above 5 × (i + 1), so 6 is the lowest level at
        // which filter 0 can be toggled.
        using var f = AtLevel(6, "00000");
        var rewards = f.Panels.Rewards;
        rewards.ChangeFilter(0);
        Assert.True(rewards.lensAbberations.Vignette.Enabled);
        Assert.Equal("10000", f.Host.Prefs.GetString("selectedFilters"));
        Assert.True(rewards.rewardsUI[0].GetChild(2).GetChild(0).ActiveSelf);
        rewards.ChangeFilter(0);
        Assert.False(rewards.lensAbberations.Vignette.Enabled);
        Assert.Equal("00000", f.Host.Prefs.GetString("selectedFilters"));
    }

    [Fact]
    public void Tapping_an_entry_of_the_open_list_toggles_that_filter()
    {
        using var f = AtLevel(30, "00000");
        var rewards = f.Panels.Rewards;
        rewards.Show();
        f.Host.Step(20);
        f.Host.Tap(f.CentreOf(rewards.rewardsUI[1].GetComponent<UIRect>()!));
        f.Host.Step(3);
        Assert.Equal("01000", f.Host.Prefs.GetString("selectedFilters"));
        Assert.True(rewards.blackWhiteImageEffect.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The levels sit exactly on the limit: 5 does not yet open filter 0, nor 15 filter 2. Level 30
    /// opens all five, so there the indexes 5 and -1 are refused for being out of range.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(15, 2)]
    [InlineData(30, 5)]
    [InlineData(30, -1)]
    public void A_locked_or_unknown_filter_changes_nothing(int level, int filter)
    {
        using var f = AtLevel(level, "0");
        f.Panels.Rewards.ChangeFilter(filter);
        // The short text "0" must stay as it is. A toggle that went on to save would have written
        // five characters.
        Assert.Equal("0", f.Host.Prefs.GetString("selectedFilters"));
        Assert.All(EffectsOn(f.Panels.Rewards), Assert.False);
    }

    [Fact]
    public void A_malformed_choice_is_rewritten_in_five_characters_at_the_next_toggle()
    {
        using var f = AtLevel(30, "1?");
        f.Panels.Rewards.ChangeFilter(3);
        // The 1 is kept, the question mark and the missing positions become 0, and position 3 is
        // flipped on, which gives "10010".
        Assert.Equal("10010", f.Host.Prefs.GetString("selectedFilters"));
    }

    [Fact]
    public void The_list_marks_unlocked_filters_and_the_saved_checks_and_shows_a_lock_on_the_locked_ones()
    {
        using var f = AtLevel(11, "01000");
        var rewards = f.Panels.Rewards;
        rewards.Show();
        f.Host.Step(20);
        // These helpers rely on the child order of a list entry: 1 is the state text, 2 the box
        // with the check mark as its first child, and 3 the lock. Reordering the children breaks
        // them.
        string State(int i) => rewards.rewardsUI[i].GetChild(1).GetComponent<Text>()!.Value;
        bool Checked(int i) => rewards.rewardsUI[i].GetChild(2).GetChild(0).ActiveSelf;
        bool Clickable(int i) => rewards.rewardsUI[i].GetComponent<Button>()!.Interactable;
        bool Boxed(int i) => rewards.rewardsUI[i].GetChild(2).ActiveSelf;
        bool Locked(int i) => rewards.rewardsUI[i].GetChild(3).ActiveSelf && rewards.rewardsUI[i].GetChild(3).GetComponent<Image>()!.Sprite == Sprite.Lock;
        // Level 11 is above 5 and 10 but not above 15, so the first two filters are open and the
        // third names the level that must be won.
        Assert.Equal(["unlocked", "unlocked", "win level 15 to unlock"], new[] { State(0), State(1), State(2) });
        Assert.Equal([false, true, false], new[] { Checked(0), Checked(1), Checked(2) });
        Assert.Equal([true, true, false], new[] { Clickable(0), Clickable(1), Clickable(2) });
        Assert.Equal([true, true, false, false, false], Enumerable.Range(0, 5).Select(Boxed));
        Assert.Equal([false, false, true, true, true], Enumerable.Range(0, 5).Select(Locked));
        Assert.True(rewards.showing);
    }

    [Theory]
    [InlineData(5, "distortion")]
    [InlineData(10, "black and white")]
    [InlineData(15, "chromatic colour")]
    [InlineData(20, "fisheye lens")]
    [InlineData(25, "inverted colour")]
    public void The_earned_panel_names_the_filter_of_the_level_just_won(int level, string name)
    {
        using var f = AtLevel(level, "00000");
        f.Panels.EarnedReward.Show();
        f.Host.Step(20);
        Assert.Equal(name, f.Panels.EarnedReward.filterName.Value);
        Assert.True(f.Panels.EarnedReward.showing);
    }

    [Fact]
    public void Asking_to_use_the_earned_filter_is_remembered_across_reloads_and_closes_the_panel()
    {
        using var f = AtLevel(5, "00000");
        var earned = f.Panels.EarnedReward;
        earned.Show();
        f.Host.Step(20);
        var useButton = PanelFixture.FindButton(earned.holder, "Use");
        f.Host.Tap(f.CentreOf(useButton));
        f.Host.Step(30);
        Assert.True(ApplicationRun.Of(f.Scene).equipItem);
        Assert.False(earned.showing);
        // The reload replaces the scene, so the flag is looked up again through the new one; it
        // must not live in the scene's own objects.
        f.Reload();
        Assert.True(ApplicationRun.Of(f.Scene).equipItem);
    }
}
