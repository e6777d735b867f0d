using System.Collections.Concurrent;
using System.Text;

namespace Stancewright.Engine.Raylib;

/// <summary>Vertex layout of every buffer the backend draws: 14 interleaved floats.</summary>
internal static class VertexLayout
{
    public const int Floats = 14;
    public const int Stride = Floats * sizeof(float);
    public const uint Position = 0, TexCoord = 1, Normal = 2, Color = 3, TexCoord2 = 5;

    /// <summary>Attribute names bound to the locations above before a program links.</summary>
    public static readonly (uint location, string name)[] Attributes =
    {
        (Position, "vertexPosition"), (TexCoord, "vertexTexCoord"), (Normal, "vertexNormal"),
        (Color, "vertexColor"), (TexCoord2, "vertexTexCoord2"),
    };

    /// <summary>Describes the layout for the bound vertex array and buffer.</summary>
    public static void Describe()
    {
        Attrib(Position, 3, 0);
        Attrib(Normal, 3, 3);
        Attrib(TexCoord, 2, 6);
        Attrib(TexCoord2, 2, 8);
        Attrib(Color, 4, 10);
    }

    private static void Attrib(uint loc, int size, int offsetFloats)
    {
        Gl.glEnableVertexAttribArray(loc);
        Gl.glVertexAttribPointer(loc, size, Gl.FLOAT, 0, Stride, offsetFloats * sizeof(float));
    }
}

/// <summary>
/// Counts GL contexts: each window gets a new one, and GL names made in an earlier context mean
/// nothing in it. Every GPU copy remembers the context it was made in and is made again when that
/// context is gone (an asset that outlived a window, such as a shared unit mesh).
/// </summary>
internal static class GpuContext
{
    public static int Generation { get; private set; }

    public static void NewContext() => Generation++;
}

/// <summary>Base of the backend's GPU copies: the context they belong to.</summary>
internal abstract class GpuObject
{
    public readonly int Generation = GpuContext.Generation;

    public bool IsCurrent => Generation == GpuContext.Generation;
}

/// <summary>
/// GL objects whose engine asset was collected without being destroyed: their finalizers queue them
/// here, and the renderer frees them on the main thread at the start of a frame.
/// </summary>
internal static unsafe class GpuGarbage
{
    private static readonly ConcurrentQueue<(char kind, uint id, int generation)> Pending = new();

    /// <summary>Kinds: 'a' vertex array, 'b' buffer, 't' texture, 'f' framebuffer, 'r' renderbuffer.</summary>
    public static void Enqueue(char kind, uint id, int generation)
    {
        if (id != 0) Pending.Enqueue((kind, id, generation));
    }

    public static void Drain()
    {
        while (Pending.TryDequeue(out var item))
        {
            if (item.generation != GpuContext.Generation) continue;
            uint id = item.id;
            switch (item.kind)
            {
                case 'a': Gl.glDeleteVertexArrays(1, &id); break;
                case 'b': Gl.glDeleteBuffers(1, &id); break;
                case 't': Gl.glDeleteTextures(1, &id); break;
                case 'f': Gl.glDeleteFramebuffers(1, &id); break;
                case 'r': Gl.glDeleteRenderbuffers(1, &id); break;
            }
        }
    }
}

/// <summary>
/// A mesh on the GPU: one interleaved vertex buffer and one index buffer holding every submesh. The
/// interleaved vertices stay on the CPU side too, so a change to positions and normals only (skinning)
/// rewrites those in place and uploads the vertex buffer alone, with no new arrays; anything else
/// uploads both buffers.
/// </summary>
internal sealed unsafe class GpuMesh : GpuObject
{
    public uint Vao, Vbo, Ebo;
    public int Version = -1, LayoutVersion = -1;

    /// <summary>Whether every vertex colour is plain white (or the mesh has none): lit shaders then need not read them.</summary>
    public bool WhiteColors;
    public (int offset, int count, MeshTopology topology)[] SubMeshes = Array.Empty<(int, int, MeshTopology)>();
    private float[] _vertices = Array.Empty<float>();
    private uint[] _indices = Array.Empty<uint>();
    private int _vertexCount = -1;

    /// <summary>Uploads of the vertex buffer and of the index buffer since start (any mesh); for tests.</summary>
    public static int VertexUploads, IndexUploads;

