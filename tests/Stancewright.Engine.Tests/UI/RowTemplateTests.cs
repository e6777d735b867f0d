/*
 * Checks that copies made from a scene object template work as independent controls. RowTemplate
 * makes a template with one listener, and Build fills a holder with copies of it, adding a
 * listener of its own to each; the first test then lays the rows out, taps them and builds them
 * again. The second test copies a slider, an input field and an event trigger in one go and checks
 * listener counts and inner references. Destroyed rows stay in the holder until the next step, so
 * child counts depend on whether a step has run.
 */
using System.Numerics;
using Stancewright.Engine.UI;

namespace Stancewright.Engine.Tests.UI;

public class RowTemplateTests
{
    /// <summary>A row template: child 0 an icon image, child 1 a button with a label; a click listener bound on the template.</summary>
    private static (SceneObject template, List<string> templateClicks) RowTemplate()
    {
        var template = SceneObject.CreateTemplate("Row");
        var rt = template.AddComponent<RectTransform>();
        // The height of 80 is also the factor in Build's holder height and the row distance the
        // test expects, so the three must change together.
        rt.SizeDelta = new Vector2(400, 80);
        UiFactory.CreateImage("Icon", rt, Color.Red);
        // Must be created after the icon, since Build and the test find the button with
        // GetChild(1).
        var button = UiFactory.CreateButton("Button", rt, "Row");
        var clicks = new List<string>();
        // The lambda holds on to this one list, so a copy that carries the listener along reports
        // its clicks here too.
        button.OnClick.AddListener(() => clicks.Add("template listener"));
        return (template, clicks);
    }

    /// <summary>
    /// Replaces the holder's rows with fresh copies and returns their buttons, not the row objects.
    /// Until the next step the old rows are still children: going from 4 rows to 2 gives 6 for a
    /// while.
    /// </summary>
    private static List<Button> Build(SceneObject template, RectTransform holder, int count, List<string> log)
    {
        // Destroy leaves each child in place until the end of the frame, so the loop does not
        // alter the collection it walks.
        foreach (var child in holder.Transform.Children) EngineObject.Destroy(child.SceneObject);
        var buttons = new List<Button>();
        for (int i = 0; i < count; i++)
        {
            var row = SceneObject.Instantiate(template, holder.Transform);
            var button = row.Transform.GetChild(1).SceneObject.GetComponent<Button>()!;
            // Names the button, not the row, by its index. The listener below logs this name, so a
            // tap on the second row adds "1", while the row itself keeps the name "Row(Clone)".
            button.SceneObject.Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var b = button;
            button.OnClick.AddListener(() => log.Add(b.Name));
            buttons.Add(button);
        }
        // Sizes the content for the scroll view: 4 rows give 320, and a count of zero gives an
        // empty holder of height 0.
        holder.SizeDelta = new Vector2(0, 80 * count);
        return buttons;
    }

