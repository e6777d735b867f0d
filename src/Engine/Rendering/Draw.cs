using System.Numerics;

namespace Stancewright.Engine;

/// <summary>What the vertices of an immediate batch form.</summary>
public enum PrimitiveType
{
    /// <summary>Every two vertices are one segment.</summary>
    Lines = 0,
    /// <summary>Consecutive vertices are joined.</summary>
    LineStrip = 1,
    /// <summary>Every three vertices are one triangle.</summary>
    Triangles = 2,
    /// <summary>Every four vertices are one quad (drawn as two triangles: 0 1 2 and 2 3 0).</summary>
    Quads = 3,
}

/// <summary>The space immediate vertices are given in.</summary>
public enum DrawSpace
{
    /// <summary>World positions, seen through the camera being rendered.</summary>
    World = 0,
    /// <summary>x and y from 0 to 1 across the camera's viewport (y up); z is ignored.</summary>
    Viewport = 1,
    /// <summary>Pixels of the render target, origin bottom left, y up (the UI overlay uses these).</summary>
    Pixels = 2,
}

/// <summary>One vertex of immediate drawing.</summary>
public struct ImmediateVertex
{
    public Vector3 Position;
    public Color Color;
    public Vector2 Uv;

    public ImmediateVertex(Vector3 position, Color color, Vector2 uv = default)
    {
        Position = position; Color = color; Uv = uv;
    }
}

/// <summary>A finished immediate batch as it goes to the device: valid only during the call.</summary>
public readonly ref struct ImmediateBatch
{
    public ImmediateBatch(PrimitiveType type, ReadOnlySpan<ImmediateVertex> vertices, Material material, Matrix4 matrix, DrawSpace space)
    {
        Type = type; Vertices = vertices; Material = material; Matrix = matrix; Space = space;
    }

    public PrimitiveType Type { get; }
    public ReadOnlySpan<ImmediateVertex> Vertices { get; }
    public Material Material { get; }
    /// <summary>Model matrix applied to every vertex before the space's projection.</summary>
    public Matrix4 Matrix { get; }
    public DrawSpace Space { get; }
}

/// <summary>
/// Immediate drawing, for per-camera callbacks and the overlay: choose a material with
/// <see cref="SetPass"/>, optionally a space (<see cref="LoadOrtho"/>, <see cref="LoadPixelMatrix"/>)
/// and a model matrix, then <see cref="Begin"/>, <see cref="Color"/> and <see cref="Vertex(Vector3)"/>
/// per vertex, and <see cref="End"/>. Each Begin/End pair is one draw with the material's render state.
/// <see cref="PushMatrix"/>/<see cref="PopMatrix"/> save and restore the matrix and the space.
/// Headless nothing is drawn; set <see cref="Recording"/> to capture the batches. No allocation per draw.
/// </summary>
public static class Draw
{
    private static readonly Stack<(Matrix4 matrix, DrawSpace space)> MatrixStack = new();
    private static ImmediateVertex[] _vertices = new ImmediateVertex[256];
    private static int _count;
    private static PrimitiveType _type;
    private static bool _inBatch;
    private static Color _color = Engine.Color.White;
    private static Vector2 _uv;

    static Draw()
    {
        Runtime.ResetHooks += () => { ResetState(); Recording = null; };
    }

    /// <summary>The material of the following draws (none: unlit vertex colour).</summary>
    public static Material? CurrentMaterial { get; private set; }

    public static Matrix4 CurrentMatrix { get; private set; } = Matrix4.Identity;

    public static DrawSpace CurrentSpace { get; private set; } = DrawSpace.World;

    /// <summary>When set, every immediate batch and mesh draw is also recorded here (tests).</summary>
    public static DrawRecording? Recording { get; set; }

    /// <summary>Uses the material's render state and properties for the following draws.</summary>
    public static void SetPass(Material? material) => CurrentMaterial = material;

