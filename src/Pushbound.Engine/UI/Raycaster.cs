using Pushbound.Engine.Scene;

namespace Pushbound.Engine.UI;

/// <summary>
/// Lets the pointer reach the elements of the canvas it sits on. A canvas without one, or with it
/// disabled (<see cref="Component.Enabled"/> false), gets no pointer events and does not block other canvases.
/// </summary>
public sealed class Raycaster : Component
{
}
