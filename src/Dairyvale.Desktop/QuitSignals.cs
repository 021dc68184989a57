using System.Runtime.InteropServices;

namespace Dairyvale.Desktop;

/// <summary>
/// Ctrl+C, a terminal closing, log-out and shut-down (SIGINT, SIGHUP, SIGTERM) ask the game to quit as
/// closing its window does: the loop that drives the game sees <see cref="Requested"/> and quits normally,
/// so the game saves and the report is written. A second signal is left to the system's default and
/// ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile string? _signal;

    private QuitSignals() { }

    /// <summary>The signal that asked for the quit, once one has.</summary>
    public string? Signal => _signal;

    public bool Requested => _signal is not null;

    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // A platform without this signal goes without its handler.
            }
        }
        return signals;
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (_signal is not null) return; // the second one ends the process
        context.Cancel = true;
        _signal = context.Signal.ToString();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
