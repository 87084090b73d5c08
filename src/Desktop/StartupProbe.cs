using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Scene;
using Game.Gameplay;

namespace Desktop;

/// <summary>
/// OMBREL_STARTUP_PROBE=1: logs how long the process took until the board has a waiting ball (ready for a
/// drop) and the process's peak memory, then asks the window to close. For measuring start-up, not for play.
/// </summary>
internal sealed class StartupProbe : Component, IUpdatable
{
    public const string Variable = "OMBREL_STARTUP_PROBE";

    public static bool Requested => Environment.GetEnvironmentVariable(Variable) == "1";

    private int _framesAfter = -1;
    private bool _boardSeen;

    public void Update()
    {
        if (_framesAfter < 0)
        {
            var game = Game.Gameplay.Game.Instance;
            if (game == null || !game.GameObject.ActiveInHierarchy) return;
            if (!_boardSeen)
            {
                _boardSeen = true;
                Log.Info($"startup probe: board shown {SinceStart():F0} ms after process start");
            }
            // The first start shows the first-run guide instead of a waiting ball; that counts as ready too.
            var guide = game._guideView != null && game._guideView.GameObject.ActiveInHierarchy;
            if (!guide && (game.fruit == null || !game.fruit.GameObject.ActiveInHierarchy)) return;
            Log.Info($"startup probe: board ready for a {(guide ? "first-run guide tap" : "drop")} {SinceStart():F0} ms after process start");
            _framesAfter = 0;
            return;
        }
        // A few seconds of play afterwards, then the peak memory.
        if (++_framesAfter < 240) return;
        using var p = Process.GetCurrentProcess();
        Log.Info($"startup probe: peak working set {p.PeakWorkingSet64 / (1024 * 1024)} MB");
        GameObject.Kernel.Quit();
    }

    private static double SinceStart()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalMilliseconds;
    }
}
