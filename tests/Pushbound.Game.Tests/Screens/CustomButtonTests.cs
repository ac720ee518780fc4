/*
 * Exercises one CustomButton built by hand: its growth when held, its choice of sprite, its fetch
 * icon, and its behaviour without an Image. The constructor creates the button under the game's UI
 * and steps a frame; the tests then call the pointer handlers directly. xUnit creates the class
 * for each test, so a scale or sprite changed in one does not reach the next.
 */
using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Screens;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Screens;

[Collection(WorldCollection.Name)]
public sealed class CustomButtonTests : IDisposable
{
    /// <summary>
    /// These sprites paint nothing, because the tests only ask which object is shown, by reference.
    /// </summary>
    private static readonly Sprite Normal = new("normal", _ => { });
    private static readonly Sprite Pressed = new("pressed", _ => { });
    private static readonly Sprite Disabled = new("disabled", _ => { });

    private readonly GameFixture game = GameFixture.Shipped();
    private readonly CustomButton button;
    private readonly Image image;

    public CustomButtonTests()
    {
        SceneObject obj = game.World.CreateObject("Btn", game.Ui.SceneObject.Transform, isUi: true);
        image = obj.AddComponent<Image>();
        // The sprite is set before the button is added and a frame is run, since the button takes
        // its normal face from the image; nothing here assigns imgNormal.
        image.Sprite = Normal;
        button = obj.AddComponent<CustomButton>();
        button.imgPressed = Pressed;
        button.imgDisable = Disabled;
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Holding_grows_the_button_shows_the_pressed_sprite_and_release_restores_both()
    {
        Assert.Same(Normal, button.imgNormal);
        button.customOnClickSound = 0;

        button.OnPointerDown(new PointerEventData());
        // Compared to five decimals because 1.1 has no exact float value; the release must restore
        // a scale of exactly one.
        Assert.Equal(1.1f, button.Transform.LocalScale.X, 5);
        Assert.Same(Pressed, image.Sprite);

        button.OnPointerUp(new PointerEventData());
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Same(Normal, image.Sprite);
    }

    [Fact]
    public void A_disabled_button_shows_its_disabled_sprite_and_still_grows_when_held()
    {
        button.SetEnable(false);
        Assert.False(button.Interactable);
        Assert.Same(Disabled, image.Sprite);

        button.OnPointerDown(new PointerEventData());
        Assert.Equal(1.1f, button.Transform.LocalScale.X, 5);
        // The disabled face takes precedence over the pressed one, while the growth does not
        // depend on the enabled state.
        Assert.Same(Disabled, image.Sprite);

        // The pointer has not been released, yet enabling brings back the normal sprite and not
        // the pressed one.
        button.SetEnable(true);
        Assert.Same(Normal, image.Sprite);
    }

    [Fact]
    public void A_video_button_shows_its_fetch_icon_only_while_disabled()
    {
        SceneObject icon = button.SceneObject.AddChild("Fetch");
        button.fetchIcon = icon;
        button.UpdateContent(false, isVideoBtn: true);
        Assert.True(icon.ActiveSelf);
        button.UpdateContent(true, isVideoBtn: true);
        Assert.False(icon.ActiveSelf);
    }

    [Fact]
    public void A_button_without_an_image_reports_it_and_goes_on()
    {
        SceneObject bare = game.World.CreateObject("Bare", game.Ui.SceneObject.Transform, isUi: true);
        CustomButton plain = bare.AddComponent<CustomButton>();
        // The missing Image comes to light when the button is first run in a frame, which must
        // complete without throwing.
        game.Host.Step();
        Assert.Null(plain.imgNormal);
        // The message carries the object's name, so the faulty button can be found from the log.
        Assert.Contains(game.Errors, e => e.Message.Contains("Bare", StringComparison.Ordinal));
    }
}
