/*
 * Holds one key chord per built-in selection gizmo plus one for the transform space, which
 * RTObjectSelectionGizmos polls in its per-frame update unless a manipulation session is running.
 */
namespace Gorvel;

/// <summary>The chords that choose the working selection gizmo and toggle its transform space. Inactive on the touch device.</summary>
public class ObjectSelectionGizmosHotkeys : Settings
{
    /// <summary>
    /// The six gizmo chords count only while something is selected, and they are tested in an
    /// else-if chain starting here, so one switch at most happens per frame.
    /// </summary>
    private readonly Hotkeys _activateMoveGizmo = new("Activate move gizmo") { Key = Key.W, UseStrictMouseCheck = true };
    private readonly Hotkeys _activateRotationGizmo = new("Activate rotation gizmo") { Key = Key.E, UseStrictMouseCheck = true };
    private readonly Hotkeys _activateScaleGizmo = new("Activate scale gizmo") { Key = Key.R, UseStrictMouseCheck = true };
    private readonly Hotkeys _activateBoxScaleGizmo = new("Activate box scale gizmo") { Key = Key.T, UseStrictMouseCheck = true };
    private readonly Hotkeys _activateUniversalGizmo = new("Activate universal gizmo") { Key = Key.U, UseStrictMouseCheck = true };
    /// <summary>
    /// Tested last, so any other gizmo chord active in the same frame wins.
    /// </summary>
    private readonly Hotkeys _activateExtrudeGizmo = new("Activate extrude gizmo") { Key = Key.Q, UseStrictMouseCheck = true };
    /// <summary>
    /// Tested apart from the gizmo chords, so it also works with nothing selected; start-up sets
    /// Local, so the first press gives Global.
    /// </summary>
    private readonly Hotkeys _toggleTransformSpace = new("Toggle transform space (global/local)") { Key = Key.L, UseStrictMouseCheck = true };

    public Hotkeys ActivateMoveGizmo => _activateMoveGizmo;
    public Hotkeys ActivateRotationGizmo => _activateRotationGizmo;
    public Hotkeys ActivateScaleGizmo => _activateScaleGizmo;
    public Hotkeys ActivateBoxScaleGizmo => _activateBoxScaleGizmo;
    public Hotkeys ActivateUniversalGizmo => _activateUniversalGizmo;
    public Hotkeys ActivateExtrudeGizmo => _activateExtrudeGizmo;
    public Hotkeys ToggleTransformSpace => _toggleTransformSpace;
}
