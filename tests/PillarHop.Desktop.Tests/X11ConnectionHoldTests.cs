using System.Diagnostics;
using PillarHop.Desktop.Window;
using Xunit.Abstractions;

namespace PillarHop.Desktop.Tests;

/// <summary>A test that starts its own virtual X screen: skipped where there is none to start.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "SKIPPED: X servers are checked on Linux only.";
        else if (!PrivateXServer.Installed) Skip = "SKIPPED: Xvfb is not installed.";
    }
}

/// <summary>
/// The window's start against an X server of the test's own, which resets itself whenever its last client leaves,
/// as the virtual screen the window tests run under does between two windows.
/// </summary>
public sealed class X11ConnectionHoldTests(ITestOutputHelper output)
{
    [XvfbFact]
    public void A_start_right_after_the_last_client_left_waits_out_the_servers_reset_every_time()
    {
        using var server = PrivateXServer.Start();
        int dropped = 0;
        for (int start = 0; start < 100; start++)
        {
            // Each hold let go leaves the server without clients: it resets, and the next start meets the reset.
            using var hold = X11ConnectionHold.TryTake(server.Display, X11ConnectionHold.Patience, out string? why);
            Assert.True(hold is not null, $"start {start}: {why}");
            dropped += hold!.Dropped;
        }
        output.WriteLine($"{dropped} connections dropped by the resetting server over 100 starts, each start waited");
    }

    [XvfbFact]
    public void A_display_nobody_listens_at_is_refused_at_once_with_the_reason()
    {
        var waited = Stopwatch.StartNew();
        using var hold = X11ConnectionHold.TryTake(":" + PrivateXServer.UnusedNumber(), X11ConnectionHold.Patience, out string? why);
        Assert.Null(hold);
        Assert.Contains("no X server answers", why);
        Assert.True(waited.Elapsed < X11ConnectionHold.Patience / 2, $"waited {waited.Elapsed} for a display nobody listens at");
    }
}

/// <summary>An Xvfb on a free display number, stopped with the test.</summary>
internal sealed class PrivateXServer : IDisposable
{
    private readonly Process _process;

    private PrivateXServer(Process process, string display) { _process = process; Display = display; }

    public string Display { get; }

    public static bool Installed =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "Xvfb")));

    public static int UnusedNumber()
    {
        int n = 500 + Environment.ProcessId % 2000;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        return n;
    }

    public static PrivateXServer Start()
    {
        // The server picks a free number itself and writes it to its standard output once it takes connections.
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "320x240x24" }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(number.Result, out int n))
        {
            process.Kill();
            throw new InvalidOperationException("the private Xvfb did not start");
        }
        return new PrivateXServer(process, ":" + n);
    }

    public void Dispose()
    {
        try { _process.Kill(); _process.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
