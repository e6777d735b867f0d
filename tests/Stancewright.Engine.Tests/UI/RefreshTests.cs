/*
 * Checks when the UI does its refresh, layout and text work, and that what it draws still follows
 * every change made here. Most tests build a Screen1, whose Frame method clears the recording
 * painter, steps the harness once and returns a copy of the paint commands. A change is handed to
 * the Script component, which runs it in the Update of that same step, so it lands after input and
 * before drawing. The work counters and the painter are static and outlive a single test, so
 * counts are compared with an earlier reading and not with fixed numbers. The last two tests stand
 * apart: one measures a glyph run, the other asks the event system for hits without stepping a
 * frame.
 */
using System.Numerics;
using Stancewright.Engine.UI;

namespace Stancewright.Engine.Tests.UI;

/// <summary>
/// The UI is brought up to date only when something it depends on changed: an idle UI does no
/// layout, refresh or text layout work, and a change a script makes after the input was read
/// still shows in the frame it was made.
/// </summary>
public class RefreshTests
{
    /// <summary>Runs an action once, in the next frame's update (after the input was read and routed).</summary>
    private sealed class Script : Component
    {
        public Action? Next;

        protected internal override void Update()
        {
            // The field is emptied before the call, so an action runs in one frame only, even if
            // it throws, and an action that sets Next again queues work for a later update.
            var next = Next;
            Next = null;
            next?.Invoke();
        }
    }

    /// <summary>A screen with a column layout (one row hidden), a slider, a toggle, a label, a scroll list and a text field.</summary>
    private sealed class Screen1
    {
        public readonly UiHarness H = new();
        public readonly RecordingPainter Painter = new();
        public readonly Script Script;
        public readonly VerticalLayoutGroup Column;
        public readonly List<Button> Rows = new();
        public readonly Slider Slider;
        public readonly Toggle Toggle;
        public readonly Text Label;
        public readonly ScrollRect List;
        public readonly InputField Field;

        /// <summary>
        /// Builds one instance of everything that Change touches. The start values matter to the
        /// tests: SettingAValueToWhatItIsCostsNoRefresh assigns the same slider value, label text
        /// and spacing again, so a new value here must be repeated there.
        /// </summary>
        public Screen1()
        {
            UiSystem.Painter = Painter;
            Script = new SceneObject("Script").AddComponent<Script>();
            var panel = UiHarness.At(UiFactory.CreatePanel("Panel", H.Canvas), 300, 600, 400, 600);
            Column = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
            Column.Spacing = 10;
            Column.ChildControlWidth = true;
            Column.ChildForceExpandHeight = false;
            for (int i = 0; i < 4; i++)
            {
                var row = UiFactory.CreateButton("Row" + i, panel, "Row " + i, 24);
                // The rows have no width of their own; ChildControlWidth makes the column supply
                // it. The height of 60 counts until a LayoutElement asks for 90 in the "preferred
                // height" change.
                row.RectTransform.SizeDelta = new Vector2(0, 60);
                Rows.Add(row);
            }
            // One row starts hidden so that the "row shown" change has something to reveal.
            Rows[1].SceneObject.SetActive(false);
            Slider = UiHarness.At(UiFactory.CreateSlider("Slider", H.Canvas, 0, 1, 0.2f), 900, 900, 400, 40);
            Toggle = UiHarness.At(UiFactory.CreateToggle("Toggle", H.Canvas, "Grid"), 900, 800, 320, 56);
            Label = UiHarness.At(UiFactory.CreateText("Label", H.Canvas, "Hello", 30), 900, 700, 400, 60);
            List = UiHarness.At(UiFactory.CreateScrollView("List", H.Canvas, false, true), 1500, 500, 500, 400);
            var content = List.Content!;
            content.AnchorMax = new Vector2(1, 1);
            var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
            layout.ChildControlWidth = true;
            layout.ChildForceExpandHeight = false;
            for (int i = 0; i < 12; i++)
                UiFactory.CreateButton("Item" + i, content, "Item " + i, 24).RectTransform.SizeDelta = new Vector2(0, 60);
            // Twelve rows of 60 make the content 720 high in a view of 400, which leaves 320 to
            // scroll. Without that surplus the scroll changes would move nothing.
            content.SizeDelta = new Vector2(0, 12 * 60);
            Field = UiHarness.At(UiFactory.CreateInputField("Field", H.Canvas, "Name", 30), 900, 300, 300, 60);
            // The text must be wider than the 300 unit box, or moving the caret from its end to
            // its start would not shift the text.
            Field.Text = "A name far too long to fit into the box";
            // Lets the new screen settle, so that the first frame a test records holds no leftover
            // work from building it.
            H.Step(3);
        }

