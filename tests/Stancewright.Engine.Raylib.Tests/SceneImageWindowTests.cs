/*
 * Checks that reusing the kept scene picture gives the same frame as drawing it in full. For each
 * entry of ChangeTable, Build makes a fresh stage, two steps settle the kept picture, the change
 * is applied, and Capture takes one frame with KeepsSceneImage on and one with it off. The two are
 * compared value by value, and SceneDamage must be empty exactly when the change leaves the scene
 * alone. Panel and Marker supply UI and camera-callback drawing, so those paths are covered too.
 * The renderer is shared between tests, so each test resets the runtime when it ends.
 */
using System.Numerics;
using Stancewright.Content;
using Stancewright.Engine;
using Stancewright.Engine.Raylib.Ui;
using Stancewright.Testing;

namespace Stancewright.Engine.Raylib.Tests;

/// <summary>
/// The window keeps the picture of its camera's scene between frames and draws again only where
/// something changed. For each kind of change, the frame drawn from the kept picture must equal, pixel
/// for pixel, the same frame drawn in full; pictures are saved in the test output ("scene-image-*.png").
/// </summary>
public class SceneImageWindowTests : IClassFixture<ShadowWindowFixture>
{
    private readonly ShadowWindowFixture _fixture;

    public SceneImageWindowTests(ShadowWindowFixture fixture) => _fixture = fixture;

    /// <summary>
    /// The parts of a built stage that the changes act on, so that an entry of the table can alter
    /// one thing without searching the scene.
    /// </summary>
    private sealed record Stage(Camera Camera, Light Key, Material Floor, SceneObject Box, SceneObject Ball, Transform Arm, Texture2D Pattern, Marker Marker, Panel Panel);

    /// <summary>Paints over the scene in the UI pass as the app's panels do: a panel with a caption, a dot and a line.</summary>
    private sealed class Panel : Component
    {
        /// <summary>
        /// The lower left corner the panel's shapes are placed from. The line reaches 20 below it
        /// and the last rectangle starts 170 to the right, so the area painted over the scene is
        /// larger than the panel itself.
        /// </summary>
        public Vector2 At = new(40f, 300f);
        private static readonly RaylibUiPainter Painter = new();

        protected override void OnGUI()
        {
            // The panel is see-through, so a frame that painted it over its own earlier pixels,
            // without first putting the scene back, would come out too dark and differ from the
            // full frame.
            Painter.FillRect(new Rect(At.X, At.Y, 150f, 60f), new Color(0.1f, 0.1f, 0.15f, 0.8f));
            Painter.DrawText("Pose", new Vector2(At.X + 10f, At.Y + 50f), 18f, Color.White);
            Painter.FillCircle(new Vector2(At.X + 130f, At.Y + 30f), 12f, new Color(0.9f, 0.6f, 0.1f));
            Painter.DrawLine(new Vector2(At.X, At.Y - 8f), new Vector2(At.X + 150f, At.Y - 20f), 3f, new Color(0.3f, 0.9f, 0.4f));
            Painter.FillRect(new Rect(At.X + 170f, At.Y, 40f, 20f), new Color(0.8f, 0.2f, 0.3f), 30f, new Vector2(0.5f, 0.5f));
        }
    }

    /// <summary>
    /// Draws in the camera's callbacks as the gizmos and the grid do: a line batch, an optional extra
    /// box, then a small box where and in the colour it is told.
    /// </summary>
    private sealed class Marker : Component
    {
        public Vector3 At = new(0.8f, 0.4f, -0.4f);
        public Color Tint = new(1f, 0.2f, 0.8f);
        /// <summary>
        /// Each switch adds a draw ahead of the small box, so turning one on also moves the later
        /// draws along in the callback's sequence.
        /// </summary>
        public bool Extra, Veil;
        public float LineEnd = 1.5f;
        public float RingRadius = 0.35f;
        /// <summary>
        /// Created at the first callback and then reused, so that from frame to frame only the
        /// values a change sets are different, not the material or mesh objects.
        /// </summary>
        private Material? _material, _lines, _veil, _ring;
        private Mesh? _box, _torus;

