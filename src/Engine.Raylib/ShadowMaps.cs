namespace Stancewright.Engine.Raylib;

/// <summary>
/// A depth texture that shadow casters are drawn into, sampled with depth comparison and linear
/// filtering (each lookup is a filtered 2 × 2 test). Outside the map it reads as lit.
/// </summary>
internal sealed unsafe class GpuShadowMap : GpuObject
{
    public uint Texture, Fbo;
    public int Size;

    public static GpuShadowMap Ensure(ref GpuShadowMap? slot, int size)
    {
        if (slot is { IsCurrent: true } m && m.Size == size) return m;
        slot?.Delete();
        slot = new GpuShadowMap { Size = size };
        slot.Create();
        return slot;
    }

    private void Create()
    {
        int previous;
        Gl.glGetIntegerv(Gl.FRAMEBUFFER_BINDING, &previous);
        uint v;
        Gl.glGenTextures(1, &v); Texture = v;
        Gl.glBindTexture(Gl.TEXTURE_2D, Texture);
        Gl.glTexImage2D(Gl.TEXTURE_2D, 0, (int)Gl.DEPTH_COMPONENT24, Size, Size, 0, Gl.DEPTH_COMPONENT, Gl.FLOAT, null);
        Gl.glTexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_MIN_FILTER, Gl.LINEAR);
        Gl.glTexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_MAG_FILTER, Gl.LINEAR);
        Gl.glTexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_WRAP_S, Gl.CLAMP_TO_EDGE);
        Gl.glTexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_WRAP_T, Gl.CLAMP_TO_EDGE);
        Gl.glTexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_COMPARE_MODE, Gl.COMPARE_REF_TO_TEXTURE);
        Gl.glTexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_COMPARE_FUNC, (int)Gl.LEQUAL);
        Gl.glBindTexture(Gl.TEXTURE_2D, 0);

        Gl.glGenFramebuffers(1, &v); Fbo = v;
        Gl.glBindFramebuffer(Gl.FRAMEBUFFER, Fbo);
        Gl.glFramebufferTexture2D(Gl.FRAMEBUFFER, Gl.DEPTH_ATTACHMENT, Gl.TEXTURE_2D, Texture, 0);
        Gl.glDrawBuffer(Gl.NONE);
        Gl.glReadBuffer(Gl.NONE);
        uint status = Gl.glCheckFramebufferStatus(Gl.FRAMEBUFFER);
        if (status == Gl.FRAMEBUFFER_COMPLETE)
        {
            // A new map holds no casters.
            Gl.glDepthMask(1);
            Gl.glClearDepth(1.0);
            Gl.glClear(Gl.DEPTH_BUFFER_BIT);
        }
        else Log.Error($"shadow map {Size}x{Size} is incomplete (GL status 0x{status:X})");
        Gl.glBindFramebuffer(Gl.FRAMEBUFFER, (uint)previous);
    }

    public void Delete()
    {
        if (IsCurrent)
        {
            uint v = Fbo; if (v != 0) Gl.glDeleteFramebuffers(1, &v);
            v = Texture; if (v != 0) Gl.glDeleteTextures(1, &v);
        }
        Fbo = Texture = 0;
        GC.SuppressFinalize(this);
    }

    ~GpuShadowMap()
    {
        GpuGarbage.Enqueue('f', Fbo, Generation);
        GpuGarbage.Enqueue('t', Texture, Generation);
    }
}

/// <summary>
/// What a shadow map holds of one caster: the same keys mean the same depths. <c>Drawn</c> is the
/// triangle list drawn in place of the submesh's own (the renderer's drawn list), or null for the whole submesh.
/// </summary>
internal readonly record struct CasterKey(Mesh Mesh, int Version, int Submesh, Material Material, float Cutoff, Texture? CutoutTexture, Matrix4 Model, int[]? Drawn);

/// <summary>
/// The shadows of one camera: for each shadow-casting light among the shader lights (at most
/// <see cref="Light.MaxShadowedLights"/>), its map fitted to the camera's view and the values the lit
/// shaders read. The renderer draws the casters; this keeps the maps and the uniform data.
/// </summary>
internal sealed class CameraShadows
{
    /// <summary>Texture units the shadow maps are bound to while lit shaders draw.</summary>
    public const int FirstUnit = 6;

    /// <summary>World distance between the taps of soft shadows, where texels are small enough.</summary>
    private const float SoftTapSpacing = 0.003f;

    private readonly GpuShadowMap?[] _maps = new GpuShadowMap?[Light.MaxShadowedLights];
    private readonly List<CasterKey>[] _drawn = Enumerable.Range(0, Light.MaxShadowedLights).Select(_ => new List<CasterKey>()).ToArray();
    private readonly List<TexelArea>[] _drawnAreas = Enumerable.Range(0, Light.MaxShadowedLights).Select(_ => new List<TexelArea>()).ToArray();
    private readonly Matrix4[] _drawnFrame = new Matrix4[Light.MaxShadowedLights];
    private GpuShadowMap? _empty;