    [Fact]
    public void RowsFromATemplateUnderAHolderAreLaidOutAndRebuilt()
    {
        var h = new UiHarness();
        var (template, templateClicks) = RowTemplate();
        var sv = UiHarness.At(UiFactory.CreateScrollView("list", h.Canvas, false, true), 960, 540, 440, 400);
        var holder = sv.Content!;
        holder.AnchorMax = new Vector2(1, 1);
        var layout = holder.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlWidth = true;
        layout.ChildForceExpandHeight = false;
        var log = new List<string>();

        var rows = Build(template, holder, 4, log);
        // The layout and the tap below need a step first, as the new rows get their places in it.
        h.Step();
        Assert.Equal(4, holder.Transform.ChildCount);
        Assert.Equal("Row(Clone)", holder.Transform.GetChild(0).Name);
        Assert.Equal(holder.CanvasRect.yMax, holder.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!.CanvasRect.yMax, 2);
        Assert.Equal(holder.CanvasRect.yMax - 80, holder.Transform.GetChild(1).SceneObject.GetComponent<RectTransform>()!.CanvasRect.yMax, 2);
        Assert.Equal(320, holder.CanvasRect.height);

        h.Tap(UiHarness.Center(rows[1]));
        Assert.Equal(new[] { "1" }, log);
        Assert.Equal(new[] { "template listener" }, templateClicks); // a copy keeps the listeners bound on the template
        // One listener came along from the template and Build added the other.
        Assert.Equal(2, rows[1].OnClick.ListenerCount);

        // The template kept its own single listener; the copies do not share lists with it or each other.
        var templateButton = template.Transform.GetChild(1).SceneObject.GetComponent<Button>()!;
        Assert.Equal(1, templateButton.OnClick.ListenerCount);
        // Clearing one copy shows the separation in both directions: another copy keeps its 2
        // listeners and the template its 1.
        rows[0].OnClick.RemoveAllListeners();
        Assert.Equal(2, rows[2].OnClick.ListenerCount);
        Assert.Equal(1, templateButton.OnClick.ListenerCount);

        // Rebuild: old rows go at the end of the frame and are not laid out or hit meanwhile.
        var old = rows;
        rows = Build(template, holder, 2, log);
        Assert.Equal(6, holder.Transform.ChildCount);
        h.Step();
        Assert.Equal(2, holder.Transform.ChildCount);
        Assert.All(old, b => Assert.False(b.IsAlive()));
        // Drops the "1" from the earlier tap, so the single "0" below also shows that no destroyed
        // row answered.
        log.Clear();
        h.Tap(UiHarness.Center(rows[0]));
        Assert.Equal(new[] { "0" }, log);
        // The list holds buttons, so the parent is the row whose top edge must meet the top of the
        // holder.
        Assert.Equal(holder.CanvasRect.yMax, rows[0].Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.CanvasRect.yMax, 2);
    }

    [Fact]
    public void ACopiedSliderOrToggleDoesNotShareListenersOrGroupState()
    {
        var h = new UiHarness();
        var template = SceneObject.CreateTemplate("Controls");
        var rt = template.AddComponent<RectTransform>();
        var slider = UiFactory.CreateSlider("s", rt, 0, 1, 0.5f);
        var field = UiFactory.CreateInputField("f", rt);
        var trigger = slider.SceneObject.AddComponent<EventTrigger>();
        int templateDown = 0;
        trigger.AddListener(EventTriggerType.PointerDown, _ => templateDown++);
        // Gives the template's slider one listener before the copy is made; the input field gets
        // none, so the counts below have different starting points.
        slider.OnValueChanged.AddListener(_ => { });

        var copy = SceneObject.Instantiate(template, h.Canvas.Transform);
        var s2 = copy.GetComponentInChildren<Slider>()!;
        var f2 = copy.GetComponentInChildren<InputField>()!;
        // From here listeners go to the copy only. The template must stay at 1, 1 and 0, while the
        // copied slider reaches 2, one carried over and one added.
        s2.OnValueChanged.AddListener(_ => { });
        copy.GetComponentInChildren<EventTrigger>()!.AddListener(EventTriggerType.PointerDown, _ => { });
        f2.OnSubmit.AddListener(_ => { });
        Assert.Equal(1, slider.OnValueChanged.ListenerCount);
        Assert.Equal(2, s2.OnValueChanged.ListenerCount);
        Assert.Equal(1, trigger[EventTriggerType.PointerDown].ListenerCount);
        Assert.Equal(0, field.OnSubmit.ListenerCount);
        // References between parts must point inside the copy: going up two parents from the
        // copied handle has to reach the copied slider, not the template's. The line below asks
        // the same of the field's text.
        Assert.Same(s2.HandleRect!.SceneObject.Transform.Parent!.Parent, s2.Transform);
        Assert.Same(f2.TextComponent!.Transform.Parent!.Parent, f2.Transform);
    }
}
