namespace Delve.Engine;

/// <summary>
/// The text read by <see cref="SafeFile.ReadWithBackup"/> and the copy it came from. <see cref="MainError"/> is set
/// when the file exists but could not be opened or read (nothing is known about its content);
/// <see cref="MainDamaged"/> when it was read and is blank or fails the check.
/// </summary>
public readonly record struct SafeFileRead(string? Text, SafeFileSource Source, string? PathUsed,
    string? MainError = null, bool MainDamaged = false)
{
    public bool Found => Source != SafeFileSource.None;
}
