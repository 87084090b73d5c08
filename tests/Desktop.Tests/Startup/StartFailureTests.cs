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
    public async Task A_data_folder_settings_file_or_database_the_game_cannot_use_ends_with_one_clear_line_and_a_non_zero_exit(Fault fault, string named)
    {
        var data = Path.Combine(_dir, "data");
        if (fault == Fault.DataFolderUnderAFile)
        {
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
        var launcher = needsDisplay ? ScreenshotTests.Launcher() : [];
        Skip.If(launcher == null, "no display: run it under a virtual one, xvfb-run -a dotnet test (Debian: apt-get install xvfb), as .ci/run does");
        var (code, stdout, stderr) = await Run(data, launcher!, needsDisplay);

        Assert.Equal(2, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot start", line, StringComparison.Ordinal);
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", stdout + stderr, StringComparison.Ordinal);
    }

    private static Task<(int Code, string Stdout, string Stderr)> Run(string dataDir, string[] launcher, bool keepDisplay)
    {
        var env = new Dictionary<string, string?>
        {
            ["OMBREL_DATA_DIR"] = dataDir,
            ["OMBREL_NO_AUDIO"] = "1",
            ["OMBREL_EXIT_AFTER_FRAMES"] = "1",
        };
        if (!keepDisplay) env["DISPLAY"] = null;
        return DesktopProcess.RunSplitAsync(launcher, env);
    }

    public void Dispose() => _folder.Dispose();
}
