/*
 * Pins how FilterSelection reads and rewrites the stored filter choice, a string with one '1' or
 * '0' for each of five filters. The calls under test are static and the tests share no state, so a
 * case is just an input row and its expected answer.
 */
using Droste.Game.Menus;

namespace Droste.Game.Tests.Menus;

public class FilterSelectionTests
{
    [Theory]
    [InlineData("00000", "00000")]
    [InlineData("10101", "10101")]
    [InlineData("", "00000")]
    [InlineData("11", "11000")]
    [InlineData("1111111", "11111")]
    [InlineData("1x1?1", "10101")]
    [InlineData("abc", "00000")]
    public void A_stored_choice_reads_as_five_clean_characters(string stored, string expected)
    {
        Assert.Equal(expected, FilterSelection.Normalize(stored));
    }

    /// <summary>
    /// The string is cleaned before the flip: "1" is padded to "10000", and flipping index 3 then
    /// gives "10010".
    /// </summary>
    [Theory]
    [InlineData("00000", 0, "10000")]
    [InlineData("10000", 0, "00000")]
    [InlineData("00000", 4, "00001")]
    [InlineData("1", 3, "10010")]
    [InlineData("x1", 0, "11000")]
    [InlineData("1111111", 4, "11110")]
    public void A_toggle_flips_one_filter_and_rewrites_the_clean_form(string stored, int index, string expected)
    {
        Assert.Equal(expected, FilterSelection.Toggle(stored, index));
    }

    [Theory]
    [InlineData("1", 1, false)]
    [InlineData("01", 1, true)]
    [InlineData("11111", 5, false)]
    [InlineData("11111", -1, false)]
    public void Reading_a_short_or_foreign_choice_never_indexes_out_of_range(string stored, int index, bool on)
    {
        Assert.Equal(on, FilterSelection.IsOn(stored, index));
    }

    /// <summary>
    /// The next level must exceed 5 * index + 5: for index 1 the bound is 10, so 10 stays locked
    /// and 11 unlocks.
    /// </summary>
    [Theory]
    [InlineData(0, 5, false)]
    [InlineData(0, 6, true)]
    [InlineData(1, 11, true)]
    [InlineData(1, 10, false)]
    [InlineData(4, 25, false)]
    [InlineData(4, 26, true)]
    public void Filter_i_unlocks_after_level_5i_plus_5_is_won(int index, int nextLevel, bool unlocked)
    {
        Assert.Equal(unlocked, FilterSelection.IsUnlocked(index, nextLevel));
    }
}
