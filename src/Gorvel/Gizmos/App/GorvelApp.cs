namespace Gorvel;

/// <summary>
/// The package's application object: the one component that brings the package's systems to life.
/// At start it connects them in a fixed order, each frame it updates them in a fixed order (input,
/// focus camera, scene registry, grid, gizmo engine, selection, selection gizmos, undo/redo) and after
/// each camera has rendered the scene it draws them for that camera, gizmos last. It also answers the
/// package's undo/redo, camera input, scroll wheel, gizmo hover and tap/rectangle selection questions.
/// </summary>
public sealed class GorvelApp : SceneSingleton<GorvelApp>, IGorvelApplication
{
    private readonly DynamicConvertSettings _dynamicConvertSettings = new();

    public DynamicConvertSettings DynamicConvertSettings => _dynamicConvertSettings;

    // Required systems: a scene without one cannot start, so the first access fails loudly.
    private static RTInputDevice InputDevice => RTInputDevice.Get ?? throw Missing(nameof(RTInputDevice));
    private static RTFocusCamera FocusCamera => RTFocusCamera.Get ?? throw Missing(nameof(RTFocusCamera));
    private static RTScene SceneRegistry => RTScene.Get ?? throw Missing(nameof(RTScene));
    private static RTSceneGrid SceneGrid => RTSceneGrid.Get ?? throw Missing(nameof(RTSceneGrid));
    private static RTGizmosEngine GizmosEngine => RTGizmosEngine.Get ?? throw Missing(nameof(RTGizmosEngine));
    private static RTUndoRedo UndoRedo => RTUndoRedo.Get ?? throw Missing(nameof(RTUndoRedo));

    private static InvalidOperationException Missing(string system) =>
        new($"The scene has no {system} (or more than one); the package cannot run without exactly one.");

    protected override void Start()
    {
        UndoRedo.CanUndoRedo += OnCanUndoRedo;
        FocusCamera.CanProcessInput += OnCanCameraProcessInput;
        FocusCamera.CanUseScrollWheel += OnCanCameraUseScrollWheel;
        RTCameraViewports.Get.CameraAdded += OnViewportsCameraAdded;
        RTCameraViewports.Get.CameraRemoved += OnViewportCameraRemoved;
        SceneRegistry.RegisterHoverableSceneEntityContainer(GizmosEngine);
        SceneGrid.Initialize_SystemCall();
        GizmosEngine.CanDoHoverUpdate += OnCanDoGizmoHoverUpdate;
        var targetCamera = FocusCamera.TargetCamera;
        if (targetCamera is not null)
        {
            // Created with its drawing off: the view has no visible orientation gizmo.
            GizmosEngine.CreateSceneGizmo(targetCamera);
            GizmosEngine.AddRenderCamera(targetCamera);
        }

        var selection = RTObjectSelection.Get;
        if (selection is not null)
        {
            ObjectSelectEntireHierarchy.Get.SetActive(true);
            selection.CanClickSelectDeselect += OnCanObjectSelectionClickAndMultiSelectDeselect;
            selection.CanMultiSelectDeselect += OnCanObjectSelectionClickAndMultiSelectDeselect;
            selection.Initialize_SystemCall();

            var selectionGizmos = RTObjectSelectionGizmos.Get;
            if (selectionGizmos is not null)
            {
                selection.AttachGizmoController(selectionGizmos);
                selectionGizmos.Initialize_SystemCall();
            }
        }

        RTMeshCompiler.CompileEntireScene();
    }

    protected override void Update()
    {
        InputDevice.Update_SystemCall();
        FocusCamera.Update_SystemCall();
        SceneRegistry.Update_SystemCall();
        SceneGrid.Update_SystemCall();
        GizmosEngine.Update_SystemCall();

        var selection = RTObjectSelection.Get;
        if (selection is not null)
        {
            selection.Update_SystemCall();
            RTObjectSelectionGizmos.Get?.Update_SystemCall();
        }

        UndoRedo.Update_SystemCall();
    }

    protected override void OnRenderCamera(Camera camera)
    {
        var engine = GizmosEngine;
        if (!engine.IsSceneGizmoCamera(camera))
        {
            RTCameraBackground.Get?.Render_SystemCall(camera);
            SceneGrid.Render_SystemCall(camera);
            SceneRegistry.Render_SystemCall(camera);
            RTObjectSelection.Get?.Render_SystemCall(camera);
        }
        engine.Render_SystemCall(camera);
    }

    /// <summary>The engine's immediate-GUI pass: the gizmos' GUI hooks (such as the scene gizmo's label) run here.</summary>
    protected override void OnGUI() => GizmosEngine.OnGUI_SystemCall();

    /// <summary>
    /// Undo and redo wait while a gizmo is dragged, while the selection rectangle is drawn and while a
    /// selection manipulation session runs. Without a selection only the drag is tested.
    /// </summary>
    public void OnCanUndoRedo(UndoRedoOpType undoRedoOpType, YesNoAnswer answer)
    {
        var selection = RTObjectSelection.Get;
        if (GizmosEngine.DraggedGizmo is not null || (selection is not null && selection.IsMultiSelectShapeVisible)) answer.No();
        else answer.Yes();

        if (selection is not null && selection.IsManipSessionActive) answer.No();
        else answer.Yes();
    }

    /// <summary>The camera takes no input while a gizmo is dragged.</summary>
    public void OnCanCameraProcessInput(YesNoAnswer answer)
    {
        if (GizmosEngine.DraggedGizmo is not null) answer.No();
        else answer.Yes();
    }

    /// <summary>The scroll wheel does not zoom while the pointer is over a UI element.</summary>
    public void OnCanCameraUseScrollWheel(YesNoAnswer answer)
    {
        if (SceneRegistry.IsAnyUIElementHovered()) answer.No();
        else answer.Yes();
    }

    /// <summary>Gizmo hover detection pauses while the selection rectangle is drawn.</summary>
    public void OnCanDoGizmoHoverUpdate(YesNoAnswer answer)
    {
        var selection = RTObjectSelection.Get;
        if (selection is not null && selection.IsMultiSelectShapeVisible) answer.No();
        else answer.Yes();
    }

    /// <summary>Taps and rectangles leave the selection alone while the grid's snap-to-pick-point chord is held.</summary>
    public void OnCanObjectSelectionClickAndMultiSelectDeselect(YesNoAnswer answer)
    {
        if (SceneGrid.Hotkeys.SnapToCursorPickPoint.IsActive(checkForOverlaps: true)) answer.No();
        else answer.Yes();
    }

    public void OnViewportsCameraAdded(Camera camera) => GizmosEngine.AddRenderCamera(camera);

    public void OnViewportCameraRemoved(Camera camera) => GizmosEngine.RemoveRenderCamera(camera);
}
