using System.Runtime.InteropServices;

namespace Stancewright.Engine.Raylib;

/// <summary>
/// One draw a camera's callbacks made (a mesh or an immediate batch), kept with copies of its material
/// and vertices: the same draw in the next frame is recognised, and the kept copy can be drawn again.
/// </summary>
internal sealed class CallbackDraw
{
    public Mesh? Mesh;
    public int MeshVersion, Submesh;
    public ImmediateVertex[] Vertices = Array.Empty<ImmediateVertex>();
    public int VertexCount;
    public PrimitiveType Type;
    public Material? Material;
    public int? TextureStamp;
    public Matrix4 Matrix;
    public DrawSpace Space;

    /// <summary>The pixels the draw can reach, when they are known (a world-space draw whose vertex stage projects its vertices as they are).</summary>
    public TexelArea Area;
    public bool AreaKnown;

    public ReadOnlySpan<ImmediateVertex> KeptVertices => Vertices.AsSpan(0, VertexCount);

    /// <summary>Whether the draw described puts the same pixels as the kept one (given the same view and lights).</summary>
    public bool Matches(Mesh? mesh, int submesh, ReadOnlySpan<ImmediateVertex> vertices, PrimitiveType type, Material material, in Matrix4 matrix, DrawSpace space)
    {
        if (Material is null || !ReferenceEquals(Mesh, mesh) || Space != space) return false;
        if (mesh is not null)
        {
            if (MeshVersion != mesh.Version || Submesh != submesh) return false;
        }
        else if (Type != type || !MemoryMarshal.AsBytes(vertices).SequenceEqual(MemoryMarshal.AsBytes(KeptVertices))) return false;
        if (!SceneDraw.SameBits(Matrix, matrix)) return false;
        var stamp = material.TexturePixelsStamp();
        return stamp is not null && stamp == TextureStamp && Material.HoldsTheSameAs(material);
    }

    /// <summary>Keeps the draw described (copying its material's shader and properties and its vertices).</summary>
    public void Keep(Mesh? mesh, int submesh, ReadOnlySpan<ImmediateVertex> vertices, PrimitiveType type, Material material, in Matrix4 matrix, DrawSpace space)
    {
        Mesh = mesh;
        MeshVersion = mesh?.Version ?? 0;
        Submesh = submesh;
        Type = type;
        VertexCount = mesh is null ? vertices.Length : 0;
        if (Vertices.Length < VertexCount) Vertices = new ImmediateVertex[Math.Max(VertexCount, 2 * Vertices.Length)];
        if (mesh is null) vertices.CopyTo(Vertices);
        Material ??= new Material(material.Shader) { Name = "Kept callback draw" };
        Material.TakeEverythingFrom(material);
        TextureStamp = material.TexturePixelsStamp();
        Matrix = matrix;
        Space = space;
    }
}
