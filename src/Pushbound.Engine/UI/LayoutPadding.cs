namespace Pushbound.Engine.UI;

/// <summary>Space kept free inside a layout's edges, in canvas units.</summary>
public readonly record struct LayoutPadding(float Left = 0, float Right = 0, float Top = 0, float Bottom = 0);
