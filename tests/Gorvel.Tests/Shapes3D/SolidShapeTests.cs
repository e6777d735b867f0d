/*
 * Pins down the geometry, hover tests and draw calls of the solid 3D shapes without opening a
 * window. The constructor resets the runtime and routes Draw into a DrawRecording, so rendering
 * tests read back which meshes, matrices and line batches a shape submitted. Geometry tests set a
 * property and check what else moved, using hand-computed values and the tolerant Equal from
 * Approx. Hover tests cast a ray that misses, enlarge an epsilon and cast it again. A test that
 * renders twice must clear the recording in between, or the first draws are counted again.
 */
using System.Numerics;
using Stancewright.Engine;
using static Gorvel.Tests.Approx;

namespace Gorvel.Tests.Shapes3D;

public class SolidShapeTests
{
    private readonly DrawRecording _recording = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with a reset runtime
    /// and an empty recording.
    /// </summary>
    public SolidShapeTests()
    {
        Runtime.Reset();
        Draw.Recording = _recording;
    }

    private static Ray R(float ox, float oy, float oz, float dx, float dy, float dz) => new(V(ox, oy, oz), V(dx, dy, dz));

    [Fact]
    public void BoxShapeBoxesAndRotation()
    {
        var rot = QuaternionEx.AngleAxis(45, V(0, 1, 0));
        // The negative height comes back as 2. The AABB keeps the unrotated size, while the OBB
        // follows the 45 degree turn: its vertical edge then lies on the X axis at the square root
        // of 2, about 1.414.
        var box = new BoxShape3D { Size = V(2, -2, 2), Rotation = rot };
        Equal(V(2, 2, 2), box.GetAABB().Size);
        Assert.Equal(Vector3.Zero, box.GetAABB().Center);
        var obb = box.GetOBB();
        Equal(V(1.4142135f, 0, 0), obb.GetClosestPoint(V(5, 0, 0)));

        // The setter normalises, so a quaternion of length 2 is stored with length 1 and the same
        // axis.
        box.Rotation = new Quaternion(0, 2, 0, 0);
        Equal(1f, QuaternionEx.Length(box.Rotation));
        Equal(V(0, 1, 0), new Vector3(box.Rotation.X, box.Rotation.Y, box.Rotation.Z));
    }

    /// <summary>
    /// The nested initializer writes into the WireRenderDesc the box already has, so the clamp is
    /// exercised through that property's setter.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void CornerLinePercentageIsClamped(float value, float stored) =>
        Assert.Equal(stored, new BoxShape3D { WireRenderDesc = { CornerLinePercentage = value } }.WireRenderDesc.CornerLinePercentage);

    [Fact]
    public void BoxShapeMinMaxFacesAndHover()
    {
        var box = new BoxShape3D { Center = V(0, 0, 5) };
        // Setting Max keeps Min fixed and resizes: from -0.5 to 1 gives 1.5 on X, and the centre
        // moves to 0.25.
        box.Max = V(1, 1, 6);
        Equal(V(-0.5f, -0.5f, 4.5f), box.Min);
        Equal(V(1.5f, 1.5f, 1.5f), box.Size);
        // Moving a face centre carries the whole box along without resizing it. Front is the low Z
        // face, so the centre lands at 2 + 1.5 / 2 = 2.75.
        box.SetFaceCenter(BoxFace.Front, V(0, 0, 2));
        Equal(V(0, 0, 2.75f), box.Center);
        Assert.True(box.Raycast(R(0, 0, 0, 0, 0, 1), out var t));
        Equal(2f, t);
        // The half width is 0.75, so a ray at x = 1 misses until WidthEps widens the box for hover
        // and containment.
        Assert.False(box.Raycast(R(1, 0, 0, 0, 0, 1)));
        box.WidthEps = 1;
        Assert.True(box.Raycast(R(1, 0, 0, 0, 0, 1)));
        Assert.True(box.ContainsPoint(V(1.2f, 0, 2.75f)));
        Equal(1.5f, box.GetSizeAlongDirection(V(0, 1, 0)));
        box.AlignWidth(V(0, 0, 1));
        Equal(V(0, 0, 1), box.Right);

        var fromObb = new BoxShape3D();
        // Negative extents become positive and the length 2 quaternion becomes the identity.
        fromObb.FromOBB(new OBB(V(1, 2, 3), V(-1, 2, -3), new Quaternion(0, 0, 0, 2)));
        Assert.Equal(V(1, 2, 3), fromObb.Size);
        Assert.Equal(Quaternion.Identity, fromObb.Rotation);
    }

