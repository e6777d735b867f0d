namespace Gorvel;

public sealed partial class RTGizmosEngine
{
    private readonly List<RTSceneGizmoCamera> _sceneGizmoCameras = new();
    private readonly SceneGizmoLookAndFeel _sharedSceneGizmoLookAndFeel = new();

    /// <summary>The one look shared by every scene gizmo the engine creates.</summary>
    public SceneGizmoLookAndFeel SharedSceneGizmoLookAndFeel => _sharedSceneGizmoLookAndFeel;

    /// <summary>
    /// A scene gizmo for a scene camera, or null when that camera already has one. The gizmo is
    /// created with its behaviour disabled: it is not drawn until the behaviour is enabled.
    /// </summary>
    public SceneGizmo? CreateSceneGizmo(Camera sceneCamera)
    {
        if (GetSceneGizmoByCamera(sceneCamera) is not null) return null;
        var gizmo = CreateGizmo();
        var sceneGizmo = new SceneGizmo();
        gizmo.AddBehaviour(sceneGizmo);
        sceneGizmo.SceneGizmoCamera!.SceneCamera = sceneCamera;
        sceneGizmo.SharedLookAndFeel = _sharedSceneGizmoLookAndFeel;
        _sceneGizmos.Add(sceneGizmo);
        sceneGizmo.SetEnabled(false);
        return sceneGizmo;
    }

    /// <summary>A new camera object under the engine's object that draws a scene gizmo.</summary>
    public RTSceneGizmoCamera CreateSceneGizmoCamera(Camera? sceneCamera, ISceneGizmoCamViewportUpdater viewportUpdater)
    {
        var obj = new SceneObject(typeof(RTSceneGizmoCamera).FullName!);
        obj.Transform.SetParent(SceneObject.Transform, false);
        var sceneGizmoCamera = obj.AddComponent<RTSceneGizmoCamera>();
        sceneGizmoCamera.ViewportUpdater = viewportUpdater;
        sceneGizmoCamera.SceneCamera = sceneCamera;
        _sceneGizmoCameras.Add(sceneGizmoCamera);
        return sceneGizmoCamera;
    }

    partial void OnUpdateSceneGizmoCameras()
    {
        foreach (var camera in _sceneGizmoCameras)
            if (camera.IsAlive()) camera.Update_SystemCall();
    }
}
