/*
 * Pins how the static GameBase properties map to stored preferences: the defaults of an empty
 * store, the reading of flags, and the exact key texts. xUnit creates the class anew for each
 * test, so each starts with its own HeadlessHost, and Dispose closes it afterwards. The tests
 * write on one side and read on the other, through GameBase or through host.World.Preferences, so
 * a changed key or encoding shows up as a mismatch.
 */
using Pushbound.Engine.Hosting;
using Pushbound.Game.Core;
using Pushbound.Game.Progress;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Progress;

[Collection(WorldCollection.Name)]
public sealed class GameBaseTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void An_empty_store_reads_as_a_fresh_install()
    {
        // Nothing has been written yet, so these values come from the defaults in GameBase.
        Assert.Equal(1, GameBase.ReachedLevel);
        Assert.Equal(1, GameBase.ReachedLevelHardMode);
        Assert.Equal(30, GameBase.Star);
        Assert.False(GameBase.IsHardModeUnlocked);
        Assert.False(GameBase.IsDebugMode);
        Assert.True(GameBase.IsSoundOn);
        Assert.True(GameBase.IsVibrateOn);
        Assert.Equal(ControlType.Swipe, GameBase.ControlType);
        Assert.True(GameBase.UsingOnlyAdmob);
        Assert.True(GameBase.AllowShowRate);
        Assert.False(GameBase.IsTutorialShowed);
    }

    /// <summary>
    /// Only an exact 1 counts as true: 2 and -1 are not zero and still read as false. SOUND_ON and
    /// VIBRATE_ON are true in an empty store, so their false rows also show that a stored value
    /// beats the default.
    /// </summary>
    [Theory]
    [InlineData("SOUND_ON", 2, false)]
    [InlineData("SOUND_ON", 0, false)]
    [InlineData("SOUND_ON", 1, true)]
    [InlineData("HARD_MODE_UNLOCKED", 2, false)]
    [InlineData("HARD_MODE_UNLOCKED", 1, true)]
    [InlineData("VIBRATE_ON", -1, false)]
    public void A_flag_reads_true_only_for_a_stored_1(string key, int stored, bool expected)
    {
        host.World.Preferences.SetInt(key, stored);
        // The discard arm serves VIBRATE_ON; a new key in the data needs an arm of its own, or it
        // would be tested against IsVibrateOn.
        bool actual = key switch
        {
            "SOUND_ON" => GameBase.IsSoundOn,
            "HARD_MODE_UNLOCKED" => GameBase.IsHardModeUnlocked,
            _ => GameBase.IsVibrateOn,
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Writes_go_straight_to_the_store_under_the_fixed_keys()
    {
        GameBase.ReachedLevel = 12;
        GameBase.ReachedLevelHardMode = 4;
        GameBase.Star = 77;
        GameBase.IsSoundOn = false;
        GameBase.IsDebugMode = true;
        GameBase.ControlType = ControlType.RodaravaLayout;

        Assert.Equal(12, host.World.Preferences.GetInt("REACHED_LEVEL"));
        Assert.Equal(4, host.World.Preferences.GetInt("REACHED_LEVEL_HARDMODE"));
        Assert.Equal(77, host.World.Preferences.GetInt("STAR"));
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, host.World.Preferences.GetInt("SOUND_ON", -1));
        Assert.Equal(1, host.World.Preferences.GetInt("DEBUG_MODE"));
        // The enum is stored as its number, here 2 for RodaravaLayout, so renumbering ControlType
        // would change what existing saves mean.
        Assert.Equal(2, host.World.Preferences.GetInt("CONTROL_STYLE"));
        Assert.Equal("STAR", GameBase.STAR);
        Assert.Equal("ONLY_ADMOB", GameBase.ONLY_ADMOB);
    }

    [Fact]
    public void A_stored_control_style_outside_the_three_is_read_back_unchanged()
    {
        // The number is cast without a range check, so callers can receive a ControlType that has
        // no named member.
        host.World.Preferences.SetInt("CONTROL_STYLE", 7);
        Assert.Equal(7, (int)GameBase.ControlType);
        Assert.False(Enum.IsDefined(GameBase.ControlType));
    }

    [Fact]
    public void Gift_codes_are_claimed_under_their_exact_text()
    {
        GameBase.SetThisGiftUsed("PUSHDEBUG");
        Assert.Equal(1, host.World.Preferences.GetInt("GIFT_CODE_PUSHDEBUG"));
        Assert.True(GameBase.IsThisGiftUsed("PUSHDEBUG"));
        // The code's text becomes part of the key, so a different letter case is a different,
        // unclaimed gift.
        Assert.False(GameBase.IsThisGiftUsed("pushdebug"));
        Assert.False(GameBase.IsThisGiftUsed("OTHER"));
    }
}
