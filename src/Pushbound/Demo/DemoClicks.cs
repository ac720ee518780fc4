using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Demo;

/// <summary>Counts the demo button's clicks and says so on the label.</summary>
internal sealed class DemoClicks : Component
{
    public Label? Label { get; set; }

    public int Clicks { get; private set; }

    public void Click()
    {
        Clicks++;
        if (Label != null)
        {
            Label.Text = Clicks == 1 ? "Pushed once" : $"Pushed {Clicks} times";
        }
    }
}
