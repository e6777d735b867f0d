using System.Numerics;
using Gorvel;
using Stancewright.App;
using Stancewright.Content;
using Stancewright.Content.SceneBuilder;
using Stancewright.Engine;

namespace Stancewright.Benchmarks;

/// <summary>
/// The real app scene with ten figures side by side and the right forearm (or shoulder) of the last
/// one ready to be selected under the rotation gizmo, with a screen point on one of its rings. Used by
/// the headless and the window frame benchmarks alike.
/// </summary>
internal sealed class TenFigureApp
{
    private static readonly string[] Figures =
    {
        "BaseMale", "BaseFemaleToon", "FemaleMangaBase17", "MaleMangaBase17", "Soldier",
        "Police", "SurvivorFemale", "Horse", "Dog", "BaseFemale",
    };

    /// <summary>A finger down here lands on the object strip (the UI): it neither pans nor starts a drag.</summary>
    public static Vector2 OverUi => new(Screen.Width * 0.3f, 40f);

    public ScriptedInput Input { get; }
    public AppScene App { get; }
    public SceneObject Joint { get; }
    public Vector2 Ring { get; }

    /// <summary>Builds the scene on the renderer installed now (none headless, the window's otherwise).</summary>
    public TenFigureApp()
    {
        Log.ConsoleLevel = LogLevel.Error;
        Input = ScriptedInput.Install();
        App = AppScene.Build();
        Runtime.Step(1f / 30f);
        for (int i = 0; i < Figures.Length; i++)
        {
            App.Hub.InstatiateObject(TemplateRegistry.FindInfo(Figures[i])!);
            App.Hub.currentObject!.Transform.Position = new Vector3((i - 4.5f) * 0.9f, 0f, (i % 2) * -0.8f);
            Runtime.Step(1f / 30f);
        }
        Joint = App.Hub.currentObject!.GetComponent<ObjectRotationPoints>()!.rotationPoints.First(j => j.Name.Contains("Forearm", StringComparison.Ordinal) || j.Name.Contains("Shldr", StringComparison.Ordinal));
        Ring = FindRing();
    }

    private static RTObjectSelection Selection => RTObjectSelection.Get!;

    /// <summary>Taps the joint's touch point, as the user picks a joint.</summary>
    public void SelectJoint()
    {
        var p = App.Camera.WorldToScreenPoint(Joint.Transform.Position);
        Input.TouchDown(0, new Vector2(p.X, p.Y));
        Runtime.Step(1f / 30f);
        Input.TouchUp(0);
        Runtime.Step(1f / 30f);
        if (!Selection.IsObjectSelected(Joint)) throw new InvalidOperationException("the tap did not select the joint");
    }

    public void ClearSelection()
    {
        Selection.ClearSelection(false);
        RTObjectSelectionGizmos.Get!.SetWorkGizmo(ObjectSelectionGizmoId.None);
    }

    /// <summary>Selects the joint and rests a finger (which came down over the UI) on the ring.</summary>
    public void HoverRing()
    {
        if (!Selection.IsObjectSelected(Joint)) SelectJoint();
        Input.TouchDown(0, OverUi);
        Runtime.Step(1f / 30f);
        Input.TouchMove(0, Ring);
        Runtime.Step(1f / 30f);
        if (RTGizmosEngine.Get!.HoveredGizmo is null) throw new InvalidOperationException("the ring is not hovered");
    }

    /// <summary>Selects the joint and presses a finger on the ring, so that the next moves drag it.</summary>
    public void GrabRing()
    {
        if (!Selection.IsObjectSelected(Joint)) SelectJoint();
        Input.TouchDown(0, Ring);
        Runtime.Step(1f / 30f);
        Input.TouchMove(0, Ring + new Vector2(6f, 6f));
        Runtime.Step(1f / 30f);
        if (RTGizmosEngine.Get!.DraggedGizmo is null) throw new InvalidOperationException("the ring is not dragged");
    }

    private float _dragAngle;

    /// <summary>Moves the grabbed finger a little along a circle around the ring point (the joint turns).</summary>
    public void DragStep()
    {
        _dragAngle += 0.15f;
        Input.TouchMove(0, Ring + 30f * new Vector2(MathF.Cos(_dragAngle), MathF.Sin(_dragAngle)));
    }

    public void LiftFinger()
    {
        Input.TouchUp(0);
        Runtime.Step(1f / 30f);
    }

    /// <summary>
    /// A screen point on one of the rotation gizmo's rings, found by sweeping a finger (down over the
    /// UI) around the joint.
    /// </summary>
    private Vector2 FindRing()
    {
        SelectJoint();
        Runtime.Step(1f / 30f);
        var centre = App.Camera.WorldToScreenPoint(Joint.Transform.Position);
        var c = new Vector2(centre.X, centre.Y);
        Input.TouchDown(0, OverUi);
        Runtime.Step(1f / 30f);
        for (float r = 4f; r < 400f; r += 3f)
            for (int a = 0; a < 360; a += 20)
            {
                var p = c + r * new Vector2(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f));
                Input.TouchMove(0, p);
                Runtime.Step(1f / 30f);
                if (RTGizmosEngine.Get!.HoveredGizmo is not null && RTGizmosEngine.Get.DraggedGizmo is null)
                {
                    Input.TouchUp(0);
                    Runtime.Step(1f / 30f);
                    return p;
                }
            }
        throw new InvalidOperationException("no ring of the rotation gizmo under any swept point");
    }
}
