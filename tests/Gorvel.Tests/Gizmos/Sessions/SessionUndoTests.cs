/*
 * Checks what undoing a grab does when the object has been given another parent since. The cube is
 * grabbed under Holder, moved, and put under Other before the undo. The undo restores parent and
 * position together, or leaves both alone if Holder is gone.
 */
using System.Numerics;
using Gorvel;
using Stancewright.Engine;
using Stancewright.Testing;
using Xunit;

namespace Gorvel.Tests.Gizmos.Sessions;

public class SessionUndoTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Undo_of_a_grab_puts_the_object_back_under_its_parent_only_while_that_parent_lives(bool destroyParent)
    {
        var f = new SessionSceneFixture();
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(0, 0, 0);
        var cube = f.Cube("Cube", 0, 0);
        cube.Transform.SetParent(holder.Transform, true);
        var other = new SceneObject("Other");
        other.Transform.Position = new Vector3(5, 0, 0);
        f.Select(cube);
        f.PointAt(new Vector3(1, 0, 1));
        f.Tap(Key.C);
        // C was tapped with the pointer at x = 1, so moving it to x = 2 carries the cube by 1.
        f.PointAt(new Vector3(2, 0, 1));
        f.Tap(Key.C);
        Stancewright.Testing.Approx.Equal(new Vector3(1, 0.5f, 0), cube.Transform.Position, 1e-3f);

        cube.Transform.SetParent(other.Transform, true);
        if (destroyParent)
        {
            // The cube already hangs under Other, so it does not go down with Holder.
            EngineObject.Destroy(holder);
            f.Step();
        }
        f.UndoRedo.Undo();

        if (destroyParent)
        {
            Assert.Same(other.Transform, cube.Transform.Parent);
            Stancewright.Testing.Approx.Equal(new Vector3(1, 0.5f, 0), cube.Transform.Position, 1e-3f);
        }
        else
        {
            Assert.Same(holder.Transform, cube.Transform.Parent);
            Stancewright.Testing.Approx.Equal(new Vector3(0, 0.5f, 0), cube.Transform.Position);
        }
    }
}
