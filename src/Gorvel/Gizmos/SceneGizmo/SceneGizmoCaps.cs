/*
 * Runs the tappable parts of the scene gizmo: the centre cap, the axis cones and the projection
 * label. Each constructor creates a handle on the already attached gizmo and subscribes to two of
 * its events. PreUpdateBegin refreshes look, hoverability and, for cones and label, placement;
 * PreHandlePicked turns a tap into a request to RTFocusCamera. Drawing comes separately through
 * Render and OnGUI, which reuse the colour and positions left by the update. The parts share the
 * owning SceneGizmo's look, camera and AreCapsTappable rule.
 */
namespace Gorvel;

/// <summary>One cap of the scene gizmo: a 3D cap on the scene gizmo's gizmo.</summary>
public abstract class SceneGizmoCap
{
    protected readonly SceneGizmo _sceneGizmo;
    protected readonly GizmoCap3D _cap;

    protected SceneGizmoCap(SceneGizmo sceneGizmo, int handleId)
    {
        _sceneGizmo = sceneGizmo ?? throw new ArgumentNullException(nameof(sceneGizmo));
        var gizmo = sceneGizmo.Gizmo ?? throw new InvalidOperationException("A scene gizmo cap needs a scene gizmo attached to a gizmo.");
        _cap = new GizmoCap3D(gizmo, handleId);
        // Subscribed in the base constructor so that the centre cap and the cones both obey the
        // viewport limit. The projection label does not derive from this class and gets no such
        // veto, since its rectangle lies below the viewport.
        _cap.Handle.CanHover += sceneGizmo.VetoHoverOutsideViewport;
    }

    public int HandleId => _cap.HandleId;
    public Vector3 Position => _cap.Position;
    public GizmoCap3D Cap => _cap;

    public void SetHoverable(bool isHoverable) => _cap.SetHoverable(isHoverable);

    public virtual void Render(Camera camera) => _cap.Render(camera);
}

/// <summary>
/// An axis cone of the scene gizmo. It sits on its side of the centre box pointing at it, fades out
/// while its axis points nearly at the viewer (and cannot be tapped then), and a tap turns the scene
/// camera to look along the negated axis. The positive cones carry their axis letter.
/// </summary>
public sealed class SceneGizmoAxisCap : SceneGizmoCap
{
    private readonly AxisDescriptor _axisDesc;
    private readonly BoxFace _midAxisBoxFace;
    /// <summary>
    /// Separate from the cap's own position, which moves out along the axis: this one is held at
    /// the gizmo's centre, so the cones take their zoom from there.
    /// </summary>
    private readonly GizmoTransform _zoomFactorTransform = new();
    /// <summary>
    /// Shared by reference with _colorTransition. The update copies its value into the cap's
    /// override colour, and Render takes the letter's alpha from it.
    /// </summary>
    private readonly ColorRef _color = new();
    private readonly ColorTransition _colorTransition;
    /// <summary>
    /// Stays null for the negative cones, which makes Render stop after drawing the cone.
    /// </summary>
    private readonly Texture2D? _labelTexture;

    public SceneGizmoAxisCap(SceneGizmo sceneGizmo, int handleId, int axisIndex, AxisSign axisSign) : base(sceneGizmo, handleId)
    {
        _axisDesc = new AxisDescriptor(axisIndex, axisSign);
        _midAxisBoxFace = _axisDesc.GetAssociatedBoxFace();
        var gizmo = sceneGizmo.Gizmo!;
        _zoomFactorTransform.SetParent(gizmo.Transform);
        _cap.SetZoomFactorTransform(_zoomFactorTransform);
        if (axisSign == AxisSign.Positive)
        {
            var pool = TexturePool.Get;
            _labelTexture = axisIndex == 0 ? pool.XAxisLabel : axisIndex == 1 ? pool.YAxisLabel : pool.ZAxisLabel;
        }
        _colorTransition = new ColorTransition(_color);
        gizmo.PreUpdateBegin += OnGizmoPreUpdateBegin;
        gizmo.PreHandlePicked += OnGizmoHandlePicked;
        // Gives the cap a look before its first update. The update connects again, because the
        // shared look can be assigned after construction, as the engine does when it creates a
        // scene gizmo.
        ConnectLook();
    }

