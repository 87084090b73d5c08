/*
 * Starts the game executable as its own process on a fresh data folder, waits until its log shows
 * a line that marks the board, sends it a signal through libc's kill, then checks the exit code,
 * the log and the saved settings. The launched process may be xvfb-run, so the signal goes to the
 * id that GameProcessId finds under /proc, while the exit is awaited on the launched process. What
 * the test learns of the running game comes from files, which ReadShared polls.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Desktop.Rendering;

namespace Desktop.Tests;

/// <summary>
/// Runs the real game with its in-process stand-in server under a display, waits until it has
/// logged in, and sends it a termination signal: it must end by itself, cleanly.
/// </summary>
public class ShutdownSignalTests
{
    [SkippableTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void A_termination_signal_ends_the_game_cleanly(int signal, string name)
    {
        var launcher = ScreenshotTests.Launcher();
        Skip.If(launcher == null, "no DISPLAY and no xvfb-run: install xvfb (apt-get install xvfb) to run the game");

        using var folder = TempFolder.Create("signal");
        var data = Path.Combine(folder.Path, "data");
        var log = Path.Combine(data, "game.log");
        using var p = Start(launcher!, data);
        try
        {
            Assert.True(WaitFor(() => ReadShared(log).Contains("GetSignConfCallBack ==", StringComparison.Ordinal), 90), "the game did not reach the board:\n" + ReadShared(log));
            var game = GameProcessId(p);
            Assert.True(game > 0, "the game's process was not found");
            Assert.Equal(0, kill(game, signal));

            Assert.True(p.WaitForExit(60_000), $"the game did not end after {name}");
            // Under xvfb-run this is the wrapper's exit code, which passes on that of the command
            // it ran.
            Assert.Equal(0, p.ExitCode);
            var text = ReadShared(log);
            Assert.Contains($"{name} received: quitting", text);
            Assert.Contains("ApplicationQuit", text);
            // Written by the quit itself, so it shows the settings were saved on the way out.
            Assert.Contains("TimeGoOn", File.ReadAllText(Path.Combine(data, "settings.json")));
        }
        finally
        {
            // A failed assertion leaves the game running, so the whole tree is killed, wrapper and
            // display server included.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private static Process Start(string[] launcher, string data)
    {
        var exe = typeof(SampleScene).Assembly.Location;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(launcher.Length > 0 ? launcher[0] : dotnet) { UseShellExecute = false };
        foreach (var a in launcher.Skip(1)) psi.ArgumentList.Add(a);
        // With a wrapper the command line becomes xvfb-run, its options, dotnet, the assembly;
        // without one dotnet is the program itself and must not be added again.
        if (launcher.Length > 0) psi.ArgumentList.Add(dotnet);
        psi.ArgumentList.Add(exe);
        psi.Environment["OMBREL_DATA_DIR"] = data;
        psi.Environment["OMBREL_NO_AUDIO"] = "1";
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        // Both pipes are drained though the text is dropped: a full pipe would block the game in a
        // write and it would never reach its exit.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>The game itself: the launched process, or its descendant that runs the executable when a display wrapper sits between.</summary>
    private static int GameProcessId(Process launched)
    {
        var exe = Path.GetFileName(typeof(SampleScene).Assembly.Location);
        var pending = new Queue<int>([launched.Id]);
        while (pending.Count > 0)
        {
            var pid = pending.Dequeue();
            var cmdline = ReadShared($"/proc/{pid}/cmdline").Split('\0');
            // Arguments in cmdline are separated by NUL. The wrapper's arguments name the assembly
            // as well, so the first one must also be dotnet, with or without a folder before it.
            if (cmdline.Length > 1 && Path.GetFileName(cmdline[0]) == "dotnet" && cmdline.Any(a => a.EndsWith(exe, StringComparison.Ordinal))) return pid;
            foreach (var child in ReadShared($"/proc/{pid}/task/{pid}/children").Split(' ', StringSplitOptions.RemoveEmptyEntries))
                pending.Enqueue(int.Parse(child, System.Globalization.CultureInfo.InvariantCulture));
        }
        return -1;
    }

    private static bool WaitFor(Func<bool> condition, int seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Thread.Sleep(200);
        }
        // One last look, for a condition that came true during the final sleep.
        return condition();
    }

    /// <summary>
    /// Gives an empty text for a file that is missing or cannot be read, so callers can poll a log
    /// not yet written or ask about a process that has ended.
    /// </summary>
    private static string ReadShared(string path)
    {
        try
        {
            // The game may still hold the log open for writing, so the sharing mode has to allow
            // that.
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }
}
