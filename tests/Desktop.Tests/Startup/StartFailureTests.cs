/*
 * Runs the game executable as a child process on a data path prepared to fail, and checks the exit
 * code and what it printed. The test builds the fault, decides whether a display is needed, and
 * hands both to Run, which returns the exit code with the two output streams. Cases that need a
 * display go through ScreenshotTests.Launcher and are skipped when it finds none.
 */
using System.Diagnostics;
using Desktop.Rendering;

namespace Desktop.Tests.Startup;

/// <summary>The real executable on a data folder it cannot use: one clear line and a non-zero exit, never a crash.</summary>
public class StartFailureTests : IDisposable
{
    private readonly TempFolder _folder = TempFolder.Create("fail");
    private string _dir => _folder.Path;

    public enum Fault { DataFolderUnderAFile, SettingsFileUnreadable, DatabaseUnopenable }

    [SkippableTheory]
    [InlineData(Fault.DataFolderUnderAFile, "user data folder")]
    [InlineData(Fault.SettingsFileUnreadable, "settings file")]
    [InlineData(Fault.DatabaseUnopenable, "stand-in server's database")]
    public void A_data_folder_settings_file_or_database_the_game_cannot_use_ends_with_one_clear_line_and_a_non_zero_exit(Fault fault, string named)
    {
        var data = Path.Combine(_dir, "data");
        if (fault == Fault.DataFolderUnderAFile)
        {
            // A plain file stands where a parent folder would be, so no folder can be created
            // below it.
            File.WriteAllText(Path.Combine(_dir, "file"), "x");
            data = Path.Combine(_dir, "file", "data");
        }
        else
        {
            // A folder in the file's place cannot be read or written, even by a superuser.
            Directory.CreateDirectory(Path.Combine(data, fault == Fault.SettingsFileUnreadable ? "settings.json" : "local-server.db"));
        }

        // The folder and the settings are checked before the display, the server's database after it.
        var needsDisplay = fault == Fault.DatabaseUnopenable;
        // An empty launcher means dotnet is started directly; null means there is no way to a
        // display.
        var launcher = needsDisplay ? ScreenshotTests.Launcher() : [];
        Skip.If(launcher == null, "no display: run it under a virtual one, xvfb-run -a dotnet test (Debian: apt-get install xvfb), as .ci/run does");
        var (code, stdout, stderr) = Run(data, launcher!, needsDisplay);

        Assert.Equal(2, code);
        // Standard error must hold exactly one non-empty line, so a stack trace or a second
        // message fails here.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot start", line, StringComparison.Ordinal);
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", stdout + stderr, StringComparison.Ordinal);
    }

    private static (int Code, string Stdout, string Stderr) Run(string dataDir, string[] launcher, bool keepDisplay)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(launcher.Length > 0 ? launcher[0] : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in launcher.Skip(1)) psi.ArgumentList.Add(a);
        if (launcher.Length > 0) psi.ArgumentList.Add(dotnet);
        psi.ArgumentList.Add(typeof(SampleScene).Assembly.Location);
        psi.Environment["OMBREL_DATA_DIR"] = dataDir;
        psi.Environment["OMBREL_NO_AUDIO"] = "1";
        psi.Environment["OMBREL_EXIT_AFTER_FRAMES"] = "1";
        // Without DISPLAY these cases also show that the fault is reported before a display is
        // needed.
        if (!keepDisplay) psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs; waiting first could hang on a full pipe.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            // A code of -1 never equals the expected 2, so a run that hangs fails the test.
            return (-1, "", "timed out");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    public void Dispose() => _folder.Dispose();
}
