namespace Pushbound.Engine.Automation;

/// <summary>One line of a play script.</summary>
public abstract record PlayScriptCommand(int Line);

/// <summary>A key going down, with <paramref name="Modifiers"/> held for that frame (Ctrl+S).</summary>
public sealed record KeyCommand(int Line, Input.Key Key, Input.KeyModifiers Modifiers = Input.KeyModifiers.None) : PlayScriptCommand(Line);

public sealed record ClickCommand(int Line, float X, float Y) : PlayScriptCommand(Line);

/// <summary>A click of the second (right) mouse button at a window pixel.</summary>
public sealed record RightClickCommand(int Line, float X, float Y) : PlayScriptCommand(Line);

/// <summary>A click in the middle of the button on view whose object name or caption is <paramref name="Button"/>.</summary>
public sealed record ClickButtonCommand(int Line, string Button) : PlayScriptCommand(Line);

public sealed record DragCommand(int Line, float X1, float Y1, float X2, float Y2, int Steps) : PlayScriptCommand(Line);

public sealed record TypeCommand(int Line, string Text) : PlayScriptCommand(Line);

public sealed record WaitCommand(int Line, double Seconds) : PlayScriptCommand(Line);

public sealed record ScreenshotCommand(int Line, string File) : PlayScriptCommand(Line);