    /// <summary>The lighter index lists uploaded so far, each in a buffer of its own, by the list they hold.</summary>
    private readonly List<(int[] indices, uint ebo)> _lodBuffers = new();

    /// <summary>The index buffer holding a lighter list, uploaded the first time it is drawn.</summary>
    public uint LodBuffer(int[] indices)
    {
        foreach (var (list, ebo) in _lodBuffers)
            if (ReferenceEquals(list, indices)) return ebo;
        uint v;
        Gl.glGenBuffers(1, &v);
        Gl.glBindVertexArray(0); // the element binding belongs to the bound vertex array
        Gl.glBindBuffer(Gl.ELEMENT_ARRAY_BUFFER, v);
        fixed (int* ix = indices) Gl.glBufferData(Gl.ELEMENT_ARRAY_BUFFER, indices.Length * sizeof(int), ix, Gl.STATIC_DRAW);
        Gl.glBindBuffer(Gl.ELEMENT_ARRAY_BUFFER, 0);
        _lodBuffers.Add((indices, v));
        return v;
    }

    private void DeleteLodBuffers()
    {
        foreach (var (_, ebo) in _lodBuffers)
        {
            uint v = ebo;
            Gl.glDeleteBuffers(1, &v);
        }
        _lodBuffers.Clear();
    }

    public static GpuMesh Ensure(Mesh mesh)
    {
        if (mesh.gpuHandle is not GpuMesh { IsCurrent: true } gm) mesh.gpuHandle = gm = new GpuMesh();
        if (gm.Version != mesh.Version)
        {
            if (gm.Vao != 0 && gm.LayoutVersion == mesh.LayoutVersion && gm._vertexCount == mesh.positions.Length) gm.UploadPositionsAndNormals(mesh);
            else gm.Upload(mesh);
        }
        return gm;
    }

    private void Upload(Mesh mesh)
    {
        int n = mesh.positions.Length;
        int floats = Math.Max(1, n) * VertexLayout.Floats;
        if (_vertices.Length != floats) _vertices = new float[floats];
        var data = _vertices;
        bool hasUv = mesh.uv0.Length == n, hasUv2 = mesh.uv1.Length == n, hasC = mesh.colors.Length == n;
        WritePositionsAndNormals(mesh, data);
        bool white = true;
        for (int i = 0; i < n; i++)
        {
            int o = i * VertexLayout.Floats;
            if (hasUv) { data[o + 6] = mesh.uv0[i].X; data[o + 7] = mesh.uv0[i].Y; } else { data[o + 6] = 0f; data[o + 7] = 0f; }
            if (hasUv2) { data[o + 8] = mesh.uv1[i].X; data[o + 9] = mesh.uv1[i].Y; } else { data[o + 8] = 0f; data[o + 9] = 0f; }
            var c = hasC ? mesh.colors[i] : Engine.Color.White;
            data[o + 10] = c.r; data[o + 11] = c.g; data[o + 12] = c.b; data[o + 13] = c.a;
            white &= c.r == 1f && c.g == 1f && c.b == 1f && c.a == 1f;
        }
        WhiteColors = white;
        if (IsCurrent) DeleteLodBuffers();
        int total = 0;
        foreach (var s in mesh.subMeshes) total += s.Indices.Length;
        if (_indices.Length != Math.Max(1, total)) _indices = new uint[Math.Max(1, total)];
        var indices = _indices;
        if (SubMeshes.Length != mesh.subMeshes.Count) SubMeshes = new (int, int, MeshTopology)[mesh.subMeshes.Count];
        int at = 0;
        for (int s = 0; s < mesh.subMeshes.Count; s++)
        {
            var idx = mesh.subMeshes[s].Indices;
            for (int i = 0; i < idx.Length; i++) indices[at + i] = (uint)idx[i];
            SubMeshes[s] = (at * sizeof(uint), idx.Length, mesh.subMeshes[s].Topology);
            at += idx.Length;
        }

        if (Vao == 0)
        {
            uint v;
            Gl.glGenVertexArrays(1, &v); Vao = v;
            Gl.glGenBuffers(1, &v); Vbo = v;
            Gl.glGenBuffers(1, &v); Ebo = v;
        }
        Gl.glBindVertexArray(Vao);
        Gl.glBindBuffer(Gl.ARRAY_BUFFER, Vbo);
        fixed (float* d = data) Gl.glBufferData(Gl.ARRAY_BUFFER, data.Length * sizeof(float), d, Gl.DYNAMIC_DRAW);
        VertexLayout.Describe();
        Gl.glBindBuffer(Gl.ELEMENT_ARRAY_BUFFER, Ebo);
        fixed (uint* ix = indices) Gl.glBufferData(Gl.ELEMENT_ARRAY_BUFFER, indices.Length * sizeof(uint), ix, Gl.DYNAMIC_DRAW);
        Gl.glBindVertexArray(0);
        Gl.glBindBuffer(Gl.ARRAY_BUFFER, 0);
        VertexUploads++;
        IndexUploads++;
        _vertexCount = n;
        Version = mesh.Version;
        LayoutVersion = mesh.LayoutVersion;
    }

