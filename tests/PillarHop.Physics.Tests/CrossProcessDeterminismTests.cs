using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace PillarHop.Physics.Tests;

/// <summary>
/// Replays must repeat in a fresh process too (hash seeds and the like differ per process). The test runs this
/// assembly again as a program; with the variable set, it prints the drop's fingerprint before anything else runs.
/// </summary>
public class CrossProcessDeterminismTests
{
    private const string FingerprintVariable = "PILLARHOP_PHYSICS_FINGERPRINT";

#pragma warning disable CA2255 // the child process needs a hook that runs before the generated entry point
    [ModuleInitializer]
    internal static void PrintFingerprintWhenAsked()
    {
        if (Environment.GetEnvironmentVariable(FingerprintVariable) != "1") return;
        Console.Out.Write(DropScenario.Fingerprint());
        Console.Out.Flush();
        Environment.Exit(0);
    }
#pragma warning restore CA2255

    [Fact]
    public void Another_process_computes_the_same_trajectory_bit_for_bit()
    {
        var here = DropScenario.Fingerprint();

        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(CrossProcessDeterminismTests).Assembly.Location);
        start.Environment[FingerprintVariable] = "1";
        using var child = Process.Start(start)!;
        var there = child.StandardOutput.ReadToEnd();
        var errors = child.StandardError.ReadToEnd();
        Assert.True(child.WaitForExit(60_000), "the child process did not finish");

        Assert.True(child.ExitCode == 0, errors);
        Assert.Equal(here, there);
    }
}
