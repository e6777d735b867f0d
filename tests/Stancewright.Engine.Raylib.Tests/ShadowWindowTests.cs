/*
 * Draws small scenes in a real window, captures frames as pictures and checks brightness at points
 * worked out beforehand. A test builds its stage, switches one setting at a time on the light, a
 * caster or the camera, and captures a frame after each change. World points are carried along the
 * light to the floor, then through the camera to a pixel, where two pictures are compared. The
 * window is shared through the fixture, and the engine's static state is reset when a stage is
 * built, so the stage must come before any other object or capture. The stage, cut-out material,
 * box and arm-turning helpers also serve the other window tests.
 */
using System.Numerics;
using Stancewright.Content;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Raylib.Tests;

/// <summary>One window for the shadow and anti-aliasing tests.</summary>
public sealed class ShadowWindowFixture : IDisposable
{
    /// <summary>
    /// Stays null until a test first reads Renderer, so a run in which no test needs the window
    /// opens none.
    /// </summary>
    private RaylibWindow? _window;

    public RaylibRenderer Renderer
    {
        get
        {
            _window ??= new RaylibWindow(ShadowWindowTests.W, ShadowWindowTests.H);
            return _window.Renderer;
        }
    }

    /// <summary>
    /// Goes through the field and not through Renderer, which would open a window just to close it.
    /// </summary>
    public void Dispose() => _window?.Dispose();
}

/// <summary>
/// A figure standing on a floor under a key light at an angle, drawn in the window and captured as
/// the window shows it; the pictures are saved in the test output ("shadow-*.png").
/// </summary>
public class ShadowWindowTests : IClassFixture<ShadowWindowFixture>
{
    /// <summary>
    /// The size of the window and so of the captured pictures. Pixel's row flip, the pixel loops
    /// and the render texture in the edge test rely on it, so the pictures can be compared pixel by
    /// pixel.
    /// </summary>
    public const int W = 640, H = 400;
    private static readonly Color FloorColor = new(0.7f, 0.7f, 0.68f);
    private readonly ShadowWindowFixture _fixture;

    public ShadowWindowTests(ShadowWindowFixture fixture) => _fixture = fixture;

    /// <summary>
    /// What a test varies or measures from: the same stage is captured several times while Key's
    /// shadow settings change, and Camera turns world points into pixels.
    /// </summary>
    private sealed record Stage(Camera Camera, Light Key, Material Floor, SceneObject Figure);

    /// <summary>The floor, a real figure template facing the camera, the key light 35° up and a weak fill light.</summary>
    private Stage Build(string floorShader = BuiltInShaders.Standard)
    {
        var (cam, key, floorMat, figure) = BuildStage(_fixture.Renderer, floorShader);
        return new Stage(cam, key, floorMat, figure);
    }

