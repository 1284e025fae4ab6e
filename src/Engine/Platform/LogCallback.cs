namespace Delve.Engine;

/// <summary>Receives a log line: its text without the kind marker, a stack trace (empty when none) and its kind.</summary>
public delegate void LogCallback(string condition, string stackTrace, LogType type);
