using System.Collections;

namespace Stancewright.App;

/// <summary>
/// The app's two roads through the photo gallery. Screenshot: once the write permission is granted,
/// the view is rendered once more without the UI, the joint touch points and the grid and saved as
/// PNG into the album "Stancewright". Background picture: once the read permission is granted, the
/// user picks a picture (in the browser, or by dropping a file on the window) and it goes on the
/// background plane, scaled to its aspect ratio.
/// </summary>
public sealed class TakeScreenshotScript : Component
{
    public const string Album = "Stancewright";
    public const float NoticeSeconds = 2f;
    public const int PictureMaxSize = 1024;

    public const string DeniedSaveText = "No permission to save to Gallery. You need to allow permission in Settings.";
    public const string AskSaveText = "Allow Stancewright to access your photos to save Screenshots.";
    public const string DeniedLoadText = "No permission to load image from Gallery. You need to allow permission in Settings.";
    public const string AskLoadText = "Allow Stancewright to access your Photos to load background image.";

    public Camera? mainCam;
    public SceneObject? canvas;
    public SceneObject? saveScreenshotText;
    public SceneObject? adjustBackgroundImageText;
    public Text? text;
    public SceneObject? taustaGO;
    public Material? bgMaterial;
    public Slider? scaleXSlider, scaleYSlider;
    public SceneObject? screenshotInfoWindow;
    public Text? screenshotInfoWindowText;
    public SceneObject? okButton, permissionCancelButton, permissionAskButton;
    public SceneObject? backgroundImageInfoWindow;
    public Text? backgroundInfoWindowText;
    public SceneObject? permissionBackgroundOkButton, permissionBackgroundCancelButton, permissionAskBGImageButton;
    public TavrinAppManager? appManager;
    public CanvasManagerScript? canvasManager;
    public bool wasGridVisible = true;

    /// <summary>Where the clock for screenshot names comes from (tests fix it).</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>The path of the last screenshot saved, or none.</summary>
    public string? LastSavedPath { get; private set; }

    /// <summary>True from a capture's start until its touch points and grid are back.</summary>
    public bool IsViewHiddenForCapture { get; private set; }

    private bool _touchPointsWereDrawn = true;
    private int _capturesUnderWay;
    private Routine? _notice;
    private bool _picking;
    private Texture2D? _picture;

