/*
 * Checks the display name rule through its two entry points. Check trims a name and returns it, or
 * throws a ServiceException whose message gives the reason; Key reduces a name to a form in which
 * look-alikes are equal. The cases sit on both sides of each limit: 3 to 25 characters as a reader
 * counts them, and at most 2 accents on one character.
 */
using Pushbound.Services.Api;

namespace Pushbound.Services.Tests;

public sealed class DisplayNameRuleTests
{
    // 25 letters with 300 accents stacked on each: 7,525 UTF-16 units that a reader counts as 25 characters.
    private static readonly string Stacked = string.Concat(Enumerable.Repeat("a" + new string('\u0301', 300), 25));

    /// <summary>
    /// The length is judged after trimming, so "ab" in spaces still fails, and 26 letters is one
    /// too many. The direction mark U+200E is refused like a control character. U+3164, U+2800,
    /// U+115F and U+FFA0 are drawn blank, so they do not count as something visible.
    /// </summary>
    [Theory]
    [InlineData("ab", "at least 3")]
    [InlineData("   ab   ", "at least 3")]
    [InlineData("", "at least 3")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "at most 25")]
    [InlineData("ab\u0007c", "control")]
    [InlineData("ab\ncd", "control")]
    [InlineData("ab\u200Ecd", "control")]
    [InlineData("Ze\u0301\u0302\u0303d", "at most 2 accents on one character")]
    [InlineData("\u3164\u3164\u3164", "visible letter or digit")]
    [InlineData("\u2800\u2800\u2800", "visible letter or digit")]
    [InlineData("\u3164 \u115F \uFFA0", "visible letter or digit")]
    [InlineData("._-!?", "visible letter or digit")]
    public void A_name_outside_the_rule_is_refused_with_the_reason(string name, string reason)
    {
        ServiceException refused = Assert.Throws<ServiceException>(() => DisplayNameRule.Check(name));
        Assert.Equal(ServiceErrorCode.InvalidName, refused.Code);
        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The length limit alone would let this name pass, so the message has to name the accents.
    /// </summary>
    [Fact]
    public void A_name_of_letters_stacked_with_accents_is_refused_although_it_counts_25_characters() =>
        Assert.Contains("accents", Assert.Throws<ServiceException>(() => DisplayNameRule.Check(Stacked)).Message, StringComparison.Ordinal);

    /// <summary>
    /// "abc" and the 25 letters are the shortest and longest names accepted, and the e with two
    /// combining accents is just within the accent limit. Apart from the trimming the text comes
    /// back unchanged: combining marks are not composed.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("  Mira  ", "Mira")]
    [InlineData("abcdefghijklmnopqrstuvwxy", "abcdefghijklmnopqrstuvwxy")]
    [InlineData("Zoë 👍🏽 Ω", "Zoë 👍🏽 Ω")]
    [InlineData("Nguye\u0302\u0303n", "Nguye\u0302\u0303n")]
    [InlineData("स्त्री राज", "स्त्री राज")]
    [InlineData("名前です", "名前です")]
    [InlineData("Box 42", "Box 42")]
    public void A_name_inside_the_rule_is_kept_trimmed(string name, string stored) => Assert.Equal(stored, DisplayNameRule.Check(name));

    /// <summary>
    /// The key evens out letter case, Cyrillic and Greek look-alikes, zero against O, repeated or
    /// no-break spaces, and composed against combining accents.
    /// </summary>
    [Theory]
    [InlineData("mira SOL", "MIRA sol")]
    [InlineData("Alpha", "\u0410lpha")] // a Cyrillic capital A
    [InlineData("Paypal", "\u0420\u0430ypal")] // Cyrillic Р and а
    [InlineData("BOB", "B0B")]
    [InlineData("Mira Sol", "Mira  Sol")]
    [InlineData("Mira Sol", "Mira\u00A0Sol")]
    [InlineData("Zoë", "Zoe\u0308")]
    [InlineData("Omega", "\u039Fmega")] // a Greek capital omicron
    public void Names_a_reader_could_take_for_one_another_share_a_key(string one, string other) =>
        Assert.Equal(DisplayNameRule.Key(one), DisplayNameRule.Key(other));

    /// <summary>
    /// Folding must stop short of this: an accent or another digit still makes a different name.
    /// </summary>
    [Theory]
    [InlineData("Mira", "Mina")]
    [InlineData("Zoë", "Zoe")]
    [InlineData("Box 42", "Box 43")]
    public void Names_that_read_differently_keep_their_own_keys(string one, string other) =>
        Assert.NotEqual(DisplayNameRule.Key(one), DisplayNameRule.Key(other));
}
