using System.Numerics;

namespace Pushbound.Game.Screens;

/// <summary>The star shop. Its placement rules and purchase handling are not built yet.</summary>
public sealed class PopupIAP : PopupBase
{
    public bool isOpenFromHome;
    public Vector2 offsetMin;
    public Vector2 offsetMax;
}
