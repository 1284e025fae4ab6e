namespace Delve.Engine;

/// <summary>The operating system the game runs on.</summary>
public enum RuntimePlatform
{
    WindowsPlayer,
    OSXPlayer,
    LinuxPlayer,
    /// <summary>Anything else (the game treats it like Linux).</summary>
    Other,
}
