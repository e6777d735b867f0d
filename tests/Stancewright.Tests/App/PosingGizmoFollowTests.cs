using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>The rotation gizmo of a tapped joint stays on that joint when a pose or a limb copy moves it.</summary>
public class PosingGizmoFollowTests
{
    public static IEnumerable<object[]> Moves => new[]
    {
        // joint tapped, what moves it: a preset pose button or a copy button
        new object[] { "rHand", "HumanPresetPosesWave" },
        new object[] { "lHand", "CopyHandFromButton" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_rotation_gizmo_follows_a_joint_moved_by_a_pose_or_a_copy(string tapped, string button)
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        // The right arm is raised first, so copying it onto the left moves the left hand.
        PosingFixtures.Joint(man, "rShldrBend").Transform.LocalEulerAngles = new Vector3(0, 0, 60);
        var joint = app.TapJoint(man, tapped);
        var gizmo = PosingFixtures.RotationGizmo;
        Assert.True(gizmo.IsEnabled);
        var before = joint.Transform.Position;
        Assert.True(Vector3.Distance(gizmo.Transform.Position3D, before) < 1e-3f);

        if (button.StartsWith("Human", StringComparison.Ordinal))
        {
            app.Press("ObjectPosesButton");
            app.Press(button);
            app.Press("ObjectSettingsPanelClose");
        }
        else app.Press(button);

        Assert.True(Vector3.Distance(joint.Transform.Position, before) > 0.05f, "the joint did not move");
        Assert.Same(joint, AppHarness.Selection.SelectedObjects.Single());
        Assert.True(Vector3.Distance(gizmo.Transform.Position3D, joint.Transform.Position) < 1e-3f,
            $"gizmo at {gizmo.Transform.Position3D}, joint at {joint.Transform.Position}");
    }
}
