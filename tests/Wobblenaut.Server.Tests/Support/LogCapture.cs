/*
 * Collects log lines in memory: the loggers made for the different categories all write to their
 * provider's one queue, so Lines shows them in a single order.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Wobblenaut.Server.Tests.Support;

/// <summary>Keeps every log line the server writes, with its exception, for tests that read the log.</summary>
public sealed class LogCapture : ILoggerProvider
{
    /// <summary>
    /// Server threads add lines while a test reads, and enumerating a ConcurrentQueue works on a
    /// snapshot.
    /// </summary>
    private readonly ConcurrentQueue<string> lines = new();

    public IReadOnlyCollection<string> Lines => lines;

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() { }

    private sealed class Logger(LogCapture capture, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter) =>
            capture.lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
    }
}
