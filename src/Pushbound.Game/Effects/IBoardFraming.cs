namespace Pushbound.Game.Effects;

/// <summary>Frames the current board with the main camera again: the camera's place at rest, before a shake.</summary>
public interface IBoardFraming
{
    void ResizeCamera();
}
