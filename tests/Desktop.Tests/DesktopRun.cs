/*
 * Starts the desktop assembly with the dotnet host, optionally behind a launcher command, and
 * returns the exit code with stdout followed by stderr. The call blocks until the process ends or
 * two minutes pass.
 */
using System.Diagnostics;
using Desktop.Rendering;

namespace Desktop.Tests;

/// <summary>Runs the desktop executable once (through the launcher, if any) with extra environment, silently.</summary>
internal static class DesktopRun
{
    public static (int Code, string Output) Run(string[] launcher, Dictionary<string, string> env)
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
        // With a launcher, dotnet becomes one of its arguments; without one, dotnet is already the
        // program being started.
        if (launcher.Length > 0) psi.ArgumentList.Add(dotnet);
        psi.ArgumentList.Add(exe);
        psi.Environment["OMBREL_NO_AUDIO"] = "1";
        foreach (var (key, value) in env) psi.Environment[key] = value;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the process runs, since a full pipe would block it before
        // it could exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
