/*
 * Checks the geometry, draw space and matrix that the drawing helpers submit, by reading back a
 * recording instead of pixels. The constructor resets the engine runtime and then installs a new
 * DrawRecording as Draw.Recording; xUnit builds a new instance per test case, so batch and mesh
 * indexes start from 0 each time. A test calls a helper and then looks in Batches (vertex draws)
 * or Meshes (mesh draws), which fill in call order. The colour stack test reads GUIEx directly and
 * relies only on the reset.
 */
using System.Numerics;
using Stancewright.Engine;

namespace Gorvel.Tests;

public class DrawingTests
{
    private readonly DrawRecording _recording = new();
    private readonly Camera _camera;

    public DrawingTests()
    {
        Runtime.Reset();
        Draw.Recording = _recording;
        _camera = new SceneObject("Camera").AddComponent<Camera>();
    }

    /// <summary>
    /// A right triangle in the z = 0 plane. Tests take a prefix of it to get loops of one or two
    /// points.
    /// </summary>
    private static readonly Vector3[] Triangle = { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0) };

    [Fact]
    public void LineLoopsClose()
    {
        // Two points still close: segment 0-1 and then the way back 1-0, hence four vertices.
        GLRenderer.DrawLineLoop3D(Triangle.Take(2).ToList());
        Assert.Equal(new[] { Triangle[0], Triangle[1], Triangle[1], Triangle[0] }, Positions(0));

        GLRenderer.DrawLineLoop3D(Triangle, new Vector3(0, 0, 5));
        // Three points make three segments of two vertices, 3 * 2 = 6. The last vertex is the
        // first point again, moved by the offset.
        Assert.Equal(6, _recording.Batches[1].Vertices.Length);
        Assert.Equal(Triangle[0] + new Vector3(0, 0, 5), _recording.Batches[1].Vertices[^1].Position);

        // A single point adds no batch, and the pair call uses whole pairs, so its third point is
        // dropped. That leaves three batches in all.
        GLRenderer.DrawLineLoop3D(Triangle.Take(1).ToList());
        GLRenderer.DrawLinePairs3D(new[] { Triangle[0], Triangle[1], Triangle[2] });
        Assert.Equal(3, _recording.Batches.Count);
        Assert.Equal(2, _recording.Batches[2].Vertices.Length);
        Assert.All(_recording.Batches, b => Assert.Equal(PrimitiveType.Lines, b.Type));
    }

    [Fact]
    public void TwoDimensionalDrawingUsesViewportSpaceAndRestoresTheMatrix()
    {
        var border = PrimitiveFactory.Generate2DCircleBorderPointsCW(new Vector2(640, 360), 100f, 5);
        // A matrix other than identity is set first, so the later check can tell a restored matrix
        // from one that was merely cleared.
        Draw.MultMatrix(Matrix4.Translate(new Vector3(3, 0, 0)));
        GLRenderer.DrawTriangleFan2D(new Vector2(640, 360), border, _camera);
        var fan = _recording.Batches[0];
        Assert.Equal(PrimitiveType.Triangles, fan.Type);
        Assert.Equal(DrawSpace.Viewport, fan.Space);
        // Five requested border points give 5 - 1 = 4 triangles, one per neighbouring pair.
        Assert.Equal(4 * 3, fan.Vertices.Length);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), fan.Vertices[0].Position);
        // The first border point is straight above the centre: 100 of 720 pixels.
        Assert.Equal(0.5f + 100f / 720f, fan.Vertices[1].Position.Y, 5);
        Assert.Equal(DrawSpace.World, Draw.CurrentSpace);
        Assert.Equal(Matrix4.Translate(new Vector3(3, 0, 0)), Draw.CurrentMatrix);

        // Six points hold one whole quad; the two left over are not drawn.
        GLRenderer.DrawQuads2D(Enumerable.Repeat(Vector2.Zero, 6).ToList(), _camera);
        Assert.Equal(4, _recording.Batches[1].Vertices.Length);
        Assert.Equal(PrimitiveType.Quads, _recording.Batches[1].Type);

        GLRenderer.DrawRect2D(new Rect(0, 0, 1280, 720), _camera);
        // The rectangle fills the 1280 x 720 view, so its corners land on 0 and 1, from top left
        // to bottom left.
        Assert.Equal(new Vector3(0, 1, 0), _recording.Batches[2].Vertices[0].Position);
        Assert.Equal(new Vector3(0, 0, 0), _recording.Batches[2].Vertices[3].Position);
    }

    /// <summary>
    /// Both fractions must give the same lines: 2 reaches no further than 1, which is half an edge.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void CornerBoxLinesRunFromEachCornerIntoTheBox(float fraction)
    {
        var box = new OBB(new Vector3(1, 2, 3), new Vector3(2, 4, 6), Stancewright.Engine.MathEx.FromEuler(0, 30, 0));
        GraphicsEx.DrawWireCornerBox(box, fraction);
        Assert.Equal(8, _recording.Meshes.Count);
        var corners = box.GetCornerPoints();
        var edgeMiddles = new List<Vector3>();
        foreach (var draw in _recording.Meshes)
        {
            Assert.Same(MeshPool.Get.UnitCoordSystem, draw.Mesh);
            var corner = draw.Matrix.MultiplyPoint3x4(Vector3.Zero);
            Assert.Contains(corners, c => Vector3.Distance(c, corner) < 1e-4f);
            // Each line ends halfway along its edge, inside the box.
            foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
                edgeMiddles.Add(draw.Matrix.MultiplyPoint3x4(axis));
        }
        // Neighbouring corners' lines meet at the middles of the 12 edges: every middle twice.
        var distinct = new List<Vector3>();
        // Floats rarely match exactly, so points closer than the tolerance count as one: 8 corners
        // * 3 axes = 24 ends, in pairs, leave 12.
        foreach (var m in edgeMiddles)
            if (!distinct.Any(d => Vector3.Distance(d, m) < 1e-4f)) distinct.Add(m);
        Assert.Equal(12, distinct.Count);
        // A point in or on the box is its own closest point, so a distance near zero shows that no
        // line leaves the box.
        Assert.All(distinct, m => Assert.True(Vector3.Distance(box.GetClosestPoint(m), m) < 1e-4f));
    }

    [Fact]
    public void WireBoxUsesTheUnitBoxTransform()
    {
        var box = new AABB(new Vector3(1, 1, 1), new Vector3(2, 3, 4));
        GraphicsEx.DrawWireBox(box);
        Assert.Same(MeshPool.Get.UnitWireBox, _recording.Meshes[0].Mesh);
        Assert.Equal(box.GetUnitBoxTransform(), _recording.Meshes[0].Matrix);
    }

    [Fact]
    public void GuiColourStackRestoresAndIgnoresExtraPops()
    {
        // This pop has no matching push. Further down two pushes meet three pops, and the surplus
        // one must leave white in place too.
        GUIEx.PopColor();
        Assert.Equal(Color.White, GUIEx.Color);
        GUIEx.PushColor(Color.Red);
        GUIEx.PushColor(Color.Blue);
        GUIEx.PopColor();
        Assert.Equal(Color.Red, GUIEx.Color);
        GUIEx.PopColor();
        GUIEx.PopColor();
        Assert.Equal(Color.White, GUIEx.Color);
    }

    private Vector3[] Positions(int batch) => _recording.Batches[batch].Vertices.Select(v => v.Position).ToArray();
}
