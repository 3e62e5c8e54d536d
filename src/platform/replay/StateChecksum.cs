using System.Text.Json;

namespace PillarHop.Platform;

/// <summary>
/// A 64-bit checksum of the scene dump's objects and of the saved keys: what a replay must end on to match its
/// recording. Objects tagged <see cref="UnrecordedTag"/> (a bot that played, a replay's own controls) are left out, and so are sound sources (whether a voice still plays depends on the sound device).
/// </summary>
public static class StateChecksum
{
    public const string UnrecordedTag = "Unrecorded";

    public static ulong Of(Engine engine)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteStartArray("objects");
            foreach (var o in engine.Scene.Objects)
                if (!o.IsDestroyed && o.Transform.Parent is null && o.Tag != UnrecordedTag) SceneDump.WriteObject(w, o, played: true);
            w.WriteEndArray();
            SceneDump.WriteKeys(w, engine);
            w.WriteEndObject();
        }
        ulong h = 14695981039346656037UL;
        foreach (byte b in stream.GetBuffer().AsSpan(0, (int)stream.Length)) h = (h ^ b) * 1099511628211UL;
        return h;
    }

    public static string Text(ulong checksum) => checksum.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