    [Fact]
    public void BoxWireModes()
    {
        var box = new BoxShape3D();
        box.RenderWire();
        Assert.Same(MeshPool.Get.UnitWireBox, Assert.Single(_recording.Meshes).Mesh);
        _recording.Clear();
        box.RenderSolid();
        Assert.Same(MeshPool.Get.UnitBox, Assert.Single(_recording.Meshes).Mesh);
    }

    [Fact]
    public void CylinderModelBox()
    {
        var c = new CylinderShape3D { Radius = 0.5f, Height = 2 };
        var model = c.GetModelAABB();
        Equal(V(0, 1, 0), model.Center);
        Equal(V(1, 2, 1), model.Size);
        // A quarter turn about Z takes +Y to -X around the base centre, so the top goes to (-2, 0,
        // 0) and the world box, unlike BoxShape3D's, follows the rotation.
        c.Rotation = QuaternionEx.AngleAxis(90, V(0, 0, 1));
        var world = c.GetAABB();
        Equal(V(-1, 0, 0), world.Center);
        Equal(V(2, 1, 1), world.Size);
        Equal(V(-2, 0, 0), c.TopCenter);
        // Setting Center moves the cylinder and keeps its rotation, so the base ends one half
        // height away, on the +X side.
        c.Center = V(0, 0, 0);
        Equal(V(1, 0, 0), c.BaseCenter);
    }

    [Fact]
    public void CylinderHoverAndAlongAxisRule()
    {
        var c = new CylinderShape3D { BaseCenter = V(0, 0, 5), Height = 2 };
        Assert.True(c.Raycast(R(0, 1, 0, 0, 0, 1), out var t));
        Equal(4f, t);
        // A ray parallel to the central axis counts as a miss even though it passes through both
        // caps; the cone below does report such a hit on its base.
        Assert.False(c.Raycast(R(0, -5, 5, 0, 1, 0)));
        Assert.False(c.Raycast(R(1.2f, 1, 0, 0, 0, 1)));
        c.RadiusEps = 0.3f;
        Assert.True(c.Raycast(R(1.2f, 1, 0, 0, 0, 1)));
        Assert.True(c.ContainsPoint(V(1.2f, 1, 5)));
        c.AlignCentralAxis(V(1, 0, 0));
        Equal(V(1, 0, 0), c.CentralAxis);
    }

    [Fact]
    public void TorusSolidMeshIsDrawnAtUnitScale()
    {
        var torus = new TorusShape3D { CoreRadius = 3, TubeRadius = 0.25f, Center = V(1, 2, 3) };
        torus.RenderSolid();
        var draw = Assert.Single(_recording.Meshes);
        Assert.Same(MeshPool.Get.UnitTorus, draw.Mesh);
        // The radii must not appear in the matrix: it carries the position, and its scale stays 1
        // even with a core radius of 3.
        Equal(V(1, 1, 1), Matrix4x4Ex.GetScale(draw.Matrix));
        Equal(V(1, 2, 3), draw.Matrix.Translation);

        _recording.Clear();
        var cyl = new CylTorusShape3D { CoreRadius = 3 };
        cyl.RenderSolid();
        Equal(V(1, 1, 1), Matrix4x4Ex.GetScale(Assert.Single(_recording.Meshes).Matrix));
    }

    /// <summary>
    /// Draws from inside the camera callback, so that the torus has a camera by which to choose its
    /// mesh.
    /// </summary>
    private sealed class TorusDrawer : Component
    {
        public TorusShape3D Torus = new();

        protected override void OnRenderCamera(Camera camera) => Torus.RenderSolid();
    }