    public AxisDescriptor AxisDesc => _axisDesc;
    public Vector3 Axis => AxisOf(_axisDesc);
    public Color Color => _color.Value;
    public ColorTransition.State TransitionState => _colorTransition.TransitionState;

    internal static Vector3 AxisOf(AxisDescriptor desc)
    {
        // Builds a unit vector on a world axis, so index 1 with a negative sign gives (0, -1, 0).
        // An index other than 0 or 1 falls through to Z.
        var v = desc.Index == 0 ? Vector3.UnitX : desc.Index == 1 ? Vector3.UnitY : Vector3.UnitZ;
        return desc.IsPositive ? v : -v;
    }

    private void ConnectLook() => _sceneGizmo.LookAndFeel.ConnectAxisCapLookAndFeel(_cap, _axisDesc.Index, _axisDesc.Sign);

    private void OnGizmoPreUpdateBegin(Gizmo gizmo)
    {
        ConnectLook();
        var look = _sceneGizmo.LookAndFeel;
        var gizmoCamera = _sceneGizmo.SceneGizmoCamera;
        var axis = Axis;

        var baseColor = _cap.IsHovered ? look.HoveredColor : look.GetAxisCapColor(_axisDesc.Index, _axisDesc.Sign);
        // The absolute value makes both cones of an axis fade together, whether they point towards
        // the viewer or away. Looking along (0, 0, 1) gives 1 for both Z cones and 0 for X and Y.
        // The threshold of 0.91 is reached at about 24.5 degrees between axis and view direction.
        // Without a gizmo camera the result is 0, so no fade-out starts.
        float alignment = gizmoCamera is not null ? MathF.Abs(Vector3.Dot(axis, gizmoCamera.Look)) : 0f;
        var state = _colorTransition.TransitionState;
        if (alignment > look.AxisCamAlignFadeOutThreshold)
        {
            // Begins the fade only on entering the aligned range; without this test BeginFadeOut
            // would be called again on each update while the axis stays aligned.
            if (state != ColorTransition.State.FadingOut && state != ColorTransition.State.CompleteFadeOut)
            {
                _colorTransition.DurationInSeconds = look.AxisCamAlignFadeOutDuration;
                // Keeps the red, green and blue of the current base colour, so only the opacity
                // differs at the end of the fade.
                _colorTransition.FadeOutColor = new Color(baseColor.r, baseColor.g, baseColor.b, look.AxisCamAlignFadeOutAlpha);
                _colorTransition.BeginFadeOut(true);
            }
        }
        else if (state == ColorTransition.State.CompleteFadeIn || state == ColorTransition.State.FadingIn || state == ColorTransition.State.Ready)
        {
            // While the cone is shown or fading in, the base colour is written straight in, so
            // hover and look changes are picked up on this update.
            _color.Value = baseColor;
        }
        else
        {
            // Reached when the axis has left the aligned range during or after a fade-out. Once
            // the state becomes FadingIn the branch above takes over, so the fade-in is not begun
            // again.
            _colorTransition.DurationInSeconds = look.AxisCamAlignFadeOutDuration;
            _colorTransition.FadeInColor = baseColor;
            _colorTransition.BeginFadeIn(true);
        }
        // Must run before the colour is copied and the state is tested below, so that both reflect
        // this frame's step.
        _colorTransition.Update(Time.DeltaTime);
        _cap.OverrideColor.IsActive = true;
        _cap.OverrideColor.Color = _color.Value;

        // A cone that is still fading out can be hovered; only a completed fade-out, or caps that
        // are not tappable, turns hovering off.
        SetHoverable(_sceneGizmo.AreCapsTappable && _colorTransition.TransitionState != ColorTransition.State.CompleteFadeOut);

        // All caps are scaled by the zoom factor at the centre; the cone's tip touches the centre
        // box's face on its side and its base lies one cone height further out.
        if (gizmoCamera?.Camera is null) return;
        var center = gizmo.Transform.Position3D;
        // Set before GetZoomFactor, because the cap takes its zoom from this transform.
        _zoomFactorTransform.Position3D = center;
        float zoom = _cap.GetZoomFactor(gizmoCamera.Camera);
        // A sphere is treated as its enclosing cube, whose face centres touch the sphere. At zoom
        // 1 the edge is 1.01 for the box and 2 * 0.73 = 1.46 for the sphere.
        float boxSize = zoom * (look.MidCapType == GizmoCap3DType.Box ? look.MidCapBoxSize : 2f * look.MidCapSphereRadius);
        // The identity rotation matches the one SceneGizmo gives the gizmo when attached. For the
        // +X cone at zoom 2 the box edge is 2.02, so the face centre lies 1.01 from the centre
        // along X.
        var faceCenter = BoxMath.CalcBoxFaceCenter(center, new Vector3(boxSize), Quaternion.Identity, _midAxisBoxFace);
        _cap.CapSlider3DInvert(axis, faceCenter);
    }

