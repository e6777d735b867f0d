namespace Stancewright.Content.Icons;

/// <summary>
/// The list-button pictures: each template photographed once by an off-screen camera into a render
/// texture, in a three-quarter view from the front, lit by two lights of its own, on a blue-grey
/// background, and kept for the rest of the run. Rendered icons are kept in the icon cache
/// (<see cref="IconCache"/>) under a key made from the template's own content, so later runs show
/// them without building the templates, and a template whose content changed gets a new picture.
/// </summary>
public static class TemplateIcons
{
    /// <summary>Width and height of an icon in pixels.</summary>
    public const int Size = 128;

    /// <summary>The layer the copy is put on while it is photographed; no scene object uses it.</summary>
    public const int StudioLayer = 31;

    private static readonly Dictionary<string, Texture2D> Cache = new(StringComparer.Ordinal);

    /// <summary>The icons' background: a blue-grey tile that white and black objects both stand out on.</summary>
    public static readonly Color Background = new(0.6f, 0.65f, 0.72f, 1f);

    /// <summary>Direction the icon camera looks along: from the front left, somewhat above.</summary>
    public static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(0.55f, -0.45f, 1f));

    /// <summary>
    /// The template's icon: from memory, else from the cache when its key matches the template's
    /// content, else rendered (and, with a window to render in, stored). None for a template without a builder.
    /// </summary>
    public static Texture2D? Get(string templateName)
    {
        if (Cache.TryGetValue(templateName, out var icon) && icon.IsAlive()) return icon;
        var info = TemplateRegistry.FindInfo(templateName);
        if (info is null || !TemplateRegistry.TryGet(templateName, out var template)) return null;
        var key = IconCache.ContentKey(template);
        icon = IconCache.Load(templateName, key) ?? RenderAndStore(template, templateName, key);
        Remember(templateName, icon);
        return icon;
    }

    /// <summary>
    /// The icon stored for the template by an earlier run, without building the template (it may show an
    /// older version of it until the template is built and checked); none when the cache has none.
    /// </summary>
    public static Texture2D? GetCached(string templateName)
    {
        if (Cache.TryGetValue(templateName, out var icon) && icon.IsAlive()) return icon;
        var key = IconCache.StoredKey(templateName);
        icon = key is null ? null : IconCache.Load(templateName, key);
        if (icon is not null) Remember(templateName, icon);
        return icon;
    }

    /// <summary>Whether the stored icon was made from the template as it is now (the template is built to tell).</summary>
    public static bool IsCurrent(string templateName)
    {
        if (!TemplateRegistry.TryGet(templateName, out var template)) return true;
        var key = IconCache.ContentKey(template);
        return IconCache.StoredKey(templateName) == key && IconCache.Exists(templateName, key);
    }

    /// <summary>Renders the template's icon again and stores it under its current content key.</summary>
    public static Texture2D? Refresh(string templateName)
    {
        if (!TemplateRegistry.TryGet(templateName, out var template)) return null;
        var icon = RenderAndStore(template, templateName, IconCache.ContentKey(template));
        Remember(templateName, icon);
        return icon;
    }

    private static void Remember(string templateName, Texture2D icon)
    {
        icon.Name = templateName + " icon";
        Cache[templateName] = icon;
    }

    private static Texture2D RenderAndStore(SceneObject template, string templateName, string key)
    {
        var icon = Render(template, Size);
        if (Graphics.Device is null) return icon;   // nothing was drawn: keep no file of it
        IconCache.Store(templateName, key, icon.EncodeToPng());
        return icon;
    }

    /// <summary>Forgets the icons held in memory (their files stay).</summary>
    internal static void ForgetLoaded() => Cache.Clear();

    /// <summary>Renders the icons of every template that can be built (at start-up, so the lists show at once).</summary>
    public static void RenderAll()
    {
        foreach (var t in TemplateRegistry.All)
            if (TemplateRegistry.HasBuilder(t.Name)) Get(t.Name);
    }

    /// <summary>
    /// Photographs a copy of <paramref name="template"/> into a new square texture of <paramref name="size"/> pixels,
    /// framing all of it, or the box <paramref name="frame"/> gives for the copy (a close-up).
    /// </summary>
    public static Texture2D Render(SceneObject template, int size, Func<SceneObject, Bounds>? frame = null)
    {
        var created = new List<SceneObject>();
        var dimmed = new List<Light>();
        try
        {
            var copy = SceneObject.Instantiate(template, Vector3.Zero, template.Transform.Rotation);
            created.Add(copy);
            foreach (var t in copy.Transform.DepthFirst())
            {
                // A figure's touch points are editing aids, not part of its picture.
                if (t.SceneObject.Layer == Layers.TouchPoints) t.SceneObject.SetActive(false);
                else t.SceneObject.Layer = StudioLayer;
            }
            var bounds = frame?.Invoke(copy) ?? RenderedBounds(copy);

            foreach (var light in Scene.Current.FindComponents<Light>())
                if (light.Enabled) { light.Enabled = false; dimmed.Add(light); }
            // Figures are seen from the front, so their lights turn round with the camera.
            float turn = template.Tag == "Prop" ? 0f : 180f;
            created.Add(MakeLight("IconKeyLight", new Vector3(40, 30 + turn, 0), 0.8f));
            created.Add(MakeLight("IconFillLight", new Vector3(20, -60 + turn, 0), 0.35f));

            var camObject = new SceneObject("IconCamera");
            created.Add(camObject);
            var cam = camObject.AddComponent<Camera>();
            cam.FieldOfView = 30f;
            cam.CullingMask = 1 << StudioLayer;
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = Background;
            // Figures face +Z: their icons look at them from the front.
            var view = template.Tag == "Prop" ? ViewDirection : ViewDirection * new Vector3(1, 1, -1);
            var look = MathEx.LookRotation(view, Vector3.UnitY);
            float distance = FramingDistance(bounds, look, cam.FieldOfView, 0.9f);
            float depth = MathF.Max(bounds.Extents.Length(), 0.01f);
            cam.NearClipPlane = MathF.Max(0.001f, (distance - depth) * 0.5f);
            cam.FarClipPlane = distance + depth * 2f;
            camObject.Transform.Position = bounds.Center - view * distance;
            camObject.Transform.Rotation = look;

            var target = new RenderTexture(size, size) { AntiAliasing = 2 };
            cam.TargetTexture = target;
            cam.Render();
            var icon = new Texture2D(target.ReadPixels());
            EngineObject.DestroyImmediate(target);
            return icon;
        }
        finally
        {
            foreach (var light in dimmed) light.Enabled = true;
            foreach (var o in created) DestroyTree(o);
        }
    }

    /// <summary>
    /// How far from the box centre a camera with that rotation and vertical field of view must stand
    /// so that every corner of the box lies inside <paramref name="fill"/> of a square picture.
    /// </summary>
    public static float FramingDistance(Bounds bounds, Quaternion cameraRotation, float fieldOfView, float fill)
    {
        float t = MathF.Tan(fieldOfView * 0.5f * MathEx.Deg2Rad) * fill;
        var inverse = Quaternion.Inverse(cameraRotation);
        float distance = 0.01f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * bounds.Extents;
            var c = Vector3.Transform(corner, inverse);
            distance = MathF.Max(distance, MathF.Max(MathF.Abs(c.X), MathF.Abs(c.Y)) / t - c.Z);
        }
        return distance;
    }

    private static SceneObject MakeLight(string name, Vector3 euler, float intensity)
    {
        var o = new SceneObject(name);
        o.Transform.Rotation = MathEx.FromEuler(euler);
        var light = o.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = intensity;
        return o;
    }

    /// <summary>The world box round every renderer of the object; a small box at its position when it has none.</summary>
    public static Bounds RenderedBounds(SceneObject o)
    {
        Bounds? all = null;
        foreach (var r in o.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (r.MeshToDraw is null) continue;
            var b = r.Bounds;
            if (all is { } a) { a.Encapsulate(b); all = a; }
            else all = b;
        }
        return all ?? new Bounds(o.Transform.Position, new Vector3(0.1f));
    }

    /// <summary>Hides the helper object at once (nothing else draws it this frame) and destroys it at the frame's end.</summary>
    private static void DestroyTree(SceneObject o)
    {
        if (!o.IsAlive()) return;
        o.SetActive(false);
        EngineObject.Destroy(o);
    }
}
