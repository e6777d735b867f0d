/*
 * Keeps one reference plane, given by rotation angles and an offset along its normal, both held in
 * the settings. Update_SystemCall polls the step keys and the mouse press, while a double-tap
 * event attached in Initialize_SystemCall drives the second snap mode. Both snaps ray cast the
 * scene and end in SnapToObjectHitPoint, which changes only the offset. Render_SystemCall draws
 * the plane for one camera, with two cell sizes chosen from its distance to the plane.
 */
namespace Gorvel;

/// <summary>
/// The infinite reference grid: drawn for every camera as one large quad whose shader draws the
/// cell lines at two decimal levels faded by the camera's distance; hit by scene ray casts; raised
/// and lowered by hotkeys and snapped to a picked object's height.
/// </summary>
public sealed class RTSceneGrid : SceneSingleton<RTSceneGrid>, IXZGrid
{
    public enum SnapToPointMode
    {
        Exact = 0,
        ClosestExtremity = 1,
    }

    private readonly SceneGridHotkeys _hotkeys = new();
    private readonly XZGridSettings _settings = new();
    private readonly XZGridLookAndFeel _lookAndFeel = new();
    private readonly List<Camera> _renderIgnoreCameras = new();

    public SceneGridHotkeys Hotkeys => _hotkeys;
    public XZGridSettings Settings => _settings;
    public XZGridLookAndFeel LookAndFeel => _lookAndFeel;

    public Quaternion Rotation => Stancewright.Engine.MathEx.FromEuler(_settings.RotationAngles);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Look => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Normal => Vector3.Transform(Vector3.UnitY, Rotation);
    /// <summary>
    /// The offset runs along the grid's own tilted normal, not world Y. Computed on each read, so a
    /// settings change takes effect at once.
    /// </summary>
    public Plane WorldPlane => PlaneEx.FromNormalAndPoint(Normal, Normal * _settings.YOffset);
    public Matrix4 WorldMatrix => Matrix4.TRS(Normal * _settings.YOffset, Rotation, Vector3.One);

    public float YOffset
    {
        get => _settings.YOffset;
        set => _settings.YOffset = value;
    }

    public bool Raycast(Ray ray, out float t) => PlaneEx.Raycast(WorldPlane, ray, out t);

    public XZGridCell CellFromWorldPoint(Vector3 worldPoint) =>
        XZGridCell.FromPoint(worldPoint, _settings.CellSizeX, _settings.CellSizeZ, this);

    public void AddRenderIgnoreCamera(Camera camera)
    {
        // Null and repeated cameras are dropped, so one RemoveRenderIgnoreCamera call is enough to
        // undo any number of adds.
        if (camera is not null && !_renderIgnoreCameras.Contains(camera)) _renderIgnoreCameras.Add(camera);
    }

    public void RemoveRenderIgnoreCamera(Camera camera) => _renderIgnoreCameras.Remove(camera);
    public bool IsRenderIgnoreCamera(Camera camera) => _renderIgnoreCameras.Contains(camera);

    public void MoveUp()
    {
        if (_settings.IsVisible) YOffset += _settings.UpDownStep;
    }

    public void MoveDown()
    {
        if (_settings.IsVisible) YOffset -= _settings.UpDownStep;
    }

    public void Initialize_SystemCall()
    {
        var device = RTInputDevice.Get?.Device;
        // The input device must exist by now: without it the handler is not attached and double
        // taps do nothing here. A second call would attach it twice.
        if (device is not null) device.DoubleTap += OnInputDeviceDoubleTap;
    }

    public void Update_SystemCall()
    {
        // A hidden grid ignores the step keys and the single-press snap. If both step keys fire in
        // one frame, up wins.
        if (!_settings.IsVisible) return;
        if (_hotkeys.GridUp.IsActiveInFrame()) YOffset += _settings.UpDownStep;
        else if (_hotkeys.GridDown.IsActiveInFrame()) YOffset -= _settings.UpDownStep;

        var device = RTInputDevice.Get?.Device;
        if (device is null) return;
        // Skipping the double-tap frame keeps this Exact snap from replacing the extremity snap
        // made by OnInputDeviceDoubleTap.
        if (!device.DidDoubleTap && device.WasButtonPressedInCurrentFrame(0) && _hotkeys.SnapToCursorPickPoint.IsActive())
        {
            var hit = GetSceneHitForGridSnap();
            if (hit.WasAnObjectHit) SnapToObjectHitPoint(hit.ObjectHit!, SnapToPointMode.Exact);
        }
    }

    private void OnInputDeviceDoubleTap(IInputDevice device, Vector2 position)
    {
        if (!_hotkeys.SnapToCursorPickPoint.IsActive()) return;
        var hit = GetSceneHitForGridSnap();
        if (hit.WasAnObjectHit) SnapToObjectHitPoint(hit.ObjectHit!, SnapToPointMode.ClosestExtremity);
    }

    public SceneRaycastHit GetSceneHitForGridSnap()
    {
        var camera = RTFocusCamera.Get!.TargetCamera!;
        var ray = RTInputDevice.Get!.Device.GetRay(camera);
        var filter = new SceneRaycastFilter();
        // SnapToObjectHitPoint asks for bounds of this same type, so change the two together.
        filter.AllowedObjectTypes.Add(SceneObjectType.Mesh);
        return RTScene.Get!.Raycast(ray, SceneRaycastPrecision.BestFit, filter);
    }