    /// <summary>Writes the new positions and normals into the kept vertices and uploads the vertex buffer alone.</summary>
    private void UploadPositionsAndNormals(Mesh mesh)
    {
        var data = _vertices;
        WritePositionsAndNormals(mesh, data);
        Gl.glBindBuffer(Gl.ARRAY_BUFFER, Vbo);
        fixed (float* d = data) Gl.glBufferSubData(Gl.ARRAY_BUFFER, 0, data.Length * sizeof(float), d);
        Gl.glBindBuffer(Gl.ARRAY_BUFFER, 0);
        VertexUploads++;
        Version = mesh.Version;
    }

    private static void WritePositionsAndNormals(Mesh mesh, float[] data)
    {
        int n = mesh.positions.Length;
        var positions = mesh.positions;
        var normals = mesh.normals.Length == n ? mesh.normals : null;
        for (int i = 0; i < n; i++)
        {
            int o = i * VertexLayout.Floats;
            var p = positions[i];
            data[o] = p.X; data[o + 1] = p.Y; data[o + 2] = p.Z;
            if (normals is not null) { var q = normals[i]; data[o + 3] = q.X; data[o + 4] = q.Y; data[o + 5] = q.Z; }
            else { data[o + 3] = 0f; data[o + 4] = 1f; data[o + 5] = 0f; }
        }
    }

    public void Delete()
    {
        if (!IsCurrent) { Vao = Vbo = Ebo = 0; _lodBuffers.Clear(); GC.SuppressFinalize(this); return; }
        DeleteLodBuffers();
        uint v = Vao; if (v != 0) Gl.glDeleteVertexArrays(1, &v);
        v = Vbo; if (v != 0) Gl.glDeleteBuffers(1, &v);
        v = Ebo; if (v != 0) Gl.glDeleteBuffers(1, &v);
        Vao = Vbo = Ebo = 0;
        GC.SuppressFinalize(this);
    }

    ~GpuMesh()
    {
        GpuGarbage.Enqueue('a', Vao, Generation);
        GpuGarbage.Enqueue('b', Vbo, Generation);
        GpuGarbage.Enqueue('b', Ebo, Generation);
        foreach (var (_, ebo) in _lodBuffers) GpuGarbage.Enqueue('b', ebo, Generation);
    }
}

/// <summary>A streaming vertex buffer for immediate batches.</summary>
internal sealed unsafe class GpuStream
{
    private uint _vao, _vbo;
    private float[] _data = new float[1024 * VertexLayout.Floats];

    public float[] Reserve(int vertices)
    {
        if (_data.Length < vertices * VertexLayout.Floats) _data = new float[vertices * VertexLayout.Floats * 2];
        return _data;
    }

    /// <summary>Uploads the first <paramref name="vertices"/> and leaves the array bound.</summary>
    public void UploadAndBind(int vertices)
    {
        if (_vao == 0)
        {
            uint v;
            Gl.glGenVertexArrays(1, &v); _vao = v;
            Gl.glGenBuffers(1, &v); _vbo = v;
            Gl.glBindVertexArray(_vao);
            Gl.glBindBuffer(Gl.ARRAY_BUFFER, _vbo);
            VertexLayout.Describe();
        }
        Gl.glBindVertexArray(_vao);
        Gl.glBindBuffer(Gl.ARRAY_BUFFER, _vbo);
        fixed (float* d = _data) Gl.glBufferData(Gl.ARRAY_BUFFER, vertices * VertexLayout.Stride, d, Gl.STREAM_DRAW);
        Gl.glBindBuffer(Gl.ARRAY_BUFFER, 0);
    }
}

