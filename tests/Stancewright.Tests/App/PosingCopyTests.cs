/*
 * Checks copying of arm and leg poses between the two sides of a figure. The theory works through
 * the buttons: it poses one limb, taps a joint, presses a copy button and compares every joint
 * pair. The other two tests call the hub's copy methods directly, once with a joint taken out of
 * the figure's list and once on objects whose rotations must stay as they are. Which side is the
 * source depends on the side last selected together with the direction asked for.
 */
using System.Numerics;
using Stancewright.App;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>Arm and leg copy through the copy buttons: which side goes where, and the mirror (x, −y, −z).</summary>
public class PosingCopyTests
{
    /// <summary>
    /// The source side comes from the tapped side and the button together. "To" copies away from
    /// the tapped side and "From" copies onto it, so upperarm_L with CopyHandFromButton reads the
    /// right arm, while rHand with the same button reads the left.
    /// </summary>
    public static IEnumerable<object[]> Copies => new[]
    {
        // template, joint tapped, button, copied from the right side
        new object[] { "BaseMale", "rShldrBend", "CopyHandToButton", true },
        new object[] { "BaseMale", "rHand", "CopyHandFromButton", false },
        new object[] { "BaseFemale", "lThighBend", "CopyLegToButton", false },
        new object[] { "BaseFemale", "rFoot", "CopyLegFromButton", false },
        new object[] { "FemaleMangaBase17", "upperarm_L", "CopyHandFromButton", true },
        new object[] { "MaleMangaBase17", "thigh_R", "CopyLegToButton", true },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void A_copy_button_mirrors_the_whole_limb_onto_the_other_side(string template, string tapped, string button, bool fromRight)
    {
        using var app = new AppHarness();
        var figure = app.Add(template);
        bool arm = button.StartsWith("CopyHand", StringComparison.Ordinal);
        // The two arrays run in parallel: index i names the same joint on either side, which is
        // what lets the loops below pair from[i] with to[i].
        var (right, left) = (arm ? TavrinAppManager.ArmJoints : TavrinAppManager.LegJoints)[figure.Tag];
        var (from, to) = fromRight ? (right, left) : (left, right);
        // Each joint gets its own angles, so a copy that mixed up pairs would show. Joint 1, for
        // instance, gets (11, 25, 26).
        for (int i = 0; i < from.Length; i++)
            PosingFixtures.Joint(figure, from[i]).Transform.LocalEulerAngles = new Vector3(10 + i, 20 + 5 * i, 30 - 4 * i);
        var untouched = from.Select(n => PosingFixtures.Joint(figure, n).Transform.LocalRotation).ToArray();

        app.TapJoint(figure, tapped);
        app.Press(button);

        for (int i = 0; i < from.Length; i++)
        {
            // Joint 1 must arrive as (11, -25, -26). Rotations are compared here because angles
            // read back can differ by whole turns.
            var want = Stancewright.Engine.MathEx.FromEuler(10 + i, -(20 + 5 * i), -(30 - 4 * i));
            Approx.SameRotation(want, PosingFixtures.Joint(figure, to[i]).Transform.LocalRotation);
            Assert.Equal(untouched[i], PosingFixtures.Joint(figure, from[i]).Transform.LocalRotation);
        }
        // Neither the tap nor the copy counts as an edit in the figure's undo script.
        Assert.Equal(0, figure.GetComponent<UndoScript>()!.EditCount);
    }

    [Fact]
    public void The_mirror_of_10_20_30_reads_back_as_10_340_330_and_a_missing_joint_skips_only_its_pair()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        var points = man.GetComponent<ObjectRotationPoints>()!;
        PosingFixtures.Joint(man, "rShldrBend").Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        PosingFixtures.Joint(man, "rForearmBend").Transform.LocalEulerAngles = new Vector3(5, 6, 7);
        var lHand = PosingFixtures.Joint(man, "lHand");
        var handBefore = lHand.Transform.LocalRotation;
        PosingFixtures.Joint(man, "rHand").Transform.LocalEulerAngles = new Vector3(40, 0, 0);
        // The reference and rotation of lHand are kept before it leaves the list, so it can still
        // be read at the end.
        points.rotationPoints.Remove(lHand);

        app.Hub.fingerManager!.isRightHand = true;
        app.Hub.CopyCurrentHand(false);
        // Angles read back within 0 to 360, so -20 becomes 340 and -30 becomes 330.
        Approx.Equal(new Vector3(10, 340, 330), PosingFixtures.Joint(man, "lShldrBend").Transform.LocalEulerAngles, 1e-3f);
        Approx.Equal(new Vector3(5, 354, 353), PosingFixtures.Joint(man, "lForearmBend").Transform.LocalEulerAngles, 1e-3f);
        Assert.Equal(handBefore, lHand.Transform.LocalRotation);
    }

    [Theory]
    [InlineData("Soldier")]
    [InlineData("Horse")]
    [InlineData("CubeProp")]
    public void Figures_without_the_named_joints_and_props_are_not_changed(string template)
    {
        using var app = new AppHarness();
        var o = app.Add(template);
        var before = o.Transform.DepthFirst().Select(t => t.LocalRotation).ToArray();
        foreach (bool reverse in new[] { false, true })
        {
            app.Hub.CopyCurrentHand(reverse);
            app.Hub.CopyCurrentLeg(reverse);
        }
        Assert.Equal(before, o.Transform.DepthFirst().Select(t => t.LocalRotation).ToArray());
        // Without a current object the call only has to return without throwing.
        app.Hub.currentObject = null;
        app.Hub.CopyCurrentHand(false);
    }
}
