/*
 * Checks that a universal gizmo record takes its values from a single tool's record by copying
 * them, and that copying between unrelated record types throws.
 */
using Gorvel;

namespace Gorvel.Tests.Gizmos.Tools;

public class UniversalGizmoInheritTests
{
    [Fact]
    public void Inherit_copies_a_tool_record_into_the_universal_one_without_sharing_it()
    {
        var rotation = new RotationGizmoSettings3D();
        rotation.SetDragSensitivity(0.7f);
        rotation.SetCamUpSnapStep(12f);
        var settings = new UniversalGizmoSettings3D();
        settings.Inherit(rotation);
        Assert.Equal(0.7f, settings.RtDragSensitivity, 5);
        Assert.Equal(12f, settings.RtCamUpSnapStep, 5);
        // Changing the source after the copy is what exposes sharing: a shared record would now
        // read 0.2 instead of 0.7.
        rotation.SetDragSensitivity(0.2f);
        Assert.Equal(0.7f, settings.RtDragSensitivity, 5);

        var moveLook = new MoveGizmoLookAndFeel3D();
        moveLook.SetSliderLength(9f);
        var look = new UniversalGizmoLookAndFeel3D();
        look.Inherit(moveLook);
        Assert.Equal(9f, look.MvSliderLength, 5);
        moveLook.SetSliderLength(2f);
        Assert.Equal(9f, look.MvSliderLength, 5);
    }

    [Fact]
    public void Records_of_another_type_are_refused()
    {
        // Both are settings records, yet their types differ, so the copy throws.
        Assert.Throws<ArgumentException>(() => SettingsValues.CopyInto(new RotationGizmoSettings3D(), new ScaleGizmoSettings3D()));
    }
}