    // Drawn for a camera, the torus takes the mesh its tube's size on screen needs, measured where the
    // ring comes nearest the camera; a ring reaching past the camera's near plane gets the full torus.
    [Theory]
    [InlineData(40f, 0.05f, false)]
    [InlineData(40f, 2f, true)]
    [InlineData(1f, 0.05f, true)]
    public void TorusDrawnForACameraHasTheSlicesItsTubeNeedsOnScreen(float distance, float tube, bool full)
    {
        var camera = new SceneObject("cam").AddComponent<Camera>();
        var drawer = new SceneObject("torus").AddComponent<TorusDrawer>();
        drawer.Torus.CoreRadius = 3;
        drawer.Torus.TubeRadius = tube;
        drawer.Torus.Center = camera.Transform.Position + camera.Transform.Forward * distance;
        Runtime.Step(0f);

        var mesh = Assert.Single(_recording.Meshes).Mesh;
        // The nearest point of the tube is the core radius 3 plus the tube radius closer than the
        // centre: 40 - 3 - 0.05 = 36.95. At distance 1 it is -2.05, behind the camera, which is
        // the case that needs the full torus.
        float pixel = CameraEx.ScreenToEstimatedWorldSize(camera, camera.Transform.Position + camera.Transform.Forward * (distance - 3 - tube), 1f);
        Assert.Same(full ? MeshPool.Get.UnitTorus : MeshPool.Get.UnitTorusForTubePixels(tube / pixel), mesh);
        // Comparing vertex counts proves that the reduced case really got a different mesh
        // density, which the lookup above alone would not show.
        Assert.Equal(full, mesh.VertexCount == MeshPool.Get.UnitTorus.VertexCount);
    }

    [Fact]
    public void TorusHoverAndWire()
    {
        var torus = new TorusShape3D { CoreRadius = 2, TubeRadius = 0.5f, Center = V(0, 0, 5) };
        // The near side of the ring is at z = 5 - 2 = 3, and the tube brings the hit forward to
        // 2.5. The later ray at y = 0.6 clears the 0.5 tube until the epsilon raises its reach to
        // 0.7.
        Assert.True(torus.Raycast(R(0, 0, 0, 0, 0, 1), out var t));
        Equal(2.5f, t);
        Assert.False(torus.Raycast(R(0, 0.6f, 0, 0, 0, 1)));
        torus.TubeRadiusEps = 0.2f;
        Assert.True(torus.Raycast(R(0, 0.6f, 0, 0, 0, 1)));
        // 2 * (2 + 0.5) = 5: the hover epsilon set above does not enlarge the box.
        Equal(5f, torus.GetAABB().Size.X);

        torus.WireRenderDesc.NumAxialSlices = 4;
        torus.RenderWire();
        Assert.Equal(4, _recording.Meshes.Count);
        // The first axial circle lies on top of the tube.
        Equal(V(0, 0.5f, 5), _recording.Meshes[0].Matrix.Translation);
        Equal(2f, Matrix4x4Ex.GetScale(_recording.Meshes[0].Matrix).X);
        _recording.Clear();
        torus.WireRenderDesc.WireFlags = TorusShape3D.WireRenderFlags.All;
        torus.WireRenderDesc.NumTubeSlices = 3;
        torus.RenderWire();
        // Three tube circles plus the four axial ones, with the tube circles submitted first;
        // hence index 0 is now centred on the core ring at x = 2.
        Assert.Equal(7, _recording.Meshes.Count);
        Equal(V(2, 0, 5), _recording.Meshes[0].Matrix.Translation);
    }

    [Fact]
    public void CylindricalTorusTopBottomAndWire()
    {
        var t = new CylTorusShape3D { CoreRadius = 2, HrzRadius = 0.5f, VertRadius = 0.25f };
        Equal(V(0, 0.25f, 0), t.Top);
        t.Bottom = V(0, 1, 0);
        Equal(V(0, 1.25f, 0), t.Center);
        Equal(V(5, 0.5f, 5), t.GetAABB().Size);
        // A negative epsilon is stored as its absolute value. The ray at x = 2.55 lies outside the
        // outer radius 2.5 but inside 2.5 + 0.1.
        t.CylHrzRadiusEps = -0.1f;
        Assert.Equal(0.1f, t.CylHrzRadiusEps);
        Assert.True(t.Raycast(R(2.55f, 1.25f, -10, 0, 0, 1)));
        t.RenderWire();
        Assert.Equal(4, _recording.Meshes.Count);
        // The first circle has the outer radius 2 + 0.5 and the last the inner radius 2 - 0.5.
        Equal(2.5f, Matrix4x4Ex.GetScale(_recording.Meshes[0].Matrix).X);
        Equal(1.5f, Matrix4x4Ex.GetScale(_recording.Meshes[3].Matrix).X);
    }

