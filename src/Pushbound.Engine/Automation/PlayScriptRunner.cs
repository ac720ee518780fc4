/*
 * Turns each script command into a queue of small per-frame actions and hands the world at most
 * one of them per call. A command is expanded only when no action, wait or screenshot is pending,
 * so it sees the world as earlier commands left it. Most actions only change the stored pointer
 * state, which is fed to the input on every call, while key and text actions write to the input
 * directly. A screenshot request holds everything back until the host takes it, so the host must
 * call TakeScreenshotRequest after each frame or the script never ends.
 */
using System.Numerics;
using Pushbound.Engine.Input;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Engine.Automation;

/// <summary>
/// Plays a script into a world, one frame at a time: call <see cref="BeforeFrame"/> before each frame
/// runs. Pointer commands act as a person's mouse would: move, press, (move,) release, on separate frames.
/// </summary>
public sealed class PlayScriptRunner
{
    private readonly Queue<PlayScriptCommand> commands;
    private readonly Queue<Action<World>> frames = new();
    private readonly PointerAsTouch pointer = new();
    /// <summary>
    /// In window pixels with y down, as scripts give it; BeforeFrame flips it for the input.
    /// </summary>
    private Vector2 windowPointer;
    private bool held;
    private bool secondaryHeld;
    /// <summary>
    /// Game time at which the current wait ends. NaN means no wait, so test it with IsNaN, because
    /// NaN never equals itself.
    /// </summary>
    private double waitUntil = double.NaN;
    private string? screenshot;

    public PlayScriptRunner(PlayScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        // The queue is a copy, so playing it leaves the script's own list whole for another
        // runner.
        commands = new Queue<PlayScriptCommand>(script.Commands);
    }

    public bool IsDone => commands.Count == 0 && frames.Count == 0 && double.IsNaN(waitUntil) && screenshot == null;

    /// <summary>The line being played, for reports.</summary>
    public int CurrentLine { get; private set; }

    /// <summary>A screenshot the script asks for now: the host saves the frame it has just drawn, then clears it.</summary>
    public string? TakeScreenshotRequest()
    {
        string? file = screenshot;
        screenshot = null;
        return file;
    }

    /// <summary>Writes this frame's input into the world. Screenshot requests stop the feed until taken.</summary>
    public void BeforeFrame(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Loops because a click on a missing button queues nothing; the next command then starts
        // in the same call.
        while (screenshot == null && frames.Count == 0 && double.IsNaN(waitUntil) && commands.Count > 0)
        {
            Expand(commands.Dequeue(), world);
        }
        // The small tolerance keeps rounding from costing an extra frame. The next command is
        // expanded one call later, so even a wait of 0 takes up one frame.
        if (!double.IsNaN(waitUntil) && world.Clock.Time + 1e-9 >= waitUntil)
        {
            waitUntil = double.NaN;
        }
        if (screenshot == null && double.IsNaN(waitUntil) && frames.TryDequeue(out Action<World>? frame))
        {
            frame(world);
        }
        // With a screen 600 high, window y 100 becomes 500. The current height is used each frame,
        // so a resize is followed.
        Vector2 screen = new(windowPointer.X, world.Screen.Height - windowPointer.Y);
        pointer.Feed(world.Input, screen, held);
        world.Input.SetSecondary(secondaryHeld);
    }

