/*
 * Pins the bookkeeping of the RTUndoRedo stack: which groups it holds, where its pointer stands
 * and which callbacks run in what order. Logged actions append to a list shared with the test, so
 * comparing that list shows the exact sequence of undo, redo and removal. StackPointer is the
 * index of the last done group, and -1 means that none is done. The last test drives the same
 * stack through simulated keys instead of direct calls.
 */
using System.Numerics;
using Gorvel;
using Gorvel.Tests.Scene;
using Stancewright.Engine;
using Stancewright.Testing;
using Xunit;

namespace Gorvel.Tests.Gizmos.UndoRedo;

public class UndoRedoStackTests
{
    /// <summary>An action that writes what happened to it into a shared log.</summary>
    private sealed class LoggedAction : IUndoRedoAction
    {
        private readonly string _name;
        private readonly List<string> _log;

        public LoggedAction(string name, List<string> log) { _name = name; _log = log; }

        public void Execute() => RTUndoRedo.Get!.RecordAction(this);
        public void Undo() => _log.Add("undo " + _name);
        public void Redo() => _log.Add("redo " + _name);
        public void OnRemovedFromUndoRedoStack() => _log.Add("removed " + _name);
    }

    /// <summary>
    /// Resets the engine before adding the component and checks that RTUndoRedo.Get returns it,
    /// since LoggedAction records through that property and not through a reference to the stack.
    /// </summary>
    private static RTUndoRedo NewStack()
    {
        EngineTest.Reset();
        var stack = new SceneObject("Undo").AddComponent<RTUndoRedo>();
        Assert.Same(stack, RTUndoRedo.Get);
        return stack;
    }

    [Fact]
    public void The_oldest_group_leaves_when_the_limit_is_passed()
    {
        var stack = NewStack();
        var log = new List<string>();
        // Records a0 to a50, one more than the stack holds: a0 is dropped, 50 groups remain and
        // the pointer ends on index 49, which is a50.
        for (int i = 0; i < 51; i++) new LoggedAction("a" + i, log).Execute();

        Assert.Equal(new[] { "removed a0" }, log);
        Assert.Equal(50, stack.NumGroups);
        Assert.Equal(49, stack.StackPointer);

        stack.Undo();
        Assert.Equal("undo a50", log[^1]);
    }

