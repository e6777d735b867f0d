/*
 * Runs a picture dialog whose state hangs on two slots: _done holds the caller's callback while
 * the dialog is open, and _answer holds a finished result until a later frame delivers it. Pick
 * stores the callback, subscribes to the frame events, builds the widgets and lists the root
 * folder. From there, row clicks and dropped files go through Choose, while Cancel and Escape give
 * a null path; both routes end in Answer, which closes the dialog and queues the result. OnFrame
 * delivers that result and, while the dialog is open, also loads thumbnails and reads drops and
 * Escape.
 */
using System.Numerics;

namespace Stancewright.Engine.UI;

/// <summary>
/// The desktop's picture picker: a modal file browser over the pictures folder. It lists the
/// sub-folders and the PNG and JPEG files of the current folder (never above the folder it was
/// opened on), and offers Up and Cancel; a file dropped on the window while it is open counts as
/// picked. A chosen file is decoded first: one that is not a readable picture shows a message and
/// the browser stays open. The answer (the full path, or none for Cancel and Escape) reaches the
/// caller on a later frame, as a platform picker's callback would.
/// </summary>
public sealed class GalleryFileBrowser : IImagePicker
{
    public const string RootName = "PictureBrowser";
    public const int SortOrder = 1000;
    private const float RowHeight = 64f;

    /// <summary>Files larger than this are refused before they are read.</summary>
    public const long MaxFileBytes = 200L * 1024 * 1024;

    /// <summary>
    /// Compared with the file's lower-cased extension, so entries here must be lower case and
    /// include the dot.
    /// </summary>
    private static readonly string[] Extensions = { ".png", ".jpg", ".jpeg" };

    /// <summary>
    /// Non-null exactly while a pick is open; IsOpen, Choose and Cancel go by it.
    /// </summary>
    private Action<string?>? _done;
    /// <summary>
    /// Full path set by Pick; ShowFolder keeps _folder equal to it or below it.
    /// </summary>
    private string _root = "";
    private string _folder = "";
    private Canvas? _canvas;
    private Text? _title, _path, _message;
    private ScrollRect? _list;
    private Button? _up;
    private bool _hooked;
    /// <summary>
    /// Kept apart from _done so that the dialog can close, or open again, before the earlier caller
    /// has been answered.
    /// </summary>
    private (Action<string?> done, string? path)? _answer;
    private readonly Queue<(UiImage image, string path)> _thumbnailsToLoad = new();
    /// <summary>
    /// Textures created here and therefore destroyed here, by DropThumbnails.
    /// </summary>
    private readonly List<Texture2D> _thumbnails = new();

    /// <summary>Pixels of a thumbnail's longer side; files larger than <see cref="MaxThumbnailBytes"/> get none.</summary>
    public const int ThumbnailSize = 96;
    public const long MaxThumbnailBytes = 16L * 1024 * 1024;
    private int _answerFrame;

    /// <summary>True while the browser is open and waiting for a choice.</summary>
    public bool IsOpen => _done is not null;

    /// <summary>The folder being shown.</summary>
    public string CurrentFolder => _folder;

    /// <summary>The message line (an error about the last choice, or empty).</summary>
    public string Message => _message.IsAlive() ? _message.Content : "";

    /// <summary>The names listed, folders first (each folder name ends with "/").</summary>
    public IReadOnlyList<string> Entries { get; private set; } = Array.Empty<string>();

    /// <summary>
    /// The order matters: Build closes any earlier dialog and creates the widgets, and ShowFolder
    /// then fills them, so it has to come last. The root must be set before it too, since folders
    /// are checked against it.
    /// </summary>
    public void Pick(string title, string mimeType, string folder, Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (_done is not null) Answer(null); // a second pick replaces the first, which counts as cancelled
        _done = done;
        _root = SafeFullPath(folder);
        Hook();
        Build(string.IsNullOrEmpty(title) ? "Select a picture" : title);
        ShowFolder(_root);
    }

