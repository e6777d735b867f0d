/*
 * Builds the small scene that the tests run in: a reset engine, a camera, and one package object
 * carrying the input device, focus camera, registry and grid. The constructor runs one engine
 * frame but none of the package's own updates, so tests call Step after adding or changing
 * objects.
 */
using System.Numerics;
using Gorvel;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Gorvel.Tests.Scene;

/// <summary>A scene with a camera and the package's scene systems, stepped by hand.</summary>
internal sealed class PackageSceneFixture
{
    public Stancewright.Engine.ScriptedInput Input { get; }
    public Camera Camera { get; }
    public RTScene Registry { get; }
    public RTFocusCamera FocusCamera { get; }
    public RTSceneGrid Grid { get; }

    public PackageSceneFixture(Vector3? cameraPosition = null, Quaternion? cameraRotation = null)
    {
        Input = EngineTest.Reset();
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = cameraPosition ?? new Vector3(0, 0, -10);
        camObj.Transform.Rotation = cameraRotation ?? Quaternion.Identity;
        Camera = camObj.AddComponent<Camera>();

        // The object stays inactive while its components are added, so they start together, with
        // SceneCamera already assigned.
        var package = new SceneObject("Package");
        package.SetActive(false);
        package.AddComponent<PackageMarker>();
        package.AddComponent<RTInputDevice>();
        FocusCamera = package.AddComponent<RTFocusCamera>();
        FocusCamera.SceneCamera = Camera;
        Registry = package.AddComponent<RTScene>();
        Grid = package.AddComponent<RTSceneGrid>();
        package.SetActive(true);
        EngineTest.Frames(1);
    }

    /// <summary>Keeps the package's own object out of the registry, as the application object does.</summary>
    private sealed class PackageMarker : Component, IGorvelApplication
    {
    }

    public void UseMouseDevice() => RTInputDevice.Get!.SetDeviceForTesting(new MouseInputDevice());

    /// <summary>One frame with the package's per-frame calls in their order.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            EngineTest.Frames(1);
            // Input is updated first so that the focus camera and the grid read this frame's
            // state; the registry follows the camera, whose movement decides what is visible.
            RTInputDevice.Get!.Update_SystemCall();
            FocusCamera.Update_SystemCall();
            Registry.Update_SystemCall();
            Grid.Update_SystemCall();
        }
    }

    public static SceneObject Cube(string name, Vector3 position, float size = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        // The mesh is one unit wide, so size is the side length in world units: size 2 reaches 1
        // unit from the position each way.
        o.Transform.LocalScale = new Vector3(size);
        o.AddComponent<MeshFilter>().SharedMesh = MeshPool.Get.UnitBox;
        o.AddComponent<MeshRenderer>();
        return o;
    }
}