    public readonly float[] Matrices = new float[16 * Light.MaxShadowedLights];
    public readonly float[] Params = new float[4 * Light.MaxShadowedLights];
    public readonly float[] Filter = new float[4 * Light.MaxShadowedLights];

    /// <summary>How many maps hold shadows for the camera being drawn.</summary>
    public int Count { get; private set; }

    /// <summary>Starts a camera: no shadows yet. Call outside any camera's drawing (it may make GL objects).</summary>
    public void Clear()
    {
        Count = 0;
        GpuShadowMap.Ensure(ref _empty, 1);
    }

    /// <summary>The map to fill for the next shadowed light, at the current resolution.</summary>
    public GpuShadowMap NextMap()
    {
        var map = _maps[Count];
        var ensured = GpuShadowMap.Ensure(ref _maps[Count], Math.Clamp(QualitySettings.ShadowResolution, 16, 8192));
        if (!ReferenceEquals(map, ensured)) _drawnFrame[Count] = default;
        return ensured;
    }

    /// <summary>
    /// Where in the map a caster changed from <paramref name="drawn"/> (as the map holds it) to what it
    /// is now, when that is known more closely than its old and new areas; false when it is not.
    /// </summary>
    public delegate bool ChangedPart(int caster, in CasterKey drawn, in ShadowFrame frame, int size, out TexelArea area);

    /// <summary>
    /// What of the next map must be drawn again for these casters (each with its area of the map):
    /// nothing while nothing moved, changed shape or changed its cut-out since the map was drawn (most
    /// of the time when posing); where the casters that changed did change, when the same casters are
    /// there: the part <paramref name="changedPart"/> tells, else their old and new areas; else all of
    /// it. Remembers the casters as drawn.
    /// </summary>
    public TexelArea AreaToDraw(in ShadowFrame frame, IReadOnlyList<CasterKey> casters, IReadOnlyList<TexelArea> areas, int size, ChangedPart changedPart)
    {
        var drawn = _drawn[Count];
        var drawnAreas = _drawnAreas[Count];
        var dirty = default(TexelArea);
        if (_drawnFrame[Count] == frame.WorldToClip && drawn.Count == casters.Count)
        {
            for (int i = 0; i < casters.Count; i++)
            {
                if (drawn[i].Equals(casters[i])) continue;
                if (changedPart(i, drawn[i], frame, size, out var part)) dirty = dirty.Union(part);
                else dirty = dirty.Union(drawnAreas[i]).Union(areas[i]);
            }
        }
        else dirty = TexelArea.All(size);
        _drawnFrame[Count] = frame.WorldToClip;
        drawn.Clear();
        drawn.AddRange(casters);
        drawnAreas.Clear();
        drawnAreas.AddRange(areas);
        return dirty;
    }

    /// <summary>Records the map just filled for light <paramref name="lightIndex"/> (its index among the shader lights).</summary>
    public void Add(int lightIndex, Light light, in ShadowFrame frame, int size)
    {
        int s = Count++;
        var m = frame.WorldToTexture;
        for (int c = 0; c < 4; c++)
            for (int r = 0; r < 4; r++)
                Matrices[s * 16 + c * 4 + r] = m[r, c];
        float texel = Math.Max(frame.TexelSize.X, frame.TexelSize.Y);
        Params[s * 4] = lightIndex;
        Params[s * 4 + 1] = Math.Max(0f, light.ShadowBias) * Light.ShadowBiasUnit;
        Params[s * 4 + 2] = Math.Max(0f, light.ShadowNormalBias) * Light.NormalBiasUnit(texel);
        Params[s * 4 + 3] = MathEx.Clamp01(light.ShadowStrength);
        Filter[s * 4] = 1f / size;
        Filter[s * 4 + 1] = 1f / size;
        // Soft: taps about 3 mm apart in the world, between one and two texels (wider leaves gaps).
        Filter[s * 4 + 2] = light.Shadows == LightShadows.Soft ? Math.Clamp(SoftTapSpacing / Math.Max(texel, 1e-6f), 1f, 2f) : 0f;
        Filter[s * 4 + 3] = 0f;
    }

    /// <summary>The map of slot <paramref name="slot"/> as last drawn, if any.</summary>
    public GpuShadowMap? MapAt(int slot) => _maps[slot] is { IsCurrent: true } m ? m : null;

    /// <summary>The GL texture bound to shadow unit <paramref name="slot"/>: its map, or an empty one when unused.</summary>
    public uint TextureFor(int slot) =>
        slot < Count && _maps[slot] is { } m ? m.Texture : _empty?.Texture ?? 0;
}
