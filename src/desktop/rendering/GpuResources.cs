/*
 * Maps the game's meshes and textures to their GPU copies. TryGetMesh and GetTexture look an
 * object up, upload it when it is new or its Version differs, and stamp the entry with the current
 * frame. BeginFrame advances that frame number and regularly drops entries whose stamp is too old;
 * an object drawn again later is simply uploaded anew. Uploads and releases need the window's
 * graphics context, so Dispose has to run before it closes.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using PillarHop.Platform;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace PillarHop.Desktop.Rendering;

/// <summary>
/// Meshes and textures on the GPU, uploaded the first time they are drawn and again only when their Version
/// changes. Keyed by reference, so scene loads that reuse the shared meshes upload nothing.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>Frames an upload may go undrawn before it is let go (a scene that made its own meshes is gone).</summary>
    public const int UnusedFramesBeforeRelease = 3600;
    private const int SweepEveryFrames = 600;

    private sealed class MeshEntry
    {
        public long LastUsed;
        public RlMesh Gpu;
        public int Version;
        /// <summary>
        /// False when Upload refused the mesh; Gpu then holds nothing to unload.
        /// </summary>
        public bool Valid;
        public Vector3 Center;
        public float Radius;
    }

    private sealed class TextureEntry
    {
        public long LastUsed;
        public RlTexture Gpu;
        public int Version;
    }

    private readonly Dictionary<Platform.Mesh, MeshEntry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Platform.Texture, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private GameLog _log;

    public GpuResources(GameLog log) => _log = log;

    public void SetLog(GameLog log) => _log = log;

    public int MeshUploads { get; private set; }
    public int TextureUploads { get; private set; }
    public int MeshesHeld => _meshes.Count;
    public int TexturesHeld => _textures.Count;

    private long _frame;

    /// <summary>Once per frame: counts frames and now and then releases what has not been drawn for long.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        foreach (var (mesh, e) in _meshes)
        {
            // Entries go at the first sweep that finds them past the limit: one last used in frame
            // 100 is 3500 frames old at frame 3600 and stays, and is released at frame 4200.
            if (_frame - e.LastUsed < UnusedFramesBeforeRelease) continue;
            if (e.Valid) Raylib_cs.Raylib.UnloadMesh(e.Gpu);
            // Removing during the loop is allowed: Dictionary.Remove does not invalidate its
            // enumerator.
            _meshes.Remove(mesh);
        }
        foreach (var (texture, e) in _textures)
        {
            if (_frame - e.LastUsed < UnusedFramesBeforeRelease) continue;
            Raylib_cs.Raylib.UnloadTexture(e.Gpu);
            _textures.Remove(texture);
        }
    }

    /// <summary>The uploaded mesh and its bounding sphere (model space); false when it cannot be drawn.</summary>
    public bool TryGetMesh(Platform.Mesh mesh, out RlMesh gpu, out Vector3 center, out float radius)
    {
        if (!_meshes.TryGetValue(mesh, out var e))
        {
            // Differs from any ordinary version, so the comparison below leads to the first
            // upload.
            e = new MeshEntry { Version = int.MinValue };
            _meshes.Add(mesh, e);
        }
        if (e.Version != mesh.Version)
        {
            if (e.Valid) Raylib_cs.Raylib.UnloadMesh(e.Gpu);
            e.Valid = Upload(mesh, out e.Gpu);
            // Stored even when the upload was refused, so a bad mesh is not retried, or warned
            // about, on each draw until its Version changes.
            e.Version = mesh.Version;
            var (min, max) = mesh.Positions.Length > 0 ? mesh.Bounds() : (Vector3.Zero, Vector3.Zero);
            e.Center = (min + max) * 0.5f;
            // Half the diagonal of the bounding box, which reaches its corners: a 2x2x2 box gives
            // about 1.73.
            e.Radius = (max - min).Length() * 0.5f;
        }
        e.LastUsed = _frame;
        gpu = e.Gpu;
        center = e.Center;
        radius = e.Radius;
        return e.Valid;
    }

    /// <summary>
    /// The returned handle belongs to this cache and becomes stale when a new Version is uploaded
    /// or a sweep releases it, so ask again for each draw.
    /// </summary>
    public RlTexture GetTexture(Platform.Texture texture)
    {
        if (!_textures.TryGetValue(texture, out var e))
        {
            e = new TextureEntry { Gpu = Upload(texture), Version = texture.Version, LastUsed = _frame };
            _textures.Add(texture, e);
        }
        else if (e.Version != texture.Version)
        {
            Raylib_cs.Raylib.UnloadTexture(e.Gpu);
            e.Gpu = Upload(texture);
            e.Version = texture.Version;
        }
        e.LastUsed = _frame;
        return e.Gpu;
    }

    // Runs once per mesh, mostly on the first frame: compiled ahead in release builds (a mark to optimise it at
    // once would leave it out of the ahead-compiled code and have it jitted then, on the window's thread).
    private bool Upload(Platform.Mesh mesh, out RlMesh gpu)
    {
        gpu = default;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        var indices = mesh.Indices;
        int n = positions.Length;
        if (n == 0 || indices.Length < 3) return false;
        // Indices are 16-bit: 65535 vertices still pass, 65536 do not.
        if (n > ushort.MaxValue)
        {
            _log.Warn($"Mesh '{mesh.Name}' has {n} vertices, more than a draw can index; it is not drawn.");
            return false;
        }
        var m = new RlMesh(n, indices.Length / 3);
        // Native memory that belongs to the mesh from here on; UnloadMesh frees it together with
        // the GPU buffers.
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        var pos = new Span<float>(m.Vertices, n * 3);
        var nor = new Span<float>(m.Normals, n * 3);
        var uv = new Span<float>(m.TexCoords, n * 2);
        var col = new Span<byte>(m.Colors, n * 4);
        for (int i = 0; i < n; i++)
        {
            var p = positions[i];
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
            // Missing attributes get defaults: normal up, uv zero, colour white.
            var q = i < normals.Length ? normals[i] : Vector3.UnitY;
            nor[i * 3] = q.X; nor[i * 3 + 1] = q.Y; nor[i * 3 + 2] = q.Z;
            var t = i < uvs.Length ? uvs[i] : Vector2.Zero;
            uv[i * 2] = t.X; uv[i * 2 + 1] = t.Y;
            var c = colors is not null && i < colors.Length ? colors[i] : new Color32(255, 255, 255);
            col[i * 4] = c.R; col[i * 4 + 1] = c.G; col[i * 4 + 2] = c.B; col[i * 4 + 3] = c.A;
        }
        // Whole triangles only: 8 indices give 2 triangles and the last 2 indices are dropped.
        int triangles = indices.Length / 3;
        var idx = new Span<ushort>(m.Indices, triangles * 3);
        for (int i = 0; i < triangles * 3; i++)
        {
            int k = indices[i];
            // The unsigned comparison catches negative indices too, as -1 becomes 4294967295. An
            // index out of range points at vertex 0, which keeps the draw within the vertex
            // buffer.
            idx[i] = (ushort)((uint)k < (uint)n ? k : 0);
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        MeshUploads++;
        gpu = m;
        return true;
    }

    private RlTexture Upload(Platform.Texture texture)
    {
        // Mipmaps only for smooth, repeating textures whose sides are powers of two; others get
        // one level and are filtered without them.
        bool mip = texture.Smooth && texture.Repeat && IsPowerOfTwo(texture.Width) && IsPowerOfTwo(texture.Height) && texture.Width > 1;
        int levels = 1;
        object data = mip ? MipmapChain.Make(texture.Pixels, texture.Width, texture.Height, out levels) : texture.Pixels;
        // The garbage collector must not move the pixels while Raylib reads them through the raw
        // pointer.
        var handle = GCHandle.Alloc(data, GCHandleType.Pinned);
        try
        {
            var image = new Raylib_cs.Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = levels,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.SetTextureFilter(gpu, !texture.Smooth ? Raylib_cs.TextureFilter.Point
                : mip ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(gpu, texture.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
            TextureUploads++;
            return gpu;
        }
        finally { handle.Free(); }
    }

    /// <summary>
    /// A power of two has a single bit set: 8 &amp; 7 is 0, while 6 &amp; 5 is 4.
    /// </summary>
    private static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;

    public void Dispose()
    {
        foreach (var e in _meshes.Values) if (e.Valid) Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        foreach (var e in _textures.Values) Raylib_cs.Raylib.UnloadTexture(e.Gpu);
        _meshes.Clear();
        _textures.Clear();
    }
}
