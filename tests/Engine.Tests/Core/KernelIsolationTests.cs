/*
 * Checks that engine state reached through static members belongs to the current kernel and does
 * not leak into another one. The main test runs two World objects on two threads at once: Make
 * builds a kernel and its fixtures, Look notes what the static members answer, and Play sends
 * input, messages and log lines through them. Make has to come first, and on the same thread as
 * the rest, since the static members resolve through the kernel current there. The other tests
 * cover having no current kernel, KernelLocal values read through several kernels, and a driver
 * made after a kernel was set up.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Host;
using Engine.Rendering;
using Engine.Scene;
using Engine.Storage;
using Engine.UI;
using Engine.UI.Events;

namespace Engine.Tests.Core;

public sealed class KernelIsolationTests : IDisposable
{
    private readonly TestSupport.TempFolder _folder = TestSupport.TempFolder.Create("kernels");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Reached by name: the object name "Receiver" and the method name Answer must match the
    /// strings that Play passes to Messages.Send.
    /// </summary>
    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();
        public void Answer(string text) => Got.Add(text);
    }

    private sealed class CallLog : IHostObject
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Keeps the method name and drops the arguments, as the test compares names.
        /// </summary>
        public void Call(string method, params object[] args) => Calls.Add(method);
    }

    /// <summary>One kernel's world, made and checked on its own thread.</summary>
    private sealed class World
    {
        /// <summary>
        /// The null! fields are filled by Make; nothing may use them before it has run.
        /// </summary>
        public HeadlessDriver Driver = null!;
        public Canvas Canvas = null!;
        public EventSystem Events = null!;
        public Camera Camera = null!;
        public Receiver Receiver = null!;
        public CallLog Host = new();
        public CaptureSink Log = new();
        public IFontMetrics Font = new HeadlessFontMetrics();
        public string Data = "";
        public int Clicks;
        public readonly List<string> Seen = new();

        public void Make(float width, float height, string data)
        {
            // Comes first because the assignments below go through the current kernel, which the
            // driver provides.
            Driver = new HeadlessDriver();
            UIScreen.Width = width;
            UIScreen.Height = height;
            // Written out in full because World has a field named Host, which would hide the type;
            // the same goes for Log below.
            Engine.Host.Host.Current = Host;
            Data = data;
            DataPaths.UserDataRoot = data;
            Prefs.SetString("who", data);
            Engine.Diagnostics.Log.AddSink(Log);
            // Gives each world a different value, 540 / 1080 = 0.5 and 1080 / 1080 = 1, so that a
            // leak between kernels would show.
            AudioSystem.MasterVolume = width / 1080f;
            FontMetrics.Current = Font;
            Canvas = RectTransform.Create("Canvas").AddComponent<Canvas>();
            Events = EventSystem.EnsureExists();
            Camera = new SceneObject("Main Camera").AddComponent<Camera>();
            Receiver = new SceneObject("Receiver").AddComponent<Receiver>();
            var button = (RectTransform)RectTransform.Create("Button", Canvas.Transform).Transform;
            // Larger than either screen, so the pointer at (100, 100) should hit the button at
            // both canvas scales.
            button.SizeDelta = new Vector2(4000, 4000);
            button.GameObject.AddComponent<Image>();
            button.GameObject.AddComponent<Button>().OnClick.AddListener(() => Clicks++);
        }

        /// <summary>
        /// Notes its findings as text instead of asserting, which leaves the comparing to the
        /// test's own thread. The order of the lines must match the expected array in the test.
        /// </summary>
        public void Look()
        {
            Seen.Add($"events {ReferenceEquals(EventSystem.Current, Events)}");
            Seen.Add($"camera {ReferenceEquals(Camera.Main, Camera)}");
            Seen.Add($"screen {UIScreen.Width}x{UIScreen.Height}");
            Seen.Add($"host {ReferenceEquals(Engine.Host.Host.Current, Host)}");
            Seen.Add($"canvas {Canvas.ScaleFactor}");
            Seen.Add($"data {DataPaths.SettingsFile == Path.Combine(Data, "settings.json")}");
            Seen.Add($"prefs {Prefs.GetString("who") == Data}");
            Seen.Add($"volume {AudioSystem.MasterVolume}");
            Seen.Add($"font {ReferenceEquals(FontMetrics.Current, Font)}");
        }

        /// <summary>
        /// Acts through the static members rather than this world's fields, so a call that reached
        /// the wrong kernel would turn up in the other world's records.
        /// </summary>
        public void Play(string answer)
        {
            Engine.Host.Host.Current.Call("Ping");
            Engine.Diagnostics.Log.Info("played " + answer);
            Engine.Host.Host.Messages.Send("Receiver", "Answer", answer);
            // Move, press and release each get a frame of their own, so the event system sees them
            // one after another and makes one click of them.
            Driver.Move(100, 100);
            Driver.Step();
            Driver.Press(100, 100);
            Driver.Step();
            Driver.Release(100, 100);
            Driver.Step();
        }
    }

    [Fact]
    public void Two_kernels_running_at_once_each_keep_their_own_canvas_event_system_camera_screen_host_folders_settings_log_audio_and_font()
    {
        var worlds = new[] { new World(), new World() };
        var sizes = new[] { (540f, 960f), (1080f, 1920f) };
        // Holds both threads at three points: both worlds are made before either looks, both have
        // looked before either plays, and both have played before either looks again. Without it
        // one thread could finish before the other began, and a leak would go unseen.
        using var together = new Barrier(2);
        var failures = new List<Exception>();
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            try
            {
                var w = worlds[i];
                w.Make(sizes[i].Item1, sizes[i].Item2, _folder.Combine("kernel" + i));
                together.SignalAndWait();
                w.Driver.Step();
                w.Look();
                together.SignalAndWait();
                w.Play("to " + i);
                together.SignalAndWait();
                w.Look();
            }
            catch (Exception e)
            {
                // Both threads may fail, hence the lock. An exception left uncaught on a thread
                // would end the whole test process.
                lock (failures) failures.Add(e);
                // Leaves the barrier so that the other thread is not kept waiting for a signal
                // that will not come, which would hang the joins below.
                together.RemoveParticipant();
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        // Both threads have ended after this, so the worlds can be read below without a lock.
        foreach (var t in threads) t.Join();

        Assert.Empty(failures);
        for (var i = 0; i < 2; i++)
        {
            var w = worlds[i];
            // The 1080x1920 canvas fills either screen: scale 0.5 on the small one, 1 on the large one.
            var seen = new[]
            {
                "events True", "camera True", $"screen {sizes[i].Item1}x{sizes[i].Item2}", "host True", $"canvas {sizes[i].Item1 / 1080f}",
                "data True", "prefs True", $"volume {sizes[i].Item1 / 1080f}", "font True",
            };
            // Look ran twice, before and after Play, and must have found the same both times;
            // hence the list joined to itself.
            Assert.Equal(seen.Concat(seen), w.Seen);
            // A second click would mean that the other kernel's pointer input had arrived here as
            // well.
            Assert.Equal(1, w.Clicks);
            Assert.Equal(new[] { "to " + i }, w.Receiver.Got);
            Assert.Equal(new[] { "Ping" }, w.Host.Calls);
            Assert.Same(w.Driver.Kernel, w.Canvas.GameObject.Kernel);
            // Each capture holds its own kernel's line only.
            Assert.Equal(new[] { "played to " + i }, w.Log.Entries.Where(e => e.Message.StartsWith("played", StringComparison.Ordinal)).Select(e => e.Message));
        }
    }

    [Fact]
    public void Without_a_current_kernel_the_fronts_fail_saying_how_to_make_one()
    {
        var messages = new List<string>();
        // A thread that does not inherit this flow's kernel.
        Thread thread;
        using (ExecutionContext.SuppressFlow())
            thread = new Thread(() =>
            {
                foreach (var use in new Action[]
                {
                    () => _ = Kernel.Current, () => _ = Time.DeltaTime, () => _ = UIScreen.Width,
                    () => _ = Engine.Host.Host.Current, () => _ = Camera.Main, () => _ = new SceneObject("x"),
                    () => _ = DataPaths.UserDataRoot, () => _ = Prefs.GetInt("x"), () => Engine.Diagnostics.Log.AddSink(new CaptureSink()),
                    () => _ = AudioSystem.Backend, () => _ = FontMetrics.Current,
                })
                {
                    // Each use has its own try, so one failure does not hide the next. A use that
                    // does not throw leaves "no failure", which the message check then rejects.
                    try { use(); messages.Add("no failure"); }
                    catch (InvalidOperationException e) { messages.Add(e.Message); }
                }
            });
        thread.Start();
        thread.Join();

        // One message for each use in the array. The count matters because Assert.All also passes
        // on an empty list; adding a use means raising it.
        Assert.Equal(11, messages.Count);
        Assert.All(messages, m => Assert.Contains("Kernel.Current = new Kernel()", m));
    }

    /// <summary>
    /// Made by a factory so that each kernel gets a list of its own; Count below can share its
    /// plain starting value, since an int is copied.
    /// </summary>
    private static readonly KernelLocal<List<string>> Seen = new(() => new List<string>());
    private static readonly KernelLocal<int> Count = new(5);

    [Fact]
    public void A_kernel_local_is_one_value_per_kernel_starting_from_its_initial_value()
    {
        var first = new Kernel();
        var second = new Kernel();
        Kernel.Current = first;
        Seen.Value.Add("first");
        Count.Value = 9;
        Kernel.Current = second;
        // The same static field now answers for the second kernel, which has not been written to:
        // an empty list and the starting 5, not "first" and 9.
        Assert.Empty(Seen.Value);
        Assert.Equal(5, Count.Value);
        Seen.Value.Add("second");

        // Of reads a given kernel's value without making that kernel current; the second one is
        // still current here.
        Assert.Equal(new[] { "first" }, Seen.Of(first));
        Assert.Equal(new[] { "second" }, Seen.Of(second));
        Assert.Equal(9, Count.Of(first));
        // Many locals: the kernel's table grows past its first size and keeps what it had.
        var many = Enumerable.Range(0, 100).Select(i => new KernelLocal<int>(i)).ToList();
        // Each local starts at its own index, so getting 0 to 99 back in order shows that no two
        // of them share a place in the table.
        Assert.Equal(Enumerable.Range(0, 100), many.Select(l => l.Of(first)));
        Assert.Equal(9, Count.Of(first));
    }

    [Fact]
    public void Without_a_current_kernel_a_log_line_goes_to_the_console_alone()
    {
        Exception? failure = null;
        Thread thread;
        using (ExecutionContext.SuppressFlow())
            thread = new Thread(() =>
            {
                // Caught here and asserted after the join, because an exception that escapes the
                // thread would not fail the test but end the process.
                try { Engine.Diagnostics.Log.Debug("no kernel here"); }
                catch (Exception e) { failure = e; }
            });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
    }

    [Fact]
    public void A_driver_made_over_a_set_up_kernel_keeps_its_folders_settings_and_log()
    {
        var sink = new CaptureSink();
        Thread thread;
        var seen = new List<string>();
        using (ExecutionContext.SuppressFlow())
            thread = new Thread(() =>
            {
                var setUp = HeadlessDriver.EnsureKernel();
                DataPaths.UserDataRoot = _folder.Path;
                Prefs.SetInt("kept", 7);
                Engine.Diagnostics.Log.AddSink(sink);
                // Makes a second kernel after the first has been given a folder, a setting and a
                // sink; the reads below go through the new one.
                var driver = new HeadlessDriver();
                Engine.Diagnostics.Log.Info("after the driver");
                // The first value shows that the driver's kernel is a different object, so the
                // folder and the 7 must have been carried over to it.
                seen.Add($"{!ReferenceEquals(driver.Kernel, setUp)} {DataPaths.UserDataRoot == _folder.Path} {Prefs.GetInt("kept")}");
            });
        thread.Start();
        thread.Join();
        Assert.Equal(new[] { "True True 7" }, seen);
        // The sink was added before the driver existed, yet it receives a line logged afterwards.
        Assert.True(sink.Contains("after the driver"));
    }

    [Fact]
    public void Without_a_current_kernel_the_wall_clock_is_the_system_clock()
    {
        IClock? seen = null;
        Thread thread;
        using (ExecutionContext.SuppressFlow())
            thread = new Thread(() => seen = WallClock.Current);
        thread.Start();
        thread.Join();
        // Unlike the members tested above, which throw without a kernel, the wall clock falls back
        // to a shared instance.
        Assert.Same(SystemClock.Instance, seen);
    }
}
