using System.Diagnostics;
using Desktop.Rendering;
using Engine.Diagnostics;
using Engine.Scene;
using Game.Gameplay;

namespace Desktop;

/// <summary>
/// OMBREL_STARTUP_PROBE=1: logs how long the process took until the board has a waiting ball (ready for a
/// drop), then, over a few seconds of the board left idle, the CPU it used, how often a frame shades the
/// screen over and the resident and peak memory, then asks the window to close. For measuring, not for play.
/// </summary>
internal sealed class StartupProbe : Component, IUpdatable
{
    public const string Variable = "OMBREL_STARTUP_PROBE";

    /// <summary>Frames left to settle after the board is ready, then frames measured.</summary>
    private const int SettleFrames = 60;
    private const int MeasuredFrames = 240;

    public static bool Requested => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>The window's frame renderer, read for how much each frame shades.</summary>
    public FrameRenderer? Frame { get; set; }

    private readonly List<double> _shaded = new(MeasuredFrames);
    private readonly StartupPeriods _periods = new();
    private DateTime _processStart;
    private int _framesAfter = -1;
    private int _unchanged;
    private bool _boardSeen;
    private TimeSpan _cpuStart;
    private long _wallStart;

    public void Update()
    {
        if (_framesAfter < 0)
        {
            SamplePeriods();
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
            var ready = SinceStart();
            Log.Info($"startup probe: board ready for a {(guide ? "first-run guide tap" : "drop")} {ready:F0} ms after process start");
            Log.Info(FormattableString.Invariant($"startup probe: fixed periods {_periods.SetMs:F0} ms as set, {_periods.RunMs:F0} ms as run ({_periods.Describe()}); work outside them {ready - _periods.SetMs:F0} ms"));
            Log.Info(FormattableString.Invariant($"startup probe: the JIT compiled {System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true)} methods in {System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:F0} ms on the main thread, {System.Runtime.JitInfo.GetCompiledMethodCount()} in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms in all"));
            _framesAfter = 0;
            return;
        }
        ++_framesAfter;
        if (_framesAfter == SettleFrames)
        {
            using var p = Process.GetCurrentProcess();
            _cpuStart = p.TotalProcessorTime;
            _wallStart = Stopwatch.GetTimestamp();
            return;
        }
        if (_framesAfter < SettleFrames) return;
        // The renderer reports the frame drawn before this update.
        if (Frame != null)
        {
            if (Frame.ShadedScreens > 0) _shaded.Add(Frame.ShadedScreens);
            else _unchanged++;
        }
        if (_framesAfter < SettleFrames + MeasuredFrames) return;
        using (var p = Process.GetCurrentProcess())
        {
            var cpu = (p.TotalProcessorTime - _cpuStart).TotalSeconds / Stopwatch.GetElapsedTime(_wallStart).TotalSeconds;
            Log.Info(FormattableString.Invariant($"startup probe: idle CPU {cpu * 100:F0} % of a core over {MeasuredFrames} frames"));
            _shaded.Sort();
            var median = _shaded.Count > 0 ? _shaded[_shaded.Count / 2] : 0;
            Log.Info(FormattableString.Invariant($"startup probe: a drawn frame shades {median:F2} screens (median); {_unchanged} of {MeasuredFrames} frames left the picture as it was"));
            Log.Info($"startup probe: resident memory {p.WorkingSet64 / (1024 * 1024)} MB, of it the managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / (1024 * 1024)} MB");
            Log.Info($"startup probe: peak working set {p.PeakWorkingSet64 / (1024 * 1024)} MB");
        }
        GameObject.Kernel.Quit();
    }

    // The login chain's waits, read from the game's own handles once a frame until the board is ready.
    private void SamplePeriods()
    {
        var now = SinceStart();
        var app = Game.Foundation.GameApplication.Instance;
        var chain = Game.Services.ForData.Instance;
        _periods.Sample("poll", StartupPeriods.PollMs, app != null && app.tDataInit != null, now);
        _periods.Sample("user-init timer", StartupPeriods.TimerMs, chain?.tUserInit?.IsRunning == true, now);
        _periods.Sample("configuration timer", StartupPeriods.TimerMs, chain?.tPostLoadConfigure?.IsRunning == true, now);
        _periods.Sample("hand-over", StartupPeriods.HandOverMs, chain?.tGetUserInfo?.IsRunning == true, now);
    }

    private double SinceStart()
    {
        if (_processStart == default)
        {
            using var p = Process.GetCurrentProcess();
            _processStart = p.StartTime;
        }
        return (DateTime.Now - _processStart).TotalMilliseconds;
    }
}
