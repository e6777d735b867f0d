/*
 * Times hover detection over 80 gizmo handles while a scripted finger sweeps across them. Setup
 * wires a camera, the input device, the focus camera, the registry and the gizmo engine into one
 * scene, then places the handles and checks that one is hovered. HoverFrame moves the finger,
 * steps the runtime and calls the device and the engine by hand, in that order, as Setup does for
 * its check.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gorvel;
using Stancewright.Engine;

namespace Stancewright.Benchmarks;

/// <summary>
/// One gizmo engine frame (hover detection over every handle, then each gizmo's update and input)
/// with eight gizmos of ten handles each (a sphere and a screen circle per handle), the pointer
/// sweeping over them.
/// </summary>
[MemoryDiagnoser]
public class GizmoBenchmarks
{
    private ScriptedInput _input = null!;
    private RTGizmosEngine _engine = null!;
    private RTInputDevice _device = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        Log.ConsoleLevel = LogLevel.Error;
        _input = ScriptedInput.Install();
        var camObj = new SceneObject("camera");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var camera = camObj.AddComponent<Camera>();
        var package = new SceneObject("package");
        package.SetActive(false); // the focus camera takes its camera when it wakes
        _device = package.AddComponent<RTInputDevice>();
        package.AddComponent<RTFocusCamera>().SceneCamera = camera;
        package.AddComponent<RTScene>();
        _engine = package.AddComponent<RTGizmosEngine>();
        package.SetActive(true);
        Runtime.StepFrames(1, 1f / 30f);
        _engine.AddRenderCamera(camera);

        for (int g = 0; g < 8; g++)
        {
            var gizmo = _engine.CreateGizmo();
            var center = new Vector3(g - 4, 0, 0);
            gizmo.Transform.Position3D = center;
            for (int h = 0; h < 10; h++)
            {
                var handle = gizmo.CreateHandle(20 + h)!;
                // Gizmo centres run from x = -4 to 3 and handles from y = -1.5 to 1.2, so gizmo
                // 4's handle 5 sits at the origin, straight ahead of the camera.
                var p = center + new Vector3(0, h * 0.3f - 1.5f, 0);
                handle.Add3DShape(new SphereShape3D { Center = p, Radius = 0.12f });
                // The circle is placed in screen pixels from the camera's present view, so moving
                // the camera afterwards would part it from its sphere.
                var s = camera.WorldToScreenPoint(p + new Vector3(0.15f, 0, 0));
                handle.Add2DShape(new CircleShape2D { Center = new Vector2(s.X, s.Y), Radius = 4 });
            }
        }
        _input.TouchDown(0, new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Runtime.StepFrames(1, 1f / 30f);
        _device.Update_SystemCall();
        _engine.Update_SystemCall();
        // Stops the run if the finger at mid-screen hovers nothing, since the timings would then
        // describe a different case.
        if (_engine.HoveredGizmo is null) throw new InvalidOperationException("the set-up does not hover a gizmo");
    }

    [Benchmark]
    public void HoverFrame()
    {
        _frame++;
        // Sweeps from 25% to 74% of the screen width in 50 positions, then jumps back: frame 25
        // gives 0.25 + 0.5 * 25 / 50, the middle.
        _input.TouchMove(0, new Vector2(Screen.Width * (0.25f + 0.5f * (_frame % 50) / 50f), Screen.Height / 2f));
        Runtime.StepFrames(1, 1f / 30f);
        _device.Update_SystemCall();
        _engine.Update_SystemCall();
    }
}