    private void Expand(PlayScriptCommand command, World world)
    {
        CurrentLine = command.Line;
        switch (command)
        {
            case KeyCommand k:
                frames.Enqueue(w =>
                {
                    Hold(w.Input, k.Modifiers, true);
                    w.Input.PressKey(k.Key);
                });
                if (k.Modifiers != KeyModifiers.None)
                {
                    // Released one frame later, so the modifier is still down while the frame with
                    // the key press runs.
                    frames.Enqueue(w => Hold(w.Input, k.Modifiers, false));
                }
                break;
            case TypeCommand t:
                frames.Enqueue(w => w.Input.Type(t.Text));
                break;
            case ClickCommand c:
                frames.Enqueue(_ => MoveTo(c.X, c.Y, false));
                frames.Enqueue(_ => MoveTo(c.X, c.Y, true));
                frames.Enqueue(_ => MoveTo(c.X, c.Y, false));
                break;
            case RightClickCommand r:
                frames.Enqueue(_ => MoveTo(r.X, r.Y, false));
                frames.Enqueue(_ =>
                {
                    MoveTo(r.X, r.Y, false);
                    secondaryHeld = true;
                });
                frames.Enqueue(_ => secondaryHeld = false);
                break;
            case ClickButtonCommand b:
                // The position is looked up once, here; a button that moves during the next three
                // frames is not followed.
                if (FindButton(world, b.Button) is Vector2 middle)
                {
                    frames.Enqueue(_ => MoveTo(middle.X, middle.Y, false));
                    frames.Enqueue(_ => MoveTo(middle.X, middle.Y, true));
                    frames.Enqueue(_ => MoveTo(middle.X, middle.Y, false));
                }
                else
                {
                    world.Log.Warning($"Play script line {b.Line}: no button \"{b.Button}\" is on view; the click is skipped.");
                }
                break;
            case DragCommand d:
                frames.Enqueue(_ => MoveTo(d.X1, d.Y1, false));
                frames.Enqueue(_ => MoveTo(d.X1, d.Y1, true));
                // A drag of 10 steps takes 13 frames: move, press, 10 moves, release. From x 100
                // to 200 the moves go 110, 120 up to 200. Declaring x and y inside the loop gives
                // each queued action its own point.
                for (int i = 1; i <= d.Steps; i++)
                {
                    float f = (float)i / d.Steps;
                    float x = d.X1 + ((d.X2 - d.X1) * f);
                    float y = d.Y1 + ((d.Y2 - d.Y1) * f);
                    frames.Enqueue(_ => MoveTo(x, y, true));
                }
                frames.Enqueue(_ => MoveTo(d.X2, d.Y2, false));
                break;
            case WaitCommand wait:
                waitUntil = world.Clock.Time + wait.Seconds;
                break;
            case ScreenshotCommand s:
                screenshot = s.File;
                break;
            default:
                // A new command type needs a case above, or the script fails only on reaching it.
                throw new PlayScriptException(command.Line, "unsupported command");
        }
    }

    /// <summary>The middle, in window pixels, of the button on view named <paramref name="name"/> (its object's name first, then its caption).</summary>
    private static Vector2? FindButton(World world, string name)
    {
        // Buttons that are not interactable are left out, so they count as not found. Among equal
        // matches the first listed wins.
        List<ButtonOnView> buttons = UiOnView.Buttons(world).Where(b => b.Interactable).ToList();
        int found = buttons.FindIndex(b => string.Equals(b.Name, name, StringComparison.Ordinal));
        if (found < 0)
        {
            // Captions ignore case, names do not.
            found = buttons.FindIndex(b => string.Equals(b.Caption, name, StringComparison.OrdinalIgnoreCase));
        }
        return found < 0 ? null : buttons[found].Rect.Position + (buttons[found].Rect.Size * 0.5f);
    }

    private static void Hold(InputState input, KeyModifiers modifiers, bool isHeld)
    {
        if (modifiers.HasFlag(KeyModifiers.Control))
        {
            input.HoldKey(Key.Control, isHeld);
        }
        if (modifiers.HasFlag(KeyModifiers.Shift))
        {
            input.HoldKey(Key.Shift, isHeld);
        }
        if (modifiers.HasFlag(KeyModifiers.Alt))
        {
            input.HoldKey(Key.Alt, isHeld);
        }
    }

    private void MoveTo(float x, float y, bool press)
    {
        windowPointer = new Vector2(x, y);
        held = press;
    }
}