    /// <summary>
    /// An empty or malformed path falls back to the current directory. Making the path full also
    /// resolves ".." segments, which the text comparison in IsInsideRoot relies on.
    /// </summary>
    private static string SafeFullPath(string folder)
    {
        try { return Path.GetFullPath(string.IsNullOrEmpty(folder) ? "." : folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return Path.GetFullPath("."); }
    }

    // ---- per frame: dropped files, Escape, the delayed answer ----

    private void Hook()
    {
        // The frame subscription outlives a closed dialog, because the queued answer is still to
        // be delivered; this flag keeps a later Pick from subscribing twice.
        if (_hooked) return;
        _hooked = true;
        Runtime.InputRead += OnFrame;
        Runtime.ResetHooks += OnReset;
    }

    private void OnReset()
    {
        _hooked = false;
        _done = null;
        _answer = null;
        _canvas = null;
        Runtime.ResetHooks -= OnReset;
    }

    private void OnFrame()
    {
        // Comes before the _done check because the dialog is already closed when its answer is
        // due. An answer stored in frame 10 goes out in frame 11 at the earliest.
        if (_answer is { } a && Time.FrameCount > _answerFrame)
        {
            // Emptied before the call, so a callback that opens a new pick finds the slot free.
            _answer = null;
            try { a.done(a.path); }
            catch (Exception e) { Log.Exception(e, "the picture picker's callback"); }
        }
        if (_done is null) return;
        LoadOneThumbnail();
        var input = Input.Current;
        if (input.DroppedFiles.Count > 0)
        {
            // Only the first of several dropped files is tried, and Escape is not looked at in the
            // same frame.
            Choose(input.DroppedFiles[0]);
            return;
        }
        // While a text field has the focus, Escape does not cancel the dialog.
        if (input.KeysDown.Contains(Key.Escape) && EventSystem.FocusedInputField is null) Answer(null);
    }

    private void Answer(string? path)
    {
        var done = _done;
        // Cleared before any callback below can run, so that callback sees the browser as closed.
        _done = null;
        Close();
        if (done is null) return;
        // There is one slot, so an undelivered answer is handed over right here, without waiting
        // for the next frame, before the new one takes its place.
        if (_answer is { } pending)
        {
            // An answer not yet delivered goes first.
            try { pending.done(pending.path); }
            catch (Exception e) { Log.Exception(e, "the picture picker's callback"); }
        }
        _answer = (done, path);
        _answerFrame = Time.FrameCount;
    }

    /// <summary>Decodes one waiting thumbnail per frame, so a large folder never stalls the browser.</summary>
    private void LoadOneThumbnail()
    {
        // Images whose row is gone are skipped without using up the frame; any other entry ends
        // the call, whether it loads, fails or is too large.
        while (_thumbnailsToLoad.Count > 0)
        {
            var (image, path) = _thumbnailsToLoad.Dequeue();
            if (!image.IsAlive()) continue;
            try
            {
                // Checked before reading, so a large file costs no decoding; its row keeps the
                // plain placeholder.
                if (new FileInfo(path).Length > MaxThumbnailBytes) return;
                var small = ImageResize.FitWithin(Image.Decode(File.ReadAllBytes(path)), ThumbnailSize);
                var tex = new Texture2D(small) { Name = "Thumbnail " + Path.GetFileName(path) };
                // Recorded before it is shown, so that DropThumbnails can release it.
                _thumbnails.Add(tex);
                image.Sprite = new Sprite(tex);
                image.Color = Color.White;
                var rt = image.RectTransform;
                // Fits the picture into the 56 by 56 box with its shape kept: 96 by 48 has aspect
                // 2 and becomes 56 by 28, while 48 by 96 becomes 28 by 56.
                float aspect = small.Width / (float)small.Height;
                rt.SizeDelta = aspect >= 1 ? new Vector2(56, 56 / aspect) : new Vector2(56 * aspect, 56);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                image.Color = new Color(0.6f, 0.3f, 0.3f, 1f); // not readable: it says so when chosen
            }
            return;
        }
    }

    private void DropThumbnails()
    {
        _thumbnailsToLoad.Clear();
        foreach (var t in _thumbnails) EngineObject.Destroy(t);
        _thumbnails.Clear();
    }

    // ---- choosing ----

    /// <summary>Picks <paramref name="path"/> if it is a readable picture; otherwise shows why and stays open.</summary>
    public void Choose(string path)
    {
        // Reached from a file row or a drop, so the path may lie outside the root folder; only
        // browsing is confined to it.
        if (_done is null) return;
        string name = Path.GetFileName(path);
        try
        {
            var full = Path.GetFullPath(path);
            // Tested first because File.Exists is false for a folder, which would then be reported
            // as not found.
            if (Directory.Exists(full)) { SetMessage($"\"{name}\" is a folder, not a picture."); return; }
            if (!File.Exists(full)) { SetMessage($"\"{name}\" was not found."); return; }
            if (new FileInfo(full).Length > MaxFileBytes) { SetMessage($"\"{name}\" is too large to be a picture this app can load."); return; }
            // The decoded image is discarded; the call is made for the exception it throws on
            // unreadable data, which keeps the dialog open.
            Image.Decode(File.ReadAllBytes(full));
            Answer(full);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            SetMessage($"\"{name}\" is not a readable PNG or JPEG picture.");
        }
    }

    public void Cancel()
    {
        if (_done is not null) Answer(null);
    }

    private void SetMessage(string text)
    {
        if (_message.IsAlive()) _message.Content = text;
        // Logged even when the message widget is gone.
        Log.Warning("picture picker: " + text);
    }

    // ---- the folder view ----

    /// <summary>Shows a folder inside the one the browser was opened on (anything else shows that one).</summary>
    public void ShowFolder(string folder)
    {
        // Made full before the check, so a path that climbs out with ".." is seen for what it is
        // and replaced by the root.
        var full = SafeFullPath(folder);
        if (!IsInsideRoot(full)) full = _root;
        _folder = full;
        // Cleared before listing, since the steps below may set a new error that has to stay
        // visible.
        if (_message.IsAlive()) _message.Content = "";
        var entries = new List<(string label, string path, bool isFolder)>();
        if (!Directory.Exists(full))
            SetMessage($"The pictures folder \"{full}\" does not exist.");
        else
        {
            try
            {
                var dirs = new DirectoryInfo(full).EnumerateDirectories()
                    .Where(d => !d.Name.StartsWith('.')).OrderBy(d => d.Name, StringComparer.OrdinalIgnoreCase);
                // The folder is read lazily, while this loop runs, so the loops must stay inside
                // the try. If listing the files fails, the folders already added are still shown.
                foreach (var d in dirs) entries.Add((d.Name + "/", d.FullName, true));
                var files = new DirectoryInfo(full).EnumerateFiles()
                    .Where(f => !f.Name.StartsWith('.') && Extensions.Contains(f.Extension.ToLowerInvariant()))
                    .OrderBy(f => f.Name, StringComparer.OrdinalIgnoreCase);
                foreach (var f in files) entries.Add((f.Name, f.FullName, false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
            {
                SetMessage($"The folder \"{Path.GetFileName(full)}\" cannot be read.");
            }
        }
        Entries = entries.Select(e => e.label).ToList();
        if (_path.IsAlive()) _path.Content = full;
        // Off at the root, where going up would only show the root again.
        if (_up.IsAlive()) _up.Interactable = !string.Equals(full, _root, StringComparison.Ordinal);
        FillList(entries);
    }

    private bool IsInsideRoot(string full)
    {
        if (string.Equals(full, _root, StringComparison.Ordinal)) return true;
        // The trailing separator stops a sibling from matching: with root "/pics", "/pics2" is
        // outside and "/pics/a" is inside. A root such as "/" already ends with one and is not
        // given a second.
        var root = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal);
    }

    private void GoUp()
    {
        var parent = Path.GetDirectoryName(_folder);
        // The parent is null at the top of the file system, and then the view stays as it is.
        if (parent is not null) ShowFolder(parent);
    }

    private void FillList(List<(string label, string path, bool isFolder)> entries)
    {
        if (!_list.IsAlive() || !_list.Content.IsAlive()) return;
        var content = _list.Content;
        foreach (var child in content.Transform.Children) EngineObject.Destroy(child.SceneObject);
        // Must run before the new rows are added, as it also empties the queue they put their
        // thumbnails in.
        DropThumbnails();
        foreach (var (label, path, isFolder) in entries)
        {
            var row = UiFactory.CreateButton(label, content, label, 30);
            row.RectTransform.SizeDelta = new Vector2(0, RowHeight);
            var text = row.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
            text.Alignment = TextAnchor.MiddleLeft;
            // File rows get the larger inset to clear the thumbnail, which is 56 wide and centred
            // at 45, so it spans 17 to 73.
            text.RectTransform.Stretch(isFolder ? 20 : 90, 12, 4, 4);
            if (isFolder)
            {
                ((UiImage)row.TargetGraphic!).Color = new Color(0.82f, 0.87f, 0.95f, 1f);
                row.OnClick.AddListener(() => ShowFolder(path));
            }
            else
            {
                row.OnClick.AddListener(() => Choose(path));
                var thumb = UiFactory.CreateImage("Thumbnail", row, new Color(0.7f, 0.72f, 0.76f, 1f), raycastTarget: false);
                thumb.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(45, 0), new Vector2(56, 56));
                _thumbnailsToLoad.Enqueue((thumb, path));
            }
        }
        // The 4 must match the layout spacing set in Build. Three entries give 3 * 68 = 204.
        content.SizeDelta = new Vector2(0, entries.Count * (RowHeight + 4));
        _list.VerticalNormalizedPosition = 1;
    }

    // ---- building and closing the dialog ----

    private void Build(string title)
    {
        // Also resets the widget fields and Entries, so nothing of an earlier dialog is left when
        // the new one is built.
        Close();
        _canvas = UiFactory.CreateCanvas(RootName, SortOrder);
        var overlay = UiFactory.CreateModalOverlay("Overlay", _canvas);
        var dialog = UiFactory.CreatePanel("Dialog", overlay, new Color(0.2f, 0.21f, 0.25f, 0.98f));
        dialog.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 860));

        _title = UiFactory.CreateText("Title", dialog, title, 40, TextAnchor.MiddleLeft, Color.White);
        _title.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -20), new Vector2(1140, 56));
        _path = UiFactory.CreateText("Folder", dialog, "", 24, TextAnchor.MiddleLeft, new Color(0.8f, 0.82f, 0.86f, 1f));
        _path.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(160, -86), new Vector2(1010, 44));
        _path.HorizontalOverflow = HorizontalWrapMode.Overflow;
        _up = UiFactory.CreateButton("Up", dialog, "Up", 28);
        _up.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -84), new Vector2(110, 48));
        _up.OnClick.AddListener(GoUp);

        _list = UiFactory.CreateScrollView("Files", dialog, horizontal: false, vertical: true);
        _list.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -150), new Vector2(1140, 560));
        var content = _list.Content!;
        content.AnchorMax = new Vector2(1, 1);
        // Sets the rows' width, which FillList leaves at 0, and does not stretch their height; the
        // content's own height comes from FillList.
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandHeight = false;

        _message = UiFactory.CreateText("Message", dialog, "", 26, TextAnchor.MiddleLeft, new Color(1f, 0.55f, 0.5f, 1f));
        _message.RectTransform.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(30, 30), new Vector2(800, 80));
        var hint = UiFactory.CreateText("Hint", dialog, "Choose a picture, or drop one on the window.", 22, TextAnchor.UpperLeft, new Color(0.75f, 0.77f, 0.8f, 1f));
        hint.RectTransform.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(30, 110), new Vector2(800, 34));
        var cancel = UiFactory.CreateButton("Cancel", dialog, "Cancel", 30);
        cancel.RectTransform.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 30), new Vector2(220, 70));
        cancel.OnClick.AddListener(Cancel);
    }

    private void Close()
    {
        if (_canvas.IsAlive())
        {
            // Must come before the deactivation, because CurrentSelected reports none for an
            // inactive object and the selection would then not be cleared.
            if (EventSystem.CurrentSelected is { } sel && sel.Transform.IsChildOf(_canvas.Transform)) EventSystem.SetSelected(null);
            // The event system passes over inactive objects, so the dialog stops taking the
            // pointer from here on.
            _canvas.SceneObject.SetActive(false);
            EngineObject.Destroy(_canvas.SceneObject);
        }
        _canvas = null;
        DropThumbnails();
        // The other methods check these for being alive, so a late call finds no widget and skips
        // it.
        _title = _path = _message = null;
        _list = null;
        _up = null;
        Entries = Array.Empty<string>();
    }
}
