/*
 * Drives the extrude gizmo with simulated mouse input and checks that the target moves by whole
 * box lengths while clones fill the places it leaves behind. All tests but the last start from
 * Setup, which wires a target pair to a gizmo and gathers the clones that ExtrudeUpdate reports.
 * The drag tests then go through DragRightCap and compare positions, clones and undo groups. Each
 * input change is followed by a stepped frame, so press, move and release arrive one after
 * another. The last test reaches the gizmo through the application's selection gizmos instead.
 */
using System.Numerics;
using Gorvel.Tests.Gizmos.App;
using Gorvel.Tests.Scene;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos.Tools;

public class ExtrudeGizmoTests
{
    /// <summary>
    /// With a box one unit long, clone places start here and fall on whole X values: −2, −1, 0 and
    /// so on. The Y of 1.5 would show a drag along X that leaks into height.
    /// </summary>
    private static readonly Vector3 Home = new(-2f, 1.5f, 0f);

    private sealed class Rig
    {
        public ToolGizmoFixture F = null!;
        public ObjectExtrudeGizmo Extrude = null!;
        public SceneObject Target = null!;
        /// <summary>
        /// Grows with each ExtrudeUpdate, and clones destroyed later stay listed. A test that drags
        /// twice has to clear it in between if it wants the second drag's clones alone.
        /// </summary>
        public List<SceneObject> Clones = new();
    }

