/*
 * Adds the screenshot and background components to Hub's object, then builds the controls and the
 * picture plane they work on. The screenshot script and Settings share one plane, one material and
 * the same width and height sliders, so both act on the same picture. BuildCapture creates the
 * plane first, then the picture panel that controls it, and the permission windows after that. The
 * panels, windows and plane start inactive and are switched on by presses or by the scripts that
 * receive them.
 */
namespace Stancewright.Content.SceneBuilder;

// Screenshots and the background picture: the screenshot and picture buttons in the top row, the
// notice and status line, the two gallery permission windows, the picture panel with its switch and
// placement sliders, and the picture plane behind the figures.
internal sealed partial class AppUi
{
    /// <summary>Where the picture plane stands: behind the figures (they face the front camera at +Z), its foot on the floor.</summary>
    public static readonly Vector3 BackgroundPlaneStart = new(0f, 2.8125f, -5f);

    /// <summary>The plane's size before a picture is picked: 16:9, ten units wide.</summary>
    public static readonly Vector3 BackgroundPlaneScale = new(10f, 5.625f, 10f);

    /// <summary>
    /// Needs the scene's camera and canvas, Hub, Panels and Settings to be ready. The plane is
    /// stored in Settings before BuildBackgroundPanel runs, because that method ends by calling
    /// Settings.EnableBackgroundImage.
    /// </summary>
    private void BuildCapture(RectTransform root)
    {
        var hubObject = Hub.SceneObject;
        var shot = hubObject.AddComponent<TakeScreenshotScript>();
        hubObject.AddComponent<BackgroundManagerScript>();
        shot.mainCam = _scene.Camera;
        shot.canvas = _scene.Canvas.SceneObject;
        shot.appManager = Hub;
        shot.canvasManager = Panels;

        UiKit.Button("ScreenshotButton", root, "Screenshot", shot.TakeScreenshot, 30f).RectTransform.At(0, 1, 660, -20, 220, 80);

        var notice = UiKit.Panel("SaveScreenshotText", root, new Color(0.1f, 0.35f, 0.15f, 0.92f));
        notice.At(0.5f, 1, 0, -130, 640, 80);
        UiKit.Label("SaveScreenshotLabel", notice, "Screenshot saved to the gallery", 32f, TextAnchor.MiddleCenter).RectTransform.Stretch();
        notice.SceneObject.SetActive(false);
        shot.saveScreenshotText = notice.SceneObject;

        // Unlike the notice above, this line stays active; its empty text keeps it unseen until
        // something is written to it.
        var status = UiKit.Label("ScreenshotStatusText", root, "", 22f, TextAnchor.MiddleCenter);
        status.RectTransform.At(0.5f, 1, 0, -220, 1000, 40);
        shot.text = status;

        var plane = BuildBackgroundPlane();
        shot.taustaGO = plane;
        // The shared material is taken, not a copy, and Settings receives the same instance below.
        // A texture or colour set through either reference therefore shows on the plane.
        shot.bgMaterial = plane.GetComponent<MeshRenderer>()!.SharedMaterial;
        Settings.backGroundImageBase = plane;
        Settings.backgroundImageMaterial = shot.bgMaterial;

        BuildBackgroundPanel(root, shot);
        // Last, so that the windows lie over every panel.
        BuildPermissionWindows(root, shot);
        WireLightColorButtons();
    }

