/*
 * Renders a small scene with the window fixture's renderer into a texture and looks for the green
 * selection box in the pixels read back. Both tests go through DrawAndCheck, which puts the
 * renderer into the engine's static slots, selects one hierarchy, renders a frame and counts green
 * pixels around projected world points. Dispose empties those static slots after each test, so
 * they do not carry over into the next one.
 */
using System.Numerics;
using Gorvel;
using Gorvel.Tests.Scene;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Gorvel.Tests.Gizmos.Selection;

public class SelectionDrawingWindowTests : IClassFixture<GorvelWindowFixture>, IDisposable
{
    private const int W = 320, H = 180;
    private readonly GorvelWindowFixture _fixture;

    public SelectionDrawingWindowTests(GorvelWindowFixture fixture) => _fixture = fixture;

    public void Dispose()
    {
        Runtime.Renderer = null;
        Graphics.Device = null;
    }

    /// <summary>
    /// Hands the camera's render callback to the selection's own draw method, and does nothing when
    /// there is no selection instance.
    /// </summary>
    private sealed class SelectionDrawing : Component
    {
        protected override void OnRenderCamera(Camera camera) => RTObjectSelection.Get?.Render_SystemCall(camera);
    }

    [WindowFact]
    public void A_selected_hierarchy_gets_one_full_wire_box() => DrawAndCheck(SelectionBoxBorderStyle.FullWire);

    [WindowFact]
    public void Corner_style_leaves_the_middle_of_the_edges_open() => DrawAndCheck(SelectionBoxBorderStyle.WireCorners);

    private void DrawAndCheck(SelectionBoxBorderStyle style)
    {
        var renderer = _fixture.Renderer;
        var f = new SelectionSceneFixture();
        Runtime.Renderer = renderer;
        Graphics.Device = renderer;
        f.Camera.BackgroundColor = Color.Black;
        f.Camera.TargetTexture = new RenderTexture(W, H);
        new SceneObject("Drawing").AddComponent<SelectionDrawing>();
        f.Selection.LookAndFeel.SelBoxBorderStyle = style;

        // A grey of 0.3 stays well under the 0.6 green threshold used below, so the cubes cannot
        // be mistaken for box lines.
        var grey = new Material(Shader.Find(BuiltInShaders.UnlitColor)!) { Color = new Color(0.3f, 0.3f, 0.3f) };
        var body = PackageSceneFixture.Cube("Body", new Vector3(-2, 0, 0), 2f);
        var arm = PackageSceneFixture.Cube("Arm", new Vector3(-0.5f, 0, 0), 1f);
        arm.Transform.SetParent(body.Transform, keepWorldPose: true);
        var other = PackageSceneFixture.Cube("Other", new Vector3(3, 0, 0), 2f);
        foreach (var o in new[] { body, arm, other }) o.GetComponent<MeshRenderer>()!.SharedMaterial = grey;
        // Only the body is selected; the arm counts towards the box because it is the body's
        // child.
        f.Selection.SetSelectedObjects(new List<SceneObject> { body }, false);

        Runtime.Step(0f);
        f.Camera.Render();
        var img = f.Camera.TargetTexture.ReadPixels();
        TestPictures.Save(img, $"selection-box-{style}.png");

        // Counts the green pixels in a square around a projected point: radius 2 covers 25 pixels,
        // radius 4 covers 81.
        int GreenNear(Vector3 world, int radius = 2)
        {
            var s = f.Camera.WorldToScreenPoint(world);
            int n = 0;
            for (int dy = -radius; dy <= radius; dy++)
                for (int dx = -radius; dx <= radius; dx++)
                {
                    // Flips the vertical axis between screen and image, so screen y 0 becomes row
                    // 179.
                    int x = (int)s.X + dx, y = H - 1 - (int)s.Y + dy;
                    if (x < 0 || y < 0 || x >= W || y >= H) continue;
                    var p = img.GetPixel(x, y);
                    if (p.g > 0.6f && p.r < 0.3f && p.b < 0.3f) n++;
                }
            return n;
        }

        // The hierarchy box runs from the body's left face (x −3) to the arm's right face (x 0).
        Assert.True(GreenNear(new Vector3(-3, 1, -1)) > 0, "top left corner of the hierarchy box");
        Assert.True(GreenNear(new Vector3(0, -1, -1)) > 0, "bottom right corner reaches the arm");
        // The middle of the body's front face and a corner of the unselected cube must be free of
        // green, even in the wider window.
        Assert.Equal(0, GreenNear(new Vector3(-2, 0, -1), 4));
        Assert.Equal(0, GreenNear(new Vector3(4, 1, -1), 4));
        // Halfway between x −3 and x 0 on the upper front edge, nudged 0.005 outwards. A full wire
        // passes here, while corner lines stop short of it.
        bool edgeMiddleGreen = GreenNear(new Vector3(-1.5f, 1.005f, -1.005f)) > 0;
        Assert.Equal(style == SelectionBoxBorderStyle.FullWire, edgeMiddleGreen);
    }
}