/// <summary>A texture on the GPU. Rows go up from the bottom of the picture, so UV v = 0 is its bottom.</summary>
internal sealed unsafe class GpuTexture : GpuObject
{
    public uint Id;
    public int Version = -1;
    public FilterMode Filter = (FilterMode)(-1);
    public TextureWrapMode Wrap = (TextureWrapMode)(-1);

    public static uint Ensure(Texture2D tex)
    {
        if (tex.gpuHandle is not GpuTexture { IsCurrent: true } gt) tex.gpuHandle = gt = new GpuTexture();
        if (gt.Version != tex.Version || gt.Id == 0)
        {
            // Image rows are stored top first; GL takes the bottom row first.
            var img = tex.Pixels.FlippedVertically();
            gt.Upload(img.Width, img.Height, img.Pixels);
            gt.Version = tex.Version;
        }
        gt.ApplySampling(tex.FilterMode, tex.WrapMode);
        return gt.Id;
    }

    public void Upload(int width, int height, byte[]? rgba)
    {
        if (Id == 0) { uint v; Gl.glGenTextures(1, &v); Id = v; }
        Gl.glBindTexture(Gl.TEXTURE_2D, Id);
        Gl.glPixelStorei(Gl.UNPACK_ALIGNMENT, 1);
        if (rgba is null) Gl.glTexImage2D(Gl.TEXTURE_2D, 0, (int)Gl.RGBA8, width, height, 0, Gl.RGBA, Gl.UNSIGNED_BYTE, null);
        else fixed (byte* p = rgba) Gl.glTexImage2D(Gl.TEXTURE_2D, 0, (int)Gl.RGBA8, width, height, 0, Gl.RGBA, Gl.UNSIGNED_BYTE, p);
        Filter = (FilterMode)(-1);
        Wrap = (TextureWrapMode)(-1);
    }

    public void ApplySampling(FilterMode filter, TextureWrapMode wrap)
    {
        if (filter == Filter && wrap == Wrap) return;
        Gl.glBindTexture(Gl.TEXTURE_2D, Id);
        int f = filter == FilterMode.Point ? Gl.NEAREST : Gl.LINEAR;
        int w = wrap == TextureWrapMode.Repeat ? Gl.REPEAT : Gl.CLAMP_TO_EDGE;
        Gl.glTexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_MIN_FILTER, f);
        Gl.glTexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_MAG_FILTER, f);
        Gl.glTexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_WRAP_S, w);
        Gl.glTexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_WRAP_T, w);
        Filter = filter;
        Wrap = wrap;
    }

    public void Delete()
    {
        if (!IsCurrent) { Id = 0; GC.SuppressFinalize(this); return; }
        uint v = Id;
        if (v != 0) Gl.glDeleteTextures(1, &v);
        Id = 0;
        GC.SuppressFinalize(this);
    }

    ~GpuTexture() => GpuGarbage.Enqueue('t', Id, Generation);
}

/// <summary>
/// A render texture on the GPU: a framebuffer with a colour texture and a 24-bit depth buffer. With
/// anti-aliasing it draws into multisampled buffers, resolved into the texture when the camera ends.
/// </summary>
internal sealed unsafe class GpuRenderTarget : GpuObject
{
    /// <summary>Where cameras draw: the multisampled framebuffer, or the texture's own.</summary>
    public uint DrawFbo;
    /// <summary>The framebuffer holding the colour texture (read back and sampled).</summary>
    public uint ResolveFbo;
    public uint DepthBuffer, MsColor;
    public readonly GpuTexture Color = new();
    public int Width, Height, Samples;
    private bool _needsResolve;

    public static GpuRenderTarget Ensure(RenderTexture rt)
    {
        var target = Ensure(rt.gpuHandle as GpuRenderTarget, rt.Width, rt.Height, SupportedSamples(QualitySettings.SamplesFor(rt.AntiAliasing)), rt.FilterMode, rt.WrapMode);
        rt.gpuHandle = target;
        return target;
    }

