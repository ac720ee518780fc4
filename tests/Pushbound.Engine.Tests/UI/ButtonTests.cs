/*
 * Checks how pointer presses and releases travel from the headless host to buttons and
 * PointerEvents components. A test places panels on the canvas made in the constructor, moves the
 * pointer in canvas coordinates through the fixture, and compares the ordered call list. That list
 * is shared by the handlers of the recording buttons and their click listeners, so one comparison
 * covers the order of down, up and click across several buttons.
 */
using System.Numerics;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Engine.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly List<string> calls = [];
    private readonly Canvas canvas;

    public ButtonTests() => canvas = ui.AddCanvas();

    public void Dispose() => ui.Dispose();

    /// <summary>A game-style button: it extends the pointer handlers and calls the base.</summary>
    private sealed class RecordingButton : Button
    {
        /// <summary>
        /// AddButton must set this before the first pointer event, because the handlers add to it
        /// without a null check.
        /// </summary>
        public List<string> Calls = null!;

        public override void OnPointerDown(PointerEventData eventData)
        {
            // The base handler runs first, so an overriding button keeps the pressed state and the
            // click handling of Button.
            base.OnPointerDown(eventData);
            Calls.Add($"{SceneObject.Name} down");
        }

        public override void OnPointerUp(PointerEventData eventData)
        {
            base.OnPointerUp(eventData);
            Calls.Add($"{SceneObject.Name} up");
        }
    }

    /// <summary>
    /// Builds a panel with a recording button, under the canvas unless a parent is given. With a
    /// parent, as in the nested case below, min and max are relative to that parent.
    /// </summary>
    private RecordingButton AddButton(string name, Vector2 min, Vector2 max, SceneObject? parent = null)
    {
        SceneObject obj = UiFixture.Panel(parent ?? canvas.SceneObject, name, min, max);
        RecordingButton button = obj.AddComponent<RecordingButton>();
        button.Calls = calls;
        button.OnClick.AddListener(() => calls.Add($"{name} click"));
        return button;
    }

    [Fact]
    public void A_click_goes_down_up_then_click_to_the_button_under_a_label()
    {
        RecordingButton play = AddButton("play", new Vector2(100, 100), new Vector2(500, 300));
        // The caption spans the full 400 by 200 of the button, so the pointer is over the label as
        // well, and the press must still reach the button.
        SceneObject caption = UiFixture.Element(play.SceneObject, "caption", new Vector2(0, 0), new Vector2(400, 200));
        caption.AddComponent<Label>().Text = "Play";

        // Setting the pointer records its state for the host; the press is handled in the
        // following Step, so press and release need a step each.
        ui.Host.SetPointer(UiFixture.Screen(canvas, new Vector2(200, 200)), true);
        ui.Host.Step();
        Assert.Equal(["play down"], calls);
        Assert.True(play.IsPressed);
        Assert.Same(play.SceneObject, ui.Events.Pressed);

        ui.Host.SetPointer(UiFixture.Screen(canvas, new Vector2(200, 200)), false);
        ui.Host.Step();
        Assert.Equal(["play down", "play up", "play click"], calls);
        Assert.False(play.IsPressed);
    }

    [Fact]
    public void Releasing_over_another_button_releases_the_pressed_one_and_clicks_neither()
    {
        AddButton("a", new Vector2(0, 0), new Vector2(200, 200));
        AddButton("b", new Vector2(300, 0), new Vector2(500, 200));

        // The release happens over b, yet the up goes to a, which received the down. A click needs
        // both on the same button, so neither gets one.
        ui.Gesture(canvas, new Vector2(100, 100), new Vector2(400, 100));

        Assert.Equal(["a down", "a up"], calls);
    }

    [Fact]
    public void Leaving_and_coming_back_over_the_pressed_button_still_clicks()
    {
        AddButton("a", new Vector2(0, 0), new Vector2(200, 200));

        // The middle point lies outside the button. Leaving sends no up, and what counts for the
        // click is where the pointer is released.
        ui.Gesture(canvas, new Vector2(100, 100), new Vector2(600, 600), new Vector2(150, 150));

        Assert.Equal(["a down", "a up", "a click"], calls);
    }

    [Fact]
    public void A_non_interactable_button_hears_down_and_up_but_does_not_click()
    {
        RecordingButton done = AddButton("done", new Vector2(0, 0), new Vector2(200, 200));
        done.Interactable = false;

        ui.Click(canvas, new Vector2(100, 100));
        Assert.Equal(["done down", "done up"], calls);

        done.Interactable = true;
        ui.Click(canvas, new Vector2(100, 100));
        Assert.Equal(["done down", "done up", "done down", "done up", "done click"], calls);
    }

    [Fact]
    public void The_target_image_is_the_one_on_the_button_unless_another_is_set()
    {
        SceneObject obj = UiFixture.Element(canvas.SceneObject, "hint", Vector2.Zero, new Vector2(100, 100));
        Button button = obj.AddComponent<Button>();
        // The image is added after the button, so the default target has to be looked up later
        // than the moment the button is added.
        Image own = obj.AddComponent<Image>();
        Assert.Same(own, button.TargetGraphic);

        Image icon = UiFixture.Panel(obj, "icon", Vector2.Zero, new Vector2(50, 50)).GetComponent<Image>()!;
        button.TargetGraphic = icon;
        Assert.Same(icon, button.TargetGraphic);
    }

    [Fact]
    public void A_disabled_button_component_is_passed_over_for_the_button_below_it()
    {
        RecordingButton outer = AddButton("outer", new Vector2(0, 0), new Vector2(400, 400));
        RecordingButton inner = AddButton("inner", new Vector2(0, 0), new Vector2(200, 200), outer.SceneObject);
        // The component is switched off but its object and image stay, so the point (100, 100)
        // still lies on the inner panel and the event has to climb to the outer button.
        inner.Enabled = false;

        ui.Click(canvas, new Vector2(100, 100));

        Assert.Equal(["outer down", "outer up", "outer click"], calls);
    }

    [Fact]
    public void The_release_reaches_a_button_whose_canvas_stopped_listening_while_it_was_held()
    {
        AddButton("arrow", new Vector2(0, 0), new Vector2(200, 200));
        ui.Host.SetPointer(UiFixture.Screen(canvas, new Vector2(100, 100)), true);
        ui.Host.Step();
        // Switching off the raycaster during the press makes the canvas impossible to hit. The up
        // still arrives, since it goes to the remembered pressed button, but there is no click
        // because the release finds nothing under the pointer. The full click afterwards adds no
        // entry for the same reason.
        canvas.GetComponent<Raycaster>()!.Enabled = false;
        ui.Host.SetPointer(UiFixture.Screen(canvas, new Vector2(100, 100)), false);
        ui.Host.Step();
        ui.Click(canvas, new Vector2(100, 100));

        Assert.Equal(["arrow down", "arrow up"], calls);
    }

    [Fact]
    public void Pointer_events_report_down_and_up_with_the_pointer_position()
    {
        SceneObject surface = UiFixture.Panel(canvas.SceneObject, "surface", new Vector2(0, 0), new Vector2(1080, 1920));
        // A fully transparent image still takes the pointer, so it can serve as an invisible input
        // surface.
        surface.GetComponent<Image>()!.Alpha = 0;
        PointerEvents events = surface.AddComponent<PointerEvents>();
        events.OnDown.AddListener(() => calls.Add($"down at {events.LastEvent!.CanvasPosition}"));
        events.OnUp.AddListener(() => calls.Add($"up at {events.LastEvent!.CanvasPosition} from {events.LastEvent.PressPosition}"));

        ui.Gesture(canvas, new Vector2(100, 200), new Vector2(300, 200));

        // The two positions use different units. The press at canvas point (100, 200) comes back
        // from PressPosition as (50, 100), half the canvas values, while CanvasPosition matches
        // the points given to the gesture.
        Assert.Equal(["down at <100, 200>", "up at <300, 200> from <50, 100>"], calls);
    }

    [Fact]
    public void A_failing_click_listener_is_logged_and_the_next_press_still_works()
    {
        // This test builds its own host because the listener's exception must be logged instead of
        // rethrown into the test. It therefore also has to set up the UI, the canvas and the
        // raycaster itself.
        using var host = new Hosting.HeadlessHost(new Hosting.HeadlessOptions { RethrowExceptions = false });
        host.World.UseUi();
        SceneObject root = host.World.CreateObject("canvas", isUi: true);
        Canvas c = root.AddComponent<Canvas>();
        root.AddComponent<Raycaster>();
        Button button = UiFixture.Panel(root, "b", Vector2.Zero, new Vector2(200, 200)).AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken handler"));
        button.OnClick.AddListener(() => clicks++);

        host.Click(c.CanvasToScreen(new Vector2(100, 100)));
        // The throwing listener was added first and ends the round, so the counting one behind it
        // does not run. The button must nevertheless be released.
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        Assert.Contains(host.World.Log.Recent, e => e.Level == Pushbound.Engine.Diagnostics.LogLevel.Error && e.Message.Contains("broken handler", StringComparison.Ordinal));

        // The throwing listener has to go before the second click, or it would again keep the
        // counter from being reached.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => clicks++);
        host.Click(c.CanvasToScreen(new Vector2(100, 100)));
        Assert.Equal(1, clicks);
    }
}