    /// <summary>The stage of these tests on a fresh engine drawn by <paramref name="r"/>: camera, key and fill lights, floor and figure.</summary>
    internal static (Camera camera, Light key, Material floor, SceneObject figure) BuildStage(RaylibRenderer r, string floorShader = BuiltInShaders.Standard)
    {
        // The reset comes before the devices are set and the first object is made, so objects of
        // an earlier test do not show in this one's pictures though both draw in the same window.
        Runtime.Reset();
        Runtime.Renderer = r;
        Graphics.Device = r;

        var camObj = new SceneObject("Main Camera");
        camObj.Transform.Position = new Vector3(0.6f, 2.3f, -4.2f);
        // LookRotation takes a direction, hence the target point minus the camera's position; the
        // position must therefore be set first.
        camObj.Transform.Rotation = MathEx.LookRotation(new Vector3(0.6f, 0.5f, 0.9f) - camObj.Transform.Position);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.BackgroundColor = new Color(0.3f, 0.34f, 0.4f, 1f);

        var key = new SceneObject("KeyLight").AddComponent<Light>();
        // With the light 35° up, a point at height h throws its shadow h / tan 35°, about 1.43 h,
        // away over the floor: a point at 1.2 lands about 1.71 away. The sample points in the
        // tests depend on this angle.
        key.Transform.EulerAngles = new Vector3(35f, 40f, 0f);
        key.Intensity = 0.9f;
        key.Shadows = LightShadows.Soft;
        var fill = new SceneObject("FillLight").AddComponent<Light>();
        fill.Transform.EulerAngles = new Vector3(20f, -60f, 0f);
        fill.Intensity = 0.25f;

        var floorMat = new Material(Shader.Find(floorShader)!) { Name = "Floor", Color = FloorColor };
        var floor = new SceneObject("Lattia2");
        // The box is 0.1 thick and centred at -0.05, so its top lies at y = 0, the plane
        // OnFloorBelow projects onto. It spans x from -6 to 6 and z from -4 to 8, which leaves
        // room for the shadows.
        floor.Transform.Position = new Vector3(0f, -0.05f, 2f);
        floor.Transform.LocalScale = new Vector3(12f, 0.1f, 12f);
        floor.AddComponent<MeshFilter>().SharedMesh = UnitBox();
        floor.AddComponent<MeshRenderer>().SharedMaterial = floorMat;

        // The half turn makes the figure face the camera, which stands on the negative z side.
        var figure = SceneObject.Instantiate(TemplateRegistry.Get("BaseMale"), Vector3.Zero, MathEx.AngleAxis(180f, Vector3.UnitY));
        return (cam, key, floorMat, figure);
    }

    /// <summary>Makes the lighter lists of every renderer's mesh, so that no frame's picture depends on when they become ready.</summary>
    internal static void MakeLighterListsReady()
    {
        // The returned levels are dropped; the call is made for its effect on the mesh. It reaches
        // only renderers in the current scene at this moment, so call it after the last object has
        // been added.
        foreach (var renderer in Scene.Current.FindComponents<Renderer>())
            if (renderer.MeshToDraw is { } mesh)
                for (int s = 0; s < mesh.SubMeshCount; s++) mesh.GetLodLevels(s);
    }

    /// <summary>A lit material whose texture has holes in a diagonal pattern, cut out.</summary>
    internal static Material CutoutMaterial()
    {
        var holes = new Texture2D(8, 8);
        // A texel is a hole when column plus row divides by 3: index 10 is column 2, row 1, sum 3,
        // so it is clear, while index 8 is column 0, row 1 and stays white. That makes 21 holes in
        // the 64 texels.
        holes.SetPixels(Enumerable.Range(0, 64).Select(i => (i % 8 + i / 8) % 3 == 0 ? new Color(1f, 1f, 1f, 0f) : Color.White).ToArray());
        holes.Apply();
        var cutout = new Material(Shader.Find(BuiltInShaders.Standard)!) { Color = new Color(0.9f, 0.8f, 0.4f), MainTexture = holes };
        // Lies halfway between the two alphas in the texture, 0 in the holes and 1 elsewhere, so
        // each texel falls clearly on one side.
        cutout.SetFloat("_Cutoff", 0.5f);
        return cutout;
    }

    /// <summary>
    /// Turns <paramref name="arm"/> from where it is through <paramref name="turns"/> (degrees about its
    /// own z), one frame each, saving each frame's picture as "<paramref name="picture"/>-N.png" and
    /// keeping what <paramref name="capture"/> reads after the frame.
    /// </summary>
    internal static List<T> TurnArm<T>(RaylibRenderer r, Transform arm, float[] turns, string picture, Func<T> capture, Action? beforeFrame = null)
    {
        // Each turn is applied to this starting rotation and not to the previous frame's: 15 then
        // 35 ends at 35, not 50, and a repeated value gives a frame in which the arm stands still.
        // The arm is left at the last turn.
        var rest = arm.LocalRotation;
        var frames = new List<T>();
        for (int i = 0; i < turns.Length; i++)
        {
            arm.LocalRotation = MathEx.AngleAxis(turns[i], Vector3.UnitZ) * rest;
            // The request has to come before the step, since the step is what draws the frame to
            // be captured.
            r.RequestScreenshot(TestPictures.PathOf($"{picture}-{i}.png"));
            // Runs right before the step, so a counter cleared here holds this frame's work alone
            // when capture reads it.
            beforeFrame?.Invoke();
            Runtime.Step(0f);
            // Read at once, before the next step replaces the renderer's last picture and its
            // per-frame figures.
            frames.Add(capture());
        }
        return frames;
    }

