/*
 * Checks how StickPush turns stick positions into single direction presses, and how InputState
 * keeps a press for one frame apart from a button held down.
 */
using System.Numerics;
using Pushbound.Engine.Input;

namespace Pushbound.Engine.Tests.Input;

public sealed class GamepadStateTests
{
    /// <summary>
    /// Positive y is up. A lean of 0.6 counts and 0.45 does not, and an even diagonal such as (0.8,
    /// 0.8) has no main direction, so it gives None.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, GamepadButton.DPadUp)]
    [InlineData(0f, -0.6f, GamepadButton.DPadDown)]
    [InlineData(-0.9f, 0.3f, GamepadButton.DPadLeft)]
    [InlineData(0.7f, -0.2f, GamepadButton.DPadRight)]
    [InlineData(0.45f, 0f, GamepadButton.None)]
    [InlineData(0.8f, 0.8f, GamepadButton.None)]
    public void A_stick_pushed_past_half_way_presses_its_main_direction(float x, float y, GamepadButton expected)
    {
        Assert.Equal(expected, new StickPush().Feed(new Vector2(x, y)));
    }

    [Fact]
    public void A_stick_held_out_or_wobbling_at_the_edge_pushes_once_until_it_comes_back()
    {
        var stick = new StickPush();
        // The 0.6 pushes, and the stick then stays spent: falling to 0.35 is not far enough back,
        // so the next 0.6 gives None. Only 0.1 readies it again for 0.7.
        float[] leans = [0.2f, 0.6f, 1f, 0.45f, 0.55f, 0.35f, 0.6f, 0.1f, 0.7f];

        GamepadButton[] pushes = [.. leans.Select(lean => stick.Feed(new Vector2(lean, 0)))];

        Assert.Equal(
            [GamepadButton.None, GamepadButton.DPadRight, GamepadButton.None, GamepadButton.None, GamepadButton.None,
                GamepadButton.None, GamepadButton.None, GamepadButton.None, GamepadButton.DPadRight],
            pushes);
    }

    [Fact]
    public void A_button_press_lasts_one_frame_and_a_held_button_stays_held()
    {
        var input = new InputState();
        input.PressButton(GamepadButton.A);
        input.HoldButton(GamepadButton.A, true);
        Assert.True(input.GetButtonDown(GamepadButton.A));

        // EndFrame clears the press but leaves the hold, which lasts until HoldButton is called
        // with false.
        input.EndFrame();

        Assert.False(input.GetButtonDown(GamepadButton.A));
        Assert.True(input.GetButton(GamepadButton.A));
        input.HoldButton(GamepadButton.A, false);
        Assert.False(input.GetButton(GamepadButton.A));
    }
}
