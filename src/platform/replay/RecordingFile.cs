/*
 * Turns a Recording into bytes and back. Save writes what ToBytes builds, and Load hands a file's
 * bytes to Parse, the mirror image of ToBytes: fields carry no names or tags, so both must handle
 * the same fields in the same order and widths. Parse goes from outside in: magic, format,
 * whole-file checksum, game version, then the fields and a trial read of the frames. Only then
 * does it build a Recording.
 */
using System.Numerics;
using System.Reflection;
using System.Text;

namespace PillarHop.Platform;

/// <summary>
/// The recording file: "PHREPLAY", the format version, the game's version, the start state, the frames, the
/// final checksum and a checksum of the whole file. Written to a temporary file and renamed into place. A file
/// of another format or game version, or one that does not read back whole, is refused with one line.
/// </summary>
public static class RecordingFile
{
    public const int FormatVersion = 2;
    private static readonly byte[] Magic = "PHREPLAY"u8.ToArray();

    /// <summary>The game's version as recordings carry it: a replay plays back bit for bit on the same build only.</summary>
    public static string GameVersion { get; } =
        typeof(RecordingFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "?";

    /// <summary>
    /// The temporary file sits beside the target, so the move stays in one folder, and a failed
    /// write leaves an earlier file at this path as it was. I/O errors go to the caller.
    /// </summary>
    public static void Save(Recording r, string path)
    {
        // GetFullPath comes first because a bare file name has an empty directory part; resolved,
        // it gives the current folder.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, ToBytes(r));
        File.Move(temp, path, overwrite: true);
    }

    public static byte[] ToBytes(Recording r) => ToBytes(r, FormatVersion);

    /// <summary>
    /// The formatVersion argument changes only the number written after the magic, not the layout
    /// of what follows.
    /// </summary>
    internal static byte[] ToBytes(Recording r, int formatVersion)
    {
        using var stream = new MemoryStream(256 + r.Frames.Length);
        // The inner using ends the writer before the sum is taken, and leaveOpen keeps the stream
        // usable for appending that sum.
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(formatVersion);
            w.Write(r.GameVersion);
            w.Write((byte)r.Kind);
            w.Write(r.Label);
            w.Write(r.Score);
            w.Write(r.CreatedTicks);
            w.Write(r.Scene);
            w.Write(r.Seed);
            w.Write(r.RandomState);
            w.Write(r.RandomIncrement);
            w.Write(r.Width);
            w.Write(r.Height);
            var t = r.Time;
            // The static type of each value picks the Write overload, so changing a property's
            // type changes its width in the file, and the matching read in Parse must change with
            // it.
            w.Write(t.Time); w.Write(t.UnscaledTime); w.Write(t.FrameCount); w.Write(t.PhysicsSteps); w.Write(t.Accumulator);
            w.Write(t.TimeScale); w.Write(t.ScaledFrameTime); w.Write(t.UnscaledFrameTime);
            var i = r.Input;
            w.Write(i.Position.X); w.Write(i.Position.Y); w.Write(i.Held); w.Write((byte)i.LastDevice);
            w.Write(i.Stick.X); w.Write(i.Stick.Y);
            w.Write(i.KeysDown.Count); foreach (var k in i.KeysDown) w.Write((short)k);
            w.Write(i.PadsDown.Count); foreach (var b in i.PadsDown) w.Write((byte)b);
            w.Write(r.Focused);
            w.Write(r.MusicVolume); w.Write(r.EffectsVolume); w.Write((byte)r.Mode); w.Write((byte)r.FrameCap); w.Write(r.TestAdverts);
            var a = r.Adverts;
            w.Write(a.Initialized); w.Write(a.GameId); w.Write(a.TestMode); w.Write(a.ReadyAt); w.Write(a.Showing);
            w.Write(r.Keys.Count);
            foreach (var (k, v) in r.Keys) { w.Write(k); w.Write(v); }
            w.Write(r.FrameCount);
            w.Write(r.Seconds);
            w.Write(r.Frames.Length);
            w.Write(r.Frames);
            w.Write(r.Checksum);
        }
        // GetBuffer returns the whole backing array, spare capacity included, hence the cut to
        // Length. The sum covers everything from the magic on, but not its own four bytes.
        uint sum = Fnv32(stream.GetBuffer().AsSpan(0, (int)stream.Length));
        stream.Write(BitConverter.GetBytes(sum));
        return stream.ToArray();
    }

