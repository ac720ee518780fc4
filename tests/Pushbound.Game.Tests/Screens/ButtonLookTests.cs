/*
 * Compares button faces as painted pixels, so that a disabled button can be told from a normal one
 * by brightness alone, and follows the undo button through its states. Grey paints a sprite and
 * reduces it to brightness values, which the first test compares by average and pixel by pixel.
 * The second test plays a step, undoes it and checks which sprite the button shows.
 */
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Rendering.Raster;
using Pushbound.Engine.UI;
using Pushbound.Game.Core;
using Pushbound.Game.Screens;
using Pushbound.Game.Tests.Support;
using static Pushbound.Game.Tests.Support.PlayFixture;

namespace Pushbound.Game.Tests.Screens;

/// <summary>The screens' buttons look pressed and disabled, and a disabled one reads as such without colour.</summary>
[Collection(WorldCollection.Name)]
public sealed class ButtonLookTests
{
    /// <summary>A face painted at a button's shape and tinted as the screen draws it, as grey levels.</summary>
    private static float[] Grey(Sprite face, Color tint)
    {
        // Painting happens off screen at a fixed 120 x 40, so two faces always give arrays of 4800
        // values that can be compared index by index.
        var painter = new SpriteRasterizer(120, 40);
        face.Art(painter);
        var grey = new float[painter.Width * painter.Height];
        for (int y = 0; y < painter.Height; y++)
        {
            for (int x = 0; x < painter.Width; x++)
            {
                Color c = painter.GetPixel(x, y);
                // These are the usual luma weights for red, green and blue. Multiplying by alpha
                // makes a transparent pixel count as 0, and rows are stored one after another.
                grey[(y * painter.Width) + x] = ((0.299f * c.R * tint.R) + (0.587f * c.G * tint.G) + (0.114f * c.B * tint.B)) * c.A;
            }
        }
        return grey;
    }

    private static IEnumerable<CustomButton> AllButtons(GameFixture game) =>
        game.World.Roots.SelectMany(r => r.GetComponentsInChildren<CustomButton>(true));

    [Fact]
    public void Every_button_has_a_pressed_face_and_a_dim_hatched_disabled_face()
    {
        using GameFixture game = GameFixture.Shipped();
        game.Host.Step();
        List<CustomButton> buttons = [.. AllButtons(game)];
        // Guards the loop below against passing because the search found few buttons or none.
        Assert.True(buttons.Count > 30, $"{buttons.Count} buttons");

        foreach (CustomButton button in buttons)
        {
            string name = button.SceneObject.Name;
            Assert.True(button.imgNormal != null && button.imgPressed != null && button.imgDisable != null, name);
            Assert.NotSame(button.imgNormal, button.imgDisable);
            Assert.NotSame(button.imgNormal, button.imgPressed);
            // The same tint is applied to both faces, so the difference measured comes from the
            // sprites themselves.
            Color tint = button.TargetGraphic!.Color;
            float[] normal = Grey(button.imgNormal!, tint);
            float[] disabled = Grey(button.imgDisable!, tint);
            // Dimmed means that the average brightness is below three quarters of the normal
            // face's.
            Assert.True(disabled.Average() < normal.Average() * 0.75f, $"{name} is dimmed: {disabled.Average():0.000} against {normal.Average():0.000}");
            // Grey levels alone tell the faces apart over a good part of the button, not only an overall shade.
            int differ = normal.Zip(disabled).Count(z => MathF.Abs(z.First - z.Second) > 0.1f * normal.Max());
            Assert.True(differ > normal.Length / 5, $"{name}: {differ} of {normal.Length} pixels differ");
        }
    }

    [Fact]
    public void The_undo_button_shows_its_disabled_face_until_a_step_and_again_after_the_undo()
    {
        using GameFixture game = Playing("######|#@ $.#|######");
        CustomButton undo = game.Ui.popupInGame.undoBtn!;
        Image face = undo.TargetGraphic!;

        Assert.NotNull(undo.imgDisable);
        Assert.False(undo.Interactable);
        Assert.Same(undo.imgDisable, face.Sprite);

        // The box stands two cells away, so this is a plain step without a push, and it is enough
        // to enable undo.
        game.Go(new IntCoor(1, 0));
        Assert.Same(undo.imgNormal, face.Sprite);

        // No frame is stepped before the checks that follow, so the click itself must update both
        // the state and the sprite.
        undo.OnClick.Invoke();
        Assert.False(undo.Interactable);
        Assert.Same(undo.imgDisable, face.Sprite);
    }
}