    private void OnGizmoHandlePicked(Gizmo gizmo, int handleId)
    {
        // The event reports picks of the gizmo's other handles too, so each part filters by its
        // own id. Tappability is checked again here, at the moment of the tap.
        if (handleId != HandleId || !_sceneGizmo.AreCapsTappable) return;
        var focusCamera = RTFocusCamera.Get;
        if (focusCamera is null) return;
        // The negated axis makes the camera look back from the tapped side: tapping +X gives the
        // view direction (-1, 0, 0).
        focusCamera.PerformRotationSwitch(Stancewright.Engine.MathEx.LookRotation(-Axis, Vector3.UnitY));
    }

    public override void Render(Camera camera)
    {
        base.Render(camera);
        if (_labelTexture is null || !_labelTexture.IsAlive()) return;

        var look = _sceneGizmo.LookAndFeel;
        var axis = Axis;
        var position = Position;
        float size = look.GetAxesLabelWorldSize(camera, position);
        // Moves half a letter outwards from the cap's position, so the letter's inner edge rather
        // than its middle starts there.
        var anchor = position + axis * (size * 0.5f);
        var anchorScreen = camera.WorldToScreenPoint(anchor);
        var centerScreen = camera.WorldToScreenPoint(_sceneGizmo.Gizmo!.Transform.Position3D);
        var dir = new Vector2(anchorScreen.X - centerScreen.X, anchorScreen.Y - centerScreen.Y);
        // When the axis points straight along the view, both points project to the same pixel.
        // Normalising that zero vector would give NaN coordinates, so the extra offset is dropped
        // instead.
        dir = dir.LengthSquared() > 1e-10f ? Vector2.Normalize(dir) : Vector2.Zero;
        var forward = camera.Transform.Forward;
        // Foreshortening shrinks the anchor's world offset on screen as the axis turns towards the
        // viewer, and this push in pixels grows to make up for it. With a 10 pixel letter, a dot
        // product of 0.5 adds 5 pixels, and an axis lying across the view adds none.
        var offset = dir * (look.AxisLabelScreenSize * MathF.Abs(Vector3.Dot(axis, forward)));
        // Keeps the anchor's screen depth, so the shift is sideways only and the depth test still
        // compares the letter at the anchor's distance.
        var labelPosition = camera.ScreenToWorldPoint(new Vector3(anchorScreen.X + offset.X, anchorScreen.Y + offset.Y, anchorScreen.Z));

        var tint = look.AxesLabelTint;
        var material = GizmoLabelMaterial.Get;
        material.SetZWriteEnabled(false);
        material.SetZTestLessEqual();
        // The tint supplies only red, green and blue; alpha comes from the cone, so the letter
        // fades out and in with it.
        material.SetColor(new Color(tint.r, tint.g, tint.b, _color.Value.a));
        material.SetTexture(_labelTexture);
        material.SetPass(0);
        // Uses the camera's own forward and up, which keeps the letter parallel to the screen and
        // upright at any view rotation.
        var rotation = Stancewright.Engine.MathEx.LookRotation(forward, camera.Transform.Up);
        Graphics.DrawMeshNow(MeshPool.Get.UnitQuadXY, Matrix4.TRS(labelPosition, rotation, new Vector3(size)), material.Material);
    }
}

