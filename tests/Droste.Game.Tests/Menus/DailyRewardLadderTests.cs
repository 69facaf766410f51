/*
 * Checks the rules of the daily reward as plain calculations, without any panel. Decide takes the
 * last grant, the present time and the stored rung, and returns the rung paid, its coins and the
 * rung to store next. Format and Parse carry the grant time to and from text, and text that cannot
 * be read becomes NeverOpened.
 */
using System.Globalization;
using Droste.Game.Menus;

namespace Droste.Game.Tests.Menus;

public class DailyRewardLadderTests
{
    private static readonly DateTime Grant = new(2026, 3, 10, 18, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// Under 24 hours, or with a negative span, nothing is paid and the stored rung stays. From 24
    /// hours up to but not including 48, the stored rung is paid: 1440 minutes at rung 3 gives 50
    /// coins and next rung 4. From 48 hours rung 1 is paid.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, 0, 3)]          // just granted
    [InlineData(23 * 60 + 59, 3, 0, 0, 3)]
    [InlineData(24 * 60, 3, 50, 3, 4)]    // exactly a day: the next rung
    [InlineData(47 * 60, 3, 50, 3, 4)]
    [InlineData(48 * 60, 3, 10, 1, 2)]    // a gap: back to rung 1
    [InlineData(-5 * 60, 3, 0, 0, 3)]     // clock set back
    public void The_hours_since_the_last_grant_decide_the_rung(int minutes, int stored, int coins, int paid, int next)
    {
        var grant = DailyRewardLadder.Decide(Grant, Grant.AddMinutes(minutes), stored);
        Assert.Equal((paid, coins, next), (grant.PaidRung, grant.Coins, grant.NextRung));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void A_stored_rung_outside_the_ladder_pays_rung_one(int stored)
    {
        // 36 hours lies inside the paying window, so the fall to rung 1 comes from the bad rung
        // and not from a gap.
        var grant = DailyRewardLadder.Decide(Grant, Grant.AddDays(1.5), stored);
        Assert.Equal((1, 10, 2), (grant.PaidRung, grant.Coins, grant.NextRung));
    }

    [Fact]
    public void Six_consecutive_days_climb_the_ladder_and_start_over()
    {
        var paid = new List<int>();
        int rung = 1;
        var last = Grant;
        for (int day = 1; day <= 6; day++)
        {
            var now = Grant.AddDays(day);
            var grant = DailyRewardLadder.Decide(last, now, rung);
            paid.Add(grant.Coins);
            // Rung and time are carried over as a caller would store them; after rung 5 the sixth
            // day pays 10 again and leaves rung 2.
            rung = grant.NextRung;
            last = now;
        }
        Assert.Equal([10, 25, 50, 75, 100, 10], paid);
        Assert.Equal(2, rung);
    }

    [Fact]
    public void The_stored_text_round_trips_to_the_same_second()
    {
        var time = new DateTime(2026, 7, 4, 9, 5, 7, DateTimeKind.Local);
        Assert.Equal(time, DailyRewardLadder.Parse(DailyRewardLadder.Format(time)));
    }

    [Fact]
    public void The_stored_text_does_not_depend_on_the_regional_format()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // The invariant culture writes dates with slashes, so a Format that followed the
            // current culture would be caught here.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            string written = DailyRewardLadder.Format(Grant);
            Assert.DoesNotContain("/", written);
            Assert.Equal(Grant, DailyRewardLadder.Parse(written));
        }
        finally
        {
            // Restored even when an assertion fails, so later code does not run under the switched
            // culture.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_text_in_the_platform_default_form_is_still_read()
    {
        string platform = Grant.ToString(CultureInfo.CurrentCulture);
        Assert.Equal(Grant, DailyRewardLadder.Parse(platform));
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("31.31.2031 99:99")]
    public void An_unreadable_text_counts_as_never_opened(string text)
    {
        Assert.Equal(DailyRewardLadder.NeverOpened, DailyRewardLadder.Parse(text));
    }
}