    /// <summary>The existing target when it still fits, else a new one (the old one freed).</summary>
    public static GpuRenderTarget Ensure(GpuRenderTarget? existing, int width, int height, int samples, FilterMode filter, TextureWrapMode wrap)
    {
        if (existing is { IsCurrent: true } t && t.Width == width && t.Height == height && t.Samples == samples) return t;
        existing?.Delete();
        var target = new GpuRenderTarget { Width = width, Height = height, Samples = samples };
        target.Create();
        target.Color.ApplySampling(filter, wrap);
        return target;
    }

    private static int _maxSamples = -1, _maxSamplesGeneration = -1;

    /// <summary><paramref name="requested"/> samples limited to what the GL offers for framebuffers (1: none).</summary>
    public static int SupportedSamples(int requested)
    {
        if (_maxSamplesGeneration != GpuContext.Generation)
        {
            int max;
            Gl.glGetIntegerv(Gl.MAX_SAMPLES, &max);
            _maxSamples = Math.Max(1, max);
            _maxSamplesGeneration = GpuContext.Generation;
        }
        return Math.Clamp(requested, 1, _maxSamples);
    }

    private void Create()
    {
        Color.Upload(Width, Height, null);
        uint v;
        Gl.glGenFramebuffers(1, &v); ResolveFbo = v;
        Gl.glBindFramebuffer(Gl.FRAMEBUFFER, ResolveFbo);
        Gl.glFramebufferTexture2D(Gl.FRAMEBUFFER, Gl.COLOR_ATTACHMENT0, Gl.TEXTURE_2D, Color.Id, 0);
        Gl.glGenRenderbuffers(1, &v); DepthBuffer = v;
        Gl.glBindRenderbuffer(Gl.RENDERBUFFER, DepthBuffer);
        if (Samples > 1)
        {
            Gl.glRenderbufferStorageMultisample(Gl.RENDERBUFFER, Samples, Gl.DEPTH_COMPONENT24, Width, Height);
            Gl.glGenRenderbuffers(1, &v); MsColor = v;
            Gl.glBindRenderbuffer(Gl.RENDERBUFFER, MsColor);
            Gl.glRenderbufferStorageMultisample(Gl.RENDERBUFFER, Samples, Gl.RGBA8, Width, Height);
            Gl.glGenFramebuffers(1, &v); DrawFbo = v;
            Gl.glBindFramebuffer(Gl.FRAMEBUFFER, DrawFbo);
            Gl.glFramebufferRenderbuffer(Gl.FRAMEBUFFER, Gl.COLOR_ATTACHMENT0, Gl.RENDERBUFFER, MsColor);
        }
        else
        {
            Gl.glRenderbufferStorage(Gl.RENDERBUFFER, Gl.DEPTH_COMPONENT24, Width, Height);
            DrawFbo = ResolveFbo;
        }
        Gl.glFramebufferRenderbuffer(Gl.FRAMEBUFFER, Gl.DEPTH_ATTACHMENT, Gl.RENDERBUFFER, DepthBuffer);
        Gl.glBindRenderbuffer(Gl.RENDERBUFFER, 0);
        uint status = Gl.glCheckFramebufferStatus(Gl.FRAMEBUFFER);
        Gl.glBindFramebuffer(Gl.FRAMEBUFFER, 0);
        if (status != Gl.FRAMEBUFFER_COMPLETE) Log.Error($"render texture {Width}x{Height} ({Samples} samples) is incomplete (GL status 0x{status:X})");
    }

    /// <summary>A camera drew into the target: the texture is stale until resolved.</summary>
    public void MarkDrawn() => _needsResolve = DrawFbo != ResolveFbo;