    /// <summary>Reads a recording; a file that cannot be played here throws <see cref="RecordingException"/> with one line.</summary>
    public static Recording Load(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new RecordingException($"cannot read the recording {path}: {ex.Message}");
        }
        return Parse(bytes);
    }

    public static Recording Parse(byte[] bytes)
    {
        // The 8 stands for four bytes of format and four of checksum. With the eight-byte magic
        // the least length is 16, which keeps both fixed-position reads below in range.
        if (bytes.Length < Magic.Length + 8 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new RecordingException("not a recording of this game");
        int format = BitConverter.ToInt32(bytes, Magic.Length);
        // Tested before the checksum, so that a file of another format is reported as such and not
        // as damaged.
        if (format != FormatVersion)
            throw new RecordingException($"the recording is of format {format}; this version of the game plays format {FormatVersion} only");
        uint sum = BitConverter.ToUInt32(bytes, bytes.Length - 4);
        if (sum != Fnv32(bytes.AsSpan(0, bytes.Length - 4)))
            throw new RecordingException("the recording is damaged (its checksum does not match)");
        try
        {
            // The reader sees only what lies between the format number and the checksum: a
            // 1000-byte file gives it 984 bytes from offset 12. A field running past that end
            // throws instead of eating into the checksum.
            using var r = new BinaryReader(new MemoryStream(bytes, Magic.Length + 4, bytes.Length - Magic.Length - 8), Encoding.UTF8);
            string version = r.ReadString();
            // This exception passes the catch below, whose filter does not list
            // RecordingException, so its message reaches the caller unchanged.
            if (version != GameVersion)
                throw new RecordingException($"the recording was made by version {version} of the game; this is {GameVersion}, which cannot replay it exactly");
            var kind = (RecordingKind)r.ReadByte();
            string label = r.ReadString();
            int score = r.ReadInt32();
            long created = r.ReadInt64();
            string scene = r.ReadString();
            int seed = r.ReadInt32();
            ulong state = r.ReadUInt64(), increment = r.ReadUInt64();
            int width = r.ReadInt32(), height = r.ReadInt32();
            // Arguments are evaluated left to right, so their order here is the order of the
            // bytes; the same holds for the initializer and the constructors below.
            var time = new TimeSnapshot(r.ReadDouble(), r.ReadDouble(), r.ReadInt64(), r.ReadInt64(), r.ReadDouble(),
                r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var input = new InputSnapshot { Position = new Vector2(r.ReadSingle(), r.ReadSingle()), Held = r.ReadBoolean(), LastDevice = (InputDevice)r.ReadByte() };
            input.Stick = new Vector2(r.ReadSingle(), r.ReadSingle());
            int keys = Counted(r.ReadInt32());
            for (int i = 0; i < keys; i++) input.KeysDown.Add((InputKey)r.ReadInt16());
            int pads = Counted(r.ReadInt32());
            for (int i = 0; i < pads; i++) input.PadsDown.Add((PadButton)r.ReadByte());
            bool focused = r.ReadBoolean();
            float music = r.ReadSingle(), effects = r.ReadSingle();
            var mode = (WindowMode)r.ReadByte();
            var cap = (FrameCap)r.ReadByte();
            bool testAdverts = r.ReadBoolean();
            var adverts = new AdvertState(r.ReadBoolean(), r.ReadString(), r.ReadBoolean(), r.ReadDouble(), r.ReadString());
            int savedCount = Counted(r.ReadInt32());
            var saved = new List<KeyValuePair<string, int>>(savedCount);
            for (int i = 0; i < savedCount; i++) saved.Add(new(r.ReadString(), r.ReadInt32()));
            int frameCount = r.ReadInt32();
            double seconds = r.ReadDouble();
            int length = r.ReadInt32();
            // Checked before ReadBytes, which would otherwise be asked for an array of whatever
            // size the file claims.
            if (length < 0 || length > bytes.Length || frameCount < 0) throw FrameCodec.Reader.Damaged();
            byte[] frames = r.ReadBytes(length);
            // ReadBytes returns a shorter array at the end of the stream rather than throwing.
            if (frames.Length != length) throw FrameCodec.Reader.Damaged();
            ulong checksum = r.ReadUInt64();
            // Bytes left over mean that the fields did not line up with the layout, even if each
            // one could be read.
            if (r.BaseStream.Position != r.BaseStream.Length || !Enum.IsDefined(kind) || width <= 0 || height <= 0 || (increment & 1) == 0)
                throw FrameCodec.Reader.Damaged();
            // Decodes exactly frameCount frames and requires them to use up the array, so a wrong
            // count is refused too.
            ReplayPlayback.Validate(frames, frameCount);
            return new Recording
            {
                GameVersion = version, Kind = kind, Label = label, Score = score, CreatedTicks = created, Scene = scene,
                Seed = seed, RandomState = state, RandomIncrement = increment, Width = width, Height = height, Time = time,
                Input = input, Focused = focused, MusicVolume = music, EffectsVolume = effects, Mode = mode, FrameCap = cap,
                TestAdverts = testAdverts, Adverts = adverts, Keys = saved, FrameCount = frameCount, Seconds = seconds, Frames = frames, Checksum = checksum,
            };
        }
        catch (Exception ex) when (ex is EndOfStreamException or IOException or FormatException or ArgumentException or DecoderFallbackException)
        {
            throw FrameCodec.Reader.Damaged();
        }
    }

    /// <summary>
    /// Guards the held keys, held pad buttons and saved keys: a negative or oversized count is
    /// refused before any loop or list allocation relies on it.
    /// </summary>
    private static int Counted(int n) => n is >= 0 and <= FrameCodec.MaxPerFrame ? n : throw FrameCodec.Reader.Damaged();

    /// <summary>
    /// FNV-1a: xor the byte in, then multiply, wrapping at 32 bits. Empty data gives the starting
    /// value, and the single byte 0x61 gives 0xE40C292C. ToBytes and Parse share it, so changing it
    /// makes existing files fail as damaged.
    /// </summary>
    internal static uint Fnv32(ReadOnlySpan<byte> data)
    {
        uint h = 2166136261;
        foreach (byte b in data) h = (h ^ b) * 16777619;
        return h;
    }
}
