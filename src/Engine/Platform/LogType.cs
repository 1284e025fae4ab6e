namespace Delve.Engine;

/// <summary>The kind of a log line, as <see cref="Application.logMessageReceived"/> reports it.</summary>
public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