        protected override void OnRenderCamera(Camera camera)
        {
            _lines ??= new Material(Shader.Find(BuiltInShaders.UnlitColor)!) { Color = Color.White };
            _material ??= new Material(Shader.Find(BuiltInShaders.UnlitColor)!) { Cull = CullMode.Off };
            _box ??= ShadowWindowTests.UnitBox();
            Draw.SetPass(_lines);
            Draw.LoadWorld();
            Draw.Begin(PrimitiveType.Lines);
            Draw.Color(new Color(0.1f, 0.9f, 0.9f));
            Draw.Vertex(new Vector3(-1.5f, 0.05f, -0.8f));
            Draw.Vertex(new Vector3(LineEnd, 0.05f, -0.8f));
            Draw.End();
            if (Veil)
            {
                // See-through, as the grid is.
                _veil ??= new Material(Shader.Find(BuiltInShaders.UnlitColor)!) { Color = new Color(0.9f, 0.3f, 0.1f, 0.3f), AlphaBlend = true, ZWrite = false, Cull = CullMode.Off };
                // It blends and writes no depth, so what moves behind it has to be drawn again
                // before the veil is blended over it.
                Draw.SetPass(_veil);
                Graphics.DrawMeshNow(_box, Matrix4.TRS(new Vector3(0.3f, 0.6f, -1.2f), Quaternion.Identity, new Vector3(3.5f, 2.5f, 0.01f)));
            }
            if (Extra)
            {
                // The extra box and the small box share one material, recoloured between the two
                // draws. Each must appear in the colour set at the time of its own call, not in
                // the last one.
                _material.Color = new Color(0.2f, 0.9f, 0.2f);
                Draw.SetPass(_material);
                Graphics.DrawMeshNow(_box, Matrix4.TRS(new Vector3(-0.9f, 1.4f, -0.3f), Quaternion.Identity, new Vector3(0.2f)));
            }
            _material.Color = Tint;
            Draw.SetPass(_material);
            Graphics.DrawMeshNow(_box, Matrix4.TRS(At, Quaternion.Identity, new Vector3(0.15f)));
            // A gizmo ring, whose vertex stage rebuilds a unit torus from the material's radii.
            Gorvel.PackageShaders.EnsureRegistered();
            _torus ??= Gorvel.TorusMesh.CreateTorus(Vector3.Zero, 1f, 1f, 8, 32, Color.White)!;
            _ring ??= new Material(Shader.Find(Gorvel.PackageShaders.TorusCull)!) { Color = new Color(0.95f, 0.85f, 0.2f) };
            // The ring's size reaches the GPU only through these material values; mesh and matrix
            // stay the same when RingRadius changes. A comparison of callback draws that looked at
            // mesh and matrix alone would miss it.
            _ring.SetFloat("_TorusCoreRadius", RingRadius);
            _ring.SetFloat("_TorusTubeRadius", 0.03f);
            Draw.SetPass(_ring);
            Graphics.DrawMeshNow(_torus, Matrix4.TRS(new Vector3(-0.2f, 1.1f, -0.6f), MathEx.AngleAxis(80f, Vector3.UnitX), Vector3.One));
        }
    }

    /// <summary>The shadow tests' stage with an outline effect, a marker drawn by the camera's callbacks, a textured box and a toon ball.</summary>
    private Stage Build()
    {
        var r = _fixture.Renderer;
        var (cam, key, floorMat, figure) = ShadowWindowTests.BuildStage(r);
        // Set again for each stage, because the comparison switches it off on this shared
        // renderer.
        r.KeepsSceneImage = true;
        cam.SceneObject.AddComponent<OutlineEffect>().LineThickness = 3f;
        var marker = cam.SceneObject.AddComponent<Marker>();
        var panel = cam.SceneObject.AddComponent<Panel>();

        var pattern = new Texture2D(4, 4);
        // Adding the row number i / 4 shifts every other row by one, which makes a checkerboard: i
        // = 0 gives 0, white; i = 1 gives 1, blue; i = 4 gives 5, blue.
        pattern.SetPixels(Enumerable.Range(0, 16).Select(i => (i + i / 4) % 2 == 0 ? Color.White : new Color(0.2f, 0.5f, 0.9f)).ToArray());
        pattern.Apply();
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(1.3f, 0.3f, 0.3f);
        box.Transform.LocalScale = new Vector3(0.6f);
        box.AddComponent<MeshFilter>().SharedMesh = ShadowWindowTests.UnitBox();
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(BuiltInShaders.Standard)!) { Color = new Color(0.9f, 0.5f, 0.3f), MainTexture = pattern };

        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(-1.1f, 0.35f, 0.6f);
        ball.Transform.LocalScale = new Vector3(0.7f);
        ball.AddComponent<MeshFilter>().SharedMesh = Gorvel.SphereMesh.CreateSphere(0.5f, 24, 16, Color.White);
        var toon = new Material(Shader.Find(BuiltInShaders.Toon)!) { Color = new Color(0.4f, 0.8f, 0.5f) };
        toon.SetFloat("_Outline", 0.02f);
        ball.AddComponent<MeshRenderer>().SharedMaterial = toon;

