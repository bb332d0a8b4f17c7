using System.Runtime.InteropServices;

namespace Heartstrings.Desktop.Window;

/// <summary>
/// Turns the signals that end a program from outside (SIGTERM from <c>kill</c> or a logging-out session, SIGHUP
/// from a closed terminal, SIGINT from Ctrl+C) into a request that the main loop reads, so the game quits as on
/// closing its window: on the main thread, with the store flushed and the "Quit" line written. The handlers run
/// on another thread and only set the request.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _received;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // The runtime's own handling would end the process at once, store unflushed.
                    context.Cancel = true;
                    _received ??= context.Signal.ToString();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform knows every signal; the window's close button still quits cleanly.
            }
        }
    }

    /// <summary>The name of the first signal that asked the game to quit, or null.</summary>
    public string? Received => _received;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
