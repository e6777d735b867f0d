/*
 * Checks the immediate drawing calls and render textures without a graphics device. Draw keeps
 * static state (material, matrix, space and colour), and with a DrawRecording attached each
 * finished Begin and End pair is stored as a batch with the state it was drawn in.
 */
using System.Numerics;
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.Rendering;

public class DrawTests
{
    [Fact]
    public void Headless_batches_are_recorded_with_material_space_matrix_and_colours()
    {
        Runtime.Reset();
        var rec = new DrawRecording();
        Draw.Recording = rec;
        var mat = new Material(Shader.Find("Unlit/Color")!);

        Draw.SetPass(mat);
        Draw.PushMatrix();
        Draw.MultMatrix(Matrix4.Translate(new Vector3(1, 0, 0)));
        Draw.Begin(PrimitiveType.Lines);
        // The colour is current state and is stored with each later vertex, so it must be set
        // before Vertex.
        Draw.Color(Color.Red);
        Draw.Vertex(0, 0, 0);
        Draw.Color(Color.Green);
        Draw.Vertex(0, 1, 0);
        Draw.End();
        Draw.PopMatrix();

        Draw.PushMatrix();
        // Switches to pixel space within the push, with an identity matrix; PopMatrix brings back
        // both space and matrix.
        Draw.LoadPixelMatrix();
        Draw.Begin(PrimitiveType.Quads);
        for (int i = 0; i < 4; i++) Draw.Vertex(i, i);
        Draw.End();
        Draw.PopMatrix();

        Draw.Begin(PrimitiveType.Triangles); // too short: nothing
        Draw.Vertex(0, 0);
        Draw.Vertex(1, 0);
        Draw.End();

        // Three pairs ran, but two vertices make no triangle, so the last one left no batch.
        Assert.Equal(2, rec.Batches.Count);
        var lines = rec.Batches[0];
        Assert.Equal(PrimitiveType.Lines, lines.Type);
        Assert.Same(mat, lines.Material);
        Assert.Equal(DrawSpace.World, lines.Space);
        Assert.Equal(new Vector3(1, 0, 0), lines.Matrix.Translation);
        Assert.Equal(new[] { Color.Red, Color.Green }, lines.Vertices.Select(v => v.Color));
        Assert.Equal(DrawSpace.Pixels, rec.Batches[1].Space);
        Assert.Equal(Matrix4.Identity, rec.Batches[1].Matrix);
        Assert.Equal(DrawSpace.World, Draw.CurrentSpace); // restored by PopMatrix
        Assert.Equal(Matrix4.Identity, Draw.CurrentMatrix);

        var mesh = new Mesh();
        Graphics.DrawMeshNow(mesh, Matrix4.Scale(new Vector3(2, 2, 2)));
        Assert.Same(mesh, rec.Meshes.Single().Mesh);
        Assert.Same(mat, rec.Meshes[0].Material); // the pass that was set
    }

    [Fact]
    public void Headless_render_texture_reads_back_blank_at_its_size()
    {
        Runtime.Reset();
        var rt = new RenderTexture(8, 4);
        var img = rt.ReadPixels();
        Assert.Equal((8, 4), (img.Width, img.Height));
        var tex = new Texture2D(8, 4);
        // The red pixel proves that ReadPixels really writes: it must turn clear after the copy.
        tex.SetPixel(0, 0, Color.Red);
        tex.ReadPixels(rt, 0, 0, 8, 4, 0, 0);
        Assert.Equal(Color.Clear, tex.GetPixel(0, 0));
    }
}