        // First throws if the figure has no transform of this name, so a changed figure stops the
        // test here instead of leaving the arm change without effect.
        var arm = figure.Transform.DepthFirst().First(t => t.Name == "rShldrBend");
        // Lighter lists are built in the background at a mesh's first far draw; here they are ready
        // first, so that no frame's picture depends on when they become ready.
        foreach (var renderer in Scene.Current.FindComponents<Renderer>())
            if (renderer.MeshToDraw is { } mesh)
                for (int s = 0; s < mesh.SubMeshCount; s++) mesh.GetLodLevels(s);
        return new Stage(cam, key, floorMat, box, ball, arm, pattern, marker, panel);
    }

    /// <summary>Each kind of change the scene pass must see.</summary>
    private static readonly Dictionary<string, Action<Stage>> ChangeTable = new()
    {
        ["nothing"] = _ => { },
        ["a box moves"] = s => s.Box.Transform.Position += new Vector3(0.15f, 0f, 0.1f),
        ["a figure's arm turns"] = s => s.Arm.LocalRotation = MathEx.AngleAxis(40f, Vector3.UnitZ) * s.Arm.LocalRotation,
        ["a material's colour"] = s => s.Floor.Color = new Color(0.6f, 0.72f, 0.6f),
        ["a texture's pixels"] = s => { s.Pattern.SetPixels(Enumerable.Repeat(new Color(0.9f, 0.9f, 0.2f), 16).ToArray()); s.Pattern.Apply(); },
        ["a renderer is hidden"] = s => s.Box.SetActive(false),
        ["the camera moves"] = s => s.Camera.Transform.Position += new Vector3(0.05f, 0f, 0f),
        ["the background colour"] = s => s.Camera.BackgroundColor = new Color(0.5f, 0.3f, 0.3f, 1f),
        ["the key light turns"] = s => s.Key.Transform.EulerAngles = new Vector3(45f, 30f, 0f),
        ["the key light's intensity"] = s => s.Key.Intensity = 0.5f,
        ["the shadow bias"] = s => s.Key.ShadowBias = 3f,
        ["the shadow normal bias"] = s => s.Key.ShadowNormalBias = 3f,
        ["hard shadows"] = s => s.Key.Shadows = LightShadows.Hard,
        ["the ambient colour"] = _ => Light.AmbientColor = new Color(0.4f, 0.3f, 0.3f, 1f),
        ["the shadow resolution"] = _ => QualitySettings.ShadowResolution = 1024,
        ["the anti-aliasing"] = _ => QualitySettings.AntiAliasing = 1,
        ["an object gets an outline"] = s => s.Ball.AddComponent<Outline>(),
        ["a box moves behind a see-through pane"] = s =>
        {
            // The pane has to be part of the kept picture before the box moves. It is added, two
            // steps draw it, and only then does the change under test happen, so the damage comes
            // from the box and not from the new pane.
            var pane = new SceneObject("Pane");
            pane.Transform.Position = new Vector3(0.3f, 0.8f, -1.5f);
            pane.Transform.LocalScale = new Vector3(4f, 3f, 0.01f);
            pane.AddComponent<MeshFilter>().SharedMesh = ShadowWindowTests.UnitBox();
            pane.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(BuiltInShaders.UnlitColor)!) { Color = new Color(0.2f, 0.4f, 1f, 0.3f), AlphaBlend = true, ZWrite = false };
            Runtime.Step(0f);
            Runtime.Step(0f);
            // The pane covers the moved box with alpha 0.3. Blending it a second time over pixels
            // that already hold it would raise its share to 1 − 0.7 * 0.7 = 0.51, so the part
            // drawn again must start from what lies behind.
            s.Box.Transform.Position += new Vector3(0.15f, 0f, 0.1f);
        },
        ["the outline's thickness"] = s => { s.Ball.AddComponent<Outline>(); Runtime.Step(0f); s.Camera.GetComponent<OutlineEffect>()!.LineThickness = 6f; },
        ["the toon outline's width"] = s => s.Ball.GetComponent<MeshRenderer>()!.SharedMaterial!.SetFloat("_Outline", 0.05f),
        ["the callbacks draw elsewhere"] = s => s.Marker.At = new Vector3(-0.6f, 1.2f, 0.2f),
        ["a callback draw's colour"] = s => s.Marker.Tint = new Color(0.9f, 0.9f, 0.1f),
        ["a callback draw comes first"] = s => s.Marker.Extra = true,
        ["a callback's lines change"] = s => s.Marker.LineEnd = 0.5f,
        ["a box moves under a see-through callback draw"] = s => { s.Marker.Veil = true; Runtime.Step(0f); Runtime.Step(0f); s.Box.Transform.Position += new Vector3(0.15f, 0f, 0.1f); },
        ["a callback draw goes"] = s => s.Camera.GetComponent<Marker>()!.Enabled = false,
        ["a callback ring grows"] = s => s.Marker.RingRadius = 0.5f,
        ["the UI draws elsewhere"] = s => s.Panel.At = new Vector2(160f, 120f),
        ["the UI goes"] = s => s.Panel.Enabled = false,
    };

    [WindowFact]
    public void A_frame_drawn_over_the_kept_scene_picture_equals_the_frame_drawn_in_full()
    {
        // Differences are collected and asserted at the end, so one run names all the kinds of
        // change that fail.
        var failures = new List<string>();
        foreach (var (change, apply) in ChangeTable)
        {
            // A new stage for each entry, since a change alters the scene for good and would
            // otherwise carry over into the next comparison.
            var stage = Build();
            var r = _fixture.Renderer;
            try
            {
                // The first step starts the components and draws the picture, and the second
                // repeats it unchanged. Callback draws join the picture after two equal frames, so
                // the change must not come earlier.
                Runtime.Step(0f);
                Runtime.Step(0f);
                apply(stage);
                var kept = Capture(r, change, "kept");
                // Read before the full capture below, which steps another frame.
                var damage = r.SceneDamage;
                // The marker's line batch, box and ring, the same two frames running, are kept in the picture.
                if (change == "nothing" && r.CallbackDrawsInPicture != 3) failures.Add($"'{change}': {r.CallbackDrawsInPicture} callback draws kept");
                // Only what was drawn over the picture is put back into the window: here the UI's panel.
                if (change == "nothing" && r.PicturePixelsCopied > ShadowWindowTests.W * ShadowWindowTests.H / 4) failures.Add($"'{change}': {r.PicturePixelsCopied} pixels of the picture copied");
                // The scene is left as it is and the step has zero length, so the second capture
                // shows the same moment and any difference comes from the reuse of the picture.
                r.KeepsSceneImage = false;
                var full = Capture(r, change, "full");
                int differing = 0;
                // The comparison is exact, with no tolerance. It runs over the length of the full
                // capture, so both captures must have the same size.
                for (int i = 0; i < full.Pixels.Length; i++) if (full.Pixels[i] != kept.Pixels[i]) differing++;
                if (differing > 0) failures.Add($"'{change}': {differing} bytes differ (drawn again: {damage})");
                // Nothing changed: nothing of the scene is drawn again; a change draws its part again.
                bool sceneUnchanged = change is "nothing" || change.StartsWith("the UI", StringComparison.Ordinal)
                    || (change.Contains("callback", StringComparison.Ordinal) && !change.Contains("box", StringComparison.Ordinal));
                // Fails in both directions: when an unchanged scene is drawn again, and when a
                // real change reports no damage, even if the pictures happen to match.
                if (sceneUnchanged != damage.IsEmpty) failures.Add($"'{change}': drawn again {damage}");
            }
            finally
            {
                // Runs after a failure or an exception too, so the next entry and the other test
                // find the renderer keeping its picture again.
                r.KeepsSceneImage = true;
                Runtime.Reset();
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [WindowFact]
    public void Turning_an_arm_draws_again_only_part_of_the_window()
    {
        var stage = Build();
        var r = _fixture.Renderer;
        try
        {
            Runtime.Step(0f);
            Runtime.Step(0f);
            // The new turn is multiplied on the left, so it is applied after the arm's present
            // rotation, about the z axis of its parent.
            stage.Arm.LocalRotation = MathEx.AngleAxis(25f, Vector3.UnitZ) * stage.Arm.LocalRotation;
            Runtime.Step(0f);
            var damage = r.SceneDamage;
            Assert.False(damage.IsEmpty);
            // The damage must be there, yet cover less than half of the window's area; a renderer
            // that fell back to drawing everything would pass the picture comparison but fail
            // here. The product is taken as long, so it cannot overflow an int.
            Assert.True((long)damage.Width * damage.Height < ShadowWindowTests.W * ShadowWindowTests.H / 2, $"drawn again: {damage}");
        }
        finally
        {
            Runtime.Reset();
        }
    }

    private static Image Capture(RaylibRenderer r, string change, string how)
    {
        // Spaces become hyphens and apostrophes go, so "a figure's arm turns" with "kept" gives
        // scene-image-a-figures-arm-turns-kept.png. The suffix keeps the two pictures of a change
        // from overwriting each other.
        var path = TestPictures.PathOf($"scene-image-{change.Replace(' ', '-').Replace("'", "")}-{how}.png");
        // The request must precede the step, which draws the frame and fills LastCapture. The
        // capture itself therefore moves the runtime on by one frame of zero length.
        r.RequestScreenshot(path);
        Runtime.Step(0f);
        return r.LastCapture!;
    }
}
