using System.Runtime.InteropServices;

namespace Curbside;

/// <summary>
/// Turns Ctrl+C and SIGTERM into a request to quit, so that the run leaves through the same path as the window's
/// close button (quit hooks, saves flushed) instead of being cut off.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly CancellationTokenSource _quit = new();
    private readonly PosixSignalRegistration[] _registrations;

    public QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];
    }

    /// <summary>Cancelled when a quit signal arrives.</summary>
    public CancellationToken Token => _quit.Token;

    private void OnSignal(PosixSignalContext context)
    {
        // The frame loop sees the token at the start of its next frame and quits from there.
        context.Cancel = true;
        _quit.Cancel();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _quit.Dispose();
    }
}
