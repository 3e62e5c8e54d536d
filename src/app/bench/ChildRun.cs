/*
 * Runs this program again as a child process, so that a whole run can be timed, and reads figures
 * from what it printed. Start waits for the exit and returns null if there is no result to give.
 * Figure and FirstError search the captured text, while Median and Spread sum up the values of
 * several runs.
 */
using System.Diagnostics;
using System.Globalization;

namespace PillarHop.App.Bench;

/// <summary>This program started afresh with some arguments, timed from start to exit.</summary>
public sealed record ChildRun(int ExitCode, string Output, string Errors, double WallMilliseconds)
{
    public static ChildRun? Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        string? exe = Environment.ProcessPath;
        if (exe is null) return null;
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under `dotnet pillar-hop.dll` the program is the first argument of the host.
        if (string.Equals(Path.GetFileNameWithoutExtension(exe), "dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (key, value) in environment) psi.Environment[key] = value;
        var wall = Stopwatch.StartNew();
        using var child = Process.Start(psi);
        if (child is null) return null;
        // Read in the background while standard output is read below: if the pipes were read in
        // turn, a child filling the second one would block and both processes would wait forever.
        var errors = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        // The two minutes count from the end of standard output, not from the start.
        if (!child.WaitForExit(120_000))
        {
            child.Kill(entireProcessTree: true);
            return null;
        }
        return new ChildRun(child.ExitCode, output, errors.Result, wall.Elapsed.TotalMilliseconds);
    }

    /// <summary>The number after `prefix` on a line of the output, if any.</summary>
    public double? Figure(string prefix)
    {
        // The last matching line wins. Trim also drops the \r that splitting Windows line ends
        // leaves.
        double? found = null;
        foreach (var line in Output.Split('\n'))
            if (line.StartsWith(prefix, StringComparison.Ordinal)
                && double.TryParse(line.AsSpan(prefix.Length).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) found = v;
        return found;
    }

    /// <summary>The first line of the error output worth showing (not the sound library's chatter).</summary>
    public string FirstError()
    {
        foreach (var line in Errors.Split('\n'))
            if (line.Trim().Length > 0 && !line.StartsWith("ALSA", StringComparison.Ordinal)) return line.Trim();
        return "";
    }

    public static double Median(IReadOnlyList<double> values)
    {
        // Sorts a copy, so the caller's order stays. An even count takes the upper middle: 1, 2,
        // 3, 4 gives index 2, which is 3. The list must not be empty.
        var copy = values.ToArray();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }

    public static string Spread(IReadOnlyList<double> values, string format)
    {
        var copy = values.ToArray();
        Array.Sort(copy);
        return string.Join(" / ", copy.Select(v => v.ToString(format, CultureInfo.InvariantCulture)));
    }
}