/// <summary>The scene gizmo's centre box (or sphere): a tap switches the scene camera's projection.</summary>
public sealed class SceneGizmoMidCap : SceneGizmoCap
{
    public SceneGizmoMidCap(SceneGizmo sceneGizmo) : base(sceneGizmo, GizmoHandleId.SceneGizmoMidCap)
    {
        var gizmo = sceneGizmo.Gizmo!;
        gizmo.PreUpdateBegin += OnGizmoPreUpdateBegin;
        gizmo.PreHandlePicked += OnGizmoHandlePicked;
        _sceneGizmo.LookAndFeel.ConnectMidCapLookAndFeel(_cap);
    }

    private void OnGizmoPreUpdateBegin(Gizmo gizmo)
    {
        // Repeated on each update so that a replaced shared look reaches the cap.
        _sceneGizmo.LookAndFeel.ConnectMidCapLookAndFeel(_cap);
        SetHoverable(_sceneGizmo.AreCapsTappable);
    }

    private void OnGizmoHandlePicked(Gizmo gizmo, int handleId)
    {
        if (handleId != HandleId || !_sceneGizmo.AreCapsTappable) return;
        RTFocusCamera.Get?.PerformProjectionSwitch();
    }
}

/// <summary>
/// The label under the scene gizmo that shows the projection (perspective or orthographic); a tap
/// on it switches the projection. It is drawn and hovered only when the look makes it visible.
/// </summary>
public sealed class SceneGizmoCamPrjSwitchLabel
{
    private readonly SceneGizmo _sceneGizmo;
    private readonly GizmoHandle _handle;
    /// <summary>
    /// Added to the handle as its hover shape and resized in place by the update. Drawing reads
    /// only its vertical centre.
    /// </summary>
    private readonly QuadShape2D _labelQuad = new();

    public SceneGizmoCamPrjSwitchLabel(SceneGizmo sceneGizmo)
    {
        _sceneGizmo = sceneGizmo ?? throw new ArgumentNullException(nameof(sceneGizmo));
        var gizmo = sceneGizmo.Gizmo ?? throw new InvalidOperationException("The projection label needs a scene gizmo attached to a gizmo.");
        _handle = gizmo.CreateHandle(GizmoHandleId.SceneGizmoCamPrjSwitchLabel)
            ?? throw new InvalidOperationException("The gizmo already has a projection label handle.");
        _handle.Add2DShape(_labelQuad);
        gizmo.PreUpdateBegin += OnGizmoPreUpdateBegin;
        gizmo.PreHandlePicked += OnGizmoHandlePicked;
    }

    public GizmoHandle Handle => _handle;
    public int Id => _handle.Id;
    public QuadShape2D LabelQuad => _labelQuad;

    private void OnGizmoPreUpdateBegin(Gizmo gizmo)
    {
        var look = _sceneGizmo.LookAndFeel;
        bool visible = look.IsCamPrjSwitchLabelVisible;
        _handle.Is2DVisible = visible;
        // Both flags are set before the camera check, so they follow the look and settings even
        // when there is no camera to place the label by.
        _handle.Is2DHoverable = visible && _sceneGizmo.AreCapsTappable;

        var camera = _sceneGizmo.SceneGizmoCamera?.Camera;
        if (!camera.IsAlive()) return;
        // Takes the larger width and the larger height separately, so the tap area covers either
        // texture and does not change size with the projection. Textures of 60 x 20 and 70 x 18
        // would give 70 x 20.
        var size = look.CalculateMaxPrjSwitchLabelRectSize();
        var rect = RectEx.PlaceBelowCenterHrz(new Rect(0f, 0f, size.X, size.Y), camera.PixelRect);
        _labelQuad.Center = rect.Center;
        _labelQuad.Size = rect.Size;
    }

    private void OnGizmoHandlePicked(Gizmo gizmo, int handleId)
    {
        if (handleId != Id || !_sceneGizmo.AreCapsTappable) return;
        RTFocusCamera.Get?.PerformProjectionSwitch();
    }

