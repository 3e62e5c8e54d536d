/*
 * Walks the engine's scene and writes it as one indented JSON object. WriteFile and ToJson only
 * choose the target stream; Write does the work, putting run-wide figures first, then a flat
 * "objects" array, then the saved keys. WriteObject recurses through the hierarchy and hands
 * components to WriteComponent, which finds their values by reflection. IsSimple decides which
 * member types get in and WriteValue how they look, so the two must change together. No state is
 * kept between calls.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace PillarHop.Platform;

/// <summary>
/// A JSON snapshot of the running scene for bug reports and tests: every object (path, name, tag, active flags,
/// position, rotation as Euler angles, scale), the public fields and properties of simple types of each of its
/// components, and the saved keys.
/// </summary>
public static class SceneDump
{
    private static readonly JsonWriterOptions Options = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Replaces a file already at the path. I/O errors reach the caller.
    /// </summary>
    public static void WriteFile(Engine engine, string path)
    {
        // The full path is taken first because a bare name such as "dump.json" has an empty
        // directory part; this way it resolves to the current directory.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        Write(engine, stream);
    }

    public static string ToJson(Engine engine)
    {
        using var stream = new MemoryStream();
        Write(engine, stream);
        // Write has disposed its JSON writer by now, which flushes the last bytes into the stream
        // but leaves the stream open.
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// The stream stays open and belongs to the caller.
    /// </summary>
    public static void Write(Engine engine, Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, Options);
        w.WriteStartObject();
        w.WriteString("scene", engine.Scene.Name);
        w.WriteNumber("seed", engine.Random.Seed);
        w.WriteNumber("frame", engine.Time.FrameCount);
        WriteFloat(w, "time", engine.Time.Time);
        WriteFloat(w, "timeScale", engine.Time.TimeScale);
        w.WriteNumber("physicsSteps", engine.Time.PhysicsStepCount);
        w.WriteNumber("errors", engine.Errors.Count);

        w.WriteStartArray("objects");
        // Only roots start here, since WriteObject reaches the children itself; without the parent
        // test a child would be listed twice.
        foreach (var o in engine.Scene.Objects)
            if (!o.IsDestroyed && o.Transform.Parent is null) WriteObject(w, o);
        w.WriteEndArray();

        WriteKeys(w, engine);

        w.WriteEndObject();
    }

    /// <summary>
    /// Writes a named property, so the writer must be inside an open object.
    /// </summary>
    internal static void WriteKeys(Utf8JsonWriter w, Engine engine)
    {
        w.WriteStartObject("keys");
        var keys = new List<KeyValuePair<string, int>>(engine.Store.Snapshot());
        // Ordinal order makes equal stores give equal text, whatever order the snapshot lists them
        // in or the machine's culture.
        keys.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        foreach (var (k, v) in keys) w.WriteNumber(k, v);
        w.WriteEndObject();
    }

    // Objects in hierarchy order: each root, then its children depth first.
    /// <param name="played">Only the game's own state: sound sources left out, as whether a voice still plays depends on the sound device.</param>
    internal static void WriteObject(Utf8JsonWriter w, SceneObject o, bool played = false)
    {
        var t = o.Transform;
        // The object has no property name, so the writer must be inside an open array.
        w.WriteStartObject();
        w.WriteString("path", t.Path);
        w.WriteString("name", o.Name);
        w.WriteString("tag", o.Tag);
        w.WriteBoolean("activeSelf", o.ActiveSelf);
        w.WriteBoolean("active", o.ActiveInHierarchy);
        w.WritePropertyName("position"); WriteValue(w, t.Position);
        w.WritePropertyName("rotation"); WriteValue(w, t.EulerAngles);
        // This is the local scale, without the parents' scales multiplied in.
        w.WritePropertyName("scale"); WriteValue(w, t.LocalScale);
        w.WriteStartArray("components");
        foreach (var c in o.Components) if (!played || c is not SoundSource) WriteComponent(w, c);
        w.WriteEndArray();
        w.WriteEndObject();
        // The parent's JSON object is already closed, so children follow it as siblings in the
        // same array; "path" is what tells the nesting.
        foreach (var child in t.Children) WriteObject(w, child.Object, played);
    }

    private static void WriteComponent(Utf8JsonWriter w, Component c)
    {
        // The runtime type, so members declared by the concrete component are found through a
        // Component reference.
        var type = c.GetType();
        w.WriteStartObject();
        w.WriteString("type", type.Name);
        if (c is Behaviour b) w.WriteBoolean("enabled", b.Enabled);
        w.WriteStartObject("values");
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!IsSimple(f.FieldType)) continue;
            object? value;
            // Read before the name is written: a name with no value after it would break the JSON.
            try { value = f.GetValue(c); } catch (Exception) { continue; }
            w.WritePropertyName(f.Name);
            WriteValue(w, value);
        }
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // The base classes' own members (Name, Tag, Enabled ...) are written above or belong to the object.
            if (p.DeclaringType == typeof(Component) || p.DeclaringType == typeof(Behaviour)) continue;
            // Indexers need arguments, and a property with only a public setter is also returned
            // by GetProperties, hence the getter test.
            if (!p.CanRead || p.GetIndexParameters().Length > 0 || !IsSimple(p.PropertyType) || p.GetMethod is not { IsPublic: true }) continue;
            object? value;
            // This runs the component's own getter. One that throws is left out and the dump goes
            // on.
            try { value = p.GetValue(c); } catch (Exception) { continue; }
            w.WritePropertyName(p.Name);
            WriteValue(w, value);
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static bool IsSimple(Type t)
    {
        // Lets int? through as int; an empty one is later written as null.
        t = Nullable.GetUnderlyingType(t) ?? t;
        return t == typeof(bool) || t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double)
            || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Quaternion)
            || t == typeof(Color) || t == typeof(Color32) || t.IsEnum;
    }

    /// <summary>
    /// Takes boxed values. Boxing a nullable gives null or the plain value, so no nullable cases
    /// are needed.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool v: w.WriteBooleanValue(v); break;
            case int v: w.WriteNumberValue(v); break;
            case long v: w.WriteNumberValue(v); break;
            case float v: WriteFloatValue(w, v); break;
            case double v: WriteFloatValue(w, v); break;
            case string v: w.WriteStringValue(v); break;
            // Gives the member's name, or the number when no member has that value.
            case Enum v: w.WriteStringValue(v.ToString()); break;
            case Vector2 v: w.WriteStartArray(); WriteFloatValue(w, v.X); WriteFloatValue(w, v.Y); w.WriteEndArray(); break;
            case Vector3 v: w.WriteStartArray(); WriteFloatValue(w, v.X); WriteFloatValue(w, v.Y); WriteFloatValue(w, v.Z); w.WriteEndArray(); break;
            case Quaternion v:
                w.WriteStartArray(); WriteFloatValue(w, v.X); WriteFloatValue(w, v.Y); WriteFloatValue(w, v.Z); WriteFloatValue(w, v.W); w.WriteEndArray();
                break;
            case Color v:
                w.WriteStartArray(); WriteFloatValue(w, v.R); WriteFloatValue(w, v.G); WriteFloatValue(w, v.B); WriteFloatValue(w, v.A); w.WriteEndArray();
                break;
            case Color32 v:
                // Channels go out as whole numbers here, unlike Color's floating-point ones.
                w.WriteStartArray(); w.WriteNumberValue(v.R); w.WriteNumberValue(v.G); w.WriteNumberValue(v.B); w.WriteNumberValue(v.A); w.WriteEndArray();
                break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }

    /// <summary>
    /// A float argument widens to double, so 0.1f comes out as 0.10000000149011612.
    /// </summary>
    private static void WriteFloat(Utf8JsonWriter w, string name, double v)
    {
        w.WritePropertyName(name);
        WriteFloatValue(w, v);
    }

    // JSON has no NaN or infinity: those go in as strings.
    private static void WriteFloatValue(Utf8JsonWriter w, float v)
    {
        // Kept apart from the double overload so that 0.1f is written as 0.1.
        if (float.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteStringValue(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void WriteFloatValue(Utf8JsonWriter w, double v)
    {
        // WriteNumberValue throws on NaN and infinity, so the test must come first.
        if (double.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteStringValue(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
