namespace Stancewright.Figures;

/// <summary>
/// On each finger and toe slider: holding the slider bends, and one gesture (press to release)
/// becomes one undo step of the bone it bent, recorded only when the bone really turned. The
/// slider is told apart by its object name; the all-fingers slider records nothing.
/// </summary>
public sealed class FinferSliderEvent : Component, IPointerDownHandler, IPointerUpHandler
{
    public VornicFingerManager? fingerManager;
    public UndoManagerScript? undoManager;

    private UndoAction? _begin;

    /// <summary>The bone this slider's gestures are recorded for, or none.</summary>
    public Transform? RecordedBone
    {
        get
        {
            var fm = fingerManager;
            if (fm is null) return null;
            return SceneObject.Name switch
            {
                "Joint1Slider" or "Joint1SideSlider" => fm.targetJoint1,
                "Joint2Slider" => fm.targetJoint2,
                "Joint3Slider" => fm.targetJoint3,
                "JointToe1Slider" => fm.targetJointToe1,
                "JointToe2Slider" => fm.targetJointToe2,
                _ => null,
            };
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (fingerManager is not null) fingerManager.isHeldDown = true;
        _begin = null;
        var bone = RecordedBone;
        // A slider whose bone is not bound starts no record.
        if (!bone.IsAlive() || undoManager is null) return;
        _begin = Record(bone);
        undoManager.beginAction = _begin;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (fingerManager is not null) fingerManager.isHeldDown = false;
        var begin = _begin;
        _begin = null;
        var bone = begin?.targetGO.IsAlive() == true ? begin.targetGO!.Transform : null;
        if (begin is null || bone is null || undoManager is null || !ReferenceEquals(undoManager.beginAction, begin)) return;
        if (MathEx.SameRotation(begin.rotation, bone.LocalRotation)) return;
        undoManager.endAction = Record(bone);
        undoManager.SaveAction();
    }

    private static UndoAction Record(Transform bone) =>
        new("", bone.SceneObject, 1, Vector3.Zero, Vector3.Zero, bone.LocalRotation);
}
