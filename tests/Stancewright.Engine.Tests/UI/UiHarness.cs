using System.Numerics;
using Stancewright.Engine;
using Stancewright.Engine.UI;

namespace Stancewright.Engine.Tests.UI;

/// <summary>Builds a canvas and steps frames with scripted input (touches as finger 0).</summary>
internal sealed class UiHarness
{
    public readonly ScriptedInput Input = new();
    public readonly Canvas Canvas;

    public UiHarness(int width = 1920, int height = 1080)
    {
        Runtime.Reset();
        Screen.SetSize(width, height);
        Runtime.InputSource = Input;
        Canvas = UiFactory.CreateCanvas();
        Step();
    }

    public void Step(int frames = 1) => Runtime.StepFrames(frames, 1f / 30f);

    /// <summary>A press and release at one point, one frame each.</summary>
    public void Tap(Vector2 screen)
    {
        Input.TouchDown(0, screen);
        Step();
        Input.TouchUp(0, screen);
        Step();
    }

    public void Press(Vector2 screen) { Input.TouchDown(0, screen); Step(); }
    public void MoveTo(Vector2 screen) { Input.TouchMove(0, screen); Step(); }
    public void Release(Vector2 screen) { Input.TouchUp(0, screen); Step(); }

    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release(to);
    }

    public static Vector2 Center(Component c) => c.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>Places a widget with its centre at a canvas point (canvas units from the bottom left).</summary>
    public static T At<T>(T c, float x, float y, float w, float h) where T : Component
    {
        c.SceneObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));
        return c;
    }
}
