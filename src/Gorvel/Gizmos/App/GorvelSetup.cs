namespace Gorvel;

/// <summary>
/// Builds the package's root object with exactly one of each package system, driven by one
/// <see cref="GorvelApp"/>, and applies the choices the app's scene makes for the package.
/// </summary>
public static class GorvelSetup
{
    public const string RootName = "Gorvel";

    /// <summary>
    /// Creates the package root for <paramref name="sceneCamera"/>. Refused with an exception when the
    /// scene already has a package application object, so the systems stay one of each.
    /// </summary>
    public static SceneObject Create(Camera sceneCamera)
    {
        ArgumentNullException.ThrowIfNull(sceneCamera);
        if (Scene.Current.FindComponents<GorvelApp>().Count != 0)
            throw new InvalidOperationException("The scene already has the package's application object; only one package root may exist.");

        // Built inactive so that every system exists before any of them wakes up.
        var root = new SceneObject(RootName);
        root.SetActive(false);
        root.AddComponent<RTInputDevice>();
        root.AddComponent<RTFocusCamera>().SceneCamera = sceneCamera;
        root.AddComponent<RTScene>();
        root.AddComponent<RTSceneGrid>();
        root.AddComponent<RTCameraBackground>();
        root.AddComponent<RTGizmosEngine>();
        var selection = root.AddComponent<RTObjectSelection>();
        var selectionGizmos = root.AddComponent<RTObjectSelectionGizmos>();
        root.AddComponent<RTUndoRedo>();
        root.AddComponent<GorvelApp>();

        ApplySceneChoices(selection, selectionGizmos);
        root.SetActive(true);
        return root;
    }

    /// <summary>The values the app's scene holds for the package's own settings.</summary>
    public static void ApplySceneChoices(RTObjectSelection selection, RTObjectSelectionGizmos selectionGizmos)
    {
        ArgumentNullException.ThrowIfNull(selection);
        ArgumentNullException.ThrowIfNull(selectionGizmos);

        // No rectangle selection: a drag on empty space belongs to the camera.
        selection.Settings.CanMultiSelect = false;

        // Tap selection stays on (the app switches it while a light is edited) but selects no object
        // kind and no layer: a tap on empty 3D space clears the selection, and joints are chosen by
        // the app's own touch selection, which puts them into the selection by code.
        selection.Settings.SetObjectTypeSelectable(SceneObjectTypeHelper.AllCombined, false);
        selection.Settings.SelectableLayers = 0;

        // Rotation rings drawn as a torus, move arrows as cylinders and scale arms as boxes, so that
        // the app's thickness, radius and box-size settings change what the user sees and grabs.
        selectionGizmos.RotationGizmoLookAndFeel3D.SetAxisBorderType(GizmoCircle3DBorderType.Torus);
        selectionGizmos.MoveGizmoLookAndFeel3D.SetSliderLineType(GizmoLine3DType.Cylinder);
        selectionGizmos.ScaleGizmoLookAndFeel3D.SetSliderLineType(GizmoLine3DType.Box);
    }
}
