using System.Numerics;
using Gorvel;
using Gorvel.Tests.Scene;
using Stancewright.Engine;

namespace Gorvel.Tests.Gizmos.Sessions;

/// <summary>
/// The package scene seen from above at an angle, with the undo/redo stack and the selection, and
/// the keyboard (mouse) device so that the sessions' chords are live.
/// </summary>
internal sealed class SessionSceneFixture
{
    public PackageSceneFixture Scene { get; }
    public RTUndoRedo UndoRedo { get; }
    public RTObjectSelection Selection { get; }
    public List<string> SessionLog { get; } = new();

    public SessionSceneFixture(bool mouseDevice = true)
    {
        Scene = new PackageSceneFixture(new Vector3(0, 10, -10),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f));
        var systems = new SceneObject("Selection systems");
        UndoRedo = systems.AddComponent<RTUndoRedo>();
        Selection = systems.AddComponent<RTObjectSelection>();
        Selection.CanClickSelectDeselect += a => a.Yes();
        Selection.CanMultiSelectDeselect += a => a.Yes();
        Selection.Settings.CanMultiSelect = false;
        Selection.Initialize_SystemCall();
        Selection.ManipSessionBegin += s => SessionLog.Add("begin " + s);
        Selection.ManipSessionEnd += s => SessionLog.Add("end " + s);
        if (mouseDevice) Scene.UseMouseDevice();
        Step();
    }

    public Stancewright.Engine.ScriptedInput Input => Scene.Input;
    public Camera Camera => Scene.Camera;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Scene.Step();
            Selection.Update_SystemCall();
            UndoRedo.Update_SystemCall();
        }
    }

    public Vector2 ScreenPointOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Puts the mouse over a world point and steps a frame.</summary>
    public void PointAt(Vector3 world)
    {
        Input.MouseMove(ScreenPointOf(world));
        Step();
    }

    public void Tap(Key key)
    {
        Input.KeyTap(key);
        Step();
    }

    public void Hold(Key key) => Input.KeyDown(key);
    public void Release(Key key) => Input.KeyUp(key);

    /// <summary>A unit cube resting on the grid with its centre over (x, z).</summary>
    public SceneObject Cube(string name, float x, float z, float size = 1f)
    {
        var cube = PackageSceneFixture.Cube(name, new Vector3(x, size * 0.5f, z), size);
        Step();
        return cube;
    }

    public void Select(params SceneObject[] objects) => Selection.SetSelectedObjects(objects.ToList(), false);
}
