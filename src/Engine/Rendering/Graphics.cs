namespace Stancewright.Engine;

/// <summary>
/// What the engine asks of the GPU outside the frame loop's camera calls: immediate draws, mesh
/// uploads, read-back and release. The window backend installs itself in <see cref="Graphics.Device"/>;
/// headless there is none and these requests do nothing.
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>Draws one batch of immediate vertices now, into the camera being rendered (or the overlay).</summary>
    void DrawImmediate(in ImmediateBatch batch);

    /// <summary>Draws a submesh (−1: all) of a mesh now with a model matrix and a material.</summary>
    void DrawMesh(Mesh mesh, Matrix4 matrix, Material material, int submesh, DrawSpace space);

    /// <summary>Uploads the mesh now if its GPU copy is missing or older than the mesh.</summary>
    void Upload(Mesh mesh);

    /// <summary>The pixels of a render texture, top row first.</summary>
    Image ReadPixels(RenderTexture source);

    /// <summary>Frees the GPU copy of a destroyed mesh, texture or shader.</summary>
    void Release(EngineObject asset);
}

/// <summary>Entry point to the GPU for code above the backend.</summary>
public static class Graphics
{
    /// <summary>The window backend's device; none headless.</summary>
    public static IGraphicsDevice? Device { get; set; }

    /// <summary>
    /// Draws a mesh now, inside a per-camera callback or the overlay, with a model matrix (applied
    /// after <see cref="Draw.CurrentMatrix"/>, in <see cref="Draw.CurrentSpace"/>) and a material
    /// (none: the material set by <see cref="Draw.SetPass"/>, else an unlit vertex-colour one);
    /// <paramref name="submesh"/> −1 draws every submesh. Headless it is recorded when
    /// <see cref="Draw.Recording"/> is set and otherwise does nothing.
    /// </summary>
    public static void DrawMeshNow(Mesh mesh, Matrix4 matrix, Material? material = null, int submesh = -1)
    {
        if (!mesh.IsAlive()) return;
        var m = material ?? Draw.CurrentMaterial ?? BuiltInShaders.VertexColorMaterial;
        var full = Draw.CurrentMatrix * matrix;
        Draw.Recording?.RecordMesh(mesh, full, m, submesh, Draw.CurrentSpace);
        Device?.DrawMesh(mesh, full, m, submesh, Draw.CurrentSpace);
    }
}
