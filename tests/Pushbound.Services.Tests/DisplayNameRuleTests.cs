using Pushbound.Services.Api;

namespace Pushbound.Services.Tests;

public sealed class DisplayNameRuleTests
{
    [Theory]
    [InlineData("ab", "at least 3")]
    [InlineData("   ab   ", "at least 3")]
    [InlineData("", "at least 3")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "at most 25")]
    [InlineData("ab\u0007c", "control")]
    [InlineData("ab\ncd", "control")]
    [InlineData("ab\u200Ecd", "control")]
    public void A_name_outside_the_rule_is_refused_with_the_reason(string name, string reason)
    {
        ServiceException refused = Assert.Throws<ServiceException>(() => DisplayNameRule.Check(name));
        Assert.Equal(ServiceErrorCode.InvalidName, refused.Code);
        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("  Mira  ", "Mira")]
    [InlineData("abcdefghijklmnopqrstuvwxy", "abcdefghijklmnopqrstuvwxy")]
    [InlineData("Zoë 👍🏽 Ω", "Zoë 👍🏽 Ω")]
    public void A_name_inside_the_rule_is_kept_trimmed(string name, string stored) => Assert.Equal(stored, DisplayNameRule.Check(name));

    [Fact]
    public void Names_differing_only_in_letter_case_share_a_key() =>
        Assert.Equal(DisplayNameRule.Key("mira SOL"), DisplayNameRule.Key("MIRA sol"));
}
