/*
 * Builds a package scene with an undo stack and an object selection, and gives tests short calls
 * for creating cubes, finding their screen points and tapping them. Input set on the scene acts
 * once Step runs a frame, and the resulting change events collect in Changes. LoggingListener can
 * be put on an object to refuse its selection and to record the callbacks it receives.
 */
using System.Numerics;
using Gorvel;
using Gorvel.Tests.Scene;
using Stancewright.Engine;

namespace Gorvel.Tests.Gizmos.Selection;

/// <summary>The package scene with the undo/redo stack and the object selection, stepped in the package's order.</summary>
internal sealed class SelectionSceneFixture
{
    public PackageSceneFixture Scene { get; }
    public RTUndoRedo UndoRedo { get; }
    public RTObjectSelection Selection { get; }
    public List<ObjectSelectionChangedEventArgs> Changes { get; } = new();

    public SelectionSceneFixture()
    {
        Scene = new PackageSceneFixture();
        var systems = new SceneObject("Selection systems");
        UndoRedo = systems.AddComponent<RTUndoRedo>();
        Selection = systems.AddComponent<RTObjectSelection>();
        // The application object's answers to the two tap and rectangle questions.
        Selection.CanClickSelectDeselect += a => a.Yes();
        Selection.CanMultiSelectDeselect += a => a.Yes();
        Selection.Initialize_SystemCall();
        // Subscribed after initialisation, so the log holds later changes only, with the newest at
        // the end.
        Selection.Changed += Changes.Add;
    }

    public Stancewright.Engine.ScriptedInput Input => Scene.Input;
    public Camera Camera => Scene.Camera;

    /// <summary>The scene's choices: no rectangle, taps on but no kind or layer selectable.</summary>
    public void ApplySceneChoices()
    {
        Selection.Settings.CanMultiSelect = false;
        Selection.Settings.SetObjectTypeSelectable(SceneObjectTypeHelper.AllCombined, false);
        // An empty layer mask leaves a tap nothing to pick, though it can still clear an existing
        // selection.
        Selection.Settings.SelectableLayers = 0;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // The scene goes first so the selection works on this frame's input; the undo stack
            // follows once the selection has had its turn.
            Scene.Step();
            Selection.Update_SystemCall();
            UndoRedo.Update_SystemCall();
        }
    }

    /// <summary>
    /// Projects the object's position, not its outline, and drops the depth, which leaves a point
    /// usable as touch input.
    /// </summary>
    public Vector2 ScreenPointOf(SceneObject o)
    {
        var p = Camera.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Press and release fall in separate frames at the same point, so no rectangle opens up
    /// between them.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Input.TouchDown(0, at);
        Step();
        Input.TouchUp(0);
        Step();
    }

    public SceneObject Cube(string name, Vector3 position)
    {
        var cube = PackageSceneFixture.Cube(name, position);
        // Runs a frame with the new cube in the scene before the caller aims at it, so creating
        // two cubes also advances two frames.
        Step();
        return cube;
    }
}

/// <summary>A listener that logs its calls and can refuse selection.</summary>
internal sealed class LoggingListener : Component, IRTObjectSelectionListener
{
    public bool Refuse { get; set; }
    public List<string> Calls { get; } = new();

    public bool OnCanBeSelected(ObjectSelectEventArgs selectArgs)
    {
        // Logged before the answer is given, so a refused request shows up as well.
        Calls.Add("can " + selectArgs.SelectReason);
        return !Refuse;
    }

    public void OnSelected(ObjectSelectEventArgs selectArgs) => Calls.Add("selected " + selectArgs.SelectReason);
    public void OnDeselected(ObjectDeselectEventArgs deselectArgs) => Calls.Add("deselected " + deselectArgs.DeselectReason);
}
