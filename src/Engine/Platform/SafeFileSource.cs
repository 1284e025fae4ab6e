namespace Delve.Engine;

/// <summary>Which copy a <see cref="SafeFile.ReadWithBackup"/> call returned.</summary>
public enum SafeFileSource
{
    /// <summary>Neither the file nor its backup held usable text.</summary>
    None,
    Main,
    Backup,
}