    /// <summary>The gallery file name of a screenshot taken at <paramref name="time"/>.</summary>
    public static string ScreenshotFileName(DateTime time) =>
        "screenshot-" + time.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture) + ".png";

    private static int TouchPointsBit => Layers.NameToLayer(SettingsManagerScript.TouchPointsLayerName) is var l and >= 0 ? 1 << l : 0;

    // ---- screenshot ----

    public void TakeScreenshot() => CheckPermissionForScreenshot();

    public void CheckPermissionForScreenshot() => OnWritePermission(PhotoGallery.CheckPermission(GalleryAccess.Write), ask: true);

    public void RequestPermissionForGalleryForScreenshot() => OnWritePermission(PhotoGallery.RequestPermission(GalleryAccess.Write), ask: false);

    private void OnWritePermission(GalleryPermission answer, bool ask) =>
        new PermissionWindow(screenshotInfoWindow, screenshotInfoWindowText, okButton, permissionCancelButton, permissionAskButton, DeniedSaveText, AskSaveText)
            .OnAnswer(answer, ask, NewTakeScreenshot);

    /// <summary>
    /// The permission window of one road through the gallery (screenshot or background picture): the
    /// window, its message, its OK, Cancel and Ask buttons, and its two messages.
    /// </summary>
    private readonly record struct PermissionWindow(SceneObject? Window, Text? Message, SceneObject? Ok, SceneObject? Cancel, SceneObject? Ask,
        string DeniedText, string AskText)
    {
        /// <summary>
        /// Acts on the gallery's answer: granted goes on with the road; denied shows the window with
        /// only OK; "should ask" shows it with Cancel and Ask, unless the answer came from asking.
        /// </summary>
        public void OnAnswer(GalleryPermission answer, bool ask, Action granted)
        {
            switch (answer)
            {
                case GalleryPermission.Granted:
                    granted();
                    break;
                case GalleryPermission.Denied:
                    Show(DeniedText, denied: true);
                    break;
                case GalleryPermission.ShouldAsk when ask:
                    Show(AskText, denied: false);
                    break;
            }
        }

        private void Show(string content, bool denied)
        {
            if (Message.IsAlive()) Message.Content = content;
            if (Ok.IsAlive()) Ok.SetActive(denied);
            if (Cancel.IsAlive()) Cancel.SetActive(!denied);
            if (Ask.IsAlive()) Ask.SetActive(!denied);
            if (Window.IsAlive()) Window.SetActive(true);
        }
    }

    /// <summary>Hides the touch points and the grid and starts the capture at the end of this frame.</summary>
    public void NewTakeScreenshot()
    {
        if (screenshotInfoWindow.IsAlive()) screenshotInfoWindow.SetActive(false);
        // What the user had is read only when nothing is hidden for an earlier screenshot; a second
        // one during the first one's notice would otherwise take the hidden state for the user's.
        if (!IsViewHiddenForCapture)
        {
            _touchPointsWereDrawn = !mainCam.IsAlive() || (mainCam.CullingMask & TouchPointsBit) != 0;
            var grid = RTSceneGrid.Get;
            wasGridVisible = grid is null || grid.Settings.IsVisible;
            IsViewHiddenForCapture = true;
        }
        if (mainCam.IsAlive()) mainCam.CullingMask &= ~TouchPointsBit;
        if (RTSceneGrid.Get is { } g) g.Settings.IsVisible = false;
        _capturesUnderWay++;
        StartRoutine(Capture());
    }

    private IEnumerator Capture()
    {
        yield return WaitForEndOfFrame.Instance;
        bool saved = false;
        try
        {
            saved = CaptureAndSave();
        }
        finally
        {
            _capturesUnderWay--;
        }
        if (saved)
        {
            if (saveScreenshotText.IsAlive()) saveScreenshotText.SetActive(true);
            _notice?.Stop();
            _notice = StartRoutine(Notice(NoticeSeconds));
        }
        else if (_notice is not { IsRunning: true } && _capturesUnderWay == 0) RestoreView();
    }

    /// <summary>Renders the main camera once into a picture of the screen's size and saves it; true when the gallery saved it.</summary>
    private bool CaptureAndSave()
    {
        var cam = mainCam;
        if (!cam.IsAlive()) return false;
        bool canvasShown = canvas.IsAlive() && canvas.ActiveSelf;
        var background = cam.BackgroundColor;
        RenderTexture? target = null;
        Texture2D? picture = null;
        try
        {
            if (canvasShown) canvas!.SetActive(false);
            cam.BackgroundColor = new Color(background.r, background.g, background.b, 0f);
            int w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
            target = new RenderTexture(w, h, 24) { AntiAliasing = 2, Name = "Screenshot" };
            cam.TargetTexture = target;
            cam.Render();
            picture = new Texture2D(target.ReadPixels()) { Name = "Screenshot" };
            cam.TargetTexture = null;
            var result = PhotoGallery.SaveImage(picture.EncodeToPng(), Album, ScreenshotFileName(Now()));
            LastSavedPath = result.Path ?? LastSavedPath;
            SetStatus(result.Path is not null || result.Permission != GalleryPermission.Granted
                ? "Permission result: " + result.Permission
                : "Couldn't save the screenshot to the gallery");
            return result.Path is not null;
        }
        catch (Exception e)
        {
            Log.Exception(e, "taking a screenshot");
            SetStatus("Couldn't take the screenshot");
            return false;
        }
        finally
        {
            cam.TargetTexture = null;
            if (target is not null) Destroy(target);
            if (picture is not null) Destroy(picture);
            cam.BackgroundColor = background;
            if (canvasShown && canvas.IsAlive()) canvas.SetActive(true);
        }
    }

    private IEnumerator Notice(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (saveScreenshotText.IsAlive()) saveScreenshotText.SetActive(false);
        _notice = null;
        if (_capturesUnderWay == 0) RestoreView();
    }

    /// <summary>The touch points and the grid as the user had them before the screenshot.</summary>
    private void RestoreView()
    {
        if (!IsViewHiddenForCapture) return;
        IsViewHiddenForCapture = false;
        if (mainCam.IsAlive() && _touchPointsWereDrawn) mainCam.CullingMask |= TouchPointsBit;
        if (wasGridVisible && RTSceneGrid.Get is { } g) g.Settings.IsVisible = true;
    }

    private void SetStatus(string s)
    {
        if (text.IsAlive()) text.Content = s;
    }

    // ---- framing a link group ----

    /// <summary>Puts the camera in front of the middle of the current object's link group (the parent and its children).</summary>
    public void TestGroupObjectScreenshot()
    {
        var current = appManager?.currentObject;
        if (!current.IsAlive()) return;
        var group = new List<Transform>();
        if (current.GetComponent<ParentScript>() is { } parent)
        {
            if (parent.childObjects.Count == 0) return;
            group.Add(current.Transform);
            group.AddRange(parent.childObjects.Where(c => c.IsAlive()).Select(c => c.Transform));
        }
        else if (current.GetComponent<ChildScript>() is { parentObject: { } p } && p.IsAlive())
        {
            group.Add(p.Transform);
            if (p.GetComponent<ParentScript>() is { } ps) group.AddRange(ps.childObjects.Where(c => c.IsAlive()).Select(c => c.Transform));
        }
        if (group.Count == 0)
        {
            Log.Info("ei parent / childs");
            return;
        }
        TakeScreenshotFromGroupedObjects(group);
    }

    public void TakeScreenshotFromGroupedObjects(List<Transform> objects)
    {
        if (objects.Count == 0 || !mainCam.IsAlive()) return;
        var m = System.Numerics.Vector3.Zero;
        foreach (var t in objects) m += t.Position;
        m /= objects.Count;
        mainCam.Transform.Position = new System.Numerics.Vector3(m.X, m.Y, 3f);
    }

    // ---- background picture ----

    public void SelectBackgroundImage() => CheckPermissionForBGImage();

    public void CheckPermissionForBGImage() => OnReadPermission(PhotoGallery.CheckPermission(GalleryAccess.Read), ask: true);

    public void RequestPermissionForGalleryForBGIamge() => OnReadPermission(PhotoGallery.RequestPermission(GalleryAccess.Read), ask: false);

    private void OnReadPermission(GalleryPermission answer, bool ask) =>
        new PermissionWindow(backgroundImageInfoWindow, backgroundInfoWindowText, permissionBackgroundOkButton, permissionBackgroundCancelButton,
            permissionAskBGImageButton, DeniedLoadText, AskLoadText).OnAnswer(answer, ask, () =>
        {
            if (backgroundImageInfoWindow.IsAlive()) backgroundImageInfoWindow.SetActive(false);
            PickImage(PictureMaxSize);
        });

    /// <summary>Opens the picker; the chosen picture (none when cancelled) goes on the background plane.</summary>
    public void PickImage(int maxSize)
    {
        _picking = true;
        PhotoGallery.PickImage("Select a PNG image", "image/png", path =>
        {
            _picking = false;
            if (path is not null) LoadBackgroundPicture(path, maxSize);
        });
        ShowPlaneScale();
    }

    /// <summary>
    /// Loads the picture at <paramref name="path"/> onto the background plane, scaled to its aspect
    /// ratio; a picture that cannot be loaded says so in the status line and leaves the old one.
    /// </summary>
    public bool LoadBackgroundPicture(string path, int maxSize = PictureMaxSize)
    {
        var image = PhotoGallery.LoadImage(path, maxSize);
        if (image is null || image.Width <= 0 || image.Height <= 0)
        {
            SetStatus("Couldn't load texture from " + path);
            return false;
        }
        var texture = new Texture2D(image) { Name = "BackgroundImage " + Path.GetFileName(path) };
        if (taustaGO.IsAlive()) taustaGO.Transform.LocalScale = new System.Numerics.Vector3(10f, 10f * image.Height / image.Width, 10f);
        if (bgMaterial.IsAlive())
        {
            if (!bgMaterial.Shader.IsSupported && Shader.Find(BuiltInShaders.Diffuse) is { } fallback) bgMaterial.Shader = fallback;
            var old = bgMaterial.MainTexture;
            bgMaterial.MainTexture = texture;
            if (_picture.IsAlive() && ReferenceEquals(old, _picture)) Destroy(_picture);
        }
        _picture = texture;
        // The sliders show the new picture's scale, not the one before the pick.
        ShowPlaneScale();
        return true;
    }

    private void ShowPlaneScale()
    {
        if (!taustaGO.IsAlive()) return;
        var s = taustaGO.Transform.LocalScale;
        if (scaleXSlider.IsAlive()) scaleXSlider.SetValueWithoutNotify(s.X);
        if (scaleYSlider.IsAlive()) scaleYSlider.SetValueWithoutNotify(s.Y);
    }

    /// <summary>A picture file dropped on the window while no picker is open becomes the background picture, shown.</summary>
    protected override void Update()
    {
        var dropped = Input.Current.DroppedFiles;
        if (_picking || dropped.Count == 0) return;
        if (PhotoGallery.CheckPermission(GalleryAccess.Read) != GalleryPermission.Granted) return;
        if (!LoadBackgroundPicture(dropped[0])) return;
        var settings = appManager?.settingsManager;
        if (settings is null) return;
        if (settings.bgImageToggle.IsAlive() && !settings.bgImageToggle.IsOn) settings.bgImageToggle.IsOn = true;
        else if (!settings.backgroundImageVisible) settings.EnableBackgroundImage(true);
    }
}