    /// <summary>Copies the multisampled pixels into the texture (if a camera drew since the last time).</summary>
    public void Resolve()
    {
        if (!_needsResolve) return;
        _needsResolve = false;
        Gl.glBindFramebuffer(Gl.READ_FRAMEBUFFER, DrawFbo);
        Gl.glBindFramebuffer(Gl.DRAW_FRAMEBUFFER, ResolveFbo);
        Gl.glBlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, Gl.COLOR_BUFFER_BIT, (uint)Gl.NEAREST);
        Gl.glBindFramebuffer(Gl.FRAMEBUFFER, 0);
    }

    public void Delete()
    {
        if (!IsCurrent) { DrawFbo = ResolveFbo = DepthBuffer = MsColor = 0; Color.Delete(); GC.SuppressFinalize(this); return; }
        uint v = ResolveFbo; if (v != 0) Gl.glDeleteFramebuffers(1, &v);
        if (DrawFbo != ResolveFbo) { v = DrawFbo; if (v != 0) Gl.glDeleteFramebuffers(1, &v); }
        v = DepthBuffer; if (v != 0) Gl.glDeleteRenderbuffers(1, &v);
        v = MsColor; if (v != 0) Gl.glDeleteRenderbuffers(1, &v);
        Color.Delete();
        DrawFbo = ResolveFbo = DepthBuffer = MsColor = 0;
        GC.SuppressFinalize(this);
    }

    ~GpuRenderTarget()
    {
        GpuGarbage.Enqueue('f', ResolveFbo, Generation);
        if (DrawFbo != ResolveFbo) GpuGarbage.Enqueue('f', DrawFbo, Generation);
        GpuGarbage.Enqueue('r', DepthBuffer, Generation);
        GpuGarbage.Enqueue('r', MsColor, Generation);
    }
}

/// <summary>A linked shader program with the locations of its engine uniforms and its material uniforms.</summary>
internal sealed unsafe class GpuProgram : GpuObject
{
    public uint Id;
    public bool Failed;
    public int Mvp = -1, Model = -1, View = -1, Projection = -1, NormalMatrix = -1, CameraPos = -1;
    public int ShadowCount = -1, ShadowMatrix = -1, ShadowParams = -1, ShadowFilter = -1;
    public readonly int[] ShadowMaps = { -1, -1 };
    public int LightCount = -1, LightPosition = -1, LightColor = -1, LightParams = -1, LightSpot = -1, Ambient = -1, ScreenParams = -1;
    public readonly List<(string name, uint type, int location)> MaterialUniforms = new();

    private static readonly HashSet<string> EngineUniforms = new(StringComparer.Ordinal)
    {
        "mvp", "matModel", "matView", "matProjection", "matNormal", "_WorldSpaceCameraPos", "_LightCount",
        "_LightPosition", "_LightColor", "_LightParams", "_LightSpotDirection", "_Ambient", "_ScreenParams",
        "_ShadowCount", "_ShadowMatrix", "_ShadowParams", "_ShadowFilter", "_ShadowMap0", "_ShadowMap1",
    };

    /// <summary>The programs of a lit shader by lighting set-up (see <see cref="LightingSetup"/>), the no-light one aside.</summary>
    private Dictionary<int, GpuProgram>? _variants;

    /// <summary>Whether the fragment source is built once per lighting set-up (it uses <c>LIGHT_COUNT</c>).</summary>
    private bool _perLighting;

    /// <summary>
    /// The program of <paramref name="shader"/> for the lighting set-up <paramref name="lighting"/>
    /// (<see cref="LightingSetup.Key"/>; 0 no lights and no shadows), built on first use. Shaders that
    /// do not use <c>LIGHT_COUNT</c> have one program for every set-up.
    /// </summary>
    public static GpuProgram Ensure(Shader shader, int lighting = 0)
    {
        if (shader.gpuHandle is not GpuProgram { IsCurrent: true } root)
        {
            root = Build(shader, 0);
            shader.gpuHandle = root;
            shader.failedToCompile = root.Failed;
        }
        if (lighting == 0 || !root._perLighting) return root;
        root._variants ??= new Dictionary<int, GpuProgram>();
        if (root._variants.TryGetValue(lighting, out var p) && p.IsCurrent) return p;
        p = Build(shader, lighting);
        root._variants[lighting] = p;
        return p;
    }

