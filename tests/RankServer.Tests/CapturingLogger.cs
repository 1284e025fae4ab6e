/*
 * Serves as provider and logger in one: CreateLogger returns the same object for each category, so
 * messages from the whole host end up in a single queue that a test can search.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Delve.RankServer.Tests;

/// <summary>Keeps every formatted log message (and exception text) written through it.</summary>
public sealed class CapturingLogger : ILoggerProvider, ILogger
{
    /// <summary>
    /// Concurrent, because server threads may write while a test reads.
    /// </summary>
    public ConcurrentQueue<string> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter)
        => Lines.Enqueue(formatter(state, exception) + (exception is null ? "" : " " + exception));

    public void Dispose() { }
}
