namespace Pushbound.Engine.Platform;

/// <summary>Where the game runs. The desktop build is never a phone.</summary>
public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
    Editor,
}
