using System.Diagnostics;
using Desktop.Rendering;

namespace Desktop.Tests;

/// <summary>Runs the desktop executable as its own process and collects what it prints.</summary>
internal static class DesktopProcess
{
    /// <param name="launcher">A command to run it under (xvfb-run ...), empty for none.</param>
    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    public static async Task<(int Code, string Output)> RunAsync(string[] launcher, IReadOnlyDictionary<string, string?> environment)
    {
        var (code, stdout, stderr) = await RunSplitAsync(launcher, environment);
        return (code, stdout + stderr);
    }

    /// <summary><see cref="RunAsync"/> with what it printed on stdout and stderr apart.</summary>
    public static async Task<(int Code, string Stdout, string Stderr)> RunSplitAsync(string[] launcher, IReadOnlyDictionary<string, string?> environment)
    {
        var exe = typeof(SampleScene).Assembly.Location;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(launcher.Length > 0 ? launcher[0] : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in launcher.Skip(1)) psi.ArgumentList.Add(a);
        if (launcher.Length > 0) psi.ArgumentList.Add(dotnet);
        psi.ArgumentList.Add(exe);
        foreach (var (name, value) in environment)
        {
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try { await p.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            return (-1, "", "timed out");
        }
        return (p.ExitCode, await stdout, await stderr);
    }
}
