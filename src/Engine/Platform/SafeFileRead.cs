namespace Delve.Engine;

/// <summary>The text read by <see cref="SafeFile.ReadWithBackup"/> and the copy it came from.</summary>
public readonly record struct SafeFileRead(string? Text, SafeFileSource Source, string? PathUsed)
{
    public bool Found => Source != SafeFileSource.None;
}