    /// <summary>
    /// Makes a unit square and leaves its size and place to the transform. With the start values
    /// its corners lie at X -5 and 5 and at Y 0 and 5.625 (2.8125 plus or minus half of 5.625), at
    /// Z -5. The Z scale changes nothing, since each vertex has Z 0.
    /// </summary>
    private static SceneObject BuildBackgroundPlane()
    {
        var o = new SceneObject("BackgroundImage");
        o.Transform.Position = BackgroundPlaneStart;
        o.Transform.LocalScale = BackgroundPlaneScale;
        // Keeps the picture out of raycasts that leave out this layer, so a large plane behind the
        // figures does not catch them.
        o.Layer = Layers.IgnoreRaycast;
        // One unit square in the XY plane. Seen from the front view (looking along −Z) the world's +X is
        // on the left, so the picture's left edge is at +X and it reads the right way round.
        var mesh = new Mesh("BackgroundImagePlane")
        {
            Vertices = new[] { new Vector3(0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(-0.5f, -0.5f, 0f) },
            Uv = new[] { new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f) },
            Normals = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
            Triangles = new[] { 0, 1, 2, 2, 3, 0 },
        };
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        // The unlit shader keeps the scene's lights from shading the picture, and white leaves its
        // colours unchanged. Culling is off because the turn slider goes to 180 degrees either
        // way, where the back of the square faces the camera.
        var material = new Material(Shader.Find(BuiltInShaders.UnlitTexture)!) { Name = "BackgroundImage", Color = Color.White, Cull = CullMode.Off };
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Makes one window for screenshots and one for the picture, differing in name and request
    /// method. The targets must stay in the order PermissionWindow returns them: window, text, OK,
    /// Cancel, Ask. The three buttons have the same type, so a swap would still compile.
    /// </summary>
    private static void BuildPermissionWindows(RectTransform root, TakeScreenshotScript shot)
    {
        (shot.screenshotInfoWindow, shot.screenshotInfoWindowText, shot.okButton, shot.permissionCancelButton, shot.permissionAskButton) =
            PermissionWindow("ScreenshotInfoWindow", root, shot.RequestPermissionForGalleryForScreenshot);
        (shot.backgroundImageInfoWindow, shot.backgroundInfoWindowText, shot.permissionBackgroundOkButton, shot.permissionBackgroundCancelButton, shot.permissionAskBGImageButton) =
            PermissionWindow("BackgroundInfoWindow", root, shot.RequestPermissionForGalleryForBGIamge);
    }

    /// <summary>A centred permission window: its message, OK and Cancel close it, Ask asks the gallery.</summary>
    private static (SceneObject window, Text text, SceneObject ok, SceneObject cancel, SceneObject ask) PermissionWindow(string name, RectTransform root, Action ask)
    {
        var window = UiKit.Panel(name, root, new Color(0.18f, 0.19f, 0.23f, 0.98f));
        window.At(0.5f, 0.5f, 0, 0, 900, 360);
        var text = UiKit.Label(name + "Text", window, "", 30f, TextAnchor.MiddleCenter);
        text.RectTransform.At(0.5f, 1, 0, -30, 820, 200);
        // OK and Cancel share this. The Ask button runs just the given request, so it does not
        // hide the window by itself.
        void Close() => window.SceneObject.SetActive(false);
        var ok = UiKit.Button(name + "OkButton", window, "OK", Close, 30f);
        // OK covers -100 to 100 around the centre and overlaps both Cancel (-240 to -20) and Ask
        // (20 to 240). Each button object is returned separately so that OK or the pair can be
        // switched on its own.
        ok.RectTransform.At(0.5f, 0, 0, 30, 200, 70);
        var cancel = UiKit.Button(name + "CancelButton", window, "Cancel", Close, 30f);
        cancel.RectTransform.At(0.5f, 0, -130, 30, 220, 70);
        var askButton = UiKit.Button(name + "AskButton", window, "Allow", ask, 30f);
        askButton.RectTransform.At(0.5f, 0, 130, 30, 220, 70);
        window.SceneObject.SetActive(false);
        return (window.SceneObject, text, ok.SceneObject, cancel.SceneObject, askButton.SceneObject);
    }

    private void BuildBackgroundPanel(RectTransform root, TakeScreenshotScript shot)
    {
        var panel = UiKit.Panel("BackgroundImagePanel", root);
        panel.At(1, 1, -240, -120, 680, 820);
        // Serves both the Picture button and Close. Close can be pressed only while the panel is
        // open, so flipping there hides it.
        void Flip() => panel.SceneObject.SetActive(!panel.SceneObject.ActiveSelf);
        UiKit.Button("BackgroundImageButton", root, "Picture", Flip, 30f).RectTransform.At(0, 1, 900, -20, 200, 80);

        UiKit.Label("BackgroundImageTitle", panel, "Background picture", 36f).RectTransform.At(0, 1, 20, -10, 440, 70);
        UiKit.Button("CloseBackgroundImageButton", panel, "Close", Flip, 28f).RectTransform.At(1, 1, -20, -10, 160, 64);
        var rows = UiKit.Group("BackgroundImageRows", panel);
        // The 90 at the top clears the title, which ends 80 below the panel's edge.
        rows.Stretch(10, 10, 10, 90);
        UiKit.Stack(rows, 6f, 10f);

        var toggle = UiKit.Toggle("BackgroundImageToggle", rows, "Show the picture", false, Settings.EnableBackgroundImage);
        Wide(toggle);
        Settings.bgImageToggle = toggle;
        var select = UiKit.Button("SelectBackgroundImageButton", rows, "Choose a picture ...", () =>
        {
            Settings.SelectBGImageButtonPressed();
            shot.SelectBackgroundImage();
        }, 28f);
        select.RectTransform.SizeDelta = new Vector2(400, 70);
        Settings.selectBGImageButton = select;

        // The sliders start from the plane's own constants, so the first drag continues from what
        // is shown instead of jumping. A changed constant must stay within its slider's range,
        // such as height 5.625 within 1 to 30.
        var p = BackgroundPlaneStart;
        var s = BackgroundPlaneScale;
        Settings.bgImageXscaleSlider = UiKit.SliderRow("BackgroundWidthSlider", rows, "Width", 1f, 30f, s.X, Settings.ScaleBGImageWidth);
        Settings.bgImageYscaleSlider = UiKit.SliderRow("BackgroundHeightSlider", rows, "Height", 1f, 30f, s.Y, Settings.ScaleBGImageHeight);
        // The two fields with "size" in their names hold the position sliders; width and height
        // are in the "scale" fields above.
        Settings.bgImageXsizeSlider = UiKit.SliderRow("BackgroundHorizontalSlider", rows, "Left and right", -15f, 15f, p.X, Settings.MoveBGImageHorizontal);
        Settings.bgImageYsizeSlider = UiKit.SliderRow("BackgroundVerticalSlider", rows, "Up and down", -10f, 15f, p.Y, Settings.MoveBGImageVertical);
        Settings.bgImageRotateSlider = UiKit.SliderRow("BackgroundRotateSlider", rows, "Turn", -180f, 180f, 0f, Settings.RotateBGImage);
        var reset = UiKit.Button("ResetBackgroundRotationButton", rows, "Straighten", Settings.ResetBGImageRotation, 28f);
        reset.RectTransform.SizeDelta = new Vector2(300, 64);
        shot.scaleXSlider = Settings.bgImageXscaleSlider;
        shot.scaleYSlider = Settings.bgImageYscaleSlider;
        // Runs the toggle's own handler with the toggle's start value, after the sliders and the
        // select button have been stored in Settings, so switch and picture begin in the same
        // state.
        Settings.EnableBackgroundImage(false);
        panel.SceneObject.SetActive(false);
    }
}