    private static GpuProgram Build(Shader shader, int lighting)
    {
        var p = new GpuProgram { _perLighting = shader.FragmentSource.Contains("LIGHT_COUNT", StringComparison.Ordinal) };
        var fragment = p._perLighting ? LightingSetup.WithDefines(shader.FragmentSource, lighting) : shader.FragmentSource;
        uint vs = Compile(Gl.VERTEX_SHADER, shader.VertexSource, shader.Name, out var vErr);
        uint fs = Compile(Gl.FRAGMENT_SHADER, fragment, shader.Name, out var fErr);
        if (vs == 0 || fs == 0)
        {
            Log.Error($"shader '{shader.Name}' does not compile: {vErr}{fErr}");
            if (vs != 0) Gl.glDeleteShader(vs);
            if (fs != 0) Gl.glDeleteShader(fs);
            p.Failed = true;
            return p;
        }
        uint prog = Gl.glCreateProgram();
        Gl.glAttachShader(prog, vs);
        Gl.glAttachShader(prog, fs);
        foreach (var (loc, name) in VertexLayout.Attributes)
        {
            var bytes = Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* b = bytes) Gl.glBindAttribLocation(prog, loc, b);
        }
        Gl.glLinkProgram(prog);
        Gl.glDeleteShader(vs);
        Gl.glDeleteShader(fs);
        int ok;
        Gl.glGetProgramiv(prog, Gl.LINK_STATUS, &ok);
        if (ok == 0)
        {
            Log.Error($"shader '{shader.Name}' does not link: {ProgramLog(prog)}");
            Gl.glDeleteProgram(prog);
            p.Failed = true;
            return p;
        }
        p.Id = prog;
        p.ReadUniforms();
        return p;
    }

    private void ReadUniforms()
    {
        int count;
        Gl.glGetProgramiv(Id, Gl.ACTIVE_UNIFORMS, &count);
        var buf = stackalloc byte[256];
        for (uint i = 0; i < count; i++)
        {
            int len, size; uint type;
            Gl.glGetActiveUniform(Id, i, 256, &len, &size, &type, buf);
            var name = Encoding.ASCII.GetString(buf, len);
            if (name.EndsWith("[0]", StringComparison.Ordinal)) name = name[..^3];
            int loc = Location(name);
            switch (name)
            {
                case "mvp": Mvp = loc; break;
                case "matModel": Model = loc; break;
                case "matView": View = loc; break;
                case "matProjection": Projection = loc; break;
                case "matNormal": NormalMatrix = loc; break;
                case "_WorldSpaceCameraPos": CameraPos = loc; break;
                case "_LightCount": LightCount = loc; break;
                case "_LightPosition": LightPosition = loc; break;
                case "_LightColor": LightColor = loc; break;
                case "_LightParams": LightParams = loc; break;
                case "_LightSpotDirection": LightSpot = loc; break;
                case "_Ambient": Ambient = loc; break;
                case "_ScreenParams": ScreenParams = loc; break;
                case "_ShadowCount": ShadowCount = loc; break;
                case "_ShadowMatrix": ShadowMatrix = loc; break;
                case "_ShadowParams": ShadowParams = loc; break;
                case "_ShadowFilter": ShadowFilter = loc; break;
                case "_ShadowMap0": ShadowMaps[0] = loc; break;
                case "_ShadowMap1": ShadowMaps[1] = loc; break;
            }
            if (!EngineUniforms.Contains(name)) MaterialUniforms.Add((name, type, loc));
        }
    }

    private int Location(string name)
    {
        var bytes = Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* b = bytes) return Gl.glGetUniformLocation(Id, b);
    }

    private static uint Compile(uint kind, string source, string name, out string error)
    {
        error = "";
        uint sh = Gl.glCreateShader(kind);
        var bytes = Encoding.UTF8.GetBytes(source);
        fixed (byte* b = bytes)
        {
            byte* ptr = b;
            int length = bytes.Length;
            Gl.glShaderSource(sh, 1, &ptr, &length);
        }
        Gl.glCompileShader(sh);
        int ok;
        Gl.glGetShaderiv(sh, Gl.COMPILE_STATUS, &ok);
        if (ok != 0) return sh;
        int logLen;
        Gl.glGetShaderiv(sh, Gl.INFO_LOG_LENGTH, &logLen);
        var log = new byte[Math.Max(1, logLen)];
        fixed (byte* l = log) Gl.glGetShaderInfoLog(sh, log.Length, null, l);
        error = (kind == Gl.VERTEX_SHADER ? "vertex: " : "fragment: ") + Encoding.UTF8.GetString(log).TrimEnd('\0', '\n') + " ";
        Gl.glDeleteShader(sh);
        return 0;
    }

    private static string ProgramLog(uint prog)
    {
        int logLen;
        Gl.glGetProgramiv(prog, Gl.INFO_LOG_LENGTH, &logLen);
        var log = new byte[Math.Max(1, logLen)];
        fixed (byte* l = log) Gl.glGetProgramInfoLog(prog, log.Length, null, l);
        return Encoding.UTF8.GetString(log).TrimEnd('\0', '\n');
    }

    public void Delete()
    {
        if (Id != 0 && IsCurrent) Gl.glDeleteProgram(Id);
        Id = 0;
        if (_variants is null) return;
        foreach (var v in _variants.Values) v.Delete();
        _variants = null;
    }
}

