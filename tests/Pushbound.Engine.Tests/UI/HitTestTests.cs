/*
 * Checks which graphic a pointer hits when elements overlap, are hidden or switched off, belong to
 * different canvases, or are scaled. Most checks go through HitAt, which turns a canvas point into
 * a screen point and asks UiHitTest for the topmost graphic in the world; the canvas test also
 * sends real clicks to show that events follow the same answer.
 */
using System.Numerics;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Engine.Tests.UI;

public sealed class HitTestTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The canvas argument serves to convert the point and does not limit the search, so a hit may
    /// belong to another canvas. Null means nothing was hit.
    /// </summary>
    private Graphic? HitAt(Canvas canvas, Vector2 canvasPoint) => UiHitTest.Raycast(ui.World, UiFixture.Screen(canvas, canvasPoint));

    [Fact]
    public void The_element_drawn_last_is_hit_first()
    {
        Canvas canvas = ui.AddCanvas();
        SceneObject back = UiFixture.Panel(canvas.SceneObject, "back", new Vector2(0, 0), new Vector2(500, 500));
        SceneObject child = UiFixture.Panel(back, "child", new Vector2(0, 0), new Vector2(100, 100));
        SceneObject front = UiFixture.Panel(canvas.SceneObject, "front", new Vector2(400, 400), new Vector2(600, 600));

        Assert.Same(child, HitAt(canvas, new Vector2(50, 50))?.SceneObject);
        Assert.Same(back, HitAt(canvas, new Vector2(200, 200))?.SceneObject);
        Assert.Same(front, HitAt(canvas, new Vector2(450, 450))?.SceneObject);
        Assert.Null(HitAt(canvas, new Vector2(700, 700)));

        // Moving front to the first place draws it before back. In the shared area from 400 to 500
        // the hit at (450, 450) therefore changes from front to back.
        front.Transform.SetSiblingIndex(0);
        Assert.Same(back, HitAt(canvas, new Vector2(450, 450))?.SceneObject);
    }

    [Fact]
    public void Inactive_disabled_and_non_target_elements_let_the_pointer_through()
    {
        Canvas canvas = ui.AddCanvas();
        // Back lies under everything else. Above it, five strips 100 wide cover x from 0 to 500,
        // each ruled out in its own way: inactive, inactive parent, disabled image, plain label,
        // and cleared RaycastTarget.
        SceneObject back = UiFixture.Panel(canvas.SceneObject, "back", new Vector2(0, 0), new Vector2(500, 500));
        SceneObject hidden = UiFixture.Panel(canvas.SceneObject, "hidden", new Vector2(0, 0), new Vector2(100, 100));
        SceneObject hiddenParent = UiFixture.Element(canvas.SceneObject, "hidden parent", new Vector2(0, 0), new Vector2(500, 500));
        UiFixture.Panel(hiddenParent, "child of hidden", new Vector2(100, 0), new Vector2(200, 100));
        SceneObject disabled = UiFixture.Panel(canvas.SceneObject, "disabled", new Vector2(200, 0), new Vector2(300, 100));
        SceneObject text = UiFixture.Element(canvas.SceneObject, "text", new Vector2(300, 0), new Vector2(400, 100));
        text.AddComponent<Label>().Text = "label";
        SceneObject flagged = UiFixture.Panel(canvas.SceneObject, "flagged", new Vector2(400, 0), new Vector2(500, 100));
        SceneObject faded = UiFixture.Element(canvas.SceneObject, "faded", new Vector2(0, 400), new Vector2(500, 500));
        // The group sits on the parent while the image is on its child, so the flag has to work
        // down the hierarchy. The child's coordinates are relative to the parent, which puts it at
        // y 400 to 500 on the canvas, where (250, 450) probes it.
        faded.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UiFixture.Panel(faded, "in faded", new Vector2(0, 0), new Vector2(500, 100));
        hidden.SetActive(false);
        hiddenParent.SetActive(false);
        disabled.GetComponent<Image>()!.Enabled = false;
        flagged.GetComponent<Image>()!.RaycastTarget = false;

        // These x values are the middles of the five strips, so a failure points to one way of
        // being ruled out.
        foreach (float x in new[] { 50f, 150f, 250f, 350f, 450f })
        {
            Assert.Same(back, HitAt(canvas, new Vector2(x, 50))?.SceneObject);
        }
        Assert.Same(back, HitAt(canvas, new Vector2(250, 450))?.SceneObject);
    }

    [Fact]
    public void A_disabled_raycaster_stops_its_canvas_while_another_canvas_still_works()
    {
        Canvas game = ui.AddCanvas("game", sortingOrder: 0);
        Canvas overlay = ui.AddCanvas("overlay", sortingOrder: 5);
        SceneObject surface = UiFixture.Panel(game.SceneObject, "surface", new Vector2(0, 0), new Vector2(1080, 1920));
        SceneObject popup = UiFixture.Panel(overlay.SceneObject, "popup", new Vector2(0, 0), new Vector2(300, 300));

        // The canvas with the higher sorting order is on top of the other.
        Assert.Same(popup, HitAt(game, new Vector2(100, 100))?.SceneObject);
        Assert.Same(surface, HitAt(game, new Vector2(500, 500))?.SceneObject);

        overlay.GetComponent<Raycaster>()!.Enabled = false;
        Assert.Same(surface, HitAt(game, new Vector2(100, 100))?.SceneObject);

        overlay.GetComponent<Raycaster>()!.Enabled = true;
        game.GetComponent<Raycaster>()!.Enabled = false;
        // The point lies outside the 300 by 300 popup, and the surface beneath belongs to the
        // switched-off canvas, so nothing is left to hit.
        Assert.Null(HitAt(game, new Vector2(500, 500)));
        Assert.Same(popup, HitAt(game, new Vector2(100, 100))?.SceneObject);

        var heard = new List<string>();
        PointerEvents input = surface.AddComponent<PointerEvents>();
        input.OnDown.AddListener(() => heard.Add("surface down"));
        Button close = popup.AddComponent<Button>();
        close.OnClick.AddListener(() => heard.Add("popup click"));
        // The game raycaster is still off here. The first click is lost, and the second lands on
        // the popup; the surface hears its first press after the raycaster is switched on again.
        ui.Click(game, new Vector2(500, 500));
        ui.Click(game, new Vector2(100, 100));
        Assert.Equal(["popup click"], heard);

        game.GetComponent<Raycaster>()!.Enabled = true;
        ui.Click(game, new Vector2(500, 500));
        Assert.Equal(["popup click", "surface down"], heard);
    }

    [Fact]
    public void The_hit_follows_the_drawn_scale()
    {
        Canvas canvas = ui.AddCanvas();
        SceneObject button = UiFixture.Panel(canvas.SceneObject, "button", new Vector2(100, 100), new Vector2(200, 200));
        // The panel scales about its centre at (150, 150). At 1.5 it covers 75 to 225, so (90, 90)
        // hits although it lies outside the unscaled rectangle. At 0.5 it covers 125 to 175, so
        // (110, 110) misses and (140, 140) hits.
        button.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);

        Assert.Same(button, HitAt(canvas, new Vector2(90, 90))?.SceneObject);
        button.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Null(HitAt(canvas, new Vector2(110, 110)));
        Assert.Same(button, HitAt(canvas, new Vector2(140, 140))?.SceneObject);
    }
}