    [Fact]
    public void ConeDetailedWithTwoRingsDrawsBaseAndTipRing()
    {
        var cone = new ConeShape3D { BaseRadius = 2, Height = 3 };
        cone.WireRenderDesc.WireMode = ConeShape3D.WireRenderMode.Detailed;
        cone.WireRenderDesc.NumDetailAxialRings = 2;
        cone.WireRenderDesc.NumDetailAxialSegments = 4;
        cone.RenderWire();
        // With two rings, one sits at the base with radius 2 and the other at the tip, shrunk to
        // radius 0 at height 3. The side lines run from rim to tip.
        Assert.Equal(2, _recording.Meshes.Count);
        Equal(2f, Matrix4x4Ex.GetScale(_recording.Meshes[0].Matrix).X);
        Equal(V(0, 3, 0), _recording.Meshes[1].Matrix.Translation);
        Equal(0f, Matrix4x4Ex.GetScale(_recording.Meshes[1].Matrix).X);
        var lines = Assert.Single(_recording.Batches);
        Equal(V(2, 0, 0), lines.Vertices[0].Position);
        Equal(V(0, 3, 0), lines.Vertices[1].Position);
    }

    [Fact]
    public void ConeShapeHoverTipAndBox()
    {
        var cone = new ConeShape3D { BaseCenter = V(0, 0, 5), BaseRadius = 1, Height = 2 };
        Assert.True(cone.Raycast(R(0, -5, 5, 0, 1, 0), out var t));
        Equal(5f, t);
        Equal(V(0, 2, 5), cone.Tip);
        // Setting Tip translates the cone and keeps its height of 2, so the base follows to y = 1.
        cone.Tip = V(0, 3, 5);
        Equal(V(0, 1, 5), cone.BaseCenter);
        var box = cone.GetAABB();
        Equal(V(2, 2, 2), box.Size);
        Assert.True(cone.ContainsPoint(V(0, 2, 5)));
        cone.AlignTip(V(0, -1, 0));
        Equal(V(0, -1, 0), cone.CentralAxis);
    }

    [Fact]
    public void PyramidShape()
    {
        var p = new PyramidShape3D { BaseWidth = 2, BaseDepth = 2, Height = 2 };
        Assert.True(p.Raycast(R(0, 5, 0, 0, -1, 0), out var t));
        Equal(3f, t);
        var box = p.GetAABB();
        Equal(V(2, 2, 2), box.Size);
        Equal(V(0, 1, 0), box.Center);
        Assert.True(p.ContainsPoint(V(0, 1, 0)));
        // The tip is at y = 2, so the point at 2.2 is inside only thanks to the 0.5 margin.
        p.PtContainEps = 0.5f;
        Assert.True(p.ContainsPoint(V(0, 2.2f, 0)));
        p.PointTipAlongAxis(V(0, 0, 1));
        Equal(V(0, 0, 2), p.Tip);
    }

    [Fact]
    public void PrismMakeEquilateralAndHover()
    {
        var prism = new TriangPrismShape3D();
        prism.MakeEquilateral(2);
        Assert.Equal(2f, prism.Width);
        // The depth is the triangle's height, 2 * sqrt(3) / 2, and half of it gives the 0.866 used
        // for MidTip.
        Equal(1.7320508f, prism.Depth, 1e-6f);
        prism.Height = 1;
        Assert.True(prism.Raycast(R(0, 5, 0, 0, -1, 0), out var t));
        Equal(4f, t);
        Assert.True(prism.ContainsPoint(V(0, 0.5f, 0)));
        Equal(V(0, 0.5f, 0.8660254f), prism.MidTip);
        Equal(prism.MidTip, prism.FrontCenter);
        // FrontCenter moves the whole prism, so the base centre ends half a height below and half
        // a depth behind the origin.
        prism.FrontCenter = V(0, 0, 0);
        Equal(V(0, -0.5f, -0.8660254f), prism.BaseCenter);
        var box = prism.GetAABB();
        Equal(V(2, 1, 1.7320508f), box.Size);
    }
}
