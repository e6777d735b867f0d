using System.Numerics;
using Raylib_cs;

namespace Stancewright.Engine.Raylib;

/// <summary>
/// Draws the engine's cameras, renderers and immediate batches with OpenGL 3.3 on raylib's context.
/// Every camera renders into its viewport (glViewport and glScissor, which count pixels from the
/// bottom left like the engine does) of the window or of its target texture, clearing per its flags.
/// While the scene and the per-camera callbacks draw, the GPU front face is clockwise (the view matrix
/// flips Z into GL's right-handed view space); the overlay gets raylib's own state back so 2D raylib
/// drawing works there. raylib's batch is flushed before every state change.
/// <para>
/// The window draws into a multisampled framebuffer (<see cref="QualitySettings.AntiAliasing"/>
/// samples, as many as the GL offers) resolved into the window at the end of the frame, since a
/// virtual display gives the window itself none. Before a camera draws, each shadow-casting light
/// gets its shadow map fitted to the camera's view (<see cref="ShadowFit"/>), drawn from the opaque
/// scene renderers that cast shadows; the lit shaders of the scene renderers that receive shadows
/// read those maps, nothing else does.
/// </para>
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderBackend, IGraphicsDevice
{
    private readonly GpuStream _stream = new();
    private readonly GpuTexture _white = new();
    private readonly List<(Renderer renderer, Mesh mesh, int submesh, Material material, Matrix4 model, float distance)> _items = new();
    private readonly float[] _lightPos = new float[16], _lightColor = new float[16], _lightParams = new float[16], _lightSpot = new float[16];
    private readonly List<Light> _lights = new();
    private readonly List<int> _order = new();
    private readonly Plane[] _frustum = new Plane[6];
    private int _lightCount;
    /// <summary>The lighting set-up of the lit shaders (<see cref="LightingSetup"/>): the lights, and the shadow maps for receivers.</summary>
    private int _lightsKey, _shadowsKey;
    private readonly CameraShadows _shadows = new();
    private readonly List<CasterKey> _casters = new();
    private readonly List<int> _casterBox = new();
    /// <summary>Beside <see cref="_casters"/>: each caster's list in clusters, or null while it has none (its whole list is drawn).</summary>
    private readonly List<ClusterBoxes?> _casterClusters = new();
    /// <summary>The runs of a list's clusters drawn into the part of a map or picture being drawn again (first index, index count).</summary>
    private readonly List<(int first, int count)> _clusterRuns = new();
    /// <summary>Counts the cameras drawn, so that clusters nobody asks for any more are let go.</summary>
    private int _clusterUse;
    private readonly CameraShadows.ChangedPart _movedClusters;
    private readonly SceneImage.ChangedPart _movedRuns;
    private readonly List<TexelArea> _casterAreas = new();
    private readonly List<Bounds> _casterBounds = new(), _receiverBounds = new();
    private bool _receiving;
    private bool _frameClearPending, _overlayDepthPending, _resolveThroughTexture;
    private GpuRenderTarget? _window;
    private Color _ambient;

    private Camera? _camera;
    private Matrix4 _view = Matrix4.Identity, _projection = Matrix4.Identity;
    private Rect _pixelRect;
    private uint _boundFbo;
    private string? _screenshotPath;
    private bool _overlay;
    private GpuRenderTarget? _target;

    /// <summary>Frame pixels read back at the end of the last frame when a screenshot was asked for.</summary>
    public Image? LastCapture { get; private set; }

    public RaylibRenderer()
    {
        GpuContext.NewContext();
        _white.Upload(1, 1, new byte[] { 255, 255, 255, 255 });
        _white.ApplySampling(FilterMode.Point, TextureWrapMode.Repeat);
        _shadows.Clear();
        _movedClusters = MovedClustersArea;
        _movedRuns = MovedRunsArea;
    }

    /// <summary>Shadow-map texels drawn again for the last camera (0 while nothing moved).</summary>
    public long ShadowTexelsDrawn { get; private set; }

    /// <summary>
    /// When set, every shadow map is drawn again in full every frame from each caster's own triangle
    /// list, as when nothing of it could be kept (to check that what is kept is the same).
    /// </summary>
    internal bool ShadowsDrawnInFull { get; set; }

    /// <summary>Triangles drawn into shadow maps for the last camera; for tests and profiles.</summary>
    public long ShadowTrianglesDrawn { get; private set; }

    /// <summary>How many times a shadow map was drawn again in full (its placement or its casters changed), since start.</summary>
    public int ShadowMapsDrawnInFull { get; private set; }

    /// <summary>The last camera's shadow casters whose lists are in clusters (the rest draw their whole lists).</summary>
    public int ShadowCastersInClusters { get; private set; }

    /// <summary>When set, the renderer waits for the GL after every pass and times it (profiling only).</summary>
    public GlPassTimer? PassTimer { get; set; }

    /// <summary>Samples per pixel the window is drawn with (1: none).</summary>
    public int WindowSamples => _window?.Samples ?? 1;

    /// <summary>The framebuffer the window's cameras and overlay draw into.</summary>
    private uint WindowFbo => _window?.DrawFbo ?? 0;

    /// <summary>Saves the window's pixels as PNG at the end of the next frame (after the overlay).</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    // ---- frame ----

    public void BeginFrame()
    {
        Screen.SetSize(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        s_drawing = this;
        PassTimer?.Start();
        Raylib_cs.Raylib.BeginDrawing();
        Rlgl.DrawRenderBatchActive();
        GpuGarbage.Drain();
        EnsureWindowTarget();
        BindTarget(WindowFbo);
        Gl.glViewport(0, 0, Screen.Width, Screen.Height);
        Gl.glDisable(Gl.SCISSOR_TEST);
        // The window is cleared once something is about to draw into it without clearing all of it
        // first: the usual full-window camera clears it itself, and clearing a multisampled window
        // twice costs a software GL a pass over every sample.
        _frameClearPending = true;
        PassTimer?.Mark("frame clear");
    }

    /// <summary>Clears the whole window (black, far depth) if this frame has not yet; the window's framebuffer is bound.</summary>
    private void ClearFrameIfPending()
    {
        if (!_frameClearPending) return;
        _frameClearPending = false;
        Gl.glViewport(0, 0, Screen.Width, Screen.Height);
        Gl.glDisable(Gl.SCISSOR_TEST);
        Gl.glDepthMask(1);
        Gl.glColorMask(1, 1, 1, 1);
        Gl.glClearColor(0, 0, 0, 1);
        Gl.glClear(Gl.COLOR_BUFFER_BIT | Gl.DEPTH_BUFFER_BIT);
        _overPicture.MarkAll();
    }

    public void BeginCamera(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        _camera = camera;
        _target = camera.TargetTexture is { } rt && rt.IsAlive() ? GpuRenderTarget.Ensure(rt) : null;
        var pr = camera.PixelRect;
        int x = (int)MathF.Round(pr.x), y = (int)MathF.Round(pr.y);
        int w = Math.Max(1, (int)MathF.Round(pr.xMax) - x), h = Math.Max(1, (int)MathF.Round(pr.yMax) - y);
        bool clearsAll = _target is null && camera.ClearFlags == CameraClearFlags.SolidColor && x <= 0 && y <= 0 && x + w >= Screen.Width && y + h >= Screen.Height;
        // A camera that paints the whole window draws its scene into the kept picture, which it copies
        // into the window once drawn (see DrawSceneRenderers).
        _keepScene = clearsAll && _window is not null && KeepsSceneImage;
        if (_target is null && !_keepScene) _overPicture.Mark(new TexelArea(x, y, x + w, y + h));
        _clusterUse++;
        GatherLights();
        DrawShadowMaps(camera);
        PassTimer?.Mark("shadow maps");
        var fbo = _target?.DrawFbo ?? WindowFbo;
        if (_keepScene) fbo = _sceneImage.Ensure(Screen.Width, Screen.Height, _window!.Samples).DrawFbo;
        BindTarget(fbo);
        _target?.MarkDrawn();

        if (_target is null)
        {
            if (clearsAll) _frameClearPending = false;
            else ClearFrameIfPending();
        }
        _pixelRect = new Rect(x, y, w, h);
        Gl.glViewport(x, y, w, h);
        Gl.glEnable(Gl.SCISSOR_TEST);
        Gl.glScissor(x, y, w, h);
        Gl.glDepthMask(1);
        Gl.glColorMask(1, 1, 1, 1);
        // The kept picture is cleared only where the scene is drawn again.
        if (!_keepScene) ClearCamera(camera);

        _view = camera.WorldToCameraMatrix;
        _projection = camera.ProjectionMatrix;
        Draw.ResetState();
        Gl.glFrontFace(Gl.CW);
        PassTimer?.Mark("camera clear");
    }

    /// <summary>Clears the bound framebuffer inside the scissor rectangle per the camera's flags.</summary>
    private static void ClearCamera(Camera camera)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                var bg = camera.BackgroundColor;
                Gl.glClearColor(bg.r, bg.g, bg.b, 1f);
                Gl.glClear(Gl.COLOR_BUFFER_BIT | Gl.DEPTH_BUFFER_BIT);
                break;
            case CameraClearFlags.Depth:
                Gl.glClear(Gl.DEPTH_BUFFER_BIT);
                break;
        }
    }

    public void DrawSceneRenderers(Camera camera)
    {
        SceneDrawsInRuns = 0;
        CollectItems(camera);
        DrawOrder.Sort(_items, _order);
        var all = PixelArea;
        ListDraws(camera, all);
        _damage.Clear(all);
        if (!_keepScene)
        {
            _damage.SetAll();
            DrawListed(all, everything: true);
        }
        else
        {
            ShadowDamage(_damage);
            _sceneImage.Damage(camera, SceneSignature(camera), _draws, _drawAreas, _damage, _movedRuns);
            _damageInWindow = false;
            if (!_damage.IsEmpty)
            {
                // Parts are drawn again in the window's framebuffer (drawn over next anyway) and copied
                // into the picture from there once the callbacks' kept draws are drawn over them too:
                // draws inside a scissor rectangle also write the column of pixels just left of it (the
                // software GL does), which would blend a see-through surface there twice on the picture.
                bool part = !_damage.IsAll;
                if (part) BindTarget(WindowFbo);
                for (int k = 0; k < _damage.Count; k++)
                {
                    Scissor(_damage[k]);
                    Gl.glDepthMask(1);
                    Gl.glColorMask(1, 1, 1, 1);
                    ClearCamera(camera);
                    DrawListed(_damage[k], everything: false);
                }
                _damageInWindow = part;
            }
            BeginCallbacksOverImage(all);
        }
        SceneDamage = _damage.Bounds;
        Draw.ResetState();
    }

    /// <summary>
    /// Whether a camera that paints the whole window keeps its scene's picture between frames and draws
    /// again only where something changed (on by default; off draws every frame in full).
    /// </summary>
    public bool KeepsSceneImage { get; set; } = true;

    /// <summary>The rectangle around the pixels of the last camera's scene drawn in its last frame: all of them unless it keeps its picture (for tests and profiles).</summary>
    public TexelArea SceneDamage { get; private set; }

    /// <summary>The rectangles of the last camera's scene drawn in its last frame, apart from one another (for tests and profiles).</summary>
    public IReadOnlyList<TexelArea> SceneDamageAreas => _damage.Areas;

    /// <summary>The pixels of the last camera's scene drawn in its last frame (for tests and profiles).</summary>
    public long ScenePixelsDrawn => _damage.Pixels;

    /// <summary>Where the scene is drawn again this frame; for a camera keeping its picture, where the callbacks' kept draws are drawn into it too.</summary>
    private readonly DamageAreas _damage = new();

    private readonly SceneImage _sceneImage = new();
    private bool _keepScene;
    private readonly List<SceneDraw> _draws = new();
    private readonly List<TexelArea> _drawAreas = new();
    private readonly List<Bounds> _drawBoxes = new();
    private readonly List<int> _signature = new();

    /// <summary>The renderers the camera draws, each submesh with its material, in scene order, with the lighter list chosen for it.</summary>
    private void CollectItems(Camera camera)
    {
        _items.Clear();
        _itemLevels.Clear();
        _itemBoxes.Clear();
        var camPos = camera.Transform.Position;
        // Renderers wholly outside the view volume are not submitted: a software GL pays for every
        // triangle's vertices and setup even when none of its pixels is in view.
        Frustum.PlanesFrom(camera.ViewProjectionMatrix, _frustum);
        foreach (var r in Scene.Current.ComponentsInOrder<Renderer>())
        {
            if (!r.IsVisibleTo(camera)) continue;
            var mesh = r.MeshToDraw;
            if (mesh is null || mesh.VertexCount == 0 || !mesh.IsAlive()) continue;
            var mats = r.MaterialsNoCopy;
            if (mats.Length == 0) continue;
            var model = r.Transform.LocalToWorldMatrix;
            var box = mesh.VertexBounds.Transformed(model);
            if (!r.MayReachView(_frustum, box)) continue;
            float dist = Vector3.DistanceSquared(model.Translation, camPos);
            float pixelsPerUnit = QualitySettings.LighterDistantMeshes ? PixelsPerUnit(camera, box) : float.PositiveInfinity;
            bool mayUseLevels = MeshLod.MayUseLevels(pixelsPerUnit);
            float scale = mayUseLevels ? MaxScale(model) : 1f;
            int passes = Math.Max(mats.Length, mesh.SubMeshCount);
            for (int i = 0; i < passes; i++)
            {
                var m = mats[Math.Min(i, mats.Length - 1)];
                if (m is null || !m.IsAlive()) continue;
                if (i >= mats.Length && i < mesh.SubMeshCount) continue; // a submesh without its own material is not drawn
                int sub = Math.Min(i, mesh.SubMeshCount - 1);
                _items.Add((r, mesh, sub, m, model, dist));
                _itemLevels.Add(ChooseLevel(r, mesh, sub, mayUseLevels ? pixelsPerUnit * scale : float.PositiveInfinity, wait: _target is not null));
                _itemBoxes.Add(box);
            }
        }
    }

    /// <summary>
    /// Lists the draws of the scene pass in order (each item's toon outline, then the item; then the
    /// outline effect), each with the world box it draws in and the pixels it can reach.
    /// </summary>
    private void ListDraws(Camera camera, TexelArea all)
    {
        _draws.Clear();
        _drawAreas.Clear();
        _drawBoxes.Clear();
        var viewProjection = _projection * _view;
        foreach (int index in _order)
        {
            var it = _items[index];
            var lod = _itemLevels[index];
            float grow = it.renderer.BoxGrowth();
            var box = _itemBoxes[index];
            if (grow > 0f) box.Extents += new Vector3(grow);
            var area = float.IsPositiveInfinity(grow) ? all : ScreenArea.Of(box, viewProjection, all, EdgeMargin);
            int? textures = it.material.TexturePixelsStamp();
            var pass = it.material.Shader.OutlinePass;
            if (pass is not null && it.material.GetFloat("_Outline") > 0f)
                AddDraw(new SceneDraw(it.mesh, it.mesh.Version, it.submesh, it.material, it.material.Version, textures, pass, it.model, lod, false, CullMode.Front), box, area);
            AddDraw(new SceneDraw(it.mesh, it.mesh.Version, it.submesh, it.material, it.material.Version, textures, it.material.Shader, it.model, lod, it.renderer.ShadowReceiver, null), box, area);
        }
        ListOutlineEffect(camera, viewProjection, all);
    }

    private void AddDraw(in SceneDraw draw, in Bounds box, TexelArea area)
    {
        _draws.Add(draw);
        _drawBoxes.Add(box);
        _drawAreas.Add(area);
    }

    /// <summary>Pixels kept around a draw's projected box: its edge samples and rounding.</summary>
    private const float EdgeMargin = 2f;

    /// <summary>Issues the listed draws that can reach <paramref name="area"/> (all of them with <paramref name="everything"/>).</summary>
    private void DrawListed(TexelArea area, bool everything)
    {
        bool opaque = true;
        for (int i = 0; i < _draws.Count; i++)
        {
            var d = _draws[i];
            if (opaque && d.Material.AlphaBlend && PassTimer is { } timer) { opaque = false; timer.Mark("opaque"); }
            if (!everything && !_drawAreas[i].Overlaps(area)) continue;
            _receiving = d.Receiving;
            if (everything || !RunsReaching(i, area)) DrawMeshWith(d.Mesh, d.Submesh, d.Model, d.Material, d.Shader, DrawSpace.World, d.Cull, d.Lod);
            else
            {
                SceneDrawsInRuns++;
                if (_clusterRuns.Count > 0) DrawMeshWith(d.Mesh, d.Submesh, d.Model, d.Material, d.Shader, DrawSpace.World, d.Cull, d.Lod, _clusterRuns);
            }
            _receiving = false;
        }
        PassTimer?.Mark(opaque ? "opaque" : "transparent");
    }

    /// <summary>
    /// When set, a draw redrawn for part of the picture submits its whole list, as when its list is not
    /// yet cut into runs (to check that the runs give the same pixels).
    /// </summary>
    internal bool SceneDrawsWhole { get; set; }

    /// <summary>The last camera's draws redrawn for part of its picture by runs of their lists (the rest drew their whole lists).</summary>
    public int SceneDrawsInRuns { get; private set; }

    /// <summary>
    /// Fills <see cref="_clusterRuns"/> with the runs of the draw's triangle list, in the list's order,
    /// whose triangles can reach <paramref name="area"/> (neighbouring runs joined), once the list is
    /// cut into runs: each pixel of the area then gets the same fragments in the same order as from the
    /// whole list. False (the whole list is drawn) for a list not yet cut, for other topologies and for
    /// passes that put vertices elsewhere than the model-view-projection matrix does (outlines pushed
    /// along the normals), whose pixels the runs' boxes do not bound.
    /// </summary>
    private bool RunsReaching(int index, TexelArea area)
    {
        if (RunsOf(index) is not { } boxes) return false;
        var screen = _drawRuns[index].ScreenAreas(boxes, new ScreenBoxArea(_projection * _view * _draws[index].Model, PixelArea, EdgeMargin), _clusterUse);
        _clusterRuns.Clear();
        for (int i = 0; i < screen.Length; i++)
            if (screen[i].Overlaps(area)) AddRun(boxes.Clusters, i);
        return true;
    }

    /// <summary>
    /// Listed draw <paramref name="index"/>'s triangle list cut into runs in order, with their boxes
    /// now, once the runs are made; null for draws that submit their whole lists (see
    /// <see cref="RunsReaching"/>). Looked up once per camera drawing: the damage, the shadows' damage
    /// and every part drawn again ask for it.
    /// </summary>
    private ClusterBoxes? RunsOf(int index)
    {
        while (_drawRuns.Count <= index) _drawRuns.Add(new DrawRuns());
        var known = _drawRuns[index];
        if (known.LookedUpAt == _clusterUse) return known.Runs;
        var d = _draws[index];
        known.LookedUpAt = _clusterUse;
        known.Runs = null;
        if (SceneDrawsWhole || d.Cull is not null || d.Mesh.GetTopology(d.Submesh) != MeshTopology.Triangles || !ProjectsVertices(d.Shader)) return null;
        var list = d.Lod ?? d.Mesh.subMeshes[d.Submesh].Indices;
        if (TriangleClusters.InOrderIfBuilt(d.Mesh, list) is { Count: > 1 } runs) known.Runs = ClusterBoxes.Of(d.Mesh, runs, _clusterUse);
        return known.Runs;
    }

    /// <summary>Per listed draw: its runs as last looked up, and their screen areas, kept for the camera drawing that worked them out.</summary>
    private readonly List<DrawRuns> _drawRuns = new();

    private sealed class DrawRuns
    {
        public int LookedUpAt = -1;
        public ClusterBoxes? Runs;
        private TexelArea[] _areas = Array.Empty<TexelArea>();
        private int _areasAt = -1;

        /// <summary>The runs' screen areas as <paramref name="project"/> places their boxes, worked out once per camera drawing <paramref name="drawing"/>.</summary>
        public ReadOnlySpan<TexelArea> ScreenAreas<TArea>(ClusterBoxes runs, in TArea project, int drawing) where TArea : struct, IBoxArea
        {
            int n = runs.Clusters.Count;
            if (_areasAt != drawing || _areas.Length < n)
            {
                if (_areas.Length < n) _areas = new TexelArea[n];
                for (int i = 0; i < n; i++) _areas[i] = project.Of(runs.Box(i));
                _areasAt = drawing;
            }
            return _areas.AsSpan(0, n);
        }
    }

    /// <summary>
    /// Adds the parts of the picture where draw <paramref name="index"/> changed since it was drawn as
    /// <paramref name="before"/>, when only its mesh's vertices moved and its runs know which did: the
    /// old and new areas of the runs that moved (the rest of its triangles give the same pixels).
    /// </summary>
    private bool MovedRunsArea(int index, in SceneDraw before, DamageAreas into)
    {
        var d = _draws[index];
        if (!(before with { MeshVersion = d.MeshVersion }).Equals(d)) return false;
        if (RunsOf(index) is not { } boxes || boxes.Version != d.MeshVersion || !boxes.KnowsMovesSince(before.MeshVersion)) return false;
        boxes.AddMovedAreas(new ScreenBoxArea(_projection * _view * d.Model, PixelArea, EdgeMargin), into);
        return true;
    }

    /// <summary>The camera's pixel rectangle as an area.</summary>
    private TexelArea PixelArea => new((int)_pixelRect.x, (int)_pixelRect.y, (int)_pixelRect.xMax, (int)_pixelRect.yMax);

    /// <summary>
    /// Fills <see cref="_clusterRuns"/> with the runs of the clusters whose area, as
    /// <paramref name="project"/> places their boxes, overlaps <paramref name="target"/> (neighbouring ones joined).
    /// </summary>
    private void CollectRuns<TArea>(ClusterBoxes boxes, in TArea project, TexelArea target) where TArea : struct, IBoxArea
    {
        _clusterRuns.Clear();
        for (int i = 0; i < boxes.Clusters.Count; i++)
            if (project.Of(boxes.Box(i)).Overlaps(target)) AddRun(boxes.Clusters, i);
    }

    /// <summary>Adds cluster <paramref name="cluster"/> to <see cref="_clusterRuns"/>, joined to the last run when it follows it.</summary>
    private void AddRun(TriangleClusters clusters, int cluster)
    {
        int first = clusters.Starts[cluster], count = clusters.Starts[cluster + 1] - first;
        if (_clusterRuns.Count > 0 && _clusterRuns[^1].first + _clusterRuns[^1].count == first)
            _clusterRuns[^1] = (_clusterRuns[^1].first, _clusterRuns[^1].count + count);
        else _clusterRuns.Add((first, count));
    }

    // ---- the camera's callbacks over the kept picture ----
    //
    // The leading draws of the kept camera's callbacks (its background, its grid...) that are the same
    // as in the last frame are kept in the scene picture too: they are drawn into it only where the
    // scene was drawn again, and the picture is copied into the window at the first draw that differs
    // (or has no known screen area). A kept draw that is no longer made, or made otherwise, is taken
    // out of the picture by drawing its pixels again without it.

    /// <summary>How many leading draws of the kept camera's callbacks its scene picture holds after the last frame (for tests and profiles).</summary>
    public int CallbackDrawsInPicture => _keptCallbacks;

    private readonly List<CallbackDraw> _callbackDraws = new();
    private int _callbackCount, _lastCallbackCount, _keptCallbacks;
    private bool _keepingCallbacks, _callbacksInImage;

    /// <summary>The part of the scene drawn again this frame is in the window's framebuffer, not yet in the picture.</summary>
    private bool _damageInWindow;
    private TexelArea _callbackAll;
    private readonly Dictionary<Shader, bool> _projectsVertices = new();

    private void BeginCallbacksOverImage(TexelArea all)
    {
        _keepingCallbacks = true;
        _callbacksInImage = true;
        _callbackAll = all;
        _lastCallbackCount = _callbackCount;
        _callbackCount = 0;
        // A picture drawn in full holds none of the callbacks' draws.
        if (_damage.IsAll) _keptCallbacks = 0;
    }

    private void EndCallbacksOverImage()
    {
        if (!_keepingCallbacks) return;
        if (_callbacksInImage)
        {
            if (_callbackCount < _keptCallbacks) TakeOutOfImage(_callbackCount);
            CopyImageAndDrawOn();
        }
        _keepingCallbacks = false;
    }

    /// <summary>
    /// Handles a draw of the kept camera's callbacks: true when it is in the picture (drawn into it
    /// where the scene was drawn again, or kept from now on); false when it goes to the window.
    /// </summary>
    private bool TakeCallbackDraw(Mesh? mesh, int submesh, ReadOnlySpan<ImmediateVertex> vertices, PrimitiveType type, Material material, in Matrix4 matrix, DrawSpace space)
    {
        int i = _callbackCount++;
        while (_callbackDraws.Count <= i) _callbackDraws.Add(new CallbackDraw());
        var kept = _callbackDraws[i];
        if (_callbacksInImage)
        {
            bool same = i < _lastCallbackCount && kept.Matches(mesh, submesh, vertices, type, material, matrix, space);
            if (i < _keptCallbacks)
            {
                if (same)
                {
                    for (int k = 0; k < _damage.Count; k++) DrawKept(kept, _damage[k]);
                    return true;
                }
                TakeOutOfImage(i);
            }
            else if (same && kept.AreaKnown)
            {
                // The same draw two frames running: kept in the picture from now on.
                PutDamageIntoImage();
                DrawKept(kept, _callbackAll);
                _keptCallbacks = i + 1;
                return true;
            }
            _keptCallbacks = Math.Min(_keptCallbacks, i);
            CopyImageAndDrawOn();
        }
        kept.Keep(mesh, submesh, vertices, type, material, matrix, space);
        kept.AreaKnown = false;
        if (space == DrawSpace.World && DrawBox(material, mesh is not null ? mesh.VertexBounds : BoundsOf(vertices), out var box))
        {
            kept.AreaKnown = true;
            kept.Area = ScreenArea.Of(box.Transformed(matrix), _projection * _view, _callbackAll, EdgeMargin);
        }
        return false;
    }

    /// <summary>The picture loses the kept draws from <paramref name="first"/> on: their pixels are drawn again from the scene and the kept draws before.</summary>
    private void TakeOutOfImage(int first)
    {
        var area = default(TexelArea);
        for (int k = first; k < _keptCallbacks; k++) area = area.Union(_callbackDraws[k].Area);
        _keptCallbacks = first;
        if (area.IsEmpty || _camera is null) return;
        // Drawn in the window's framebuffer and copied into the picture, as the scene's part is
        // (which is drawn again with it if it is still there).
        if (_damageInWindow) area = area.Union(_damage.Bounds);
        BindForCallbacks(WindowFbo);
        Scissor(area);
        Gl.glDepthMask(1);
        Gl.glColorMask(1, 1, 1, 1);
        ClearCamera(_camera);
        DrawListed(area, everything: false);
        for (int k = 0; k < first; k++) DrawKept(_callbackDraws[k], area);
        Draw.ResetState();
        CopyPixels(WindowFbo, _sceneImage.Target!.DrawFbo, area);
        MarkDrawnInWindow(area);
        _damageInWindow = false;
        BindForCallbacks(_sceneImage.Target!.DrawFbo);
    }

    /// <summary>
    /// Marks a part of the scene drawn again in the window's framebuffer as to be copied from the
    /// picture, with the columns just left of it that draws inside its scissor rectangle also wrote
    /// (see <see cref="DrawSceneRenderers"/>): the picture holds the right pixels there, the window not.
    /// </summary>
    private void MarkDrawnInWindow(TexelArea area) => _overPicture.Mark(area with { X0 = area.X0 - DamageAreas.Gap });

    /// <summary>Puts the part of the scene drawn again in the window's framebuffer into the picture, if it is still there.</summary>
    private void PutDamageIntoImage()
    {
        if (!_damageInWindow) return;
        _damageInWindow = false;
        for (int k = 0; k < _damage.Count; k++) CopyPixels(WindowFbo, _sceneImage.Target!.DrawFbo, _damage[k]);
        BindForCallbacks(_sceneImage.Target!.DrawFbo);
    }

    private void BindForCallbacks(uint fbo)
    {
        BindTarget(fbo);
        Gl.glViewport((int)_pixelRect.x, (int)_pixelRect.y, (int)_pixelRect.width, (int)_pixelRect.height);
        Gl.glEnable(Gl.SCISSOR_TEST);
        Scissor(_callbackAll);
    }

    /// <summary>Draws a kept callback draw again into the picture, inside <paramref name="area"/>.</summary>
    private void DrawKept(CallbackDraw kept, TexelArea area)
    {
        Scissor(area);
        if (kept.Mesh is { } mesh) DrawMeshSubmeshes(mesh, kept.Matrix, kept.Material!, kept.Submesh, kept.Space);
        else DrawBatch(new ImmediateBatch(kept.Type, kept.KeptVertices, kept.Material!, kept.Matrix, kept.Space));
        Scissor(_callbackAll);
    }

    private void CopyImageAndDrawOn()
    {
        _callbacksInImage = false;
        Rlgl.DrawRenderBatchActive();
        PutDamageIntoImage();
        PassTimer?.Mark("camera callbacks kept in the picture");
        CopySceneImageToWindow();
    }

    private static void Scissor(TexelArea area) => Gl.glScissor(area.X0, area.Y0, area.Width, area.Height);

    private static Bounds BoundsOf(ReadOnlySpan<ImmediateVertex> vertices)
    {
        if (vertices.IsEmpty) return default;
        var min = vertices[0].Position;
        var max = min;
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v.Position);
            max = Vector3.Max(max, v.Position);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Whether a shader puts each vertex where the model-view-projection matrix takes it (so a draw's
    /// pixels lie inside its vertices' projected box): the engine's own vertex stages, or one whose only
    /// word on the position is that (a vertex stage cannot change its inputs).
    /// </summary>
    private bool ProjectsVertices(Shader shader)
    {
        if (_projectsVertices.TryGetValue(shader, out bool known)) return known;
        var source = shader.VertexSource;
        const string plain = "gl_Position = mvp * vec4(vertexPosition, 1.0);";
        int at = source.IndexOf("gl_Position", StringComparison.Ordinal);
        known = source is BuiltInShaders.LitVertex or BuiltInShaders.UnlitVertex
            || (at >= 0 && string.CompareOrdinal(source, at, plain, 0, plain.Length) == 0
                && source.IndexOf("gl_Position", at + 1, StringComparison.Ordinal) < 0);
        _projectsVertices[shader] = known;
        return known;
    }

    /// <summary>
    /// Copies the kept scene picture (colour and depth) into the window where the window may not show
    /// it (what was drawn over it since the last copy, and where the picture changed this frame) and
    /// binds the window for the camera's callbacks.
    /// </summary>
    private void CopySceneImageToWindow()
    {
        var image = _sceneImage.Target!;
        _overPicture.Resize(image.Width, image.Height);
        for (int k = 0; k < _damage.Count; k++) MarkDrawnInWindow(_damage[k]);
        _copyAreas.Clear();
        _overPicture.AddRectangles(_copyAreas);
        long copied = 0;
        foreach (var area in _copyAreas)
        {
            CopyPixels(image.DrawFbo, WindowFbo, area);
            copied += (long)area.Width * area.Height;
        }
        PicturePixelsCopied = copied;
        _overPicture.Clear();
        BindForCallbacks(WindowFbo);
        PassTimer?.Mark("scene picture to window");
    }

    /// <summary>The window's pixels that may not show the kept scene picture (see <see cref="CoveredTiles"/>).</summary>
    private readonly CoveredTiles _overPicture = new();
    private readonly List<TexelArea> _copyAreas = new();

    /// <summary>The renderer drawing the current frame, for the UI painter's marks.</summary>
    private static RaylibRenderer? s_drawing;

    /// <summary>Pixels of the kept scene picture copied into the window in the last frame (for tests and profiles).</summary>
    public long PicturePixelsCopied { get; private set; }

    /// <summary>Whether a draw now goes into the window over the kept picture (or where the next one is copied).</summary>
    private bool DrawsOverPicture => _window is not null && _boundFbo == WindowFbo;

    /// <summary>Marks pixels of the window (bottom-left origin) that raylib's own drawing covers, such as the UI's.</summary>
    internal static void MarkDrawnByRaylib(TexelArea area)
    {
        if (s_drawing is { } r && r.DrawsOverPicture) r._overPicture.Mark(area);
    }

    /// <summary>
    /// The pixels a draw can cover: its vertices' box where the space's matrices put it, inside the
    /// viewport; the whole viewport for a shader that places vertices otherwise.
    /// </summary>
    private TexelArea AreaCovered(in Bounds local, in Matrix4 model, DrawSpace space, Material material)
    {
        var viewport = PixelArea;
        if (!DrawBox(material, local, out var box)) return viewport;
        var toClip = space switch
        {
            DrawSpace.World when _camera is not null => _projection * _view * model,
            DrawSpace.Viewport => Ortho(0, 1, 0, 1) * model,
            _ => Ortho(_pixelRect.x, _pixelRect.xMax, _pixelRect.y, _pixelRect.yMax) * model,
        };
        return ScreenArea.Of(box, toClip, viewport, EdgeMargin);
    }

    /// <summary>
    /// The model-space box a draw's points lie in: the mesh's own box <paramref name="own"/> under a
    /// shader that places them with the model-view-projection matrix, the box the shader makes them in
    /// for one that rebuilds them from the material; false when neither is known.
    /// </summary>
    private bool DrawBox(Material material, in Bounds own, out Bounds box)
    {
        var shader = material.Shader;
        if (ProjectsVertices(shader)) box = own;
        else if (shader.RebuiltBounds is { } rebuilt) box = rebuilt(material);
        else
        {
            box = default;
            return false;
        }
        return true;
    }

    /// <summary>Copies the colour and depth samples of an area from one framebuffer to another of the same size and samples.</summary>
    private static void CopyPixels(uint from, uint to, TexelArea area)
    {
        if (area.IsEmpty) return;
        Gl.glDisable(Gl.SCISSOR_TEST);
        Gl.glDepthMask(1);
        Gl.glColorMask(1, 1, 1, 1);
        Gl.glBindFramebuffer(Gl.READ_FRAMEBUFFER, from);
        Gl.glBindFramebuffer(Gl.DRAW_FRAMEBUFFER, to);
        Gl.glBlitFramebuffer(area.X0, area.Y0, area.X1, area.Y1, area.X0, area.Y0, area.X1, area.Y1, Gl.COLOR_BUFFER_BIT | Gl.DEPTH_BUFFER_BIT, (uint)Gl.NEAREST);
    }

    /// <summary>
    /// Everything the scene pass's draws share: the camera's view and viewport, the window, the lights,
    /// the shadow maps' placement and filtering, the outline effect's settings. One number differing
    /// means every pixel may differ.
    /// </summary>
    private ReadOnlySpan<int> SceneSignature(Camera camera)
    {
        var s = _signature;
        s.Clear();
        AddMatrix(s, _view);
        AddMatrix(s, _projection);
        var p = camera.Transform.Position;
        AddFloats(s, p.X, p.Y, p.Z, camera.BackgroundColor.r);
        AddFloats(s, camera.BackgroundColor.g, camera.BackgroundColor.b, _pixelRect.x, _pixelRect.y);
        AddFloats(s, _pixelRect.width, _pixelRect.height, Screen.Width, Screen.Height);
        AddFloats(s, _lightPos);
        AddFloats(s, _lightColor);
        AddFloats(s, _lightParams);
        AddFloats(s, _lightSpot);
        AddFloats(s, _ambient.r, _ambient.g, _ambient.b, _ambient.a);
        s.Add(_lightCount);
        s.Add(_lightsKey);
        s.Add(_shadowsKey);
        s.Add(_shadows.Count);
        s.Add(_shadowDrawsForOthers);
        AddFloats(s, _shadows.Matrices);
        AddFloats(s, _shadows.Params);
        AddFloats(s, _shadows.Filter);
        for (int slot = 0; slot < Light.MaxShadowedLights; slot++) s.Add((int)_shadows.TextureFor(slot));
        var effect = camera.SceneObject.GetComponent<OutlineEffect>();
        if (effect is not null && effect.IsActiveAndEnabled)
        {
            AddFloats(s, effect.LineIntensity, effect.FillAmount, effect.LineThickness, effect.LineColor.r);
            AddFloats(s, effect.LineColor.g, effect.LineColor.b, effect.LineColor.a, effect.FillColor.r);
            AddFloats(s, effect.FillColor.g, effect.FillColor.b, effect.FillColor.a, 1f);
        }
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s);
    }

    private static void AddMatrix(List<int> s, in Matrix4 m)
    {
        AddFloats(s, m.m00, m.m01, m.m02, m.m03);
        AddFloats(s, m.m10, m.m11, m.m12, m.m13);
        AddFloats(s, m.m20, m.m21, m.m22, m.m23);
        AddFloats(s, m.m30, m.m31, m.m32, m.m33);
    }

    private static void AddFloats(List<int> s, float a, float b, float c, float d)
    {
        s.Add(BitConverter.SingleToInt32Bits(a));
        s.Add(BitConverter.SingleToInt32Bits(b));
        s.Add(BitConverter.SingleToInt32Bits(c));
        s.Add(BitConverter.SingleToInt32Bits(d));
    }

    private static void AddFloats(List<int> s, float[] values)
    {
        foreach (float v in values) s.Add(BitConverter.SingleToInt32Bits(v));
    }

    /// <summary>
    /// The pixels of shadow receivers whose shadow-map texels were drawn again this frame: for each
    /// map's redrawn area (grown by what the filter and the normal offset reach), the part of every
    /// receiver's box that lies over it, on screen; of a receiver whose list is cut into runs, the parts
    /// of the runs' boxes (its surface is inside them: runs that moved add their old and new areas as the
    /// draw's change). All pixels when a map was drawn again in full.
    /// </summary>
    private void ShadowDamage(DamageAreas damage)
    {
        var all = PixelArea;
        var viewProjection = _projection * _view;
        Span<Plane> planes = stackalloc Plane[4];
        for (int slot = 0; slot < _shadows.Count; slot++)
        {
            var dirty = _shadowDirty[slot];
            if (dirty.IsEmpty) continue;
            int size = _shadowSizes[slot];
            if (dirty == TexelArea.All(size))
            {
                damage.SetAll();
                return;
            }
            var frame = _shadowFrames[slot];
            float texel = Math.Max(frame.TexelSize.X, frame.TexelSize.Y);
            float reach = 4f + MathF.Ceiling(_shadows.Params[slot * 4 + 2] / Math.Max(texel, 1e-9f));
            if (!float.IsFinite(reach) || reach > size)
            {
                damage.SetAll();
                return;
            }
            var m = frame.WorldToClip;
            float x0 = (dirty.X0 - reach) / size * 2f - 1f, x1 = (dirty.X1 + reach) / size * 2f - 1f;
            float y0 = (dirty.Y0 - reach) / size * 2f - 1f, y1 = (dirty.Y1 + reach) / size * 2f - 1f;
            // The map's x and y are affine in the world (an orthographic light): x ≥ x0 is a plane.
            planes[0] = new Plane(m.m00, m.m01, m.m02, m.m03 - x0);
            planes[1] = new Plane(-m.m00, -m.m01, -m.m02, x1 - m.m03);
            planes[2] = new Plane(m.m10, m.m11, m.m12, m.m13 - y0);
            planes[3] = new Plane(-m.m10, -m.m11, -m.m12, y1 - m.m13);
            for (int i = 0; i < _draws.Count; i++)
            {
                var d = _draws[i];
                if (!d.Receiving) continue;
                var whole = ScreenArea.OfClipped(_drawBoxes[i], Matrix4.Identity, planes, viewProjection, all, EdgeMargin);
                if (whole.IsEmpty) continue;
                if (RunsOf(i) is not { } runs || runs.Version != d.MeshVersion)
                {
                    damage.Add(whole);
                    continue;
                }
                for (int c = 0; c < runs.Clusters.Count; c++)
                    damage.Add(ScreenArea.OfClipped(runs.Box(c), d.Model, planes, viewProjection, all, EdgeMargin));
            }
        }
    }

    /// <summary>The lighter index list chosen for each scene item, beside <see cref="_items"/>; null draws the full list.</summary>
    private readonly List<int[]?> _itemLevels = new();

    /// <summary>The world box of each scene item's renderer, beside <see cref="_items"/>.</summary>
    private readonly List<Bounds> _itemBoxes = new();

    /// <summary>Triangles submitted by the last <see cref="DrawSceneRenderers"/> (outline passes included); for tests and profiles.</summary>
    public static long SceneTriangles;

    /// <summary>
    /// Pixels per world unit at the point of a renderer's box nearest the camera (the model's scale is
    /// applied by the caller for mesh units). Inside the box it is infinite.
    /// </summary>
    private float PixelsPerUnit(Camera camera, in Bounds box)
    {
        float radius = box.Extents.Length();
        float height = _pixelRect.height;
        if (camera.Orthographic) return height / (2f * Math.Max(camera.OrthographicSize, 1e-6f));
        float dist = Vector3.Distance(box.Center, camera.Transform.Position) - radius;
        if (dist <= camera.NearClipPlane || dist <= 0f) return float.PositiveInfinity;
        return height / (2f * dist * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
    }

    private static float MaxScale(in Matrix4 model) => MathF.Max(
        model.MultiplyVector(Vector3.UnitX).Length(),
        MathF.Max(model.MultiplyVector(Vector3.UnitY).Length(), model.MultiplyVector(Vector3.UnitZ).Length()));

    /// <summary>
    /// The lightest list of a submesh whose error stays under a pixel at <paramref name="pixelsPerMeshUnit"/>,
    /// or null for the full list. The window's frames never wait for the lists: the full list is drawn
    /// while they are built in the background. A render into a texture (an icon, a saved picture) waits
    /// for them (<paramref name="wait"/>), so what it saves does not depend on how far a build got.
    /// </summary>
    internal static int[]? ChooseLevel(Mesh mesh, int submesh, float pixelsPerMeshUnit, bool wait)
    {
        if (float.IsInfinity(pixelsPerMeshUnit) || mesh.GetTopology(submesh) != MeshTopology.Triangles) return null;
        var levels = wait ? mesh.GetLodLevels(submesh) : mesh.LodLevelsIfBuilt(submesh);
        if (levels is null) return null;
        int pick = MeshLod.Choose(levels, pixelsPerMeshUnit);
        return pick < 0 ? null : levels[pick].Indices;
    }

    /// <summary>
    /// As above for what <paramref name="renderer"/> draws of the submesh: the list it draws in place
    /// of the submesh's own (<see cref="Renderer.SetDrawnTriangles"/>) or one of that list's lighter lists.
    /// </summary>
    private static int[]? ChooseLevel(Renderer renderer, Mesh mesh, int submesh, float pixelsPerMeshUnit, bool wait)
    {
        var drawn = renderer.DrawnTrianglesOf(submesh);
        if (drawn is null || !drawn.Fits(mesh) || mesh.GetTopology(submesh) != MeshTopology.Triangles) return ChooseLevel(mesh, submesh, pixelsPerMeshUnit, wait);
        if (float.IsInfinity(pixelsPerMeshUnit)) return drawn.Indices;
        if (drawn.LevelsOver(mesh) is not { } levels)
        {
            // While the list's own lighter lists are made, the mesh's are drawn where they are lighter.
            var whole = ChooseLevel(mesh, submesh, pixelsPerMeshUnit, wait);
            return whole is not null && whole.Length < drawn.Indices.Length ? whole : drawn.Indices;
        }
        int pick = MeshLod.Choose(levels, pixelsPerMeshUnit);
        return pick < 0 ? drawn.Indices : levels[pick].Indices;
    }

    public void EndCamera(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        EndCallbacksOverImage();
        PassTimer?.Mark("camera callbacks (gizmos)");
        Gl.glDisable(Gl.SCISSOR_TEST);
        _target?.Resolve();
        _target = null;
        BindTarget(WindowFbo);
        _camera = null;
        _shadows.Clear();
        _shadowsKey = 0;
        Draw.ResetState();
        PassTimer?.Mark("camera end");
    }

    public void BeginOverlay()
    {
        Rlgl.DrawRenderBatchActive();
        BindTarget(WindowFbo);
        _camera = null;
        _pixelRect = new Rect(0, 0, Screen.Width, Screen.Height);
        _overlay = true;
        RestoreRaylibState();
        ClearFrameIfPending();
        RestoreRaylibState();
        // The overlay starts with a clear depth buffer, cleared when its first draw of its own needs
        // it: raylib's 2D drawing uses none, and clearing it costs a pass over every sample.
        _overlayDepthPending = true;
        PassTimer?.Mark("overlay clear");
        _lightCount = 0;
        _lightsKey = 0;
        Draw.ResetState();
        Draw.LoadPixelMatrix();
    }

    public void EndOverlay()
    {
        Rlgl.DrawRenderBatchActive();
        RestoreRaylibState();
        _overlay = false;
        Draw.ResetState();
        PassTimer?.Mark("UI overlay");
    }

    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        BindTarget(WindowFbo);
        ClearFrameIfPending();
        _overlayDepthPending = false;
        if (_window is not null)
        {
            ResolveWindow(_window);
            BindTarget(0);
        }
        PassTimer?.Mark("resolve and blit");
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            LastCapture = ReadFramebuffer(0, Screen.Width, Screen.Height);
            SavePng(LastCapture, path);
        }
        Raylib_cs.Raylib.EndDrawing();
        PassTimer?.Mark("swap");
    }

    // ---- immediate drawing and assets ----

    public void DrawImmediate(in ImmediateBatch batch)
    {
        if (_keepingCallbacks && TakeCallbackDraw(null, 0, batch.Vertices, batch.Type, batch.Material, batch.Matrix, batch.Space)) return;
        if (DrawsOverPicture) _overPicture.Mark(AreaCovered(BoundsOf(batch.Vertices), batch.Matrix, batch.Space, batch.Material));
        DrawBatch(batch);
    }

    private void DrawBatch(in ImmediateBatch batch)
    {
        int n = batch.Vertices.Length;
        int outCount = batch.Type == PrimitiveType.Quads ? n / 4 * 6 : n;
        if (outCount == 0) return;
        var data = _stream.Reserve(outCount);
        int k = 0;
        if (batch.Type == PrimitiveType.Quads)
        {
            for (int q = 0; q + 3 < n; q += 4)
            {
                Put(data, k++, batch.Vertices[q]); Put(data, k++, batch.Vertices[q + 1]); Put(data, k++, batch.Vertices[q + 2]);
                Put(data, k++, batch.Vertices[q + 2]); Put(data, k++, batch.Vertices[q + 3]); Put(data, k++, batch.Vertices[q]);
            }
        }
        else
        {
            for (int i = 0; i < n; i++) Put(data, k++, batch.Vertices[i]);
        }
        var prog = Prepare(batch.Material, batch.Material.Shader, batch.Matrix, batch.Space, null);
        if (prog is null) return;
        _stream.UploadAndBind(k);
        uint mode = batch.Type switch
        {
            PrimitiveType.Lines => Gl.LINES,
            PrimitiveType.LineStrip => Gl.LINE_STRIP,
            _ => Gl.TRIANGLES,
        };
        Gl.glDrawArrays(mode, 0, k);
        Finish();
    }

    public void DrawMesh(Mesh mesh, Matrix4 matrix, Material material, int submesh, DrawSpace space)
    {
        if (_keepingCallbacks && TakeCallbackDraw(mesh, submesh, default, default, material, matrix, space)) return;
        if (DrawsOverPicture) _overPicture.Mark(AreaCovered(mesh.VertexBounds, matrix, space, material));
        DrawMeshSubmeshes(mesh, matrix, material, submesh, space);
    }

    private void DrawMeshSubmeshes(Mesh mesh, Matrix4 matrix, Material material, int submesh, DrawSpace space)
    {
        if (submesh < 0)
        {
            for (int i = 0; i < mesh.SubMeshCount; i++) DrawMeshWith(mesh, i, matrix, material, material.Shader, space);
        }
        else if (submesh < mesh.SubMeshCount) DrawMeshWith(mesh, submesh, matrix, material, material.Shader, space);
    }

    public void Upload(Mesh mesh) => GpuMesh.Ensure(mesh);

    /// <summary>
    /// The GL texture of an engine texture, uploaded first if needed, for raylib's own 2D drawing: its
    /// id, size and whether its rows run from the bottom of the picture (always, for engine textures).
    /// None for a destroyed texture.
    /// </summary>
    public (uint id, int width, int height, bool bottomFirst)? GpuTextureOf(Texture texture)
    {
        if (!texture.IsAlive()) return null;
        return (TextureId(texture), texture.Width, texture.Height, true);
    }

    public Image ReadPixels(RenderTexture source)
    {
        if (source.gpuHandle is not GpuRenderTarget { IsCurrent: true } t) return new Image(source.Width, source.Height);
        Rlgl.DrawRenderBatchActive();
        if (t != _target) t.Resolve();
        return ReadFramebuffer(t.ResolveFbo, t.Width, t.Height);
    }

    public void Release(EngineObject asset)
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) return;
        switch (asset)
        {
            case Mesh m when m.gpuHandle is GpuMesh g: g.Delete(); m.gpuHandle = null; break;
            case Texture2D t when t.gpuHandle is GpuTexture g: g.Delete(); t.gpuHandle = null; break;
            case RenderTexture rt when rt.gpuHandle is GpuRenderTarget g: g.Delete(); rt.gpuHandle = null; break;
            case Shader s when s.gpuHandle is GpuProgram g: g.Delete(); s.gpuHandle = null; break;
        }
    }

    // ---- internals ----

    /// <summary>Lists the outline effect's draws: a line and a fill over every triangle submesh of each outlined renderer.</summary>
    private void ListOutlineEffect(Camera camera, in Matrix4 viewProjection, TexelArea all)
    {
        var effect = camera.SceneObject.GetComponent<OutlineEffect>();
        if (effect is null || !effect.IsActiveAndEnabled) return;
        float line = MathEx.Clamp01(effect.LineIntensity), fill = MathEx.Clamp01(effect.FillAmount);
        if (line <= 0f && fill <= 0f) return;
        var lineShader = Shader.Find(BuiltInShaders.OutlineEffectShader);
        var fillShader = Shader.Find(BuiltInShaders.UnlitColor);
        if (lineShader is null || fillShader is null) return;
        var lineMat = OutlineMaterial(ref _outlineLine, lineShader);
        var fillMat = OutlineMaterial(ref _outlineFill, fillShader);
        lineMat.Color = effect.LineColor.WithAlpha(line * effect.LineColor.a);
        lineMat.SetFloat("_Thickness", effect.LineThickness);
        lineMat.Cull = CullMode.Front;
        fillMat.Color = effect.FillColor.WithAlpha(fill * effect.FillColor.a);
        float margin = EdgeMargin + 2f * Math.Max(0f, effect.LineThickness);
        foreach (var outline in Scene.Current.ComponentsInOrder<Outline>())
        {
            if (!outline.IsActiveAndEnabled) continue;
            foreach (var r in outline.SceneObject.GetComponents<Renderer>())
            {
                if (!r.IsVisibleTo(camera) || r.MeshToDraw is not { } mesh || !mesh.IsAlive() || mesh.VertexCount == 0) continue;
                var model = r.Transform.LocalToWorldMatrix;
                var box = mesh.VertexBounds.Transformed(model);
                var area = ScreenArea.Of(box, viewProjection, all, margin);
                for (int s = 0; s < mesh.SubMeshCount; s++)
                {
                    if (mesh.GetTopology(s) != MeshTopology.Triangles) continue;
                    if (line > 0f) AddDraw(new SceneDraw(mesh, mesh.Version, s, lineMat, lineMat.Version, 0, lineShader, model, null, false, null), box, area);
                    if (fill > 0f) AddDraw(new SceneDraw(mesh, mesh.Version, s, fillMat, fillMat.Version, 0, fillShader, model, null, false, null), box, area);
                }
            }
        }
    }

    private Material? _outlineLine, _outlineFill;

    private static Material OutlineMaterial(ref Material? slot, Shader shader)
    {
        if (!slot.IsAlive()) slot = new Material(shader) { Name = "Outline", ZWrite = false, AlphaBlend = true, ZTest = CompareFunction.LessEqual };
        return slot;
    }

    /// <summary>
    /// Draws a submesh, or the list <paramref name="lod"/> over its vertices in its place (only the
    /// <paramref name="runs"/> of that list's indices, if given).
    /// </summary>
    private void DrawMeshWith(Mesh mesh, int submesh, Matrix4 model, Material material, Shader shader, DrawSpace space, CullMode? cullOverride = null, int[]? lod = null,
        List<(int first, int count)>? runs = null)
    {
        if (!mesh.IsAlive() || mesh.VertexCount == 0) return;
        var gm = GpuMesh.Ensure(mesh);
        if (submesh < 0 || submesh >= gm.SubMeshes.Length) return;
        var (offset, count, topology) = gm.SubMeshes[submesh];
        if (count == 0) return;
        uint lodBuffer = 0;
        if (lod is not null)
        {
            if (lod.Length == 0) return;
            lodBuffer = gm.LodBuffer(lod);
            offset = 0;
            count = lod.Length;
        }
        var prog = Prepare(material, shader, model, space, cullOverride, gm.WhiteColors ? LightingSetup.WhiteVertexColors : 0);
        if (prog is null) return;
        Gl.glBindVertexArray(gm.Vao);
        uint mode = topology switch
        {
            MeshTopology.Lines => Gl.LINES,
            MeshTopology.LineStrip => Gl.LINE_STRIP,
            _ => Gl.TRIANGLES,
        };
        if (lodBuffer != 0) Gl.glBindBuffer(Gl.ELEMENT_ARRAY_BUFFER, lodBuffer);
        if (runs is null) Gl.glDrawElements(mode, count, Gl.UNSIGNED_INT, offset);
        else
        {
            count = 0;
            foreach (var (first, n) in runs)
            {
                Gl.glDrawElements(mode, n, Gl.UNSIGNED_INT, offset + first * sizeof(int));
                count += n;
            }
        }
        if (lodBuffer != 0) Gl.glBindBuffer(Gl.ELEMENT_ARRAY_BUFFER, gm.Ebo);
        if (mode == Gl.TRIANGLES) SceneTriangles += count / 3;
        Finish();
    }

    /// <summary>Flushes raylib, binds the program, sets render state and every uniform.</summary>
    private GpuProgram? Prepare(Material material, Shader shader, Matrix4 model, DrawSpace space, CullMode? cullOverride, int meshKey = 0)
    {
        Rlgl.DrawRenderBatchActive();
        if (_camera is null && _boundFbo == WindowFbo) ClearFrameIfPending();
        if (_overlay && _overlayDepthPending)
        {
            _overlayDepthPending = false;
            RestoreRaylibState();
            Gl.glClear(Gl.DEPTH_BUFFER_BIT);
        }
        bool world = space == DrawSpace.World;
        bool shadowed = _receiving && world && _camera is not null;
        var prog = GpuProgram.Ensure(shader, (world ? _lightsKey | (shadowed ? _shadowsKey : 0) : 0) | meshKey);
        if (prog.Failed) return null;
        Gl.glUseProgram(prog.Id);

        // Render state.
        Gl.glEnable(Gl.DEPTH_TEST);
        Gl.glDepthFunc(material.ZTest switch
        {
            CompareFunction.Less => Gl.LESS,
            CompareFunction.Always => Gl.ALWAYS,
            _ => Gl.LEQUAL,
        });
        Gl.glDepthMask(material.ZWrite ? (byte)1 : (byte)0);
        switch (cullOverride ?? material.Cull)
        {
            case CullMode.Off: Gl.glDisable(Gl.CULL_FACE); break;
            case CullMode.Front: Gl.glEnable(Gl.CULL_FACE); Gl.glCullFace(Gl.FRONT); break;
            default: Gl.glEnable(Gl.CULL_FACE); Gl.glCullFace(Gl.BACK); break;
        }
        if (material.AlphaBlend)
        {
            Gl.glEnable(Gl.BLEND);
            Gl.glBlendFunc(Gl.SRC_ALPHA, Gl.ONE_MINUS_SRC_ALPHA);
        }
        else Gl.glDisable(Gl.BLEND);
        Gl.glFrontFace(Gl.CW);

        // Matrices of the space.
        Matrix4 view, proj;
        switch (space)
        {
            case DrawSpace.World when _camera is not null:
                view = _view; proj = _projection; break;
            case DrawSpace.Viewport:
                view = Matrix4.Identity; proj = Ortho(0, 1, 0, 1); break;
            default:
                view = Matrix4.Identity;
                proj = Ortho(_pixelRect.x, _pixelRect.xMax, _pixelRect.y, _pixelRect.yMax);
                break;
        }
        var mvp = proj * view * model;
        SetMatrix(prog.Mvp, mvp);
        SetMatrix(prog.Model, model);
        SetMatrix(prog.View, view);
        SetMatrix(prog.Projection, proj);
        if (prog.NormalMatrix >= 0) SetMatrix(prog.NormalMatrix, model.Inverse.Transpose);
        if (prog.CameraPos >= 0 && _camera is not null)
        {
            var p = _camera.Transform.Position;
            Gl.glUniform3f(prog.CameraPos, p.X, p.Y, p.Z);
        }
        if (prog.ScreenParams >= 0)
            Gl.glUniform4f(prog.ScreenParams, _pixelRect.width, _pixelRect.height, 1f / MathF.Max(1f, _pixelRect.width), 1f / MathF.Max(1f, _pixelRect.height));
        if (prog.LightCount >= 0) Gl.glUniform1i(prog.LightCount, space == DrawSpace.World ? _lightCount : 0);
        SetVec4Array(prog.LightPosition, _lightPos);
        SetVec4Array(prog.LightColor, _lightColor);
        SetVec4Array(prog.LightParams, _lightParams);
        SetVec4Array(prog.LightSpot, _lightSpot);
        if (prog.Ambient >= 0) Gl.glUniform4f(prog.Ambient, _ambient.r, _ambient.g, _ambient.b, _ambient.a);
        if (prog.ShadowCount >= 0) Gl.glUniform1i(prog.ShadowCount, shadowed ? _shadows.Count : 0);
        if (prog.ShadowMatrix >= 0) fixed (float* f = _shadows.Matrices) Gl.glUniformMatrix4fv(prog.ShadowMatrix, Light.MaxShadowedLights, 0, f);
        SetVec4Array(prog.ShadowParams, _shadows.Params);
        SetVec4Array(prog.ShadowFilter, _shadows.Filter);
        for (int slot = 0; slot < prog.ShadowMaps.Length; slot++)
        {
            if (prog.ShadowMaps[slot] < 0) continue;
            Gl.glActiveTexture(Gl.TEXTURE0 + (uint)(CameraShadows.FirstUnit + slot));
            Gl.glBindTexture(Gl.TEXTURE_2D, _shadows.TextureFor(slot));
            Gl.glUniform1i(prog.ShadowMaps[slot], CameraShadows.FirstUnit + slot);
        }

        // Material properties; unset ones read as the shader's default or zero, textures as white.
        int unit = 0;
        foreach (var (name, type, loc) in prog.MaterialUniforms)
        {
            if (loc < 0) continue;
            switch (type)
            {
                case Gl.SAMPLER_2D:
                {
                    // The unit is chosen first: a texture uploaded now binds itself to the active unit,
                    // which must not be a shadow map's.
                    Gl.glActiveTexture(Gl.TEXTURE0 + (uint)unit);
                    uint id = TextureId(material.GetTexture(name));
                    Gl.glBindTexture(Gl.TEXTURE_2D, id);
                    Gl.glUniform1i(loc, unit);
                    unit++;
                    break;
                }
                case Gl.FLOAT: Gl.glUniform1f(loc, material.GetFloat(name)); break;
                case Gl.INT_TYPE:
                case Gl.BOOL: Gl.glUniform1i(loc, material.GetInt(name)); break;
                case Gl.FLOAT_VEC2: { var v = material.GetVector(name); Gl.glUniform2f(loc, v.X, v.Y); break; }
                case Gl.FLOAT_VEC3: { var v = material.GetVector(name); Gl.glUniform3f(loc, v.X, v.Y, v.Z); break; }
                case Gl.FLOAT_MAT4: SetMatrix(loc, material.GetMatrix(name)); break;
                case Gl.FLOAT_VEC4:
                {
                    var v = material.Get(name) is Vector4 vec ? vec : material.GetColor(name).ToVector4();
                    Gl.glUniform4f(loc, v.X, v.Y, v.Z, v.W);
                    break;
                }
            }
        }
        Gl.glActiveTexture(Gl.TEXTURE0);
        return prog;
    }

    private uint TextureId(Texture? t) => t switch
    {
        Texture2D t2 => GpuTexture.Ensure(t2),
        RenderTexture rt => ResolvedColor(GpuRenderTarget.Ensure(rt)),
        _ => _white.Id,
    };

    private uint ResolvedColor(GpuRenderTarget t)
    {
        if (t != _target) { t.Resolve(); Gl.glBindFramebuffer(Gl.FRAMEBUFFER, _boundFbo); }
        return t.Color.Id;
    }

    /// <summary>Unbinds what a draw bound; in the overlay also gives raylib its 2D state back for its own drawing.</summary>
    private void Finish()
    {
        Gl.glBindVertexArray(0);
        Gl.glUseProgram(0);
        Gl.glActiveTexture(Gl.TEXTURE0);
        Gl.glBindTexture(Gl.TEXTURE_2D, 0);
        if (_overlay) RestoreRaylibState();
    }

    private void RestoreRaylibState()
    {
        Gl.glViewport(0, 0, Screen.Width, Screen.Height);
        Gl.glDisable(Gl.SCISSOR_TEST);
        Gl.glFrontFace(Gl.CCW);
        Gl.glEnable(Gl.CULL_FACE);
        Gl.glCullFace(Gl.BACK);
        Gl.glDisable(Gl.DEPTH_TEST);
        Gl.glDepthMask(1);
        Gl.glDepthFunc(Gl.LEQUAL);
        Gl.glEnable(Gl.BLEND);
        Gl.glBlendFunc(Gl.SRC_ALPHA, Gl.ONE_MINUS_SRC_ALPHA);
    }

    private void GatherLights()
    {
        Array.Clear(_lightPos); Array.Clear(_lightColor); Array.Clear(_lightParams); Array.Clear(_lightSpot);
        var lights = Light.ShaderLights(_lights);
        _lightCount = lights.Count;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var fwd = l.Transform.Forward;
            var pos = l.Transform.Position;
            int o = i * 4;
            if (l.Type == LightType.Directional) { _lightPos[o] = fwd.X; _lightPos[o + 1] = fwd.Y; _lightPos[o + 2] = fwd.Z; _lightPos[o + 3] = 0f; }
            else { _lightPos[o] = pos.X; _lightPos[o + 1] = pos.Y; _lightPos[o + 2] = pos.Z; _lightPos[o + 3] = 1f; }
            _lightColor[o] = l.Color.r * l.Intensity; _lightColor[o + 1] = l.Color.g * l.Intensity; _lightColor[o + 2] = l.Color.b * l.Intensity; _lightColor[o + 3] = 1f;
            _lightParams[o] = l.Range;
            _lightParams[o + 1] = l.Type == LightType.Spot ? MathF.Cos(l.SpotAngle * 0.5f * MathEx.Deg2Rad) : -2f;
            _lightParams[o + 2] = (float)l.Type;
            _lightSpot[o] = fwd.X; _lightSpot[o + 1] = fwd.Y; _lightSpot[o + 2] = fwd.Z;
        }
        _ambient = Light.AmbientColor;
        _lightsKey = LightingSetup.LightsKey(_lightCount, _lightParams);
    }

    /// <summary>
    /// Draws the shadow map of each shadow-casting light among this camera's lights from the opaque
    /// renderers the camera's mask lets through. Leaves the shadow maps' framebuffer bound.
    /// </summary>
    private void DrawShadowMaps(Camera camera)
    {
        _shadows.Clear();
        _shadowsKey = 0;
        ShadowTexelsDrawn = 0;
        ShadowTrianglesDrawn = 0;
        if (!_lights.Exists(l => l.CastsShadows)) return;
        CollectCasters(camera);
        if (_casters.Count == 0) return;
        var (view, projection) = (_view, _projection);
        // No map stays bound for sampling while it is drawn into (a software GL then waits for each draw).
        for (int slot = 0; slot < Light.MaxShadowedLights; slot++)
        {
            Gl.glActiveTexture(Gl.TEXTURE0 + (uint)(CameraShadows.FirstUnit + slot));
            Gl.glBindTexture(Gl.TEXTURE_2D, 0);
        }
        Gl.glActiveTexture(Gl.TEXTURE0);
        Gl.glDisable(Gl.SCISSOR_TEST);
        Gl.glColorMask(0, 0, 0, 0);
        Gl.glEnable(Gl.POLYGON_OFFSET_FILL);
        // Slope-scaled: steep surfaces are stored a little farther from the light, against acne.
        Gl.glPolygonOffset(2f, 2f);
        for (int i = 0; i < _lights.Count && _shadows.Count < Light.MaxShadowedLights; i++)
        {
            var light = _lights[i];
            if (!light.CastsShadows) continue;
            var map = _shadows.NextMap();
            if (!ShadowFit.TryFit(camera, light.Transform.Rotation, _casterBounds, _receiverBounds, map.Size, QualitySettings.ShadowDistance, light.ShadowNearPlane, out var frame))
                continue;
            // While nothing moves (most of the time when posing) last frame's map still holds; while one
            // figure is posed only its part of the map is drawn again.
            _casterAreas.Clear();
            foreach (int box in _casterBox) _casterAreas.Add(frame.AreaOf(_casterBounds[box], map.Size));
            var dirty = _shadows.AreaToDraw(frame, _casters, _casterAreas, map.Size, _movedClusters);
            if (ShadowsDrawnInFull) dirty = TexelArea.All(map.Size);
            if (dirty == TexelArea.All(map.Size)) ShadowMapsDrawnInFull++;
            _shadowDirty[_shadows.Count] = dirty;
            _shadowFrames[_shadows.Count] = frame;
            _shadowSizes[_shadows.Count] = map.Size;
            if (!dirty.IsEmpty)
            {
                // The kept scene picture shows the maps as its camera drew them last.
                if (!_keepScene) _shadowDrawsForOthers++;
                ShadowTexelsDrawn += (long)dirty.Width * dirty.Height;
                Gl.glBindFramebuffer(Gl.FRAMEBUFFER, map.Fbo);
                _boundFbo = map.Fbo;
                Gl.glViewport(0, 0, map.Size, map.Size);
                Gl.glEnable(Gl.SCISSOR_TEST);
                Gl.glScissor(dirty.X0, dirty.Y0, dirty.Width, dirty.Height);
                Gl.glDepthMask(1);
                Gl.glClear(Gl.DEPTH_BUFFER_BIT);
                _view = frame.WorldToClip;
                _projection = Matrix4.Identity;
                for (int k = 0; k < _casters.Count; k++)
                    if (_casterAreas[k].Overlaps(dirty)) DrawCaster(k, frame, map.Size, dirty);
                Gl.glDisable(Gl.SCISSOR_TEST);
            }
            _shadows.Add(i, light, frame, map.Size);
        }
        Gl.glDisable(Gl.POLYGON_OFFSET_FILL);
        Gl.glColorMask(1, 1, 1, 1);
        (_view, _projection) = (view, projection);
        _shadowsKey = LightingSetup.ShadowsKey(_shadows.Count, _shadows.Params, _shadows.Filter);
    }

    /// <summary>
    /// Draws caster <paramref name="k"/> into the part <paramref name="dirty"/> of the bound map: of a
    /// caster in clusters, only the clusters that reach that part (neighbouring ones in one draw), else
    /// its whole list. The map keeps the nearest depth whatever the order the triangles come in.
    /// </summary>
    private void DrawCaster(int k, in ShadowFrame frame, int size, TexelArea dirty)
    {
        var c = _casters[k];
        var shader = c.Material.Shader.ShadowCasterPass!;
        long before = SceneTriangles;
        if (_casterClusters[k] is not { } clusters)
        {
            DrawMeshWith(c.Mesh, c.Submesh, c.Model, c.Material, shader, DrawSpace.World, lod: c.Drawn);
            ShadowTrianglesDrawn += SceneTriangles - before;
            return;
        }
        CollectRuns(clusters, new MapBoxArea(frame.WorldToClip * c.Model, size), dirty);
        if (_clusterRuns.Count == 0) return;
        DrawMeshWith(c.Mesh, c.Submesh, c.Model, c.Material, shader, DrawSpace.World, lod: clusters.Clusters.Indices, runs: _clusterRuns);
        ShadowTrianglesDrawn += SceneTriangles - before;
    }

    /// <summary>
    /// The part of the map where caster <paramref name="k"/> changed since it was drawn as
    /// <paramref name="drawn"/>, when only its vertices moved and its clusters know which did: the old
    /// and new areas of the clusters that moved.
    /// </summary>
    private bool MovedClustersArea(int k, in CasterKey drawn, in ShadowFrame frame, int size, out TexelArea area)
    {
        area = default;
        var c = _casters[k];
        if (_casterClusters[k] is not { } clusters || clusters.Version != c.Version || !clusters.KnowsMovesSince(drawn.Version)) return false;
        if (!(drawn with { Version = c.Version }).Equals(c)) return false;
        area = clusters.MovedArea(new MapBoxArea(frame.WorldToClip * c.Model, size));
        return true;
    }

    /// <summary>Per shadow map of the camera being drawn: the texels drawn again this frame, its placement and its size.</summary>
    private readonly TexelArea[] _shadowDirty = new TexelArea[Light.MaxShadowedLights];
    private readonly ShadowFrame[] _shadowFrames = new ShadowFrame[Light.MaxShadowedLights];
    private readonly int[] _shadowSizes = new int[Light.MaxShadowedLights];

    /// <summary>Counts the times a camera that keeps no scene picture drew into the shadow maps.</summary>
    private int _shadowDrawsForOthers;

    /// <summary>
    /// The triangle submeshes that cast shadows for the camera and their renderers' world boxes, and
    /// the boxes of the lit renderers that only receive.
    /// </summary>
    private void CollectCasters(Camera camera)
    {
        _casters.Clear();
        _casterClusters.Clear();
        ShadowCastersInClusters = 0;
        _casterBox.Clear();
        _casterBounds.Clear();
        _receiverBounds.Clear();
        foreach (var r in Scene.Current.ComponentsInOrder<Renderer>())
        {
            if (!r.IsVisibleTo(camera) || !(r.ShadowCaster || r.ShadowReceiver)) continue;
            var mesh = r.MeshToDraw;
            if (mesh is null || mesh.VertexCount == 0) continue;
            var mats = r.MaterialsNoCopy;
            var model = r.Transform.LocalToWorldMatrix;
            bool any = false, lit = false;
            for (int i = 0; i < mats.Length && i < mesh.SubMeshCount; i++)
            {
                var m = mats[i];
                if (m is null || !m.IsAlive() || m.AlphaBlend || !m.ZWrite || m.Shader.ShadowCasterPass is null) continue;
                if (mesh.GetTopology(i) != MeshTopology.Triangles) continue;
                lit = true;
                if (!r.ShadowCaster) continue;
                float cutoff = m.GetFloat("_Cutoff");
                // Skin the renderer leaves out under a closed opaque garment lies behind the garment
                // from the light too, so its drawn list gives the same nearest depths for fewer triangles.
                var drawn = r.DrawnTrianglesOf(i);
                int[]? drawnList = drawn is not null && drawn.Fits(mesh) ? drawn.Indices : null;
                _casters.Add(new CasterKey(mesh, mesh.Version, i, m, cutoff, cutoff > 0f ? m.MainTexture : null, model, drawnList));
                _casterClusters.Add(ClustersOf(mesh, i, m, drawnList is null ? null : drawn));
                if (_casterClusters[^1] is not null) ShadowCastersInClusters++;
                _casterBox.Add(_casterBounds.Count);
                any = true;
            }
            if (any) _casterBounds.Add(mesh.Bounds.Transformed(model));
            else if (lit && r.ShadowReceiver) _receiverBounds.Add(mesh.Bounds.Transformed(model));
        }
    }

    /// <summary>
    /// A caster's list in clusters once they are made (they are made on a worker; meanwhile the whole
    /// list is drawn), for the renderer's drawn list when it has one. None under a material that draws
    /// whatever depth comes last, for which the order of the triangles matters.
    /// </summary>
    private ClusterBoxes? ClustersOf(Mesh mesh, int submesh, Material material, DrawnTriangles? drawn)
    {
        if (ShadowsDrawnInFull || material.ZTest == CompareFunction.Always) return null;
        var clusters = drawn is not null ? drawn.ClustersOver(mesh) : mesh.ClustersIfBuilt(submesh);
        return clusters is { Count: > 0 } ? ClusterBoxes.Of(mesh, clusters, _clusterUse) : null;
    }

    /// <summary>
    /// Resolves the multisampled pixels straight into the window where the GL allows it (the
    /// window's format matches), else through the window target's resolve texture.
    /// </summary>
    private void ResolveWindow(GpuRenderTarget window)
    {
        if (!_resolveThroughTexture)
        {
            for (int i = 0; i < 16 && Gl.glGetError() != 0; i++) { }
            BlitToWindow(window.DrawFbo, window);
            if (Gl.glGetError() == 0) return;
            _resolveThroughTexture = true;
        }
        window.Resolve();
        BlitToWindow(window.ResolveFbo, window);
    }

    private static void BlitToWindow(uint readFbo, GpuRenderTarget window)
    {
        Gl.glBindFramebuffer(Gl.READ_FRAMEBUFFER, readFbo);
        Gl.glBindFramebuffer(Gl.DRAW_FRAMEBUFFER, 0);
        Gl.glBlitFramebuffer(0, 0, window.Width, window.Height, 0, 0, window.Width, window.Height, Gl.COLOR_BUFFER_BIT, (uint)Gl.NEAREST);
    }

    /// <summary>
    /// Makes (or resizes) the window's multisampled framebuffer, or drops it (with the kept scene
    /// picture, which is copied into it with its depth) when anti-aliasing is off or not offered.
    /// </summary>
    private void EnsureWindowTarget()
    {
        int samples = GpuRenderTarget.SupportedSamples(QualitySettings.AntiAliasing);
        if (!KeepsSceneImage || samples <= 1) _sceneImage.Delete();
        if (samples <= 1)
        {
            _window?.Delete();
            _window = null;
            return;
        }
        var before = _window;
        _window = GpuRenderTarget.Ensure(_window, Screen.Width, Screen.Height, samples, FilterMode.Point, TextureWrapMode.Clamp);
        if (!ReferenceEquals(before, _window)) _overPicture.MarkAll();
        _window.MarkDrawn();
    }

    private void BindTarget(uint fbo)
    {
        Gl.glBindFramebuffer(Gl.FRAMEBUFFER, fbo);
        _boundFbo = fbo;
    }

    private Image ReadFramebuffer(uint fbo, int width, int height)
    {
        uint previous = _boundFbo;
        Gl.glBindFramebuffer(Gl.FRAMEBUFFER, fbo);
        var bytes = new byte[width * height * 4];
        Gl.glPixelStorei(Gl.PACK_ALIGNMENT, 1);
        fixed (byte* p = bytes) Gl.glReadPixels(0, 0, width, height, Gl.RGBA, Gl.UNSIGNED_BYTE, p);
        Gl.glBindFramebuffer(Gl.FRAMEBUFFER, previous);
        // GL reads the bottom row first; images keep the top row first.
        var img = new Image(width, height, bytes).FlippedVertically();
        for (int i = 3; i < img.Pixels.Length; i += 4) img.Pixels[i] = fbo == 0 ? (byte)255 : img.Pixels[i];
        return img;
    }

    /// <summary>The depths the shadow map in slot <paramref name="slot"/> holds, bottom row first (none if it has no map); for tests.</summary>
    internal uint[] ReadShadowMap(int slot)
    {
        if (_shadows.MapAt(slot) is not { } map) return Array.Empty<uint>();
        uint previous = _boundFbo;
        Gl.glBindFramebuffer(Gl.FRAMEBUFFER, map.Fbo);
        var depths = new uint[map.Size * map.Size];
        Gl.glPixelStorei(Gl.PACK_ALIGNMENT, 1);
        fixed (uint* p = depths) Gl.glReadPixels(0, 0, map.Size, map.Size, Gl.DEPTH_COMPONENT, Gl.UNSIGNED_INT, p);
        Gl.glBindFramebuffer(Gl.FRAMEBUFFER, previous);
        return depths;
    }

    private static void SavePng(Image image, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = full + ".tmp";
            File.WriteAllBytes(tmp, image.EncodePng());
            File.Move(tmp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"could not save the screenshot '{path}': {e.Message}");
        }
    }

    private static void Put(float[] data, int index, in ImmediateVertex v)
    {
        int o = index * VertexLayout.Floats;
        data[o] = v.Position.X; data[o + 1] = v.Position.Y; data[o + 2] = v.Position.Z;
        data[o + 3] = 0f; data[o + 4] = 0f; data[o + 5] = -1f;
        data[o + 6] = v.Uv.X; data[o + 7] = v.Uv.Y;
        data[o + 8] = 0f; data[o + 9] = 0f;
        data[o + 10] = v.Color.r; data[o + 11] = v.Color.g; data[o + 12] = v.Color.b; data[o + 13] = v.Color.a;
    }

    private static Matrix4 Ortho(float left, float right, float bottom, float top)
    {
        var m = Matrix4.Identity;
        float w = right - left, h = top - bottom;
        if (w == 0f) w = 1f;
        if (h == 0f) h = 1f;
        m.m00 = 2f / w; m.m03 = -(right + left) / w;
        m.m11 = 2f / h; m.m13 = -(top + bottom) / h;
        m.m22 = -1f; m.m23 = 0f;
        return m;
    }

    private static void SetMatrix(int loc, in Matrix4 m)
    {
        if (loc < 0) return;
        float* f = stackalloc float[16];
        f[0] = m.m00; f[1] = m.m10; f[2] = m.m20; f[3] = m.m30;
        f[4] = m.m01; f[5] = m.m11; f[6] = m.m21; f[7] = m.m31;
        f[8] = m.m02; f[9] = m.m12; f[10] = m.m22; f[11] = m.m32;
        f[12] = m.m03; f[13] = m.m13; f[14] = m.m23; f[15] = m.m33;
        Gl.glUniformMatrix4fv(loc, 1, 0, f);
    }

    private static void SetVec4Array(int loc, float[] values)
    {
        if (loc < 0) return;
        fixed (float* p = values) Gl.glUniform4fv(loc, values.Length / 4, p);
    }
}
