namespace Pushbound.Engine.Input;

/// <summary>The keys held with another for a combination, such as Ctrl+S or Shift+Up.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Control = 1,
    Shift = 2,
    Alt = 4,
}