    /// <summary>A unit cube around the origin.</summary>
    internal static Mesh UnitBox() => Gorvel.BoxMesh.CreateBox(1f, 1f, 1f, Color.White)!;

    /// <summary>Runs one frame and returns the window's pixels as saved, also written to the test output.</summary>
    private Image Capture(string name)
    {
        // Changes made to the scene since the last capture show up here, because the one step
        // below draws them. The step is of zero length, so time does not move the scene between
        // two captures that are to be compared.
        var r = _fixture.Renderer;
        var path = Path.Combine(AppContext.BaseDirectory, "shadow-" + name + ".png");
        r.RequestScreenshot(path);
        Runtime.Step(0f);
        return r.LastCapture!;
    }

    /// <summary>Where a world point lies in a captured picture (top row first).</summary>
    private static (int x, int y) Pixel(Camera cam, Vector3 world)
    {
        // Screen points count y from the bottom and pictures count rows from the top, hence the
        // flip: with H = 400, a screen y of 0 becomes row 399 and a y of 100 becomes row 299.
        var s = cam.WorldToScreenPoint(world);
        return ((int)MathF.Round(s.X), H - 1 - (int)MathF.Round(s.Y));
    }

    /// <summary>Where the point's shadow falls on the floor (y = 0) along the light.</summary>
    private static Vector3 OnFloorBelow(Vector3 p, Light light)
    {
        // Walks from p along d until y reaches 0: the step is p.Y / d.Y, so the new height is p.Y
        // - d.Y * (p.Y / d.Y) = 0. The light must not be level, as d.Y would be 0 and the division
        // would give no usable point.
        var d = light.Transform.Forward;
        return p - d * (p.Y / d.Y);
    }

