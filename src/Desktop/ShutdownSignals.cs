using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Diagnostics;

namespace Desktop;

/// <summary>
/// Ends the game on SIGTERM and SIGINT the way closing the window does: the quit is handed to the
/// main thread, the frame loop stops, and the start-up's clean-up saves the settings and stops the
/// stand-in server. The signal's own default is cancelled.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    public ShutdownSignals(Kernel kernel)
    {
        _registrations = [Register(PosixSignal.SIGTERM, kernel), Register(PosixSignal.SIGINT, kernel)];
    }

    private static PosixSignalRegistration Register(PosixSignal signal, Kernel kernel)
        => PosixSignalRegistration.Create(signal, context =>
        {
            context.Cancel = true;
            kernel.MainThread.Post(() =>
            {
                Log.Info($"{signal} received: quitting");
                kernel.Quit();
            });
        });

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
