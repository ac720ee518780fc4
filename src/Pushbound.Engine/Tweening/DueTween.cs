namespace Pushbound.Engine.Tweening;

/// <summary>A top-level tween with something to handle inside the current frame, and its clock at the frame's two ends.</summary>
internal readonly record struct DueTween(Tween Tween, double FrameStart, double FrameEnd);
