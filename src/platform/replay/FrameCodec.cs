using System.Buffers.Binary;
using System.Numerics;

namespace PillarHop.Platform;

/// <summary>
/// One frame as bytes: a flags byte, then as flagged a new frame time (float), a new screen size, the input
/// events, the focus changes. A frame with the same frame time and nothing happening is one byte.
/// </summary>
public static class FrameCodec
{
    public const byte NewFrameTime = 1, NewSize = 2, HasEvents = 4, Back = 8, Focus = 16;
    private const byte KnownFlags = NewFrameTime | NewSize | HasEvents | Back | Focus;

    /// <summary>Most events or focus changes one frame may hold in a readable recording.</summary>
    public const int MaxPerFrame = 1 << 16;

    public static void WriteFloat(ByteBuffer b, float v) { Span<byte> s = stackalloc byte[4]; BinaryPrimitives.WriteSingleLittleEndian(s, v); b.Write(s); }

    public static void WriteVarUInt(ByteBuffer b, uint v)
    {
        while (v >= 0x80) { b.Write((byte)(v | 0x80)); v >>= 7; }
        b.Write((byte)v);
    }

    public static void WriteEvent(ByteBuffer b, in InputEvent e)
    {
        b.Write((byte)e.Kind);
        switch (e.Kind)
        {
            case InputEventKind.PointerPress or InputEventKind.PointerRelease or InputEventKind.PointerMove or InputEventKind.PadStick:
                WriteFloat(b, e.Position.X); WriteFloat(b, e.Position.Y); break;
            case InputEventKind.Scroll: WriteFloat(b, e.Position.X); break;
            case InputEventKind.KeyDown or InputEventKind.KeyUp: WriteVarUInt(b, (ushort)e.Key); break;
            default: b.Write((byte)e.Pad); break;
        }
    }

    /// <summary>Reads frames one by one; any structure that does not hold throws <see cref="RecordingException"/>.</summary>
    public ref struct Reader(ReadOnlySpan<byte> data, int at = 0)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private int _at = at;

        public readonly bool AtEnd => _at >= _data.Length;
        public readonly int Position => _at;

        public byte Byte() => _at < _data.Length ? _data[_at++] : throw Damaged();

        public float Float()
        {
            if (_at + 4 > _data.Length) throw Damaged();
            float v = BinaryPrimitives.ReadSingleLittleEndian(_data.Slice(_at, 4));
            _at += 4;
            return v;
        }

        public uint VarUInt()
        {
            uint v = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = Byte();
                v |= (uint)(b & 0x7f) << shift;
                if (b < 0x80) return v;
            }
            throw Damaged();
        }

        public byte Flags()
        {
            byte f = Byte();
            return (f & ~KnownFlags) == 0 ? f : throw Damaged();
        }

        public int Count()
        {
            uint n = VarUInt();
            return n <= MaxPerFrame ? (int)n : throw Damaged();
        }

        /// <summary>An event; key and button events take the pointer's place at that moment, as the host's calls did.</summary>
        public InputEvent Event(Vector2 pointer)
        {
            var kind = (InputEventKind)Byte();
            switch (kind)
            {
                case InputEventKind.PointerPress or InputEventKind.PointerRelease or InputEventKind.PointerMove or InputEventKind.PadStick:
                    return new InputEvent(kind, new Vector2(Float(), Float()));
                case InputEventKind.Scroll: return new InputEvent(kind, new Vector2(Float(), 0f));
                case InputEventKind.KeyDown or InputEventKind.KeyUp:
                    uint key = VarUInt();
                    return key is > 0 and < InputKeyNames.Count ? new InputEvent(kind, pointer, (InputKey)key) : throw Damaged();
                case InputEventKind.PadDown or InputEventKind.PadUp:
                    byte pad = Byte();
                    return pad <= (byte)PadButton.DpadRight ? new InputEvent(kind, pointer, Pad: (PadButton)pad) : throw Damaged();
                default: throw Damaged();
            }
        }

        public static RecordingException Damaged() => new("the recording is damaged (its frames do not read back)");
    }
}

/// <summary>A growing byte buffer that keeps its storage: writing allocates only when it has to grow.</summary>
public sealed class ByteBuffer(int capacity)
{
    private byte[] _bytes = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }
    public ReadOnlySpan<byte> Span => new(_bytes, 0, Length);

    public void Clear() => Length = 0;

    public void Write(byte b)
    {
        if (Length == _bytes.Length) Array.Resize(ref _bytes, _bytes.Length * 2);
        _bytes[Length++] = b;
    }

    public void Write(ReadOnlySpan<byte> s)
    {
        while (Length + s.Length > _bytes.Length) Array.Resize(ref _bytes, _bytes.Length * 2);
        s.CopyTo(_bytes.AsSpan(Length));
        Length += s.Length;
    }
}