    /// <summary>
    /// Reads the eight neighbours too, so p must lie at least one pixel inside the picture's
    /// border; callers keep to that by their loop limits or by checking the pixel first.
    /// </summary>
    private static float Brightness(Image img, (int x, int y) p)
    {
        // A 3 × 3 average, so one pixel of an edge does not decide.
        float sum = 0f;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                var c = img.GetPixel(p.x + dx, p.y + dy);
                sum += (c.r + c.g + c.b) / 3f;
            }
        return sum / 9f;
    }

    /// <summary>
    /// Compares each pixel with the same pixel in the picture without shadows, so the floor's
    /// colour and its uneven lighting drop out and only the shadow is left to judge.
    /// </summary>
    [WindowFact]
    public void A_figure_casts_a_soft_shadow_on_the_floor_where_the_key_light_is_blocked_and_nowhere_else()
    {
        var stage = Build();
        var cam = stage.Camera;
        var shadowDir = Vector3.Normalize(new Vector3(stage.Key.Transform.Forward.X, 0f, stage.Key.Transform.Forward.Z));
        var side = Vector3.Cross(Vector3.UnitY, shadowDir);
        // Points on the figure's upright axis at three heights, carried along the light to the
        // floor; they land about 1.29, 1.71 and 2.00 from its feet, spread along the shadow.
        var inShadow = new[] { 0.9f, 1.2f, 1.4f }.Select(h => OnFloorBelow(new Vector3(0f, h, 0f), stage.Key)).ToArray();
        // Three points are the shadowed ones moved 0.9 sideways, out of the figure's shadow; the
        // other two lie on the side of the figure the light comes from.
        var beside = inShadow.Select(p => p + side * 0.9f).Concat(new[] { -shadowDir * 0.8f, -shadowDir * 1.5f + side * 0.5f }).ToArray();

        stage.Key.Shadows = LightShadows.None;
        var off = Capture("off");
        stage.Key.Shadows = LightShadows.Soft;
        var on = Capture("soft");
        stage.Key.Shadows = LightShadows.Hard;
        var hard = Capture("hard");
        // The pose is put back after the close-up because Pixel projects with the camera as it
        // stands now, while the pictures compared below were taken from the first pose.
        var savedPos = cam.Transform.Position; var savedRot = cam.Transform.Rotation;
        cam.Transform.Position = new Vector3(0.9f, 1.1f, -0.9f);
        cam.Transform.Rotation = MathEx.LookRotation(new Vector3(0.3f, 0.5f, 0.4f) - cam.Transform.Position);
        stage.Key.Shadows = LightShadows.Soft;
        Capture("closeup"); // the feet and their shadow, to look at
        cam.Transform.Position = savedPos; cam.Transform.Rotation = savedRot;

        foreach (var p in inShadow)
        {
            var px = Pixel(cam, p);
            // One pixel stricter than Brightness needs for its 3 × 3 block. A failure here means
            // that the camera or the light no longer puts the sample point in view, not that the
            // shadow is wrong.
            Assert.InRange(px.x, 2, W - 3);
            Assert.InRange(px.y, 2, H - 3);
            float lit = Brightness(off, px), shadowed = Brightness(on, px);
            Assert.True(shadowed < lit * 0.8f, $"floor at {p} under the figure's shadow: {shadowed} with shadows, {lit} without");
            Assert.True(Brightness(hard, px) < lit * 0.8f, $"hard shadow at {p}");
        }
        foreach (var p in beside)
        {
            var px = Pixel(cam, p);
            Assert.True(MathF.Abs(Brightness(on, px) - Brightness(off, px)) < 0.02f, $"floor at {p} with nothing in the way keeps its light");
        }

        // A floor that casts nothing itself still receives the figure's shadow.
        Scene.Current.Find("Lattia2")!.GetComponent<MeshRenderer>()!.CastShadows = false;
        stage.Key.Shadows = LightShadows.Soft;
        // Compared with the soft picture and not with the unshadowed one: taking the floor out of
        // the casters must leave the figure's shadow as it was.
        var receiving = Capture("floor-receives-only");
        foreach (var p in inShadow)
            Assert.True(MathF.Abs(Brightness(receiving, Pixel(cam, p)) - Brightness(on, Pixel(cam, p))) < 0.03f, $"floor at {p} without casting");
    }

    /// <summary>Pixels of the picture that are darker with shadows than without (by a fifth at least).</summary>
    private static List<(int x, int y)> ShadowedPixels(Image off, Image on)
    {
        // The outermost rows and columns are left out so that Brightness can read all its
        // neighbours. Both pictures must be W by H.
        var list = new List<(int, int)>();
        for (int y = 1; y < H - 1; y++)
            for (int x = 1; x < W - 1; x++)
                if (Brightness(on, (x, y)) < Brightness(off, (x, y)) * 0.8f) list.Add((x, y));
        return list;
    }

    [WindowFact]
    public void The_bias_and_normal_bias_at_their_maximum_change_the_shadowed_pixels()
    {
        var stage = Build();
        stage.Key.Shadows = LightShadows.None;
        var off = Capture("bias-off");
        stage.Key.Shadows = LightShadows.Soft;
        var normal = Capture("bias-default");
        var shadowed = ShadowedPixels(off, normal);
        // Makes sure there is a real shadow to work on, so that a missing shadow is reported here
        // and not as a bias without effect.
        Assert.True(shadowed.Count > 500, $"only {shadowed.Count} shadowed pixels");

        // Each case sets both values, so the 2 of the first case does not carry over into the
        // second.
        foreach (var (name, bias, normalBias) in new[] { ("bias-max", 2f, 0.4f), ("normal-bias-max", 0.05f, 3f) })
        {
            stage.Key.ShadowBias = bias;
            stage.Key.ShadowNormalBias = normalBias;
            var moved = Capture(name);
            // Counts only pixels that were in shadow and became brighter by more than 0.05; pixels
            // that turn darker elsewhere do not count.
            int changed = shadowed.Count(p => Brightness(moved, p) - Brightness(normal, p) > 0.05f);
            Assert.True(changed > 40, $"{name}: only {changed} of {shadowed.Count} shadowed pixels changed");
        }
    }

    /// <summary>
    /// Uses the renderer's count of shadow texels as well as pictures: the pictures show that the
    /// shadow moved, the count shows how little was drawn for it.
    /// </summary>
    [WindowFact]
    public void When_one_caster_moves_only_its_part_of_the_map_is_drawn_again_and_its_shadow_follows()
    {
        var stage = Build();
        var standard = Shader.Find(BuiltInShaders.Standard)!;
        SceneObject Box(string name, Vector3 at)
        {
            var box = new SceneObject(name);
            box.Transform.Position = at;
            box.Transform.LocalScale = new Vector3(0.2f);
            box.AddComponent<MeshFilter>().SharedMesh = UnitBox();
            box.AddComponent<MeshRenderer>().SharedMaterial = new Material(standard) { Color = Color.White };
            return box;
        }
        var still = Box("still", new Vector3(-2.6f, 0.45f, 1f));
        var moving = Box("moving", new Vector3(-1.8f, 0.45f, 1f));
        var figureShadow = OnFloorBelow(new Vector3(0f, 1.2f, 0f), stage.Key);
        var before = OnFloorBelow(moving.Transform.Position, stage.Key);
        // The box moves level with the floor, so its height stays the same and its shadow shifts
        // by the very same vector. The 0.4 is twice the box's width.
        var after = before + new Vector3(0.4f, 0f, 0f);

        stage.Key.Shadows = LightShadows.None;
        var off = Capture("moving-off");
        stage.Key.Shadows = LightShadows.Soft;
        Capture("moving-before");
        // Has to be read before the next capture, which makes the counter tell of a newer frame;
        // it is the measure for the quarter allowed after the move.
        long full = _fixture.Renderer.ShadowTexelsDrawn;
        Capture("moving-still");
        // Nothing changed between the two frames, so the kept map has to serve as it is.
        Assert.Equal(0, _fixture.Renderer.ShadowTexelsDrawn);
        moving.Transform.Position += new Vector3(0.4f, 0f, 0f);
        var moved = Capture("moving-after");
        // Only the moved box's part of the map was drawn again.
        Assert.InRange(_fixture.Renderer.ShadowTexelsDrawn, 1, full / 4);

        // About 1 means lit and below 0.8 means in shadow. The moved picture is divided by the
        // unshadowed one at the same pixel.
        float Ratio(Vector3 p) => Brightness(moved, Pixel(stage.Camera, p)) / Brightness(off, Pixel(stage.Camera, p));
        Assert.True(Ratio(before) > 0.97f, $"the old place of the moved box's shadow is lit again: {Ratio(before)}");
        Assert.True(Ratio(after) < 0.8f, $"the moved box's shadow is at its new place: {Ratio(after)}");
        Assert.True(Ratio(OnFloorBelow(still.Transform.Position, stage.Key)) < 0.8f, "the box that stayed keeps its shadow");
        Assert.True(Ratio(figureShadow) < 0.8f, "the figure keeps its shadow");
    }

    [WindowFact]
    public void A_caster_shadows_only_the_triangles_its_renderer_draws_and_its_map_follows_a_new_list()
    {
        var stage = Build();
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(-1.8f, 0.45f, 1f);
        box.Transform.LocalScale = new Vector3(0.2f);
        box.AddComponent<MeshFilter>().SharedMesh = UnitBox();
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find(BuiltInShaders.Standard)!) { Color = Color.White };
        var below = OnFloorBelow(box.Transform.Position, stage.Key);

        stage.Key.Shadows = LightShadows.None;
        var off = Capture("drawn-off");
        stage.Key.Shadows = LightShadows.Soft;
        // The capture is made while the argument is evaluated, so each assertion below draws a
        // frame with the triangle list set just before it.
        float Ratio(Image img) => Brightness(img, Pixel(stage.Camera, below)) / Brightness(off, Pixel(stage.Camera, below));

        Assert.True(Ratio(Capture("drawn-whole")) < 0.8f, "the whole box casts its shadow");
        // An empty list draws nothing, while null further down gives the renderer its mesh's own
        // triangles back. The box does not move in between, so the map has to be drawn again for
        // the change of list alone.
        renderer.SetDrawnTriangles(0, Array.Empty<int>());
        Assert.True(Ratio(Capture("drawn-none")) > 0.97f, "a box drawing no triangles casts no shadow");
        renderer.SetDrawnTriangles(0, null);
        Assert.True(Ratio(Capture("drawn-again")) < 0.8f, "the box drawing its own triangles again casts its shadow again");
    }

    /// <summary>Draws a lit box now, in each camera's pass, as the gizmos and the grid draw.</summary>
    private sealed class ImmediateBox : Component
    {
        public Vector3 Position;
        public Material? Material;

        /// <summary>
        /// Draws at the Position field and not at the object's transform, and has no MeshRenderer,
        /// so neither shadow flag of a renderer applies to it.
        /// </summary>
        protected override void OnRenderCamera(Camera camera) =>
            Graphics.DrawMeshNow(UnitBox(), Matrix4.TRS(Position, Quaternion.Identity, new Vector3(0.4f, 0.02f, 0.4f)), Material);
    }

    [WindowFact]
    public void Touch_points_UI_unlit_and_see_through_objects_cast_no_shadow_and_some_receive_none()
    {
        var stage = Build();
        var standard = Shader.Find(BuiltInShaders.Standard)!;
        var white = new Color(0.9f, 0.9f, 0.9f);
        // The first row is the control that must cast; each later row differs from it in one
        // respect, so a failure names its cause. The last value is the expected outcome and is not
        // applied to the box.
        var casters = new (string what, int layer, Material material, bool castFlag, bool casts)[]
        {
            ("opaque lit box", Layers.Default, new Material(standard) { Color = white }, true, true),
            ("touch-point layer", Layers.TouchPoints, new Material(standard) { Color = white }, true, false),
            ("UI layer", Layers.UI, new Material(standard) { Color = white }, true, false),
            ("unlit material", Layers.Default, new Material(Shader.Find(BuiltInShaders.UnlitColor)!) { Color = white }, true, false),
            ("alpha-blended material", Layers.Default, new Material(standard) { Color = white.WithAlpha(0.5f), AlphaBlend = true }, true, false),
            ("casting switched off", Layers.Default, new Material(standard) { Color = white }, false, false),
        };
        var shadowAt = new Vector3[casters.Length];
        for (int i = 0; i < casters.Length; i++)
        {
            var (what, layer, material, castFlag, _) = casters[i];
            var box = new SceneObject(what) { Layer = layer };
            // Boxes 0.2 wide stand 0.5 apart, from x = -3 to -0.5, at one height, so each shadow
            // has a spot of its own on the floor.
            box.Transform.Position = new Vector3(-3f + i * 0.5f, 0.45f, 1f);
            box.Transform.LocalScale = new Vector3(0.2f);
            box.AddComponent<MeshFilter>().SharedMesh = UnitBox();
            box.AddComponent<MeshRenderer>().SharedMaterial = material;
            box.GetComponent<MeshRenderer>()!.CastShadows = castFlag;
            shadowAt[i] = OnFloorBelow(box.Transform.Position, stage.Key);
        }

        // Plates lying in the figure's shadow: only the plain one is darkened by it.
        var plateSpot = OnFloorBelow(new Vector3(0f, 1.1f, 0f), stage.Key) + new Vector3(0f, 0.02f, 0f);
        // Normalized because the light's direction is tilted, which makes the cross product
        // shorter than 1 and would shrink the offsets below.
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, stage.Key.Transform.Forward));
        // Moving a plate against the light's direction lifts it but keeps it on the same ray, so
        // the plain plate, 0.3 along and about 0.17 higher, is still behind the figure.
        var receivers = new (string what, Vector3 at, bool receives)[]
        {
            ("plain plate", plateSpot - side * 0.05f - stage.Key.Transform.Forward * 0.3f, true),
            ("touch-point plate", plateSpot + side * 0.05f, false),
            ("plate receiving switched off", plateSpot + Vector3.Normalize(new Vector3(stage.Key.Transform.Forward.X, 0f, stage.Key.Transform.Forward.Z)) * 0.45f, false),
        };
        var plateMat = new Material(standard) { Color = new Color(0.95f, 0.5f, 0.2f) };
        foreach (var (what, at, _) in receivers)
        {
            // The name decides the layer here and the receive flag below, so renaming a plate
            // changes what it tests. The touch-point plate keeps receiving switched on, so its
            // layer alone must keep the shadow off.
            var plate = new SceneObject(what) { Layer = what.StartsWith("touch") ? Layers.TouchPoints : Layers.Default };
            plate.Transform.Position = at;
            plate.Transform.LocalScale = new Vector3(0.22f, 0.02f, 0.22f);
            plate.AddComponent<MeshFilter>().SharedMesh = UnitBox();
            var r = plate.AddComponent<MeshRenderer>();
            r.SharedMaterial = plateMat;
            r.ReceiveShadows = !what.Contains("switched off");
        }
        // On the same ray idea as the plain plate but 0.7 towards the light, which raises the
        // drawing clear of the plates while it stays in the figure's shadow.
        var gizmoSpot = plateSpot + side * 0.05f - stage.Key.Transform.Forward * 0.7f;
        var immediate = new SceneObject("gizmo-like drawing").AddComponent<ImmediateBox>();
        immediate.Position = gizmoSpot;
        immediate.Material = plateMat;

        stage.Key.Shadows = LightShadows.None;
        var off = Capture("layers-off");
        stage.Key.Shadows = LightShadows.Soft;
        var on = Capture("layers-on");

        for (int i = 0; i < casters.Length; i++)
        {
            var px = Pixel(stage.Camera, shadowAt[i]);
            float before = Brightness(off, px), after = Brightness(on, px);
            if (casters[i].casts) Assert.True(after < before * 0.8f, $"{casters[i].what} casts a shadow: {after} vs {before}");
            else Assert.True(MathF.Abs(after - before) < 0.02f, $"{casters[i].what} casts no shadow: {after} vs {before}");
        }
        foreach (var (what, at, receives) in receivers.Append(("gizmo-like drawing", gizmoSpot, false)))
        {
            // Half the 0.02 thickness is added to sample the top face and not the middle of the
            // plate.
            var px = Pixel(stage.Camera, at + new Vector3(0f, 0.01f, 0f));
            float before = Brightness(off, px), after = Brightness(on, px);
            if (receives) Assert.True(after < before * 0.8f, $"{what} lies in the shadow: {after} vs {before}");
            else Assert.True(MathF.Abs(after - before) < 0.02f, $"{what} receives no shadow: {after} vs {before}");
        }
    }

    /// <summary>
    /// Only the floor gets the toon shader. Three points shadowed from different heights must be
    /// darker than without shadows and also equal to one another within 0.02.
    /// </summary>
    [WindowFact]
    public void The_toon_shader_receives_shadows_as_one_flat_darker_band()
    {
        var stage = Build(BuiltInShaders.Toon);
        var inShadow = new[] { 0.9f, 1.2f, 1.4f }.Select(h => OnFloorBelow(new Vector3(0f, h, 0f), stage.Key)).ToArray();
        stage.Key.Shadows = LightShadows.None;
        var off = Capture("toon-off");
        stage.Key.Shadows = LightShadows.Soft;
        var on = Capture("toon-on");
        var values = inShadow.Select(p => Brightness(on, Pixel(stage.Camera, p))).ToArray();
        for (int i = 0; i < inShadow.Length; i++)
            Assert.True(values[i] < Brightness(off, Pixel(stage.Camera, inShadow[i])) * 0.85f, $"toon floor at {inShadow[i]} is darker in the shadow");
        Assert.True(values.Max() - values.Min() < 0.02f, $"the toon shadow is one flat band: {string.Join(", ", values)}");
    }

    /// <summary>A white triangle with a long slanted edge on black, seen by an orthographic camera.</summary>
    private Camera SlantedEdge()
    {
        var r = _fixture.Renderer;
        Runtime.Reset();
        Runtime.Renderer = r;
        Graphics.Device = r;
        var o = new SceneObject("cam");
        o.Transform.Position = new Vector3(0, 0, -5);
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        // Black behind an unlit white triangle leaves smoothing as the source of grey, which is
        // what SoftPixels counts.
        cam.BackgroundColor = Color.Black;
        // The edge from the first to the second corner rises 1.7 over 2.9, so it cuts pixels at
        // many different places and gives plenty of partly covered ones.
        var tri = new Mesh("tri") { Vertices = new[] { new Vector3(-1.5f, -0.9f, 0), new Vector3(1.4f, 0.8f, 0), new Vector3(1.5f, -0.9f, 0) } };
        tri.Triangles = new[] { 0, 1, 2 };
        var obj = new SceneObject("tri");
        obj.AddComponent<MeshFilter>().SharedMesh = tri;
        var mat = new Material(Shader.Find(BuiltInShaders.UnlitColor)!) { Color = Color.White, Cull = CullMode.Off };
        obj.AddComponent<MeshRenderer>().SharedMaterial = mat;
        return cam;
    }

    private static int SoftPixels(Image img)
    {
        int soft = 0;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                // Red alone is enough, as the picture holds only black, white and greys. The
                // margins of 0.1 keep nearly black and nearly white pixels out, while a pixel
                // covered by a quarter, 0.25, counts.
                float v = img.GetPixel(x, y).r;
                if (v > 0.1f && v < 0.9f) soft++;
            }
        return soft;
    }

    [WindowFact]
    public void The_window_draws_anti_aliased_edges_and_screenshot_textures_match_it()
    {
        var cam = SlantedEdge();
        var window = Capture("edge-aa");
        // Read after the capture and before the setting is changed below, so it checks the
        // default, held to at most 4 samples.
        Assert.Equal(Math.Min(QualitySettings.DefaultAntiAliasing, 4), _fixture.Renderer.WindowSamples);
        Assert.True(SoftPixels(window) > W / 2, $"only {SoftPixels(window)} edge pixels hold intermediate colours");

        // A picture rendered for saving asks for 2 samples and gets the window's quality.
        cam.TargetTexture = new RenderTexture(W, H) { AntiAliasing = 2 };
        cam.Render();
        var saved = cam.TargetTexture.ReadPixels();
        File.WriteAllBytes(Path.Combine(AppContext.BaseDirectory, "shadow-edge-texture.png"), saved.EncodePng());
        // Keeps the largest difference and not an average, so a single wrong edge pixel is enough
        // to fail.
        float worst = 0f;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                worst = Math.Max(worst, MathF.Abs(saved.GetPixel(x, y).r - window.GetPixel(x, y).r));
        Assert.True(worst < 0.02f, $"the saved picture differs from the window by up to {worst}");

        // The camera has to draw to the window again, or the next capture would not show the
        // triangle's edge.
        cam.TargetTexture = null;
        QualitySettings.AntiAliasing = 1;
        var aliased = Capture("edge-no-aa");
        Assert.Equal(1, _fixture.Renderer.WindowSamples);
        // With one sample a pixel is either inside the triangle or outside it, so no grey may
        // remain at all.
        Assert.Equal(0, SoftPixels(aliased));
    }
}
