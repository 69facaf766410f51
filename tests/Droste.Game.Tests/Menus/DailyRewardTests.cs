/*
 * Checks the daily reward through the home screen: coins paid, values stored and the panel shown.
 * The fixture's clock is set by hand, and OpenHome reloads the scene and shows the start panel,
 * which is when a due reward is paid. The stored coins, rung and grant time outlast the reload, so
 * several visits in one test build on one another.
 */
using Droste.Engine.Device;
using Droste.Game.Menus;

namespace Droste.Game.Tests.Menus;

public class DailyRewardTests
{
    private static readonly DateTime Monday = new(2026, 3, 9, 8, 0, 0, DateTimeKind.Local);

    /// <summary>Opens the home screen as the game does on every start and every return home.</summary>
    private static void OpenHome(PanelFixture f)
    {
        // The reload comes first so that the visit starts from stored values and not from what the
        // previous scene's panels still held.
        f.Reload();
        f.Panels.Start.Show();
        f.Host.Step(20);
    }

    /// <summary>
    /// Indexes start at 0 while rungs start at 1, so rung 1 is index 0. A day counts as marked only
    /// if both of its backgrounds have the mark colour.
    /// </summary>
    private static bool Marked(PanelFixture f, int index) =>
        f.Panels.DailyReward.rewardBackgrounds[index].Color == DailyRewardUI.MarkColor &&
        f.Panels.DailyReward.numberBackgrounds[index].Color == DailyRewardUI.MarkColor;

    [Fact]
    public void The_first_start_pays_ten_coins_at_once_and_shows_them_in_the_balance()
    {
        using var f = new PanelFixture(now: Monday);
        OpenHome(f);
        // The balance starts at 50, and rung 1 adds 10.
        Assert.Equal(60, f.Host.Prefs.GetInt("coins"));
        Assert.Equal("60", f.Panels.Start.coinAmountTxt.Value);
        Assert.Equal(2, f.Host.Prefs.GetInt("dailyReward"));
        Assert.True(f.Panels.DailyReward.showing);
        Assert.True(Marked(f, 0));
        Assert.False(Marked(f, 1));
    }

    [Fact]
    public void A_scripted_week_climbs_the_ladder_skips_visits_within_a_day_and_falls_back_after_a_gap()
    {
        using var f = new PanelFixture(now: Monday);
        var paid = new List<int>();
        // The argument is the time since Monday, not since the previous visit.
        void Visit(TimeSpan after)
        {
            f.Clock.Now = Monday + after;
            // Nothing is stored before the first visit, so the starting balance of 50 serves as
            // the default; without it that visit would seem to pay 60.
            int before = f.Host.Prefs.GetInt("coins", 50);
            OpenHome(f);
            paid.Add(f.Host.Prefs.GetInt("coins") - before);
        }

        Visit(TimeSpan.Zero);                         // 10, next rung 2
        Visit(TimeSpan.FromHours(5));                 // same day: nothing
        Visit(TimeSpan.FromHours(23.9));              // still within 24 h of the grant: nothing
        Visit(TimeSpan.FromHours(24));                // 25
        Visit(TimeSpan.FromHours(48));                // 50
        Visit(TimeSpan.FromHours(95));                // 47 h after the last grant: 75
        Visit(TimeSpan.FromHours(119));               // 100
        Visit(TimeSpan.FromHours(143));               // the ladder starts over: 10
        Visit(TimeSpan.FromHours(191));               // 48 h gap: rung 1 again
        // Visits that pay nothing must not move the grant time. The visit at 24 hours comes only
        // 0.1 hours after the one before it, yet it pays 25 because the last grant was at 0.
        Assert.Equal([10, 0, 0, 25, 50, 75, 100, 10, 10], paid);
        Assert.Equal(2, f.Host.Prefs.GetInt("dailyReward"));
        Assert.True(Marked(f, 0));
    }

    [Fact]
    public void The_clock_set_back_before_the_last_grant_pays_nothing_until_a_day_after_it()
    {
        using var f = new PanelFixture(now: Monday);
        OpenHome(f);
        f.Clock.Now = Monday.AddDays(-3);
        OpenHome(f);
        Assert.Equal(60, f.Host.Prefs.GetInt("coins"));
        Assert.False(f.Panels.DailyReward.showing);
        f.Clock.Now = Monday.AddDays(1);
        OpenHome(f);
        // The visit three days back must leave the grant time at Monday. One day later 25 is added
        // to 60, giving 85; had the earlier time been stored, the gap would be four days and only
        // 10 would be paid.
        Assert.Equal(85, f.Host.Prefs.GetInt("coins"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(-1)]
    public void A_stored_rung_outside_the_ladder_pays_rung_one(int rung)
    {
        using var f = new PanelFixture(prefs =>
        {
            prefs.SetInt("dailyReward", rung);
            // A grant exactly one day old makes a reward due without a gap, so the stored rung is
            // what gets tested.
            prefs.SetString("lastOpened", DateText.ToText(Monday.AddDays(-1)));
        }, Monday);
        OpenHome(f);
        Assert.Equal(60, f.Host.Prefs.GetInt("coins"));
        Assert.Equal(2, f.Host.Prefs.GetInt("dailyReward"));
        Assert.True(Marked(f, 0));
    }

    [Fact]
    public void The_grant_time_is_stored_in_the_culture_independent_form_and_an_unreadable_one_counts_as_never()
    {
        using var f = new PanelFixture(prefs => prefs.SetString("lastOpened", "Montag, 9. März"), Monday);
        OpenHome(f);
        Assert.Equal(60, f.Host.Prefs.GetInt("coins"));
        Assert.Equal(DateText.ToText(Monday), f.Host.Prefs.GetString("lastOpened"));
        // The second visit at the same clock time pays nothing, which shows that the rewritten
        // grant time can be read back.
        OpenHome(f);
        Assert.Equal(60, f.Host.Prefs.GetInt("coins"));
    }

    [Fact]
    public void The_collect_control_closes_the_panel()
    {
        using var f = new PanelFixture(now: Monday);
        OpenHome(f);
        f.Host.Tap(f.CentreOf(PanelFixture.FindButton(f.Panels.DailyReward.holder, "Collect")));
        // The closing takes several steps, and only after them must the holder be inactive as
        // well.
        f.Host.Step(30);
        Assert.False(f.Panels.DailyReward.showing);
        Assert.False(f.Panels.DailyReward.holder.ActiveSelf);
    }
}
