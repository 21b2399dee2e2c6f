using System.Runtime.InteropServices;
using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Platform;

/// <summary>
/// Logout, shutdown, a terminal's Ctrl-C or its closing (SIGTERM, SIGINT, SIGHUP) end the game as
/// the window's close button does: the frame in progress finishes, the stores are written and one
/// line says why. Kiosk play does not hold them: they come from the system, not from a child.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();

    private ShutdownSignals(App app)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true; // the app ends itself, after its last frame
                    string name = context.Signal.ToString();
                    app.Post(() =>
                    {
                        if (!app.QuitRequested)
                        {
                            app.Log.Write("closing on " + name);
                            app.Quit();
                        }
                    });
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // a system without this signal: nothing to catch
            }
        }
    }

    public static ShutdownSignals Register(App app) => new(app);

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }
        registrations.Clear();
    }
}
