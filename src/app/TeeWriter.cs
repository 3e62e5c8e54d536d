/*
 * Passes text on to two writers, first and then second, and disposes neither, so whoever made them
 * must close them.
 */
using System.Text;

namespace PillarHop.App;

/// <summary>Writes everything to two writers: standard error and the log file.</summary>
internal sealed class TeeWriter(TextWriter first, TextWriter second) : TextWriter
{
    public override Encoding Encoding => first.Encoding;

    /// <summary>
    /// Text overloads not overridden here end in this one or the string ones.
    /// </summary>
    public override void Write(char value)
    {
        first.Write(value);
        second.Write(value);
    }

    public override void Write(string? value)
    {
        first.Write(value);
        second.Write(value);
    }

    public override void WriteLine(string? value)
    {
        first.WriteLine(value);
        second.WriteLine(value);
    }

    public override void Flush()
    {
        first.Flush();
        second.Flush();
    }
}