    public void SnapToObjectHitPoint(SceneObjectRayHit objectHit, SnapToPointMode snapMode)
    {
        // The parallel plane through the world origin: a point's signed distance to it is the
        // offset that puts the grid through that point. With no rotation, a hit at (2, 3, 5) gives
        // 3.
        var originPlane = new Plane(Normal, 0f);
        if (snapMode == SnapToPointMode.Exact)
        {
            YOffset = PlaneEx.GetDistanceToPoint(originPlane, objectHit.HitPoint);
            return;
        }

        var box = ObjectBounds.CalcWorldOBB(objectHit.HitObject, new ObjectBounds.QueryConfig(SceneObjectType.Mesh, Vector3.Zero));
        if (!box.IsValid) return;
        // The side of the box centre that was hit decides which extremity is used. For an
        // unrotated box centred at height 1 and 2 high, a hit at 1.5 snaps to 2 and a hit at 0.4
        // snaps to 0; a hit level with the centre counts as in front.
        var split = PlaneEx.FromNormalAndPoint(Normal, box.Center);
        var corners = BoxMath.CalcBoxCornerPoints(box.Center, box.Size, box.Rotation);
        int index = PlaneEx.GetDistanceToPoint(split, objectHit.HitPoint) >= 0f
            ? PlaneEx.GetFurthestPtInFront(split, corners)
            : PlaneEx.GetFurthestPtBehind(split, corners);
        var point = index >= 0 ? corners[index] : box.Center;
        YOffset = PlaneEx.GetDistanceToPoint(originPlane, point);
    }

    /// <summary>The camera's distance to the grid plane.</summary>
    public float CalculateCellFadeZoom(Camera camera) => PlaneEx.GetAbsDistanceToPoint(WorldPlane, camera.Transform.Position);

    public void Render_SystemCall(Camera camera)
    {
        if (!_settings.IsVisible || IsRenderIgnoreCamera(camera)) return;

        var volume = CameraEx.CalculateVolumeAABB(camera);
        var quadCenter = PlaneEx.ProjectPoint(WorldPlane, volume.Center);
        // Centring the quad on the view volume's projection for each camera, at twice the volume's
        // box size, lets a finite mesh pass for an endless grid.
        var quadMatrix = Matrix4.TRS(quadCenter, Rotation, new Vector3(2f * volume.Size.X, 1f, 2f * volume.Size.Z));
        var mesh = MeshPool.Get.UnitQuadXZ;
        var material = MaterialPool.Get.XZGrid_Plane;
        material.SetFloat("_CamFarPlaneDist", camera.FarClipPlane);
        material.SetVector("_CamWorldPos", new Vector4(camera.Transform.Position, 1f));
        material.SetVector("_GridOrigin", Vector4.Zero);
        material.SetVector("_GridRight", new Vector4(Right, 0f));
        material.SetVector("_GridLook", new Vector4(Look, 0f));
        material.SetMatrix("_TransformMatrix", quadMatrix);

        var lineColor = _lookAndFeel.LineColor;
        if (!_lookAndFeel.UseCellFading)
        {
            DrawLevels(material, mesh, quadMatrix, 1f, lineColor, 10f, 0f);
            return;
        }

        // Both levels in one draw: the finer faded in by t, the coarser by 1 − t.
        var (fine, coarse, t) = CalculateFadeLevels(CalculateCellFadeZoom(camera));
        float fineAlpha = t * lineColor.a;
        float coarseAlpha = (1f - t) * lineColor.a;
        // t and 1 − t cannot both be zero, so this catches a fully transparent line colour.
        if (fineAlpha == 0f && coarseAlpha == 0f) return;
        DrawLevels(material, mesh, quadMatrix, fine, lineColor.WithAlpha(fineAlpha), coarse / fine, coarseAlpha);
    }

    /// <summary>The two cell-size multipliers for a camera distance and the weight of the finer one.</summary>
    public static (float fine, float coarse, float t) CalculateFadeLevels(float zoom)
    {
        // The digit count of the whole part picks the decade: zoom 25 has 2 digits, giving fine
        // 10, coarse 100 and t = 75 / 90, about 0.83. At 100 the pair becomes 100 and 1000 with t
        // = 1, so the 100 level passes from coarse to fine at full weight, without a jump. The cap
        // keeps the cast within int range.
        int n = MathEx.GetNumDigits((int)MathF.Min(zoom, int.MaxValue / 2));
        float fine = MathF.Pow(10f, n - 1);
        float coarse = MathF.Pow(10f, n);
        float t = (coarse - zoom) / (coarse - fine);
        return (fine, coarse, t);
    }

    private void DrawLevels(Material material, Mesh mesh, Matrix4 matrix, float sizeScale, Color color, float coarseScale, float coarseAlpha)
    {
        material.SetFloat("_CellSizeX", sizeScale * _settings.CellSizeX);
        material.SetFloat("_CellSizeZ", sizeScale * _settings.CellSizeZ);
        material.SetColor("_LineColor", color);
        material.SetFloat("_CoarseScale", coarseScale);
        material.SetFloat("_CoarseAlpha", coarseAlpha);
        Draw.SetPass(material);
        Graphics.DrawMeshNow(mesh, matrix);
    }
}
