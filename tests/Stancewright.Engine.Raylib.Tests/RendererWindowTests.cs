/*
 * Draws small scenes through a raylib window and checks single pixels of the pictures read back.
 * xUnit makes one WindowFixture for the class, so the tests share its window and renderer, while
 * Setup resets the static Runtime and installs that renderer before a test adds its objects. Quad,
 * Unlit and Put then build the scene, Render steps the runtime, draws the camera and reads its
 * texture, and AssertColor compares a pixel. In the 64 by 32 texture with an orthographic size of
 * 1, one world unit is 16 pixels, and most sample positions follow from that.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Raylib.Tests;

/// <summary>One window for the in-process renderer tests (raylib has one window per process).</summary>
public sealed class WindowFixture : IDisposable
{
    private RaylibWindow? _window;

    public RaylibRenderer Renderer
    {
        get
        {
            // The window opens at the first access and is kept for later ones. A second
            // RaylibWindow in the same process would break the one-window rule, so tests must
            // reach the renderer through this property.
            _window ??= new RaylibWindow(320, 240);
            return _window.Renderer;
        }
    }

    /// <summary>
    /// Closes the window if one was opened; if no test asked for the renderer, the field is still
    /// null and nothing happens.
    /// </summary>
    public void Dispose() => _window?.Dispose();
}

public class RendererWindowTests : IClassFixture<WindowFixture>
{
    private readonly WindowFixture _fixture;

    public RendererWindowTests(WindowFixture fixture) => _fixture = fixture;

    /// <summary>
    /// The 2 to 1 shape gives the camera its x range of −2 to 2. Pixel column px has its centre at
    /// x = (px + 0.5) / 16 − 2, and row py at y = 1 − (py + 0.5) / 16, so pixel (48, 8) is about
    /// (1.03, 0.47).
    /// </summary>
    private const int W = 64, H = 32;

    /// <summary>An empty scene drawn through the window's renderer, with a camera at −Z looking down +Z into a render texture.</summary>
    private Camera Setup(Color background)
    {
        var r = _fixture.Renderer;
        // The reset comes before the two assignments and the new objects, so that what an earlier
        // test left in the static runtime does not join this scene. Tests that loop over cases
        // call Setup again for the same reason.
        Runtime.Reset();
        Runtime.Renderer = r;
        Graphics.Device = r;
        var o = new SceneObject("cam");
        o.Transform.Position = new Vector3(0, 0, -5);
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 1f; // y from −1 to 1, x from −2 to 2
        cam.BackgroundColor = background;
        cam.TargetTexture = new RenderTexture(W, H);
        return cam;
    }

    /// <summary>
    /// The null-forgiving mark relies on the built-in shader being registered; the tests have no
    /// path for a missing one.
    /// </summary>
    private static Material Unlit(Color c) => new(Shader.Find(BuiltInShaders.UnlitColor)!) { Color = c };

    /// <summary>A quad in the plane z, corners as given (clockwise on screen is the front).</summary>
    private static Mesh Quad(Vector2 min, Vector2 max, float z, bool clockwise = true, Vector2[]? uv = null)
    {
        // The corners run lower left, upper left, upper right, lower right, and a caller's uv
        // array has to follow that order. The vertices are set before the triangles that index
        // them.
        var m = new Mesh("quad")
        {
            Vertices = new[] { new Vector3(min.X, min.Y, z), new Vector3(min.X, max.Y, z), new Vector3(max.X, max.Y, z), new Vector3(max.X, min.Y, z) },
        };
        if (uv is not null) m.Uv = uv;
        // Seen from the camera at −Z, 0, 1, 2 goes lower left, upper left, upper right, which is
        // clockwise. The other list swaps two corners in each triangle, so it covers the same area
        // with the opposite winding.
        m.Triangles = clockwise ? new[] { 0, 1, 2, 2, 3, 0 } : new[] { 0, 2, 1, 2, 0, 3 };
        return m;
    }

    private static SceneObject Put(Mesh mesh, Material mat, string name = "obj")
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = mat;
        return o;
    }

    private static Image Render(Camera cam)
    {
        // The step also draws the enabled cameras, as the depth order test relies on, so one call
        // of this helper draws the scene twice. Tests that count uploads or logged errors
        // therefore cover a repeated draw as well.
        Runtime.Step(0f); // starts new components (per-camera callbacks run once started)
        cam.Render();
        return cam.TargetTexture!.ReadPixels();
    }

    private static void AssertColor(Color expected, Color seen, string where)
    {
        // Each colour channel may be off by just under 0.05, about 12 of 255 levels, which absorbs
        // rounding in the 8-bit target. Alpha is not compared.
        Assert.True(MathF.Abs(expected.r - seen.r) < 0.05f && MathF.Abs(expected.g - seen.g) < 0.05f && MathF.Abs(expected.b - seen.b) < 0.05f,
            $"{where}: expected {expected}, saw {seen}");
    }

    [WindowFact]
    public void Render_texture_reads_back_top_row_first_with_plus_x_right_and_plus_y_up()
    {
        var cam = Setup(Color.Black);
        Put(Quad(new Vector2(0, 0), new Vector2(2, 1), 0), Unlit(Color.Red));     // upper right quarter
        Put(Quad(new Vector2(-2, -1), new Vector2(0, 0), 0), Unlit(Color.Blue));  // lower left quarter
        var img = Render(cam);
        Assert.Equal((W, H), (img.Width, img.Height));
        // Row H / 4 = 8 is in the upper half because rows count down from the top, while world y
        // counts up. The two coloured quarters lie diagonally, so a picture flipped in either
        // direction would put black or the wrong colour at a sampled point.
        AssertColor(Color.Red, img.GetPixel(W * 3 / 4, H / 4), "upper right");
        AssertColor(Color.Blue, img.GetPixel(W / 4, H * 3 / 4), "lower left");
        AssertColor(Color.Black, img.GetPixel(W / 4, H / 4), "upper left");
    }

    [WindowFact]
    public void Clockwise_on_screen_is_the_front_face()
    {
        // Both windings are tried with Back and Front culling, so a renderer that ignored culling
        // or had the sides swapped would fail. Off is tried with the counter-clockwise quad, the
        // one that Back hides.
        var cases = new (bool clockwise, CullMode cull, bool drawn)[]
        {
            (true, CullMode.Back, true), (false, CullMode.Back, false),
            (false, CullMode.Front, true), (true, CullMode.Front, false),
            (false, CullMode.Off, true),
        };
        foreach (var (clockwise, cull, drawn) in cases)
        {
            var cam = Setup(Color.Black);
            var mat = Unlit(Color.Green);
            mat.Cull = cull;
            Put(Quad(new Vector2(-1, -0.5f), new Vector2(1, 0.5f), 0, clockwise), mat);
            var seen = Render(cam).GetPixel(W / 2, H / 2);
            AssertColor(drawn ? Color.Green : Color.Black, seen, $"clockwise {clockwise}, cull {cull}");
        }
    }

    [WindowFact]
    public void Depth_test_modes_decide_whether_a_farther_surface_shows()
    {
        // The near quad is 5 units from the camera and the far one 7. LessEqual and Less both
        // reject 7 against a stored 5, so red stays; Always ignores the stored depth, and the
        // later blue draw wins.
        foreach (var (test, farShows) in new[] { (CompareFunction.LessEqual, false), (CompareFunction.Less, false), (CompareFunction.Always, true) })
        {
            var cam = Setup(Color.Black);
            Put(Quad(new Vector2(-1, -1), new Vector2(1, 1), 0), Unlit(Color.Red), "near");
            var farMat = Unlit(Color.Blue);
            farMat.ZTest = test;
            Put(Quad(new Vector2(-1, -1), new Vector2(1, 1), 2), farMat, "far"); // drawn after the near one
            var seen = Render(cam).GetPixel(W / 2, H / 2);
            AssertColor(farShows ? Color.Blue : Color.Red, seen, test.ToString());
        }
    }

    [WindowFact]
    public void Line_meshes_are_drawn_as_lines_and_changed_meshes_reach_the_GPU()
    {
        var cam = Setup(Color.Black);
        var line = new Mesh("line") { Vertices = new[] { new Vector3(-2, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 0.9f, 0) } };
        line.SetIndices(new[] { 0, 1 }, MeshTopology.Lines);
        Put(line, Unlit(Color.White));
        var img = Render(cam);
        // The line at y = 0 falls exactly between rows 15 and 16, and the rasterizer may pick
        // either. Rows 15 to 17 are searched, and one or two lit pixels are accepted.
        int row = H / 2;
        int lit = Enumerable.Range(row - 1, 3).Count(y => img.GetPixel(W / 2, y).r > 0.5f);
        Assert.InRange(lit, 1, 2);                                   // a line one pixel thick, not a triangle
        // Pixel (60, 8) is about (1.78, 0.47). The filled triangle of the three points would reach
        // up to y = 0.85 there, so a bright pixel would mean that the mesh was drawn as a
        // triangle.
        Assert.True(img.GetPixel(W - 4, H / 4).r < 0.1f);

        // The same mesh as a strip through the third point now also draws the vertical segment.
        line.SetIndices(new[] { 0, 1, 2 }, MeshTopology.LineStrip);
        img = Render(cam);
        // The new segment runs up the right border at x = 2 from y = 0 to 0.9, and row 8 is at y =
        // 0.47. The last three columns are searched because a line on the border may land a pixel
        // further in.
        Assert.Contains(Enumerable.Range(W - 3, 3), x => img.GetPixel(x, H / 4).r > 0.5f);
    }

    [WindowFact]
    public void A_mesh_small_on_screen_draws_a_lighter_list_and_up_close_the_full_one()
    {
        var cam = Setup(Color.Black);
        cam.Orthographic = false;
        cam.FieldOfView = 60f;
        cam.TargetTexture = new RenderTexture(256, 256);
        const int n = 64;
        // The sheet has n by n cells of two triangles, so the full list is 2 * 64 * 64 = 8192
        // triangles.
        var mesh = TestMeshes.RippledSheet(n);
        var sheet = Put(mesh, Unlit(Color.White));
        // The near distance comes again after the far one, to show that the lighter list does not
        // stick once the mesh is large on screen again.
        var cases = new (float distance, bool lighter)[] { (2f, false), (200f, true), (2f, false) };
        foreach (var (distance, lighter) in cases)
        {
            // The camera stands at z = −5, so subtracting 5 puts the sheet exactly the given
            // distance in front of it.
            sheet.Transform.Position = new Vector3(0, 0, distance - 5f);
            Runtime.Step(0f);
            // The static counter is cleared after the step, whose own drawing would otherwise be
            // counted, so that it covers just the cam.Render call below.
            RaylibRenderer.SceneTriangles = 0;
            cam.Render();
            var img = cam.TargetTexture!.ReadPixels();
            long drawn = RaylibRenderer.SceneTriangles;
            // A lighter list has to draw something but fewer than 8192 triangles. The exact number
            // is left open, since it depends on how the mesh was simplified.
            if (lighter) Assert.InRange(drawn, 1, 2 * n * n - 1);
            else Assert.Equal(2 * n * n, drawn);
            AssertColor(Color.White, img.GetPixel(128, 128), $"middle at {distance}");
        }
        Assert.NotEmpty(mesh.GetLodLevels(0));
    }

    [WindowFact]
    public void Skinned_meshes_are_drawn_where_their_bones_put_them()
    {
        var cam = Setup(Color.Black);
        var o = new SceneObject("skinned");
        var bone = SceneObject.CreateChild("bone", o.Transform).Transform;
        var mesh = Quad(new Vector2(-2, -1), new Vector2(-1, 1), 0);
        // All four vertices follow bone 0 with full weight, and its bind pose is the identity, so
        // moving the bone shifts the whole quad by the same amount.
        mesh.BoneWeights = Enumerable.Repeat(BoneWeight.Single(0), 4).ToArray();
        mesh.BindPoses = new[] { Matrix4.Identity };
        var skin = o.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.Bones = new Transform?[] { bone };
        skin.SharedMaterial = Unlit(Color.Cyan);
        var img = Render(cam);
        // The quad spans x from −2 to −1, which is columns 0 to 15, and column 8 is in its middle.
        AssertColor(Color.Cyan, img.GetPixel(W / 8, H / 2), "at rest");
        // The counters are static and also count other tests' uploads, so the checks below compare
        // against these values, taken once the first draw has uploaded the mesh.
        int vertexUploads = GpuMesh.VertexUploads, indexUploads = GpuMesh.IndexUploads;
        bone.LocalPosition = new Vector3(3, 0, 0);
        img = Render(cam);
        AssertColor(Color.Black, img.GetPixel(W / 8, H / 2), "old place after the bone moved");
        // Three units are 48 pixels, so the middle moves from column 8 to column 56.
        AssertColor(Color.Cyan, img.GetPixel(W / 8 + W * 3 / 4, H / 2), "new place");
        // A moved bone uploads the skinned vertices again, never the unchanged indices; no change uploads nothing.
        Assert.Equal((vertexUploads + 1, indexUploads), (GpuMesh.VertexUploads, GpuMesh.IndexUploads));
        // The bone is a child of this object and moves along with it. Its pose relative to the
        // object stays the same, so the skinned vertices are still valid and neither counter may
        // rise.
        o.Transform.Position = new Vector3(0, 0, 0.5f);
        Render(cam);
        Assert.Equal((vertexUploads + 1, indexUploads), (GpuMesh.VertexUploads, GpuMesh.IndexUploads));
        // A new look (colours) uploads both.
        mesh.Colors = Enumerable.Repeat(Color.White, 4).ToArray();
        img = Render(cam);
        AssertColor(Color.Cyan, img.GetPixel(W / 8 + W * 3 / 4, H / 2), "after the colours changed");
        // Both counts are still measured from the first draw: two vertex uploads, for the bone and
        // the colours, and one index upload, for the colours.
        Assert.Equal((vertexUploads + 2, indexUploads + 1), (GpuMesh.VertexUploads, GpuMesh.IndexUploads));
    }

    [WindowFact]
    public void Textures_show_their_bottom_row_at_uv_v_0()
    {
        var cam = Setup(Color.Black);
        // Point filtering keeps the two rows apart; a smoothing filter would blend red and blue
        // between them and could tint the sampled pixels.
        var tex = new Texture2D(2, 2) { FilterMode = FilterMode.Point };
        tex.SetPixel(0, 0, Color.Blue); tex.SetPixel(1, 0, Color.Blue);  // bottom row
        tex.SetPixel(0, 1, Color.Red); tex.SetPixel(1, 1, Color.Red);    // top row
        tex.Apply();
        var mat = new Material(Shader.Find(BuiltInShaders.UnlitTexture)!) { MainTexture = tex };
        Put(Quad(new Vector2(-2, -1), new Vector2(2, 1), 0, uv: new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) }), mat);
        var img = Render(cam);
        // Row 2 is at about v = 0.92 and row 29 at about v = 0.08, well inside the upper and lower
        // texel row.
        AssertColor(Color.Red, img.GetPixel(W / 2, 2), "top of the picture");
        AssertColor(Color.Blue, img.GetPixel(W / 2, H - 3), "bottom of the picture");

        // A changed and applied texture reaches the GPU.
        tex.SetPixel(0, 1, Color.Green); tex.SetPixel(1, 1, Color.Green);
        tex.Apply();
        AssertColor(Color.Green, Render(cam).GetPixel(W / 2, 2), "after Apply");
    }

    /// <summary>
    /// Draws an 8 by 8 pixel yellow quad from the camera's callback. The material is set from
    /// outside after AddComponent, before the first step starts the component.
    /// </summary>
    private sealed class PixelQuadDrawer : Component
    {
        public Material? Material;

        protected override void OnRenderCamera(Camera camera)
        {
            // The material pass is chosen before the vertices are issued, and the push and pop
            // around the pixel matrix keep it from reaching whatever is drawn after this callback.
            Draw.SetPass(Material);
            Draw.PushMatrix();
            Draw.LoadPixelMatrix();
            Draw.Begin(PrimitiveType.Quads);
            Draw.Color(Color.Yellow);
            Draw.Vertex(0, 0); Draw.Vertex(0, 8); Draw.Vertex(8, 8); Draw.Vertex(8, 0);
            Draw.End();
            Draw.PopMatrix();
        }
    }

    [WindowFact]
    public void Immediate_pixel_drawing_counts_from_the_bottom_left_inside_the_viewport()
    {
        var cam = Setup(Color.Black);
        cam.Rect = new Rect(0.5f, 0f, 0.5f, 1f); // the right half
        var mat = Unlit(Color.White);
        // With culling off and the depth test at Always, neither the winding nor the depth of the
        // quad can hide it, so a missing quad can only come from where the pixels land.
        mat.Cull = CullMode.Off;
        mat.ZTest = CompareFunction.Always;
        cam.SceneObject.AddComponent<PixelQuadDrawer>().Material = mat;
        // Clear the whole texture first with a full-size camera.
        var img = Render(cam);
        // Pixels (0..8, 0..8) are the target's bottom left; the viewport (x from 32) clips them away.
        Assert.True(img.GetPixel(4, H - 4).r < 0.1f);
        cam.Rect = new Rect(0, 0, 1, 1);
        img = Render(cam);
        // Row 28 is about 3.5 pixels above the bottom, inside the quad's 8. Row 4 is about 27.5
        // above it, so yellow there would mean that y was counted from the top.
        AssertColor(Color.Yellow, img.GetPixel(4, H - 4), "bottom left");
        AssertColor(Color.Black, img.GetPixel(4, 4), "top left");
    }

    [WindowFact]
    public void Overlay_pixels_are_y_up_and_raylib_drawing_still_works_after_immediate_batches()
    {
        var r = _fixture.Renderer;
        Setup(Color.Black).TargetTexture = null; // a window camera behind the overlay
        // The handler sets no pixel matrix: the overlay already counts in pixels with y up. The
        // raylib call directly after Draw.End checks that the batch leaves raylib's own drawing
        // state usable.
        Runtime.DrawOverlay += () =>
        {
            Draw.Begin(PrimitiveType.Quads);
            Draw.Color(Color.Yellow);
            Draw.Vertex(0, 0); Draw.Vertex(0, 20); Draw.Vertex(20, 20); Draw.Vertex(20, 0);
            Draw.End();
            Raylib_cs.Raylib.DrawRectangle(0, 0, 20, 20, new Raylib_cs.Color(0, 0, 255, 255)); // raylib counts y from the top
        };
        // The capture is requested before the step, because the step draws the frame that
        // LastCapture then holds.
        r.RequestScreenshot(TestPictures.PathOf("overlay.png"));
        Runtime.Step(0f);
        var img = r.LastCapture!;
        AssertColor(Color.Yellow, img.GetPixel(10, img.Height - 10), "engine pixels from the bottom left");
        AssertColor(Color.Blue, img.GetPixel(10, 10), "raylib rectangle at the top left");
    }

    [WindowFact]
    public void Anti_aliased_render_textures_resolve_smooth_edges_and_keep_solid_colours()
    {
        // Draws a white triangle under the diagonal and counts the pixels that are neither nearly
        // black nor nearly white. Two points far from the edge must keep their pure colours, so
        // smoothing cannot pass by blurring the whole picture.
        int SoftEdgePixels(int samples)
        {
            var cam = Setup(Color.Black);
            cam.TargetTexture = new RenderTexture(W, H) { AntiAliasing = samples };
            var tri = new Mesh("tri") { Vertices = new[] { new Vector3(-2, -1, 0), new Vector3(2, 1, 0), new Vector3(2, -1, 0) } };
            tri.Triangles = new[] { 0, 1, 2 };
            Put(tri, Unlit(Color.White));
            var img = Render(cam);
            AssertColor(Color.White, img.GetPixel(W - 3, H - 3), $"inside, {samples} samples");
            AssertColor(Color.Black, img.GetPixel(2, 2), $"outside, {samples} samples");
            int soft = 0;
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    float r = img.GetPixel(x, y).r;
                    if (r > 0.1f && r < 0.9f) soft++;
                }
            return soft;
        }
        // With one sample a pixel is either covered or not, so there are no grey ones. With two, a
        // pixel with one covered sample resolves to a middle grey, and the edge crosses all 64
        // columns, so more than 32 such pixels are expected.
        Assert.Equal(0, SoftEdgePixels(1));
        Assert.True(SoftEdgePixels(2) > W / 2, "the diagonal edge is smoothed");
    }

    [WindowFact]
    public void A_shader_the_GPU_refuses_is_reported_and_draws_nothing()
    {
        var cam = Setup(Color.Black);
        // The stray word in the vertex source is a syntax error. Registering does not compile the
        // source, so the shader still counts as supported until it is first drawn.
        var broken = Shader.Register("Test/Broken", "#version 330\nvoid main() { gl_Position = vec4(0.0); oops }", "#version 330\nout vec4 c; void main() { c = vec4(1.0); }");
        Assert.True(broken.IsSupported); // not compiled yet
        var errors = new List<string>();
        Action<LogLevel, string> listen = (level, msg) => { if (level == LogLevel.Error) errors.Add(msg); };
        Log.Logged += listen;
        Put(Quad(new Vector2(-2, -1), new Vector2(2, 1), 0), new Material(broken));
        Image img;
        try { img = Render(cam); }
        finally { Log.Logged -= listen; }
        AssertColor(Color.Black, img.GetPixel(W / 2, H / 2), "nothing drawn");
        Assert.False(broken.IsSupported);
        Assert.Contains(errors, e => e.Contains("Test/Broken") && e.Contains("compile"));
        // Render draws the scene twice, so a renderer that retried and reported at each draw would
        // log this error more than once.
        Assert.Equal(1, errors.Count(e => e.Contains("Test/Broken"))); // once, not every frame
    }

    /// <summary>
    /// Builds a sphere from 17 rings of 25 vertices, pole to pole. The last vertex of a ring
    /// repeats the position of the first, which lets the index arithmetic run on without wrapping
    /// round.
    /// </summary>
    private static Mesh Ball(float radius)
    {
        const int slices = 24, stacks = 16;
        var v = new List<Vector3>();
        for (int i = 0; i <= stacks; i++)
            for (int j = 0; j <= slices; j++)
            {
                float th = MathF.PI * i / stacks, ph = 2 * MathF.PI * j / slices;
                v.Add(radius * new Vector3(MathF.Sin(th) * MathF.Sin(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Cos(ph)));
            }
        var t = new List<int>();
        for (int i = 0; i < stacks; i++)
            for (int j = 0; j < slices; j++)
            {
                // b lies directly below a, one ring of 25 further on: for i = 1, j = 0 the cell is
                // 25, 50, 51 and 51, 26, 25. That order is clockwise seen from outside, so the
                // outer surface is the front.
                int a = i * (slices + 1) + j, b = a + slices + 1;
                t.AddRange(new[] { a, b, b + 1, b + 1, a + 1, a });
            }
        var m = new Mesh("ball") { Vertices = v.ToArray() };
        // The sphere is centred on the origin, so a vertex's direction from there is also its
        // outward normal.
        m.Normals = v.Select(Vector3.Normalize).ToArray();
        m.Triangles = t.ToArray();
        return m;
    }

    [WindowFact]
    public void Outlines_draw_only_for_switched_on_outline_components_with_the_global_amounts()
    {
        var cam = Setup(Color.Black);
        var effect = cam.SceneObject.AddComponent<OutlineEffect>();
        effect.LineColor = Color.Red;
        effect.FillColor = Color.Blue;
        effect.LineThickness = 3f;
        var ball = Put(Ball(0.6f), Unlit(Color.Green), "ball");
        var outline = ball.AddComponent<Outline>();
        // The radius is 0.6 * 16 = 9.6 pixels, cut to 9, so this is column 42. The silhouette ends
        // at about 41.6, which puts the sample just outside the ball and within the 3 pixel line.
        int edgeX = W / 2 + (int)(0.6f * H / 2f) + 1; // just outside the silhouette on the right

        // The first row has full amounts with the component off, and the second has it on with
        // zero amounts; both must look like the plain ball. In the last, half fill mixes green and
        // blue to (0, 0.5, 0.5).
        var cases = new (bool on, float line, float fill, Color centre, Color edge)[]
        {
            (false, 1f, 1f, Color.Green, Color.Black),
            (true, 0f, 0f, Color.Green, Color.Black),
            (true, 1f, 0f, Color.Green, Color.Red),
            (true, 0f, 1f, Color.Blue, Color.Black),
            (true, 1f, 0.5f, new Color(0f, 0.5f, 0.5f), Color.Red),
        };
        foreach (var (on, line, fill, centre, edge) in cases)
        {
            outline.Enabled = on;
            effect.LineIntensity = line;
            effect.FillAmount = fill;
            var img = Render(cam);
            string what = $"outline {on}, line {line}, fill {fill}";
            AssertColor(centre, img.GetPixel(W / 2, H / 2), what + " centre");
            AssertColor(edge, img.GetPixel(edgeX, H / 2), what + " beside the edge");
        }
    }

    [WindowFact]
    public void Cameras_draw_in_depth_order_and_only_the_layers_of_their_mask()
    {
        var back = Setup(Color.Black);
        back.Depth = 0;
        var rt = back.TargetTexture!;
        var frontObj = new SceneObject("front cam");
        frontObj.Transform.Position = new Vector3(0, 0, -5);
        var front = frontObj.AddComponent<Camera>();
        front.Orthographic = true;
        front.OrthographicSize = 1;
        front.TargetTexture = rt;
        front.Depth = 1;
        // The front camera keeps the colours already in the shared texture and clears just the
        // depth. Without that clear its quad, at distance 6, would lose to the red one at distance
        // 5 where they overlap.
        front.ClearFlags = CameraClearFlags.Depth;
        front.CullingMask = 1 << 9;
        back.CullingMask = ~(1 << 9);

        Put(Quad(new Vector2(-2, -1), new Vector2(0, 1), 0), Unlit(Color.Red), "left, default layer");
        var touch = Put(Quad(new Vector2(-1, -1), new Vector2(2, 1), 1), Unlit(Color.Blue), "right, layer 9");
        touch.Layer = 9;

        Runtime.Step(0f);
        var img = rt.ReadPixels();
        AssertColor(Color.Red, img.GetPixel(4, H / 2), "only the back camera draws the default layer");
        AssertColor(Color.Blue, img.GetPixel(W - 4, H / 2), "only the front camera draws layer 9");
        // Layer 9 lies behind the red quad but the front camera cleared depth and draws later.
        AssertColor(Color.Blue, img.GetPixel(W / 2 - 8, H / 2), "the later camera draws over the earlier");

        back.Depth = 2; // now the solid-colour camera draws last
        Runtime.Step(0f);
        img = rt.ReadPixels();
        // The back camera's mask leaves out layer 9, so after its clear nothing paints this pixel
        // blue again.
        AssertColor(Color.Black, img.GetPixel(W - 4, H / 2), "a later solid-colour clear wipes the earlier camera");
    }

    [WindowFact]
    public void Cameras_clear_only_their_viewport()
    {
        var cam = Setup(Color.Red);
        // The first draw fills the whole texture with red. The second uses the same texture, so
        // red can survive on the left only if the clear is confined to the viewport, columns 32 to
        // 63.
        Render(cam);
        cam.Rect = new Rect(0.5f, 0, 0.5f, 1);
        cam.BackgroundColor = Color.Blue;
        var img = Render(cam);
        AssertColor(Color.Red, img.GetPixel(8, H / 2), "left half keeps the first clear");
        AssertColor(Color.Blue, img.GetPixel(W - 8, H / 2), "right half");
    }

    [WindowFact]
    public void A_sprite_shows_its_pixels_blended_and_a_terrain_draws_its_lit_surface()
    {
        var cam = Setup(Color.Black);
        Put(Quad(new Vector2(-2, -1), new Vector2(2, 1), 2f), Unlit(Color.Red), "backdrop");
        var texture = new Texture2D(2, 2);
        // The four pixels are given row by row, so the left column is clear and the right one
        // blue. At one pixel per unit the sprite spans x from −1 to 1, and columns 24 and 40 fall
        // in its two halves.
        texture.SetPixels(new[] { new Color(0, 0, 0, 0), Color.Blue, new Color(0, 0, 0, 0), Color.Blue });
        texture.FilterMode = FilterMode.Point;
        texture.Apply();
        new SceneObject("sprite").AddComponent<SpriteRenderer>().Sprite = SceneSprite.Create(texture, pixelsPerUnit: 1f);
        var img = Render(cam);
        TestPictures.Save(img, "sprite.png");
        AssertColor(Color.Red, img.GetPixel(24, H / 2), "the clear half shows what lies behind");
        AssertColor(Color.Blue, img.GetPixel(40, H / 2), "the opaque half");

        // A second Setup starts an empty scene, so neither the sprite nor its backdrop can show in
        // the terrain picture.
        cam = Setup(Color.Black);
        cam.Transform.Position = new Vector3(5, 10, 5);
        // Turning 90 degrees about x points the camera straight down from above the middle of the
        // 10 by 10 terrain. With a size of 6 the view is 24 by 12 units, which leaves background
        // on both sides.
        cam.Transform.Rotation = MathEx.AngleAxis(90f, Vector3.UnitX);
        cam.OrthographicSize = 6f;
        var sun = new SceneObject("sun");
        sun.Transform.Rotation = MathEx.AngleAxis(60f, Vector3.UnitX);
        sun.AddComponent<Light>();
        var data = new TerrainData(21, new Vector3(10, 2, 10));
        // The product of sine and cosine lies between −1 and 1, so the heights stay between 0 and
        // 1.
        data.SetHeights((nx, nz) => 0.5f + 0.5f * MathF.Sin(nx * 6f) * MathF.Cos(nz * 6f));
        new SceneObject("terrain").AddComponent<Terrain>().TerrainData = data;
        img = Render(cam);
        TestPictures.Save(img, "terrain.png");
        var center = img.GetPixel(W / 2, H / 2);
        Assert.True(center.g > 0.1f && center.g > center.r && center.g > center.b, $"green terrain in the middle, saw {center}");
        // At 32 / 12 pixels per unit the terrain covers about columns 19 to 45, so column 1 is
        // well outside it.
        Assert.True(img.GetPixel(1, H / 2).g < 0.02f, "the background beside the terrain");
    }
}