    public static void PushMatrix() => MatrixStack.Push((CurrentMatrix, CurrentSpace));

    public static void PopMatrix()
    {
        if (MatrixStack.Count == 0) return;
        (CurrentMatrix, CurrentSpace) = MatrixStack.Pop();
    }

    /// <summary>Multiplies the model matrix by <paramref name="m"/> (applied to vertices first).</summary>
    public static void MultMatrix(Matrix4 m) => CurrentMatrix *= m;

    public static void LoadIdentity() => CurrentMatrix = Matrix4.Identity;

    /// <summary>World space with an identity model matrix (the state each camera starts in).</summary>
    public static void LoadWorld()
    {
        CurrentMatrix = Matrix4.Identity;
        CurrentSpace = DrawSpace.World;
    }

    /// <summary>Viewport space: x and y from 0 to 1 across the camera's viewport; identity model matrix.</summary>
    public static void LoadOrtho()
    {
        CurrentMatrix = Matrix4.Identity;
        CurrentSpace = DrawSpace.Viewport;
    }

    /// <summary>Pixel space of the render target (origin bottom left, y up); identity model matrix.</summary>
    public static void LoadPixelMatrix()
    {
        CurrentMatrix = Matrix4.Identity;
        CurrentSpace = DrawSpace.Pixels;
    }

    public static void Begin(PrimitiveType type)
    {
        _type = type;
        _count = 0;
        _inBatch = true;
    }

    /// <summary>Colour of the following vertices (white after a reset; kept across batches).</summary>
    public static void Color(Color c) => _color = c;

    public static void TexCoord(Vector2 uv) => _uv = uv;

    public static void Vertex(Vector3 p)
    {
        if (!_inBatch) return;
        if (_count == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_count++] = new ImmediateVertex(p, _color, _uv);
    }

    public static void Vertex(float x, float y, float z = 0f) => Vertex(new Vector3(x, y, z));

    /// <summary>Ends the batch and draws it; a batch too short for its primitive draws nothing.</summary>
    public static void End()
    {
        if (!_inBatch) return;
        _inBatch = false;
        int min = _type switch { PrimitiveType.Triangles => 3, PrimitiveType.Quads => 4, _ => 2 };
        if (_count < min) return;
        var batch = new ImmediateBatch(_type, new ReadOnlySpan<ImmediateVertex>(_vertices, 0, _count),
            CurrentMaterial ?? BuiltInShaders.VertexColorMaterial, CurrentMatrix, CurrentSpace);
        Recording?.Record(batch);
        Graphics.Device?.DrawImmediate(batch);
    }

    /// <summary>Back to world space, identity matrix, no material, white; the backend calls it per camera.</summary>
    public static void ResetState()
    {
        MatrixStack.Clear();
        CurrentMatrix = Matrix4.Identity;
        CurrentSpace = DrawSpace.World;
        CurrentMaterial = null;
        _color = Engine.Color.White;
        _uv = default;
        _inBatch = false;
        _count = 0;
    }
}

/// <summary>A list of what was drawn immediately, for tests of drawing code.</summary>
public sealed class DrawRecording
{
    public sealed record Batch(PrimitiveType Type, ImmediateVertex[] Vertices, Material Material, Matrix4 Matrix, DrawSpace Space);

    public sealed record MeshDraw(Mesh Mesh, Matrix4 Matrix, Material Material, int SubMesh, DrawSpace Space);

    public List<Batch> Batches { get; } = new();
    public List<MeshDraw> Meshes { get; } = new();

    internal void Record(in ImmediateBatch b) => Batches.Add(new Batch(b.Type, b.Vertices.ToArray(), b.Material, b.Matrix, b.Space));

    internal void RecordMesh(Mesh mesh, Matrix4 matrix, Material material, int submesh, DrawSpace space) =>
        Meshes.Add(new MeshDraw(mesh, matrix, material, submesh, space));

    public void Clear()
    {
        Batches.Clear();
        Meshes.Clear();
    }
}
