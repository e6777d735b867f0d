/*
 * Checks when a key chord counts as active: which keys must be held, which extra modifiers or
 * mouse buttons block it, and when a larger chord on the same key takes precedence. Tests build
 * chords, place a fake input snapshot as the current one, and ask IsActive for held state or
 * IsActiveInFrame for a press in this frame. Overlaps take effect in the first test after
 * EstablishPotentialOverlaps has been given the chords.
 */
using Stancewright.Engine;
using static Gorvel.Tests.ScriptedInput;

namespace Gorvel.Tests;

public class HotkeysTests
{
    public HotkeysTests() => Runtime.Reset();

    /// <summary>
    /// Sets only the left-hand modifiers and leaves the other settings at their defaults, which
    /// include the strict modifier check.
    /// </summary>
    private static Hotkeys Chord(string name, Key key, bool ctrl = false, bool shift = false, bool alt = false) =>
        new(name) { Key = key, LCtrl = ctrl, LShift = shift, LAlt = alt };

    /// <summary>
    /// Marks the keys as held but not as newly pressed, so IsActiveInFrame stays false after this
    /// call.
    /// </summary>
    private static void Hold(params Key[] keys) => Stancewright.Engine.Input.SetCurrentForTesting(Keys(keys));

    [Theory]
    [InlineData(new[] { Key.Z }, true, false)]
    [InlineData(new[] { Key.Z, Key.LeftControl }, false, true)]
    // Strictness only guards chords without modifiers: an extra Shift still lets Control+Z act.
    [InlineData(new[] { Key.Z, Key.LeftControl, Key.LeftShift }, false, true)]
    [InlineData(new[] { Key.LeftControl }, false, false)]
    public void LargerChordOnSameKeySuppressesSmallerOne(Key[] held, bool zActive, bool ctrlZActive)
    {
        var z = Chord("Undo light", Key.Z);
        var ctrlZ = Chord("Undo", Key.Z, ctrl: true);
        // Without strictness Z alone would also be held during Control+Z; only the overlap rule stops it.
        z.UseStrictModifierCheck = false;
        // Called once the keys and modifiers are set, since the overlap is decided by comparing
        // them.
        Hotkeys.EstablishPotentialOverlaps(new[] { z, ctrlZ });
        Hold(held);
        Assert.Equal(zActive, z.IsActive());
        Assert.Equal(ctrlZActive, ctrlZ.IsActive());
    }

    [Fact]
    public void OverlapNeedsSameKeyAndAllOfTheSmallerChordsModifiers()
    {
        var z = Chord("a", Key.Z);
        var ctrlZ = Chord("b", Key.Z, ctrl: true);
        var shiftZ = Chord("c", Key.Z, shift: true);
        var ctrlY = Chord("d", Key.Y, ctrl: true);
        Assert.True(z.IsOverlappedBy(ctrlZ));
        Assert.False(ctrlZ.IsOverlappedBy(z));
        // Same key, but Shift+Z lacks the Control that Control+Z requires, so neither contains the
        // other.
        Assert.False(ctrlZ.IsOverlappedBy(shiftZ));
        Assert.False(z.IsOverlappedBy(ctrlY));
        Assert.False(z.IsOverlappedBy(z));
        Assert.False(z.IsOverlappedBy(null));
        // Command takes no part in overlap.
        var cmdZ = new Hotkeys("e") { Key = Key.Z, LCmd = true };
        // With Command ignored, this chord compares as plain Z. Equal chords overlap as long as
        // they are different objects, whereas a chord never overlaps itself.
        Assert.True(cmdZ.IsOverlappedBy(z));
    }

    [Fact]
    public void StrictCheckBlocksPlainChordWhileModifierHeld()
    {
        var z = Chord("z", Key.Z);
        Hold(Key.Z, Key.LeftControl);
        Assert.False(z.IsActive());
        z.UseStrictModifierCheck = false;
        Assert.True(z.IsActive());
    }

    [Fact]
    public void InFrameTestNeedsKeyDownThisFrame()
    {
        var ctrlZ = Chord("undo", Key.Z, ctrl: true);
        var frame = Keys(Key.Z, Key.LeftControl);
        Stancewright.Engine.Input.SetCurrentForTesting(frame);
        Assert.True(ctrlZ.IsActive());
        Assert.False(ctrlZ.IsActiveInFrame());
        // Changes the snapshot that is already current. The chord sees the new key without another
        // SetCurrentForTesting call because Input refers to the same object.
        frame.KeysDown.Add(Key.Z);
        Assert.True(ctrlZ.IsActiveInFrame());
    }

    [Fact]
    public void KeyOutsideAvailableListIsIgnoredAndEmptyChordIsNeverActive()
    {
        var h = Chord("h", Key.A);
        // F1 is not among the available keys, so the assignment is dropped silently and the
        // earlier key remains.
        h.Key = Key.F1;
        Assert.Equal(Key.A, h.Key);
        Assert.Equal(Key.None, Hotkeys.AvailableKeys[^1]);
        Assert.Equal(Hotkeys.AvailableKeys.Count, Hotkeys.AvailableKeyNames.Count);

        var empty = new Hotkeys("empty");
        Assert.True(empty.IsEmpty);
        Hold(Key.A);
        Assert.False(empty.IsActive());
        // A is still held, so being disabled is the only thing that stops this chord.
        h.IsEnabled = false;
        Assert.False(h.IsActive());
    }

    [Fact]
    public void MouseButtonChordsAndStrictMouseCheck()
    {
        var rightClick = new Hotkeys("r") { RMouseButton = true };
        var a = Chord("a", Key.A);
        a.UseStrictMouseCheck = true;
        var frame = Keys(Key.A);
        // Index 1 is the right button. It is marked held but not pressed in this frame, so the
        // chord is active while its in-frame test is false.
        frame.MouseHeld[1] = true;
        Stancewright.Engine.Input.SetCurrentForTesting(frame);
        Assert.True(rightClick.IsActive());
        Assert.False(rightClick.IsActiveInFrame());
        // The key is held, yet the strict mouse check rejects the chord because a button it does
        // not use is down.
        Assert.False(a.IsActive());
        Assert.Equal(new List<MouseButton> { MouseButton.Right }, rightClick.GetAllUsedMouseButtons());
    }

    [Fact]
    public void NoChordIsActiveWhileThePackageDeviceIsTouch()
    {
        var ctrlZ = Chord("undo", Key.Z, ctrl: true);
        Hold(Key.Z, Key.LeftControl);
        Assert.True(ctrlZ.IsActive());

        // The keys stay held and the chord unchanged. Adding the device component, which reports
        // Touch, is what turns it off.
        new SceneObject("Input").AddComponent<RTInputDevice>();
        Assert.Equal(InputDeviceType.Touch, RTInputDevice.Get!.DeviceType);
        Assert.False(ctrlZ.IsActive());
        Assert.False(ctrlZ.IsActiveInFrame());
    }
}