/// <summary>
/// What a lit shader is built for: how many lights and of which type, and which of them the shadow
/// maps belong to, hard or soft, packed in one number (0: no lights, no shadows). The fragment source
/// gets it as macros after its first line: <c>LIGHT_COUNT</c>, <c>LIGHT0_TYPE</c>…<c>LIGHT3_TYPE</c>
/// (0 directional, 1 point, 2 spot), <c>SHADOW_COUNT</c>, <c>SHADOW0_LIGHT</c> and <c>SHADOW1_LIGHT</c>
/// (the light's index, −1 unused), <c>SHADOW0_SOFT</c> and <c>SHADOW1_SOFT</c> (1 or 0), and
/// <c>VERTEX_COLOR</c> (0 where every vertex colour of the mesh is white, so none need be passed on).
/// </summary>
internal static class LightingSetup
{
    /// <summary>The bit saying the mesh's vertex colours are all white.</summary>
    public const int WhiteVertexColors = 1 << 19;

    /// <summary>The lights part: <paramref name="count"/> lights of the types in <paramref name="lightParams"/> (vec4s, type in z).</summary>
    public static int LightsKey(int count, float[] lightParams)
    {
        int key = Math.Clamp(count, 0, Light.MaxShaderLights);
        for (int i = 0; i < key; i++) key |= ((int)lightParams[i * 4 + 2] & 3) << (3 + 2 * i);
        return key;
    }

    /// <summary>The shadows part: <paramref name="count"/> maps described by <paramref name="shadowParams"/> (light index in x) and <paramref name="filter"/> (soft spread in z).</summary>
    public static int ShadowsKey(int count, float[] shadowParams, float[] filter)
    {
        count = Math.Clamp(count, 0, Light.MaxShadowedLights);
        int key = count << 11;
        for (int s = 0; s < count; s++)
        {
            key |= ((int)shadowParams[s * 4] & 3) << (13 + 3 * s);
            if (filter[s * 4 + 2] > 0f) key |= 4 << (13 + 3 * s);
        }
        return key;
    }

    /// <summary>The source with the macros of set-up <paramref name="key"/> after its first line (the version).</summary>
    public static string WithDefines(string source, int key)
    {
        var d = new System.Text.StringBuilder();
        d.Append("#define LIGHT_COUNT ").Append(key & 7).Append('\n');
        for (int i = 0; i < Light.MaxShaderLights; i++) d.Append("#define LIGHT").Append(i).Append("_TYPE ").Append((key >> (3 + 2 * i)) & 3).Append('\n');
        int shadows = (key >> 11) & 3;
        d.Append("#define SHADOW_COUNT ").Append(shadows).Append('\n');
        for (int s = 0; s < Light.MaxShadowedLights; s++)
        {
            int bits = (key >> (13 + 3 * s)) & 7;
            d.Append("#define SHADOW").Append(s).Append("_LIGHT ").Append(s < shadows ? bits & 3 : -1).Append('\n');
            d.Append("#define SHADOW").Append(s).Append("_SOFT ").Append(s < shadows && (bits & 4) != 0 ? 1 : 0).Append('\n');
        }
        d.Append("#define VERTEX_COLOR ").Append((key & WhiteVertexColors) != 0 ? 0 : 1).Append('\n');
        int end = source.IndexOf('\n');
        return end < 0 ? source + "\n" + d : source[..(end + 1)] + d + source[(end + 1)..];
    }
}