    /// <summary>Draws the label (cross-fading the two textures while the projection switch runs).</summary>
    public void OnGUI()
    {
        var look = _sceneGizmo.LookAndFeel;
        var gizmoCamera = _sceneGizmo.SceneGizmoCamera;
        if (!look.IsCamPrjSwitchLabelVisible || gizmoCamera?.Camera is null) return;

        var tint = look.CamPrjSwitchLabelTint;
        var persp = look.CamPerspModeLabelTexture;
        var ortho = look.CamOrthoModeLabelTexture;
        var focusCamera = RTFocusCamera.Get;
        if (focusCamera is not null && focusCamera.IsDoingProjectionSwitch
            && ReferenceEquals(focusCamera.TargetCamera, gizmoCamera.SceneCamera))
        {
            // Picks which texture is being left: towards orthographic, the perspective one fades
            // out while the orthographic one fades in at the same place.
            bool toOrtho = focusCamera.PrjSwitchTransitionType == CameraPrjSwitchTransition.Type.ToOrtho;
            var (source, target) = toOrtho ? (persp, ortho) : (ortho, persp);
            var (sourceAlpha, targetAlpha) = GetCrossFadeAlphas(tint.a, focusCamera.PrjSwitchProgress);
            DrawTexture(source, new Color(tint.r, tint.g, tint.b, sourceAlpha));
            DrawTexture(target, new Color(tint.r, tint.g, tint.b, targetAlpha));
        }
        else
        {
            // Outside a switch of this scene camera, one texture is drawn at the full tint. The
            // gizmo camera's projection flag is copied from the scene camera on each camera
            // update.
            DrawTexture(gizmoCamera.Camera.Orthographic ? ortho : persp, tint);
        }
    }

    /// <summary>The alphas of the texture being left and of the one being entered, eased in and out over the progress.</summary>
    public static (float Source, float Target) GetCrossFadeAlphas(float tintAlpha, float progress)
    {
        // Clamping keeps both alphas between 0 and the tint's alpha when progress strays outside 0
        // to 1.
        float t = Stancewright.Engine.MathEx.Clamp01(progress);
        // Cubic easing with zero slope at both ends. Progress 0.25 gives 0.0625 * 2.5 = 0.15625,
        // so a tint alpha of 0.7 splits into about 0.591 for the source and 0.109 for the target;
        // the two add up to the tint's alpha.
        float eased = t * t * (3f - 2f * t);
        return (tintAlpha * (1f - eased), tintAlpha * eased);
    }

    private void DrawTexture(Texture2D? texture, Color color)
    {
        if (!texture.IsAlive()) return;
        // Relies on OnGUI having returned early when the gizmo camera is missing.
        var camera = _sceneGizmo.SceneGizmoCamera!.Camera!;
        var viewport = camera.PixelRect;
        var center = new Vector2(viewport.Center.X, _labelQuad.Center.Y);
        // The quad takes the texture's own pixel size, not the label rectangle's, so a smaller
        // texture is centred rather than stretched.
        float hw = texture.Width * 0.5f, hh = texture.Height * 0.5f;

        var material = GizmoLabelMaterial.Get;
        material.SetZWriteEnabled(false);
        // Ignores depth, so geometry already drawn cannot hide the label.
        material.SetZTestAlways();
        material.SetColor(color);
        material.SetTexture(texture);
        material.SetPass(0);
        Draw.PushMatrix();
        // Lets the vertices below be given in pixels; the surrounding push and pop restore the
        // previous matrix for later drawing.
        Draw.LoadPixelMatrix();
        Draw.Begin(PrimitiveType.Quads);
        Draw.Color(Color.White);
        // Corners run bottom left, top left, top right, bottom right, each paired with the
        // matching texture corner; changing one order without the other would twist or flip the
        // label.
        Draw.TexCoord(new Vector2(0, 0)); Draw.Vertex(center.X - hw, center.Y - hh);
        Draw.TexCoord(new Vector2(0, 1)); Draw.Vertex(center.X - hw, center.Y + hh);
        Draw.TexCoord(new Vector2(1, 1)); Draw.Vertex(center.X + hw, center.Y + hh);
        Draw.TexCoord(new Vector2(1, 0)); Draw.Vertex(center.X + hw, center.Y - hh);
        Draw.End();
        Draw.PopMatrix();
    }
}
