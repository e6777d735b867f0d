namespace Gorvel;

/// <summary>Settings of the gizmo engine.</summary>
[Serializable]
public class GizmoEngineSettings : Settings
{
    private bool _enableGizmoSorting = true;

    /// <summary>Whether gizmos are drawn farthest first for each camera (else in registration order).</summary>
    public bool EnableGizmoSorting { get => _enableGizmoSorting; set => _enableGizmoSorting = value; }
}

/// <summary>Where the gizmo engine is in its frame.</summary>
public enum GizmosEnginePipelineStage
{
    Update = 0,
    PostUpdate = 1,
    Render = 2,
    PostRender = 3,
    GUI = 4,
    PostGUI = 5,
}

/// <summary>Veto asked before the engine detects the hovered handle; any no keeps last frame's hover.</summary>
public delegate void GizmoEngineCanDoHoverUpdateHandler(YesNoAnswer answer);

/// <summary>A scene gizmo as the engine sees it: its gizmo, the scene camera it mirrors and its own camera.</summary>
public interface ISceneGizmo
{
    Gizmo OwnerGizmo { get; }
    Stancewright.Engine.Camera? SceneCamera { get; }

    /// <summary>The scene gizmo's own camera, on which it draws and which it works with.</summary>
    Stancewright.Engine.Camera? GizmoCamera { get; }
}
