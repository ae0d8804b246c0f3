using System.Diagnostics;
using System.Reflection;

namespace Vorlan.Tests.Support;

/// <summary>The save loop started as a process of its own: another copy of the game's storage on a folder.</summary>
public static class SaveLoopChild
{
    static string Program => typeof(SaveLoopChild).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "SaveLoop").Value!;

    static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>Starts it on <paramref name="folder"/> with the given arguments; its input stays open until it is disposed.</summary>
    public static Process Start(string folder, params string[] args)
    {
        var start = new ProcessStartInfo(Dotnet) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Program);
        start.ArgumentList.Add(folder);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return System.Diagnostics.Process.Start(start)!;
    }

    /// <summary>Runs it to its end and gives its output; a child that fails or hangs fails the test.</summary>
    public static string Run(string folder, params string[] args)
    {
        using var process = Start(folder, args);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill();
            throw new TimeoutException($"The save loop ({string.Join(' ', args)}) was still running after 120 s.");
        }
        Assert.True(process.ExitCode == 0, $"The save loop ({string.Join(' ', args)}) exited with {process.ExitCode}: {errors.Result}");
        return output.Result;
    }
}
