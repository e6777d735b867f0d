/*
 * Turns a jointed arm by dragging a rotation gizmo's ring with scripted touches, then proves the
 * result twice: from the arm's transform and from rendered pixels. The test builds a torso,
 * shoulder and arm, selects the shoulder, and works out in screen space where to grab the ring and
 * which way to pull. It then feeds a press, six moves and a release, with a Runtime.Step after
 * each so the gizmo sees them as separate frames. Render, Pixel and the colour checks compare the
 * images taken before and after. The renderer is shared through the class fixture and held in
 * statics that Dispose clears.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;
using Xunit;

namespace Gorvel.Tests.Gizmos.App;

/// <summary>In the real window: a figure-like hierarchy of boxes whose arm is turned by a scripted ring drag.</summary>
public class RotationDragWindowTests : IClassFixture<GorvelWindowFixture>, IDisposable
{
    private const int W = 320, H = 240;
    private readonly GorvelWindowFixture _fixture;

    public RotationDragWindowTests(GorvelWindowFixture fixture) => _fixture = fixture;

    public void Dispose()
    {
        Runtime.Renderer = null;
        Graphics.Device = null;
    }

    /// <summary>
    /// Position and scale are set after parenting, so both are read in the parent's space. The mesh
    /// is a unit box, which makes the scale the box's size in the parent's units.
    /// </summary>
    private static SceneObject Box(string name, Transform? parent, Vector3 localPosition, Vector3 size, Color color)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshFilter>().SharedMesh = MeshPool.Get.UnitBox;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(BuiltInShaders.UnlitColor)!) { Color = color };
        return o;
    }

    [WindowFact]
    public void Dragging_a_ring_turns_the_arm_on_screen()
    {
        var renderer = _fixture.Renderer;
        var f = new GorvelAppFixture(start: false);
        Runtime.Renderer = renderer;
        Graphics.Device = renderer;
        f.Camera.Transform.Position = new Vector3(0, 1.2f, -6);
        f.Camera.BackgroundColor = Color.Black;
        f.Camera.TargetTexture = new RenderTexture(W, H);
        RTSceneGrid.Get!.Settings.IsVisible = false;

        // A torso with a shoulder joint; the upper arm hangs from the shoulder, pointing right.
        var torso = Box("Torso", null, new Vector3(0, 1, 0), new Vector3(0.6f, 1f, 0.3f), new Color(0.5f, 0.5f, 0.5f));
        var shoulder = new SceneObject("Shoulder");
        shoulder.Transform.SetParent(torso.Transform, false);
        shoulder.Transform.LocalPosition = new Vector3(0.5f, 0.4f, 0);
        // Cancels the torso's scale, 0.6 × 1/0.6 = 1 and 0.3 × 1/0.3 = 1, so the arm below is
        // sized in world units and does not shear when the shoulder turns.
        shoulder.Transform.LocalScale = new Vector3(1 / 0.6f, 1f, 1 / 0.3f);
        var arm = Box("Arm", shoulder.Transform, new Vector3(0.55f, 0, 0), new Vector3(1f, 0.15f, 0.15f), Color.Red);
        Runtime.Step(0f);
        f.Selection.SetSelectedObjects(new List<SceneObject> { shoulder }, false);
        f.SelectionGizmos.SetWorkGizmo(ObjectSelectionGizmoId.RotationGizmo);
        f.SelectionGizmos.SetTransformSpace(GizmoSpace.Global);
        Runtime.Step(0f);

        // A point near the arm's far end: the shoulder is at world x = 0.5 × 0.6 = 0.3, the arm's
        // centre at 0.85 and this point at 1.25.
        var handPoint = arm.Transform.TransformPoint(new Vector3(0.4f, 0, 0));
        var before = Render(f, "rotation-drag-before.png");
        Assert.True(IsRed(Pixel(before, f.ScreenOf(handPoint))), "the arm is drawn before the drag");

        // The vertical-axis ring, grabbed 30 degrees from its point nearest the camera, dragged along its tangent.
        var rotation = f.SelectionGizmos.WorkGizmo!.GetFirstBehaviourOfType<RotationGizmo>()!;
        var ring = rotation.AxisSliders[1];
        float radius = ring.GetRealCircleRadius(ring.GetZoomFactor(f.Camera));
        var toCamera = Vector3.Normalize(f.Camera.Transform.Position - ring.Position);
        // Removing the part along the normal drops the camera direction into the ring's plane,
        // which gives the ring's point nearest the camera.
        var front = Vector3.Normalize(toCamera - ring.Normal * Vector3.Dot(toCamera, ring.Normal));
        var onRing = ring.Position + Vector3.Transform(front * radius, QuaternionEx.AngleAxis(30f, ring.Normal));
        var grab = f.ScreenOf(onRing);
        // A second ring point one degree further on; the screen difference between the two
        // approximates the tangent at the grab point.
        var ahead = f.ScreenOf(ring.Position + Vector3.Transform(onRing - ring.Position, QuaternionEx.AngleAxis(1f, ring.Normal)));
        var tangent = Vector2.Normalize(ahead - grab);
        float degrees = 60f;
        // Sensitivity is taken as degrees per pixel: at 0.5, for example, 60 degrees would need
        // 120 pixels.
        float pixels = degrees / f.SelectionGizmos.RotationGizmoSettings3D.DragSensitivity;

        f.Input.TouchDown(0, grab);
        Runtime.Step(1f / 30f);
        for (int i = 1; i <= 6; i++)
        {
            // Each position is measured from the grab point, not from the last move, so the sixth
            // lands exactly on the full distance.
            f.Input.TouchMove(0, grab + tangent * pixels * i / 6f);
            Runtime.Step(1f / 30f);
        }
        f.Input.TouchUp(0);
        Runtime.Step(1f / 30f);

        var turned = arm.Transform.TransformPoint(new Vector3(0.4f, 0, 0));
        // The hand is 0.95 from the shoulder's vertical axis, so a 60 degree turn moves it 2 ×
        // 0.95 × sin 30° = 0.95, well over the limit.
        Assert.True(Vector3.Distance(turned, handPoint) > 0.3f, $"the arm turned: {handPoint} → {turned}");
        var after = Render(f, "rotation-drag-after.png");
        Assert.False(IsRed(Pixel(after, f.ScreenOf(handPoint))), "the arm left its old place");
        Assert.True(IsRed(Pixel(after, f.ScreenOf(turned))), "the arm is drawn where it turned to");
        Assert.True(IsGrey(Pixel(after, f.ScreenOf(torso.Transform.Position))), "the torso stayed");
    }

    private static Image Render(GorvelAppFixture f, string file)
    {
        f.Camera.Render();
        var img = f.Camera.TargetTexture!.ReadPixels();
        TestPictures.Save(img, file);
        return img;
    }

    /// <summary>
    /// Flips y, because image rows start at the top, and clamps so that a point projected off the
    /// picture reads an edge pixel instead of failing.
    /// </summary>
    private static Color Pixel(Image img, Vector2 p) => img.GetPixel(Math.Clamp((int)p.X, 0, W - 1), Math.Clamp(H - 1 - (int)p.Y, 0, H - 1));
    private static bool IsRed(Color c) => c.r > 0.8f && c.g < 0.3f && c.b < 0.3f;
    private static bool IsGrey(Color c) => MathF.Abs(c.r - 0.5f) < 0.1f && MathF.Abs(c.g - 0.5f) < 0.1f;
}
