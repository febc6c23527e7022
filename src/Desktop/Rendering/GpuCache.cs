/*
 * Uploads engine meshes and textures to the GPU the first time Get asks for them and hands back
 * the same copy afterwards. BeginFrame advances a counter and Get stamps entries with it, which is
 * how ReleaseUnused tells what the current frame drew. So BeginFrame has to come before a frame's
 * Gets, and ReleaseUnused after the last of them. The static Upload methods only build a copy;
 * whoever calls them directly owns the result.
 */
using Raylib_cs;
using EngineMesh = Coachline.Platform.Engine.Mesh;
using EngineTexture = Coachline.Platform.Engine.Texture;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// Owns every GPU copy of the engine's meshes and textures. Entries are made on first use; after a scene
/// load, what the new scene no longer draws is released.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents get a copy each, and a mesh
    /// edited in place keeps its old copy until it is released.
    /// </summary>
    private readonly Dictionary<EngineMesh, Entry<Mesh>> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, Entry<Texture2D>> textures = new(ReferenceEqualityComparer.Instance);
    private long frame;

    /// <summary>
    /// A class, so that Get can stamp LastUsed on the entry it found without writing it back to the
    /// dictionary.
    /// </summary>
    private sealed class Entry<T>(T value)
    {
        public T Value = value;
        public long LastUsed;
    }

    public GpuCache()
    {
        var white = Raylib.GenImageColor(1, 1, Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    /// <summary>A 1 x 1 white texture for surfaces without a picture.</summary>
    public Texture2D White { get; }

    public int MeshCount => meshes.Count;

    /// <summary>Smooth textures are sampled trilinearly (true) or from the nearest mipmap (false, cheaper).</summary>
    public bool Trilinear
    {
        get => trilinear;
        set
        {
            if (trilinear == value) return;
            trilinear = value;
            // Textures already uploaded have to be switched here, because Get sets the filter only
            // when it makes an entry. Those that are not smooth keep their point filter.
            foreach (var (source, e) in textures)
                if (source.Smooth) Raylib.SetTextureFilter(e.Value, value ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
    }

    private bool trilinear = true;

    public void BeginFrame() => frame++;

    public Mesh Get(EngineMesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var e))
        {
            e = new Entry<Mesh>(Upload(mesh));
            meshes[mesh] = e;
        }
        e.LastUsed = frame;
        return e.Value;
    }

    public Texture2D Get(EngineTexture? texture)
    {
        if (texture is null) return White;
        if (!textures.TryGetValue(texture, out var e))
        {
            e = new Entry<Texture2D>(Upload(texture));
            // Upload gives every smooth texture the trilinear filter, so the cheaper setting is
            // applied on top of it.
            if (texture.Smooth && !trilinear) Raylib.SetTextureFilter(e.Value, TextureFilter.Bilinear);
            textures[texture] = e;
        }
        e.LastUsed = frame;
        return e.Value;
    }

    /// <summary>Releases what was not used in the last frame drawn.</summary>
    public void ReleaseUnused()
    {
        // An entry stamped 6 goes when the counter is 7, one stamped 7 stays. ToList takes a
        // snapshot, so the dictionary is not being enumerated while entries are removed.
        foreach (var (k, e) in meshes.Where(p => p.Value.LastUsed < frame).ToList())
        {
            Raylib.UnloadMesh(e.Value);
            meshes.Remove(k);
        }
        foreach (var (k, e) in textures.Where(p => p.Value.LastUsed < frame).ToList())
        {
            Raylib.UnloadTexture(e.Value);
            textures.Remove(k);
        }
    }

    /// <summary>Releases one mesh at once (a merged batch that was rebuilt).</summary>
    public void Release(EngineMesh mesh)
    {
        // A mesh that was never uploaded, or is already released, is ignored. Mesh values handed
        // out earlier by Get must not be drawn after this.
        if (!meshes.Remove(mesh, out var e)) return;
        Raylib.UnloadMesh(e.Value);
    }

    public static Mesh Upload(EngineMesh source)
    {
        // Indices are 16-bit on the GPU: a larger mesh is drawn unindexed.
        var indexed = source.Positions.Length <= ushort.MaxValue;
        // Unindexed, each index becomes a vertex of its own: 70,000 positions with 300,000 indices
        // give 300,000 vertices and 100,000 triangles.
        var count = indexed ? source.Positions.Length : source.Indices.Length;
        var mesh = new Mesh(count, source.Indices.Length / 3);
        // The arrays come from raylib's allocator because UnloadMesh frees them with it; managed
        // memory must not be put here.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        if (source.Colors is not null) mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (var i = 0; i < count; i++)
        {
            var v = indexed ? i : source.Indices[i];
            var p = source.Positions[v];
            var n = source.Normals[v];
            var uv = source.Uvs[v];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
            if (source.Colors is { } colors)
            {
                var c = colors[v];
                mesh.Colors[i * 4] = ToByte(c.R);
                mesh.Colors[i * 4 + 1] = ToByte(c.G);
                mesh.Colors[i * 4 + 2] = ToByte(c.B);
                mesh.Colors[i * 4 + 3] = ToByte(c.A);
            }
        }
        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(source.Indices.Length * sizeof(ushort)));
            for (var i = 0; i < source.Indices.Length; i++) mesh.Indices[i] = (ushort)source.Indices[i];
        }
        // Passed by reference because raylib writes the buffer ids into the struct; false asks for
        // static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public static Texture2D Upload(EngineTexture source)
    {
        Texture2D texture;
        // The pixels stay pinned only while raylib copies them to the GPU. The image borrows
        // managed memory, so it must not be given to UnloadImage.
        fixed (byte* pixels = source.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (source.Smooth)
        {
            // The mipmaps must exist before the trilinear filter is set, since that filter blends
            // between them.
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib.SetTextureWrap(texture, source.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// Adding a half rounds to the nearest step, so 0.5 gives 128; values outside 0 to 1 are
    /// clamped.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        foreach (var e in meshes.Values) Raylib.UnloadMesh(e.Value);
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.Value);
        meshes.Clear();
        textures.Clear();
        Raylib.UnloadTexture(White);
    }
}
