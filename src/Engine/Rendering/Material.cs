using System.Numerics;

namespace Stancewright.Engine;

/// <summary>Depth comparison of a material; the values are the property codes stored in "_ZTest".</summary>
public enum CompareFunction
{
    Less = 2,
    LessEqual = 4,
    Always = 8,
}

/// <summary>Which faces a material culls; the values are the property codes stored in "_CullMode".</summary>
public enum CullMode
{
    Off = 0,
    Front = 1,
    Back = 2,
}

/// <summary>
/// A shader plus a bag of named properties: colours, floats, vectors and textures. A property the
/// material does not hold reads as the shader's default, else as zero (white for "_Color", none for
/// textures). Render state lives in the bag too, so setting the float "_ZTest" or calling
/// <see cref="ZTest"/> is the same: "_ZWrite" (1 or 0), "_ZTest" (<see cref="CompareFunction"/> code),
/// "_CullMode" (<see cref="CullMode"/> code) and "_AlphaBlend" (1 or 0); unset they mean depth write
/// on, less-or-equal, back faces culled, opaque.
/// </summary>
public sealed class Material : EngineObject
{
    private readonly Dictionary<string, object> _props = new(StringComparer.Ordinal);
    private Shader _shader;

    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    public Material(Shader shader)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader), "a material needs a shader");
        Name = shader.Name;
    }

    /// <summary>A copy with all properties of <paramref name="source"/>, its shader and its name.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        Name = source.Name;
        foreach (var kv in source._props) _props[kv.Key] = kv.Value;
    }

    public Shader Shader
    {
        get => _shader;
        set { _shader = value ?? throw new ArgumentNullException(nameof(value), "a material needs a shader"); Version++; }
    }

    /// <summary>Counts property and shader changes.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour, the property "_Color".</summary>
    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }

    /// <summary>The main texture, the property "_MainTex".</summary>
    public Texture? MainTexture { get => GetTexture(MainTextureProperty); set => SetTexture(MainTextureProperty, value); }

    // ---- property bag ----

    public void SetColor(string name, Color value) => Set(name, value);
    public void SetFloat(string name, float value) => Set(name, value);
    public void SetInt(string name, int value) => Set(name, (float)value);
    public void SetVector(string name, Vector4 value) => Set(name, value);
    public void SetMatrix(string name, Matrix4 value) => Set(name, value);

    /// <summary>Sets a texture property; none clears it (the shader then samples white).</summary>
    public void SetTexture(string name, Texture? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (value is null) _props[name] = NoTexture.Instance;
        else _props[name] = value;
        Version++;
    }

    /// <summary>
    /// Counts the changes to the pixels of the textures the material holds (from their versions), or
    /// null when it holds a render texture, whose pixels can change at any time.
    /// </summary>
    internal int? TexturePixelsStamp()
    {
        int stamp = 0;
        foreach (var value in _props.Values)
        {
            if (value is RenderTexture) return null;
            if (value is Texture2D t) stamp = unchecked(stamp * 31 + (t.IsAlive() ? t.Version + 1 : 0));
        }
        return stamp;
    }

    public Color GetColor(string name) => Get(name) switch
    {
        Color c => c,
        Vector4 v => Color.FromVector4(v),
        float f => new Color(f, f, f, f),
        _ => name == ColorProperty ? Color.White : default,
    };

    public float GetFloat(string name) => Get(name) switch
    {
        float f => f,
        Color c => c.r,
        Vector4 v => v.X,
        _ => 0f,
    };

    public int GetInt(string name) => (int)MathF.Round(GetFloat(name));

    public Vector4 GetVector(string name) => Get(name) switch
    {
        Vector4 v => v,
        Color c => c.ToVector4(),
        float f => new Vector4(f),
        _ => Vector4.Zero,
    };

    /// <summary>The texture property, or none when unset, cleared or destroyed.</summary>
    public Matrix4 GetMatrix(string name) => Get(name) is Matrix4 m ? m : Matrix4.Identity;

    public Texture? GetTexture(string name) => Get(name) is Texture t && t.IsAlive() ? t : null;

    /// <summary>True when the material or its shader defines the property.</summary>
    public bool HasProperty(string name) => _props.ContainsKey(name) || _shader.TryGetDefault(name, out _);

    /// <summary>Names of the properties this material holds itself (not the shader's defaults).</summary>
    public IReadOnlyCollection<string> PropertyNames => _props.Keys.ToArray();

    /// <summary>Copies every property of <paramref name="other"/> over this material's (the shader stays).</summary>
    public void CopyPropertiesFrom(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var kv in other._props) _props[kv.Key] = kv.Value;
        Version++;
    }

    /// <summary>Whether the other material has this one's shader and exactly its properties (textures by identity).</summary>
    internal bool HoldsTheSameAs(Material other)
    {
        if (!ReferenceEquals(_shader, other._shader) || _props.Count != other._props.Count) return false;
        foreach (var (name, value) in _props)
            if (!other._props.TryGetValue(name, out var theirs) || !Equals(value, theirs)) return false;
        return true;
    }

    /// <summary>Takes the other material's shader and all its properties in place of its own.</summary>
    internal void TakeEverythingFrom(Material other)
    {
        _shader = other._shader;
        _props.Clear();
        foreach (var kv in other._props) _props[kv.Key] = kv.Value;
        Version++;
    }

    // ---- render state ----

    public bool ZWrite { get => GetRenderState("_ZWrite", 1f) != 0f; set => SetFloat("_ZWrite", value ? 1f : 0f); }

    public CompareFunction ZTest
    {
        get => (int)GetRenderState("_ZTest", (float)CompareFunction.LessEqual) switch
        {
            2 => CompareFunction.Less,
            8 => CompareFunction.Always,
            0 => CompareFunction.Always,
            _ => CompareFunction.LessEqual,
        };
        set => SetFloat("_ZTest", (float)value);
    }

    public CullMode Cull
    {
        get => (int)GetRenderState("_CullMode", (float)CullMode.Back) switch
        {
            0 => CullMode.Off,
            1 => CullMode.Front,
            _ => CullMode.Back,
        };
        set => SetFloat("_CullMode", (float)value);
    }

    /// <summary>Blends by source alpha over what is drawn (and draws after the opaque renderers).</summary>
    public bool AlphaBlend { get => GetRenderState("_AlphaBlend", 0f) != 0f; set => SetFloat("_AlphaBlend", value ? 1f : 0f); }

    // ---- internals for the backend ----

    /// <summary>The value the material holds or its shader's default, or none.</summary>
    internal object? Get(string name)
    {
        if (_props.TryGetValue(name, out var v)) return v;
        return _shader.TryGetDefault(name, out var d) ? d : null;
    }

    private float GetRenderState(string name, float fallback) => Get(name) is float f ? f : fallback;

    private void Set<T>(string name, T value) where T : unmanaged
    {
        ArgumentNullException.ThrowIfNull(name);
        // Drawing code sets the same colours and floats every frame: a value equal to the held one
        // (bit for bit) keeps its box, so only a real change allocates.
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_props, name, out _);
        if (slot is T held && SameBits(held, value)) return;
        slot = value;
        Version++;
    }

    private static bool SameBits<T>(T a, T b) where T : unmanaged =>
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a))
            .SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));

    /// <summary>Marks a texture property cleared explicitly (so a shader default texture does not show).</summary>
    internal sealed class NoTexture
    {
        public static readonly NoTexture Instance = new();
    }
}