        /// <summary>Steps one frame and returns what it drew.</summary>
        public List<PaintCommand> Frame()
        {
            // Clearing first limits the result to the commands of this one step. The copy is
            // needed because the next call clears the painter again, while tests compare the lists
            // of several frames.
            Painter.Clear();
            H.Step();
            return new List<PaintCommand>(Painter.Commands);
        }

        /// <summary>
        /// Running totals, read together as a tuple so that two readings compare by value: equal
        /// tuples mean that no refresh, layout or text layout ran in between.
        /// </summary>
        public (long refreshes, long layouts, long texts) Work => (UiSystem.RefreshCount, UiSystem.LayoutCount, Text.LayoutCount);
    }

    /// <summary>
    /// Each string names a case in Change and becomes one run of the theory. A string without a
    /// case there ends in the ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "slider value", "row shown", "row destroyed", "text changed", "layout spacing", "preferred height",
        "toggle on", "not interactable", "scroll position", "scroll bar value", "content shorter",
        "caret moved", "screen resized",
    };

    private static void Change(Screen1 s, string change)
    {
        // Every case has to move away from the state Screen1 starts in, for example the slider
        // from 0.2 to 0.8 or the spacing from 10 to 30, because the test demands a visibly
        // different frame.
        switch (change)
        {
            case "slider value": s.Slider.Value = 0.8f; break;
            case "row shown": s.Rows[1].SceneObject.SetActive(true); break;
            case "row destroyed": EngineObject.Destroy(s.Rows[0].SceneObject); break;
            case "text changed": s.Label.Content = "Changed"; break;
            case "layout spacing": s.Column.Spacing = 30; break;
            case "preferred height": s.Rows[2].SceneObject.AddComponent<LayoutElement>().PreferredHeight = 90; break;
            case "toggle on": s.Toggle.IsOn = true; break;
            case "not interactable": s.Rows[0].Interactable = false; break;
            case "scroll position": s.List.VerticalNormalizedPosition = 0; break;
            case "scroll bar value": s.List.VerticalScrollbar!.Value = 0.25f; break;
            // Six rows of 60 give 360, less than the view's 400, so content that was scrolled down
            // has to return to the top as well as shrink.
            case "content shorter": s.List.Content!.SizeDelta = new Vector2(0, 6 * 60); break;
            case "caret moved": s.Field.CaretPosition = 0; break;
            case "screen resized": Screen.SetSize(1280, 720); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeMadeInUpdateIsDrawnInTheSameFrame(string change)
    {
        var s = new Screen1();
        if (change == "caret moved")
        {
            s.Field.ActivateInputField();   // the caret at the end scrolls the long text left
            // This step draws the active field with its text scrolled, so that the frame recorded
            // as "before" differs from the one with the caret at 0.
            s.H.Step();
        }
        // Starts at the bottom, 320 units down, so that shortening the content also forces a new
        // scroll position.
        if (change == "content shorter") s.List.VerticalNormalizedPosition = 0;
        var before = s.Frame();
        // Queued and not called here, so the change happens inside the next step, after that
        // frame's input was handled.
        s.Script.Next = () => Change(s, change);
        var changed = s.Frame();
        var settled = s.Frame();
        // Guards the comparison below: a change that drew nothing new would make all three frames
        // equal and prove nothing.
        Assert.NotEqual(before, changed);
        // Nothing of the change is left for a later frame: the next frame draws exactly the same.
        Assert.Equal(settled, changed);
    }

    [Fact]
    public void AnIdleUiDoesNoLayoutRefreshOrTextWorkButStillDraws()
    {
        var s = new Screen1();
        var first = s.Frame();
        var work = s.Work;
        // The totals were read after a recorded frame, so three more frames must leave all of them
        // untouched while each draws the same commands.
        for (int i = 0; i < 3; i++) Assert.Equal(first, s.Frame());
        Assert.Equal(work, s.Work);
        // Three empty frames would also be equal, so this makes sure that something was drawn.
        Assert.Contains(first, c => c.Kind == PaintKind.Text && c.Text == "Hello");
    }

    [Fact]
    public void AValueSetInUpdateCostsOneRefreshBeforeTheDrawAndNoneAfter()
    {
        var s = new Screen1();
        s.Frame();
        var (refreshes, layouts, texts) = s.Work;
        s.Script.Next = () => s.Slider.Value = 0.6f;
        s.Frame();
        // The refresh count is exact, one for the whole frame, while the layout count only has to
        // grow. Text layouts stay level because moving the slider's parts changes no string, font
        // size or text rectangle.
        Assert.Equal(refreshes + 1, UiSystem.RefreshCount);
        Assert.True(UiSystem.LayoutCount > layouts, "the layouts ran again before the draw");
        Assert.Equal(texts, Text.LayoutCount);   // no text moved
        var after = s.Work;
        s.Frame();
        s.Frame();
        Assert.Equal(after, s.Work);
    }

    [Fact]
    public void SettingAValueToWhatItIsCostsNoRefresh()
    {
        var s = new Screen1();
        s.Frame();
        var work = s.Work;
        s.Script.Next = () =>
        {
            s.Slider.Value = 0.2f;
            s.Label.Content = "Hello";
            s.Column.Spacing = 10;
            // Assigning a property to itself still goes through the setter, so this covers a
            // layout input that is written but not altered.
            s.Rows[0].RectTransform.SizeDelta = s.Rows[0].RectTransform.SizeDelta;
            s.Toggle.IsOn = false;
        };
        s.Frame();
        Assert.Equal(work, s.Work);
    }

    [Fact]
    public void ATextIsLaidOutAgainOnlyWhenItsStringSizeOrRectangleChange()
    {
        var s = new Screen1();
        s.Frame();
        long texts = Text.LayoutCount;
        s.Frame();
        Assert.Equal(texts, Text.LayoutCount);

        // Each of the next three edits touches one input of the text layout: the string, then the
        // font size from 30 to 40, then the width from 400 to 500. Each may add exactly one to the
        // count, and the idle frame after them adds none.
        s.Label.Content = "Other";
        s.Frame();
        Assert.Equal(texts + 1, Text.LayoutCount);
        s.Label.FontSize = 40;
        s.Frame();
        Assert.Equal(texts + 2, Text.LayoutCount);
        s.Label.RectTransform.SizeDelta = new Vector2(500, 60);
        s.Frame();
        Assert.Equal(texts + 3, Text.LayoutCount);
        s.Frame();
        Assert.Equal(texts + 3, Text.LayoutCount);

        // A new scale draws the same lines bigger; the text is drawn at its new pixel size.
        Screen.SetSize(960, 540);
        // The expected canvas scale at 960 by 540 is 0.5, so a font size of 40 is drawn at 20
        // pixels. Single also fails if the label is drawn twice in the frame.
        var drawn = s.Frame().Single(c => c.Kind == PaintKind.Text && c.Text == "Other");
        Assert.Equal(40f * 0.5f, drawn.Size, 4);
    }

    [Fact]
    public void APreparedRunCarriesTheCodepointsAndTheMeasuredWidth()
    {
        var font = UiFont.Default;
        const string text = "Pose \U0001F600 A";
        var run = new GlyphRun(text, font);
        // The string has nine UTF-16 units: "Pose" and a space make five, the emoji takes two,
        // then a space and "A". That gives eight code points, with the emoji at index 5.
        Assert.Equal(text.Length - 1, run.Codepoints.Length);   // the surrogate pair is one code point
        Assert.Equal(0x1F600, run.Codepoints[5]);
        Assert.Equal(font.Measure(text), run.Width);
        for (int i = 0; i < run.Codepoints.Length; i++) Assert.Equal(font.Advance(run.Codepoints[i]), run.Advances[i]);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("not a raycast target")]
    [InlineData("moved away")]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    [InlineData("masked")]
    public void AHitTestAnswersAnewOnceTheGraphicUnderThePointChanged(string change)
    {
        var h = new UiHarness();
        var below = UiHarness.At(UiFactory.CreatePanel("Below", h.Canvas), 500, 500, 400, 400);
        var holder = UiHarness.At(UiFactory.CreateObject("Holder", h.Canvas), 300, 300, 100, 100);
        var mask = holder.SceneObject.AddComponent<RectMask>();
        mask.Enabled = false;
        var top = UiFactory.CreatePanel("Top", holder);
        // Puts the centre of "Top" 200 units right and up from the holder's centre at 300, 300, so
        // it covers 400 to 600 and lies over the middle of "Below". It is wholly outside the
        // holder's own 250 to 350, which is why switching the mask on hides it.
        top.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(200, 200));
        h.Step();
        var p = UiHarness.Center(below);
        Assert.Same(top.SceneObject, EventSystem.Raycast(p)?.Object);
        // Asked twice with nothing changed in between, so an answer that is kept from the first
        // call is in use before the change comes.
        Assert.Same(top.SceneObject, EventSystem.Raycast(p)?.Object);

        switch (change)
        {
            case "disabled": top.Enabled = false; break;
            case "not a raycast target": top.RaycastTarget = false; break;
            case "moved away": top.RectTransform.AnchoredPosition = new Vector2(-200, -200); break;
            case "hidden": top.SceneObject.SetActive(false); break;
            case "destroyed": EngineObject.Destroy(top.SceneObject); break;
            case "masked": mask.Enabled = true; break;
        }
        // No step lies between the change and this call, so the new answer may not wait for a
        // frame. That holds for the destroyed graphic too, although destroyed objects leave the
        // scene only at the end of the frame.
        Assert.Same(below.SceneObject, EventSystem.Raycast(p)?.Object);
        Assert.True(EventSystem.IsPointerOverUI(p));
    }
}
