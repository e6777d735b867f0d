/*
 * Tests a single-line text field: focus, typing, caret movement, limits, events and drawing. Make
 * builds a field and logs its three events into one list, so their order can be compared; Type
 * sends text and keys and runs one frame. Typing only reaches a focused field, so a test first
 * taps it or calls ActivateInputField. The drawing tests swap in a RecordingPainter and recognise
 * the caret as the rectangle painted in the caret colour.
 */
using System.Numerics;
using Stancewright.Engine.UI;

namespace Stancewright.Engine.Tests.UI;

public class InputFieldTests
{
    private sealed record Setup(UiHarness H, InputField Field, List<string> Log);

    /// <summary>
    /// A limit of 0 means no limit: the scrolling test types 60 characters into such a field.
    /// </summary>
    private static Setup Make(int limit = 0)
    {
        var h = new UiHarness();
        var f = UiHarness.At(UiFactory.CreateInputField("name", h.Canvas, "Group name"), 960, 540, 500, 60);
        f.CharacterLimit = limit;
        var log = new List<string>();
        f.OnValueChanged.AddListener(v => log.Add("change:" + v));
        f.OnSubmit.AddListener(v => log.Add("submit:" + v));
        f.OnEndEdit.AddListener(v => log.Add("end:" + v));
        h.Step();
        return new Setup(h, f, log);
    }

    /// <summary>
    /// Text and key taps land in the same frame, so steps whose order matters need separate calls.
    /// Without text or keys it only runs a frame.
    /// </summary>
    private static void Type(UiHarness h, string text = "", params Key[] keys)
    {
        h.Input.Type(text);
        foreach (var k in keys) h.Input.KeyTap(k);
        h.Step();
    }

    [Fact]
    public void APressFocusesTypingAndBackspaceEditAndReturnSubmits()
    {
        var (h, f, log) = Make();
        Type(h, "ignored");
        Assert.Equal("", f.Text);
        h.Tap(UiHarness.Center(f));
        Assert.True(f.IsFocused);
        Assert.Same(f, EventSystem.FocusedInputField);
        Type(h, "Pose");
        // Of these three characters only the "s" is kept. The typed tab and newline are dropped,
        // and the newline does not submit; only the Return key does.
        Type(h, "s\t\n");
        Type(h, "", Key.Backspace);
        Type(h, "", Key.LeftArrow);
        // After the backspace the caret is at 4 in "Pose"; the arrow moves it to 3, so X goes in
        // before the "e" and the caret ends at 4 again.
        Type(h, "X");
        Assert.Equal("PosXe", f.Text);
        Assert.Equal(4, f.CaretPosition);
        Assert.Equal("PosXe", f.TextComponent!.Content);
        Type(h, "", Key.Return);
        Assert.False(f.IsFocused);
        Assert.Equal(new[] { "change:Pose", "change:Poses", "change:Pose", "change:PosXe", "submit:PosXe", "end:PosXe" }, log);
    }

    [Fact]
    public void TheCharacterLimitHoldsForTypingAndCode()
    {
        var (h, f, _) = Make(limit: 5);
        f.ActivateInputField();
        Type(h, "abcdefgh");
        Assert.Equal("abcde", f.Text);
        f.Text = "0123456789";
        Assert.Equal("01234", f.Text);
    }

    [Fact]
    public void APressElsewhereEndsEditingAndEscapeRestores()
    {
        var (h, f, log) = Make();
        f.Text = "Old";
        // Drops what the assignment logged, so that only events of the edit itself are compared.
        log.Clear();
        // The centre of the field is to the right of this short text, so the caret lands at its
        // end and "er" is appended.
        h.Tap(UiHarness.Center(f));
        Type(h, "er");
        h.Tap(new Vector2(50, 50));
        Assert.False(f.IsFocused);
        Assert.Equal(new[] { "change:Older", "end:Older" }, log);

        log.Clear();
        h.Tap(UiHarness.Center(f));
        Type(h, "!!");
        Type(h, "", Key.Escape);
        Assert.Equal("Older", f.Text);
        Assert.False(f.IsFocused);
        // Escape restores the text from when editing began and reports that as a change, then as
        // the end of the edit, without a submit.
        Assert.Equal(new[] { "change:Older!!", "change:Older", "end:Older" }, log);

        h.Tap(UiHarness.Center(f));
        f.SceneObject.SetActive(false);
        Assert.False(f.IsFocused);
        Assert.Null(EventSystem.FocusedInputField);
    }