    /// <summary>A unit cube with a child stud as extrude target (the stud is passed too), driven by a mouse.</summary>
    private static Rig Setup()
    {
        var f = new ToolGizmoFixture();
        f.Gizmos.Scene.UseMouseDevice();
        var target = PackageSceneFixture.Cube("Brick", Home);
        var child = new SceneObject("Stud");
        child.Transform.SetParent(target.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var rig = new Rig { F = f, Target = target, Extrude = f.Gizmos.Engine.CreateObjectExtrudeGizmo() };
        // Subscribed before any targets are given, so every clone reported during a later drag is
        // collected.
        rig.Extrude.ExtrudeUpdate += (_, clones) => rig.Clones.AddRange(clones);
        f.Step();
        rig.Extrude.SetExtrudeTargets(new List<SceneObject> { target, child });
        f.Step();
        return rig;
    }

    /// <summary>Press on the right cap, move by whole box lengths along X in one frame, release: with the mouse's left button.</summary>
    private static void DragRightCap(Rig rig, float boxLengths)
    {
        var f = rig.F;
        var cap = rig.Extrude.GetSlider(0, AxisSign.Positive).Cap3D;
        var from = f.ScreenOf(cap.Position);
        // Screen offset of one world unit along +X, measured at the cap. Because the target's box
        // is one unit long, multiplying by boxLengths turns box lengths straight into pixels.
        var perUnit = f.ScreenOf(cap.Position + Vector3.UnitX) - from;
        f.Input.MouseMove(from);
        f.Step();
        f.Input.MouseDown(0);
        f.Step();
        f.Input.MouseMove(from + perUnit * boxLengths);
        f.Step();
        f.Input.MouseUp(0);
        f.Step();
    }

    /// <summary>
    /// Sorting makes the result independent of the order in which clones were reported, and
    /// rounding to three decimals lets the tests compare arrays exactly.
    /// </summary>
    private static float[] CloneXs(Rig rig) =>
        rig.Clones.Where(c => c.IsAlive()).Select(c => MathF.Round(c.Transform.Position.X, 3)).OrderBy(x => x).ToArray();

    /// <summary>
    /// The box moves by the whole part of the drag, cut towards zero: 3.5 takes the target from −2
    /// to 1 and leaves clones at −2, −1 and 0, while −2.5 takes it to −4 and leaves −2 and −3. The
    /// clones include the starting place but not the final one.
    /// </summary>
    [Theory]
    // dragged outward: the clones line up behind the moved target, towards +X
    [InlineData(3.5f, 3, new[] { -2f, -1f, 0f })]
    // dragged back across the box: the clones fill the way the target went, towards −X
    [InlineData(-2.5f, -2, new[] { -3f, -2f })]
    // less than one box length: nothing moves, nothing is cloned
    [InlineData(0.6f, 0, new float[0])]
    public void DraggingTheRightCapFillsTheDraggedSideWithClonesOfTheTopMostTargets(float boxLengths, int moved, float[] cloneXs)
    {
        var rig = Setup();
        Approx.Equal(Vector3.One, rig.Extrude.BoxSize, 1e-4f);
        // Brick and its child Stud were both passed, but only the topmost object counts. Otherwise
        // the stud would be cloned once inside its parent and once by itself.
        Assert.Equal(1, rig.Extrude.NumTargetParents);
        Assert.True(rig.Extrude.GetSlider(0, AxisSign.Positive).Is3DCapVisible);

        DragRightCap(rig, boxLengths);

        Approx.Equal(Home + new Vector3(moved, 0f, 0f), rig.Target.Transform.Position, 1e-3f);
        Assert.Equal(cloneXs, CloneXs(rig));
        foreach (var clone in rig.Clones)
        {
            Assert.Equal("Brick", clone.Name);
            Approx.Equal(Home.Y, clone.Transform.Position.Y, 1e-4f);
            // The child arrives as part of the cloned hierarchy, so the list holds no separate
            // entry for it.
            Assert.Equal("Stud", Assert.Single(clone.Transform.Children).SceneObject.Name);
        }
        // Checked for the 0.6 row too: a drag that ends without moving anything still leaves one
        // group on the stack.
        Assert.Equal(1, rig.F.UndoRedo.NumGroups);
    }

    /// <summary>
    /// The blocker stands at X = −1, the second of the three clone places. With shift only that
    /// place is left out; the target still travels the full three units, so skipping a clone
    /// doesn't shorten the move.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { -2f, 0f })]
    [InlineData(false, new[] { -2f, -1f, 0f })]
    public void WithShiftHeldAClonePlaceTakenByAnotherMeshIsSkipped(bool shift, float[] cloneXs)
    {
        var rig = Setup();
        PackageSceneFixture.Cube("Blocker", Home + Vector3.UnitX);
        if (shift) rig.F.Input.KeyDown(Key.LeftShift);
        rig.F.Step();

        DragRightCap(rig, 3.5f);

        Assert.Equal(cloneXs, CloneXs(rig));
        Approx.Equal(Home + new Vector3(3f, 0f, 0f), rig.Target.Transform.Position, 1e-3f);
    }

    [Fact]
    public void UndoPutsTheTargetBackAndHidesTheClonesRedoShowsThemAgain()
    {
        var rig = Setup();
        DragRightCap(rig, 2.2f);
        Assert.Equal(2, rig.Clones.Count);
        var moved = rig.Target.Transform.Position;

        rig.F.UndoRedo.Undo();
        Approx.Equal(Home, rig.Target.Transform.Position, 1e-4f);
        // Undo deactivates the clones rather than destroying them, since redo must bring back the
        // same objects.
        Assert.All(rig.Clones, c => Assert.False(c.ActiveSelf));
        // The gizmo's box has to return with the target; no targets are set again here.
        Approx.Equal(Home, rig.Extrude.BoxCenter, 1e-3f);

        rig.F.UndoRedo.Redo();
        Approx.Equal(moved, rig.Target.Transform.Position, 1e-4f);
        Assert.All(rig.Clones, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void AnUndoneExtrusionDestroysItsClonesWhenANewDragPushesItOffTheStack()
    {
        var rig = Setup();
        DragRightCap(rig, 2.2f);
        // Copied because rig.Clones is cleared below, and these references are needed to see
        // whether the undone clones are gone.
        var first = rig.Clones.ToList();
        Assert.Equal(2, first.Count);
        rig.F.UndoRedo.Undo();
        rig.Clones.Clear();

        DragRightCap(rig, 1.3f);
        rig.F.Step();
        Assert.All(first, c => Assert.False(c.IsAlive()));
        Assert.Single(rig.Clones, c => c.IsAlive());
        // The second drag replaced the undone group instead of adding to it, so the count stays at
        // one.
        Assert.Equal(1, rig.F.UndoRedo.NumGroups);
    }

    [Fact]
    public void WithTheOverlapTestATargetWithoutMeshesMakesNoClonesButStillMoves()
    {
        var rig = Setup();
        var empty = new SceneObject("Empty");
        // Shares the brick's X and lies 0.2 off in Z, within the brick's half depth of 0.5, so the
        // extrude length along X is still one unit and a drag of 2.5 moves both by 2.
        empty.Transform.Position = Home + new Vector3(0f, 0f, 0.2f);
        rig.Extrude.SetExtrudeTargets(new List<SceneObject> { rig.Target, empty });
        rig.F.Input.KeyDown(Key.LeftShift);
        rig.F.Step();

        DragRightCap(rig, 2.5f);

        Assert.Equal(new[] { -2f, -1f }, CloneXs(rig));
        Assert.All(rig.Clones, c => Assert.Equal("Brick", c.Name));
        Approx.Equal(Home + new Vector3(2f, 0f, 0.2f), empty.Transform.Position, 1e-3f);
    }

    [Fact]
    public void TheBoxFollowsTheTargetsOwnAxesInLocalSpaceAndTheWorldAxesInGlobalSpace()
    {
        var rig = Setup();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        rig.Target.Transform.Rotation = turn;
        // Given again after the rotation so that the box is fitted to the turned target.
        rig.Extrude.SetExtrudeTargets(new List<SceneObject> { rig.Target });
        Assert.Equal(GizmoSpace.Local, rig.Extrude.ExtrudeSpace);
        Approx.Equal(Vector3.One, rig.Extrude.BoxSize, 1e-3f);
        Approx.Equal(Vector3.Transform(Vector3.UnitX, turn), rig.Extrude.BoxRight, 1e-4f);

        rig.Extrude.SetExtrudeSpace(GizmoSpace.Global);
        // A unit cube turned 45° about Y spans √2 ≈ 1.414 along world X and Z, while its height
        // stays 1. Changing the space alone refits the box.
        Approx.Equal(new Vector3(MathF.Sqrt(2f), 1f, MathF.Sqrt(2f)), rig.Extrude.BoxSize, 1e-3f);
        Approx.Equal(Vector3.UnitX, rig.Extrude.BoxRight, 1e-5f);
        Approx.Equal(Home, rig.Extrude.BoxCenter, 1e-3f);
    }

    /// <summary>
    /// A null target list is accepted and gives a zero box, on which no cap is shown.
    /// </summary>
    [Fact]
    public void TargetsWithoutExtentHideTheCaps()
    {
        var rig = Setup();
        rig.Extrude.SetExtrudeTargets(null);
        rig.F.Step();
        Assert.Equal(Vector3.Zero, rig.Extrude.BoxSize);
        Assert.False(rig.Extrude.GetSlider(1, AxisSign.Negative).Is3DCapVisible);
        Assert.Equal("Enable overlap test", rig.Extrude.Hotkeys.EnableOverlapTest.Name);
    }

    /// <summary>
    /// Q switches from the move gizmo to the extrude gizmo only in the row that installs a mouse
    /// device. In the other row the move gizmo stays the working one and the test ends there.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSelectionGizmosExtrudeTheSelectionAfterTheQChordOnlyWithAKeyboard(bool mouse)
    {
        var f = new GorvelAppFixture();
        if (mouse) RTInputDevice.Get!.SetDeviceForTesting(new MouseInputDevice());
        var brick = GorvelAppFixture.Cube("Brick", Home);
        f.Step();
        var g = f.SelectionGizmos;
        var extrude = g.GetGizmoById(ObjectSelectionGizmoId.ExtrudeGizmo)!.GetFirstBehaviourOfType<ObjectExtrudeGizmo>()!;
        Assert.Same(g.ExtrudeGizmoHotkeys, extrude.Hotkeys);
        Assert.Same(g.ExtrudeGizmoLookAndFeel3D, extrude.LookAndFeel3D);

        f.Selection.SetSelectedObjects(new List<SceneObject> { brick }, allowUndoRedo: false);
        f.Input.KeyTap(Key.Q);
        f.Step(2);
        Assert.Equal(mouse ? ObjectSelectionGizmoId.ExtrudeGizmo : ObjectSelectionGizmoId.MoveGizmo, g.WorkGizmoId);
        if (!mouse) return;
        Assert.Equal(1, extrude.NumTargetParents);
        Approx.Equal(Home, extrude.BoxCenter, 1e-3f);

        var cap = extrude.GetSlider(1, AxisSign.Positive).Cap3D;
        var from = f.ScreenOf(cap.Position);
        // Same measure as in DragRightCap, but along Y from the top cap: 2.4 box lengths lift the
        // brick by 2.
        var perUnit = f.ScreenOf(cap.Position + Vector3.UnitY) - from;
        f.Input.MouseMove(from);
        f.Step();
        f.Input.MouseDown(0);
        f.Step();
        f.Input.MouseMove(from + perUnit * 2.4f);
        f.Step();
        f.Input.MouseUp(0);
        f.Step();

        Approx.Equal(Home + new Vector3(0f, 2f, 0f), brick.Transform.Position, 1e-3f);
    }
}