    [Fact]
    public void Recording_after_an_undo_forgets_the_redo_path()
    {
        var stack = NewStack();
        var log = new List<string>();
        new LoggedAction("a", log).Execute();
        new LoggedAction("b", log).Execute();
        new LoggedAction("c", log).Execute();
        stack.Undo();
        stack.Undo();
        // Two undos moved the pointer from 2 to 0, so d is placed at index 1, and b and c, the
        // groups above the pointer, are dropped.
        new LoggedAction("d", log).Execute();

        // The undone groups are told in stack order, after leaving the list.
        Assert.Equal(new[] { "undo c", "undo b", "removed b", "removed c" }, log);
        Assert.Equal(2, stack.NumGroups);
        Assert.Equal(1, stack.StackPointer);

        log.Clear();
        stack.Redo();
        Assert.Empty(log);
        stack.Undo();
        stack.Undo();
        // The third undo finds the pointer at -1 and does nothing; the third redo below likewise
        // stops at the top.
        stack.Undo();
        Assert.Equal(new[] { "undo d", "undo a" }, log);
        Assert.Equal(-1, stack.StackPointer);
        stack.Redo();
        stack.Redo();
        stack.Redo();
        Assert.Equal(new[] { "undo d", "undo a", "redo a", "redo d" }, log);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(3, 3)]
    public void Setting_the_limit_clears_the_stack_and_keeps_at_least_one(int value, int stored)
    {
        var stack = NewStack();
        var log = new List<string>();
        new LoggedAction("a", log).Execute();
        new LoggedAction("b", log).Execute();

        // Assigning the limit drops both recorded groups even for 3, which would have had room for
        // them; 0 and -5 are stored as 1.
        stack.ActionLimit = value;

        Assert.Equal(stored, stack.ActionLimit);
        Assert.Equal(new[] { "removed a", "removed b" }, log);
        Assert.Equal(0, stack.NumGroups);
        Assert.Equal(-1, stack.StackPointer);
        stack.Undo();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Undo_and_redo_fire_start_and_end_around_the_action()
    {
        var stack = NewStack();
        var log = new List<string>();
        var action = new LoggedAction("a", log);
        stack.UndoStart += a => log.Add(a == action ? "undo start" : "?");
        stack.UndoEnd += a => log.Add(a == action ? "undo end" : "?");
        stack.RedoStart += a => log.Add(a == action ? "redo start" : "?");
        stack.RedoEnd += a => log.Add(a == action ? "redo end" : "?");
        action.Execute();

        stack.Undo();
        stack.Redo();

        Assert.Equal(new[] { "undo start", "undo a", "undo end", "redo start", "redo a", "redo end" }, log);
    }

    [Theory]
    [InlineData(false, true, false)]  // a single no refuses
    [InlineData(true, true, false)]   // any no wins over a yes
    [InlineData(true, false, true)]
    [InlineData(false, false, true)]  // nobody answering allows it
    public void A_veto_leaves_everything_as_it_was(bool sayYes, bool sayNo, bool allowed)
    {
        var stack = NewStack();
        var log = new List<string>();
        new LoggedAction("a", log).Execute();
        var asked = new List<UndoRedoOpType>();
        stack.CanUndoRedo += (op, answer) =>
        {
            asked.Add(op);
            if (sayYes) answer.Yes();
            if (sayNo) answer.No();
        };

        stack.Undo();
        // One group was recorded, so the pointer starts at 0: an allowed undo takes it to -1, a
        // refused one leaves both pointer and log untouched.
        Assert.Equal(allowed ? -1 : 0, stack.StackPointer);
        Assert.Equal(allowed ? new[] { "undo a" } : Array.Empty<string>(), log);

        if (allowed)
        {
            stack.Redo();
            Assert.Equal(0, stack.StackPointer);
            Assert.Equal(new[] { UndoRedoOpType.Undo, UndoRedoOpType.Redo }, asked);
        }
        else Assert.Equal(new[] { UndoRedoOpType.Undo }, asked);
    }

    [Fact]
    public void A_disabled_stack_records_nothing_and_does_not_step()
    {
        var stack = NewStack();
        var log = new List<string>();
        new LoggedAction("a", log).Execute();
        stack.SetEnabled(false);
        // Ignored and not queued: once the stack is enabled again, undo reaches a and not b.
        new LoggedAction("b", log).Execute();
        stack.Undo();

        Assert.Equal(1, stack.NumGroups);
        Assert.Equal(0, stack.StackPointer);
        Assert.Empty(log);

        stack.SetEnabled(true);
        stack.Undo();
        Assert.Equal(new[] { "undo a" }, log);
    }

    [Fact]
    public void Nothing_to_undo_or_redo_does_nothing()
    {
        var stack = NewStack();
        bool asked = false;
        stack.CanUndoRedo += (_, _) => asked = true;
        stack.Undo();
        stack.Redo();
        Assert.False(asked);
        Assert.Equal(-1, stack.StackPointer);
    }

    [Fact]
    public void Chords_step_the_stack_with_a_keyboard_device_and_never_on_the_touch_device()
    {
        var scene = new PackageSceneFixture();
        var stack = new SceneObject("Undo").AddComponent<RTUndoRedo>();
        var log = new List<string>();
        new LoggedAction("a", log).Execute();

        // Presses Control, optionally Shift, then the key, and steps the scene so the input is
        // seen before the stack's update runs. The release gets its own step and update, so the
        // next call starts with fresh key presses.
        void Chord(Key key, bool shift = false)
        {
            scene.Input.KeyDown(Key.LeftControl);
            if (shift) scene.Input.KeyDown(Key.LeftShift);
            scene.Input.KeyDown(key);
            scene.Step();
            stack.Update_SystemCall();
            scene.Input.KeyUp(key).KeyUp(Key.LeftControl);
            if (shift) scene.Input.KeyUp(Key.LeftShift);
            scene.Step();
            stack.Update_SystemCall();
        }

        // The action a is waiting to be undone, yet the chord has no effect until UseMouseDevice
        // is called.
        Chord(Key.Z);
        Assert.Empty(log);

        scene.UseMouseDevice();
        Chord(Key.Z);
        Chord(Key.Y);
        Chord(Key.Z, shift: true);
        // Shift does not turn Z into a redo: the third chord undoes a again.
        Assert.Equal(new[] { "undo a", "redo a", "undo a" }, log);

        // A key without Control is no chord.
        scene.Input.KeyDown(Key.Y);
        scene.Step();
        stack.Update_SystemCall();
        // The last chord left a undone, so a redo was available; the count staying at 3 shows that
        // Y alone did not trigger it.
        Assert.Equal(3, log.Count);
    }
}