    [Fact]
    public void HeldBackspaceRepeatsAfterADelay()
    {
        var (h, f, _) = Make();
        f.Text = "abcdefghij";
        f.ActivateInputField();
        h.Input.KeyDown(Key.Backspace);
        // The key going down deletes one character at once: ten letters become nine.
        h.Step();
        void Hold(int frames) => h.Step(frames);
        Hold(10); // a third of a second: still within the delay
        Assert.Equal("abcdefghi", f.Text);
        // By now the key has been held for about a second. Between 1 and 7 letters may remain, so
        // the repeat must have run at least twice without emptying the field.
        Hold(20);
        Assert.InRange(f.Text.Length, 1, 7);
        h.Input.KeyUp(Key.Backspace);
        h.Step(); // released
        int left = f.Text.Length;
        Type(h);
        Assert.Equal(left, f.Text.Length);
    }

    [Fact]
    public void ThePlaceholderShowsOnlyWhileEmpty()
    {
        var (h, f, _) = Make();
        // The second factor is 0 if the placeholder's own colour is fully transparent, so the test
        // passes only if that colour is visible and drawn at full alpha.
        Assert.Equal(1f, f.Placeholder!.DrawColor.a * (f.Placeholder.Color.a > 0 ? 1 : 0));
        f.Text = "x";
        h.Step();
        Assert.Equal(0f, f.Placeholder.DrawColor.a);
    }

    [Fact]
    public void TheCaretIsDrawnAtTheCaretPositionOnlyWhileFocused()
    {
        var (h, f, _) = Make();
        var painter = new RecordingPainter();
        UiSystem.Painter = painter;
        f.Text = "Pose";
        h.Step();
        Assert.DoesNotContain(painter.Commands, c => c.Kind == PaintKind.Rect && c.Color == f.CaretColor);
        f.ActivateInputField();
        f.CaretPosition = 2;
        // Leaves only the next frame's commands, since Single below would fail on a caret recorded
        // twice.
        painter.Clear();
        h.Step();
        var caret = painter.Commands.Single(c => c.Kind == PaintKind.Rect && c.Color == f.CaretColor);
        var text = painter.Commands.Single(c => c.Kind == PaintKind.Text && c.Text == "Pose");
        float s = h.Canvas.ScaleFactor;
        // Measure gives a width for font size 1. Times the font size it is in canvas units, and
        // times the scale factor in pixels, as the painter records them.
        Assert.Equal(text.Rect.x + UiFont.Default.Measure("Po") * f.TextComponent!.FontSize * s, caret.Rect.x, 2);
        Assert.Equal(text.Rect.yMax, caret.Rect.yMax, 2);
    }

    [Fact]
    public void ALongTextScrollsToKeepTheCaretInTheField()
    {
        var (h, f, _) = Make();
        var painter = new RecordingPainter();
        UiSystem.Painter = painter;
        f.ActivateInputField();
        h.Input.Type(new string('W', 60));
        h.Step();
        var area = f.TextComponent!.RectTransform.ScreenRect;
        // Last picks the newest frame, as the painter has not been cleared since it was installed.
        var caret = painter.Commands.Last(c => c.Kind == PaintKind.Rect && c.Color == f.CaretColor);
        Assert.InRange(caret.Rect.x, area.xMin, area.xMax);
        Assert.True(painter.Texts.Last().Rect.x < area.xMin, "the start of the text scrolled out on the left");

        h.Input.KeyTap(Key.Home);
        painter.Clear();
        h.Step();
        caret = painter.Commands.Last(c => c.Kind == PaintKind.Rect && c.Color == f.CaretColor);
        Assert.Equal(area.xMin, caret.Rect.x, 1);

        f.DeactivateInputField();
        painter.Clear();
        h.Step();
        Assert.Equal(area.xMin, painter.Texts.Last().Rect.x, 1); // shows its start when not editing
    }

    [Fact]
    public void APressPlacesTheCaretBetweenTheNearestCharacters()
    {
        var (h, f, _) = Make();
        f.Text = "Group";
        h.Step();
        var area = f.TextComponent!.RectTransform.ScreenRect;
        float s = h.Canvas.ScaleFactor, size = f.TextComponent.FontSize;
        // Aims 30% into the "o", closer to the gap before it than to the one after, so the caret
        // goes to 2.
        float x = area.xMin + (UiFont.Default.Measure("Gr") + UiFont.Default.Advance('o') * 0.3f) * size * s;
        h.Tap(new Vector2(x, area.Center.Y));
        Assert.True(f.IsFocused);
        Assert.Equal(2, f.CaretPosition);
        // Far right of the text, so the caret stops at its length, 5.
        h.Tap(new Vector2(area.xMax - 2, area.Center.Y));
        Assert.Equal(5, f.CaretPosition);
    }
}
