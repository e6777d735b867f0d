using System.Numerics;

namespace Stancewright.Engine;

public enum CameraClearFlags
{
    /// <summary>Clear colour and depth to the background colour.</summary>
    SolidColor = 0,
    /// <summary>Clear depth only.</summary>
    Depth = 1,
    /// <summary>Clear nothing.</summary>
    Nothing = 2,
}

/// <summary>
/// A camera: perspective or orthographic projection, a viewport, a depth order and a culling mask.
/// The view looks down the object's +Z with +Y up; screen positions are pixels with the origin at the
/// bottom left and y up. The view matrix is Scale(1, 1, −1) · inverse(camera pose), with the usual
/// GL clip space, so the matrices go to the GPU as they are.
/// </summary>
public sealed partial class Camera : Component
{
    private Matrix4? _customProjection;

    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Viewport in normalised coordinates of the target (0..1, y up).</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    public float Depth { get; set; }
    public int CullingMask { get; set; } = -1;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19215687f, 0.3019608f, 0.4745098f, 0f);
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Active, enabled cameras, kept as they are enabled and disabled (no scene walk per frame).</summary>
    private static readonly List<Camera> ActiveCameras = new();

    protected internal override void OnEnable()
    {
        if (!ActiveCameras.Contains(this)) ActiveCameras.Add(this);
    }

    protected internal override void OnDisable() => ActiveCameras.Remove(this);

    /// <summary>The active, enabled cameras of the current scene in creation order.</summary>
    private static List<Camera> CurrentCameras()
    {
        var scene = Scene.Current;
        var list = new List<Camera>(ActiveCameras.Count);
        foreach (var c in ActiveCameras)
            if (c.IsAlive() && c.owner?.Scene == scene) list.Add(c);
        list.Sort(static (a, b) => a.creationOrder.CompareTo(b.creationOrder));
        return list;
    }

    /// <summary>The camera everything defaults to: the first active camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            // The first created of the scene's enabled cameras tagged "MainCamera", found without a list.
            var scene = Scene.Current;
            Camera? main = null;
            foreach (var c in ActiveCameras)
                if (c.IsAlive() && c.owner?.Scene == scene && c.SceneObject.Tag == "MainCamera" && (main is null || c.creationOrder < main.creationOrder))
                    main = c;
            return main;
        }
    }

    /// <summary>Active, enabled cameras in render order: texture targets first, then by depth, then creation order.</summary>
    public static List<Camera> AllInRenderOrder()
    {
        var list = CurrentCameras();
        list.Sort(static (a, b) =>
        {
            int t = (a.TargetTexture is null ? 1 : 0).CompareTo(b.TargetTexture is null ? 1 : 0);
            if (t != 0) return t;
            int d = a.Depth.CompareTo(b.Depth);
            return d != 0 ? d : a.creationOrder.CompareTo(b.creationOrder);
        });
        return list;
    }

    public int TargetWidth => TargetTexture?.Width ?? Screen.Width;
    public int TargetHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>The viewport in pixels of the target (y up).</summary>
    public Rect PixelRect
    {
        get
        {
            var r = Rect;
            float x0 = MathEx.Clamp01(r.x), y0 = MathEx.Clamp01(r.y);
            float x1 = MathEx.Clamp01(r.x + r.width), y1 = MathEx.Clamp01(r.y + r.height);
            return Rect.MinMax(x0 * TargetWidth, y0 * TargetHeight, x1 * TargetWidth, y1 * TargetHeight);
        }
        set
        {
            float w = TargetWidth, h = TargetHeight;
            Rect = new Rect(value.x / w, value.y / h, value.width / w, value.height / h);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.width);
    public int PixelHeight => (int)MathF.Round(PixelRect.height);

    public float Aspect
    {
        get
        {
            var pr = PixelRect;
            return pr.height > 0 ? pr.width / pr.height : 1f;
        }
    }

    /// <summary>World to view space (right-handed GL view: the camera looks down view −Z).</summary>
    public Matrix4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4.TRS(Transform.Position, Transform.Rotation, Vector3.One);
            return Matrix4.Scale(new Vector3(1, 1, -1)) * pose.Inverse;
        }
    }

    public Matrix4 CameraToWorldMatrix => WorldToCameraMatrix.Inverse;

    /// <summary>The projection; set it to override the one made from the camera's values.</summary>
    public Matrix4 ProjectionMatrix
    {
        get => _customProjection ?? CalculateProjection(Orthographic, FieldOfView, OrthographicSize, Aspect, NearClipPlane, FarClipPlane);
        set => _customProjection = value;
    }

    public bool HasCustomProjection => _customProjection.HasValue;

    public void ResetProjectionMatrix() => _customProjection = null;

    public static Matrix4 CalculateProjection(bool orthographic, float fovDegrees, float orthoSize, float aspect, float near, float far)
    {
        var m = Matrix4.Zero;
        float depth = far - near;
        if (depth == 0f) depth = 1e-6f;
        if (orthographic)
        {
            float h = orthoSize != 0f ? orthoSize : 1e-6f;
            m.m00 = 1f / (h * aspect);
            m.m11 = 1f / h;
            m.m22 = -2f / depth;
            m.m23 = -(far + near) / depth;
            m.m33 = 1f;
        }
        else
        {
            float f = 1f / MathF.Tan(fovDegrees * 0.5f * MathEx.Deg2Rad);
            m.m00 = f / aspect;
            m.m11 = f;
            m.m22 = -(far + near) / depth;
            m.m23 = -2f * far * near / depth;
            m.m32 = -1f;
        }
        return m;
    }

    public Matrix4 ViewProjectionMatrix => ProjectionMatrix * WorldToCameraMatrix;

    /// <summary>Pixel x, y (y up) and, in z, the distance in front of the camera along its view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var pr = PixelRect;
        return new Vector3(pr.x + v.X * pr.width, pr.y + v.Y * pr.height, v.Z);
    }

    /// <summary>Viewport x, y in 0..1 and, in z, the distance in front of the camera along its view axis.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = WorldToCameraMatrix.MultiplyPoint3x4(world);
        var clip = ProjectionMatrix * new Vector4(view, 1f);
        float w = clip.W != 0f ? clip.W : 1e-20f;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, -view.Z);
    }

    /// <summary>The world point at pixel (x, y) and, in z, at that distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var pr = PixelRect;
        float w = pr.width != 0 ? pr.width : 1, h = pr.height != 0 ? pr.height : 1;
        return new Vector3((screen.X - pr.x) / w, (screen.Y - pr.y) / h, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var pr = PixelRect;
        return new Vector3(pr.x + viewport.X * pr.width, pr.y + viewport.Y * pr.height, viewport.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (nearView, farView) = ViewSpaceLine(viewport.X, viewport.Y);
        float depth = viewport.Z;
        var dir = farView - nearView;
        Vector3 view;
        if (MathF.Abs(dir.Z) < 1e-12f) view = nearView;
        else
        {
            float t = (-depth - nearView.Z) / dir.Z;
            view = nearView + dir * t;
        }
        return CameraToWorldMatrix.MultiplyPoint3x4(view);
    }

    /// <summary>The ray through pixel (x, y) with its origin on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var (nearView, farView) = ViewSpaceLine(viewport.X, viewport.Y);
        var toWorld = CameraToWorldMatrix;
        var a = toWorld.MultiplyPoint3x4(nearView);
        var b = toWorld.MultiplyPoint3x4(farView);
        return new Ray(a, b - a);
    }

    /// <summary>The view-space points on the near and far planes under a viewport point.</summary>
    private (Vector3 near, Vector3 far) ViewSpaceLine(float vx, float vy)
    {
        var invProj = ProjectionMatrix.Inverse;
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        var n = invProj * new Vector4(nx, ny, -1f, 1f);
        var f = invProj * new Vector4(nx, ny, 1f, 1f);
        var nearP = n.W != 0 ? new Vector3(n.X, n.Y, n.Z) / n.W : new Vector3(n.X, n.Y, n.Z);
        var farP = f.W != 0 ? new Vector3(f.X, f.Y, f.Z) / f.W : new Vector3(f.X, f.Y, f.Z);
        return (nearP, farP);
    }
}
