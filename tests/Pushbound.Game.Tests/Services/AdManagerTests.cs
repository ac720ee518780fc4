/*
 * Pins when AdManager treats an interstitial as due, what it records then, and when it runs the
 * waiting callbacks instead. DueAfter writes the last time, last level and current level, calls
 * ShowInter and judges by the callback: a call that is not due runs it at once, a due one leaves
 * it waiting. The log lines show how far a due call got. xUnit builds a new instance of the class
 * for each test case, so each starts with its own game and an empty calls list.
 */
using Pushbound.Engine.Diagnostics;
using Pushbound.Game.Progress;
using Pushbound.Game.Services;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Services;

[Collection(WorldCollection.Name)]
public sealed class AdManagerTests : IDisposable
{
    private readonly GameFixture game = GameFixture.Shipped();
    private readonly List<string> calls = [];

    public void Dispose() => game.Dispose();

    private AdManager Ads => AdManager.Instance!;

    private int LinesOf(string text) => game.World.Log.Recent.Count(e => e.Message == text && e.Level == LogLevel.Info);

    /// <summary>Calls <see cref="AdManager.ShowInter"/> at a level, the given seconds after the last record, with one callback waiting.</summary>
    private bool DueAfter(double seconds, int lastLevel, int level)
    {
        // Back-dates the record instead of stepping the clock: at clock time 0, 301 seconds would
        // give -301.
        Ads.lastTimeShowAds = (float)(game.World.Clock.Time - seconds);
        Ads.lastLevelShowAds = lastLevel;
        game.Game.currentLevel = level;
        calls.Clear();
        Ads.adsInterCallback = () => calls.Add("next");
        Ads.ShowInter();
        return calls.Count == 0;
    }

    [Fact]
    public void The_first_frame_records_the_clock_and_the_level()
    {
        Assert.Equal(1, Ads.lastLevelShowAds);
        Assert.InRange(Ads.lastTimeShowAds, 0, 0.02);
    }

    [Fact]
    public void A_due_interstitial_logs_both_lines_records_time_and_level_and_runs_no_callback_then_the_next_call_is_not_due()
    {
        Assert.True(DueAfter(301, lastLevel: 20, level: 25));
        Assert.Equal(1, LinesOf("orvek AdManager ShowInter"));
        Assert.Equal(1, LinesOf("Showing Interstitial ads"));
        Assert.Equal(25, Ads.lastLevelShowAds);
        Assert.Equal((float)game.World.Clock.Time, Ads.lastTimeShowAds);

        game.Host.StepSeconds(5);
        // Only 5 seconds and no level have passed since the record, so this call is not due and
        // runs the callback that the first one left waiting.
        Ads.ShowInter();
        Assert.Equal(["next"], calls);
        Assert.Equal(1, LinesOf("Showing Interstitial ads"));
    }

    /// <summary>
    /// The rows probe the limits: exactly 300 seconds is too early, level 9 is too low even 8
    /// levels on, and the gap counts in both directions, so 32 to 30 is due while 31 to 30 is not.
    /// </summary>
    [Theory]
    [InlineData(300.0, 20, 25, false)]
    [InlineData(10000.0, 1, 9, false)]
    [InlineData(301.0, 1, 10, true)]
    [InlineData(10000.0, 30, 31, false)]
    [InlineData(10000.0, 31, 30, false)]
    [InlineData(10000.0, 32, 30, true)]
    public void An_interstitial_is_due_only_past_300_seconds_two_levels_apart_from_level_10(double seconds, int lastLevel, int level, bool due)
    {
        Assert.Equal(due, DueAfter(seconds, lastLevel, level));
    }

    [Fact]
    public void With_the_single_network_preference_off_a_due_call_logs_only_its_first_line_but_still_records()
    {
        GameBase.UsingOnlyAdmob = false;
        game.World.Preferences.SetInt(GameBase.ONLY_ADMOB, 2);

        Assert.True(DueAfter(400, lastLevel: 20, level: 25));

        Assert.Equal(1, LinesOf("orvek AdManager ShowInter"));
        Assert.Equal(0, LinesOf("Showing Interstitial ads"));
        Assert.Equal(25, Ads.lastLevelShowAds);
    }

    [Fact]
    public void The_same_handler_added_twice_runs_twice_and_the_list_is_left_as_it_was()
    {
        void Handler() => calls.Add("handler");
        Ads.adsInterCallback += Handler;
        Ads.adsInterCallback += Handler;

        // The game has only just started, so the call is not due and goes straight to the
        // callbacks. A delegate list keeps duplicates, hence two runs, and the count of 2
        // afterwards shows that running does not clear it.
        Ads.ShowInter();

        Assert.Equal(["handler", "handler"], calls);
        Assert.Equal(2, Ads.adsInterCallback!.GetInvocationList().Length);
    }

    [Fact]
    public void Showing_a_video_records_the_time_and_level_and_the_frame_hook_runs_every_frame()
    {
        game.Host.StepSeconds(2);
        game.Game.currentLevel = 14;
        Ads.ShowVideo();
        // These are the two records ShowInter compares with, so a video also puts off the next
        // interstitial.
        Assert.Equal(14, Ads.lastLevelShowAds);
        Assert.Equal((float)game.World.Clock.Time, Ads.lastTimeShowAds);

        int frames = 0;
        Ads.updateVideoBtns = () => frames++;
        game.Host.Step(3);
        Assert.Equal(3, frames);
    }
}
