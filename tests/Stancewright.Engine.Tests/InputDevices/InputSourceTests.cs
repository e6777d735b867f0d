/*
 * Drives ScriptedInput and DesktopInputSource frame by frame and checks the snapshot that
 * NextFrame returns for each. Input is given first and NextFrame closes the frame, so edges such
 * as Began or KeysDown depend on what earlier calls saw, and the order of calls is part of each
 * test. The table tests turn a small script into input, write the touches of each frame as text
 * through Describe and compare the joined result. A seeded random run checks rules that hold for
 * any mouse input, and the last test goes through Runtime.Step to the static Input class.
 */
using System.Globalization;
using System.Numerics;
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.InputDevices;

public class InputSourceTests
{
    /// <summary>
    /// Touches are written in snapshot order, so the expected strings also fix that order; a frame
    /// without touches becomes an empty string. X is formatted with the invariant culture, so a
    /// fraction would look the same on any machine.
    /// </summary>
    private static string Describe(InputSnapshot s, bool withX) => string.Join(", ", s.Touches.Select(t =>
        withX ? string.Create(CultureInfo.InvariantCulture, $"{t.FingerId} {t.Phase} {t.Position.X}") : $"{t.FingerId} {t.Phase}"));

    // Script steps, frames separated by '|': "d F X" finger down at (X, 50), "m F X" move, "u F" lift, "c F" cancel.
    [Theory]
    [InlineData("d 0 10 | m 0 12 | | u 0 | ", "0 Began | 0 Moved | 0 Stationary | 0 Ended | ")]
    [InlineData("d 0 10 u 0 | | ", "0 Began | 0 Ended | ")]
    [InlineData("d 0 10 | d 1 90 | u 0 | u 1 | ", "0 Began | 0 Stationary, 1 Began | 0 Ended, 1 Stationary | 1 Ended | ")]
    [InlineData("d 0 10 | u 0 d 0 20 | | ", "0 Began | 0 Ended | 0 Began | 0 Stationary")]
    [InlineData("d 0 10 | c 0 | ", "0 Began | 0 Canceled | ")]
    [InlineData("m 0 10 u 0 | ", " | ")]
    [InlineData("d 0 10 c 0 | ", " | ")]                       // cancelled before it was ever seen
    public void ScriptedTouchesGetPhasesAcrossFrames(string script, string expected)
    {
        // One source serves the whole script, because a phase depends on the frames before it. A
        // finger put down and lifted within one frame still shows Began first and Ended a frame
        // later, and a finger put down again in the frame of its lift has its Began delayed by one
        // frame.
        var input = new ScriptedInput();
        var frames = new List<string>();
        // Empty parts are kept, so a trailing '|' adds one more frame without steps. "d 0 10 u 0 |
        // | " runs three frames: Began, Ended, then nothing.
        foreach (var frame in script.Split('|'))
        {
            var w = frame.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The loop header does not advance i; each case does so by the number of words it
            // used, three for "d" and "m", two for "u" and "c". A new step that forgets this would
            // loop forever or misread the next word.
            for (int i = 0; i < w.Length;)
            {
                int f = int.Parse(w[i + 1], CultureInfo.InvariantCulture);
                switch (w[i])
                {
                    case "d": input.TouchDown(f, new Vector2(float.Parse(w[i + 2], CultureInfo.InvariantCulture), 50)); i += 3; break;
                    case "m": input.TouchMove(f, new Vector2(float.Parse(w[i + 2], CultureInfo.InvariantCulture), 50)); i += 3; break;
                    case "u": input.TouchUp(f); i += 2; break;
                    default: input.TouchCancel(f); i += 2; break;
                }
            }
            // Called once per part, after all its steps, so everything in one part lands in the
            // same frame.
            frames.Add(Describe(input.NextFrame(), withX: false));
        }
        Assert.Equal(expected, string.Join(" | ", frames));
    }

    [Fact]
    public void ScriptedTouchCarriesPositionAndMovement()
    {
        var input = new ScriptedInput();
        input.TouchDown(3, new Vector2(10, 20));
        Assert.Equal(new Touch(3, TouchPhase.Began, new Vector2(10, 20), Vector2.Zero), input.NextFrame().Touches.Single());
        // Two moves in one frame merge into one Moved touch. The movement is measured from the
        // last frame's position, (15, 26) - (10, 20) = (5, 6), and not from the step in between at
        // (11, 20), which would give (4, 6).
        input.TouchMove(3, new Vector2(11, 20)).TouchMove(3, new Vector2(15, 26));
        Assert.Equal(new Touch(3, TouchPhase.Moved, new Vector2(15, 26), new Vector2(5, 6)), input.NextFrame().Touches.Single());
        // A lift may carry a last position, and its movement of (1, 0) is reported with Ended.
        input.TouchUp(3, new Vector2(16, 26));
        Assert.Equal(new Touch(3, TouchPhase.Ended, new Vector2(16, 26), new Vector2(1, 0)), input.NextFrame().Touches.Single());
        Assert.Empty(input.NextFrame().Touches);
    }

    [Fact]
    public void ScriptedKeysButtonsAndTextGiveEdgesOnce()
    {
        var input = new ScriptedInput();
        // Several reports of one frame add up: the two scrolls give 1 + 0.5 = 1.5 on Y and the
        // typed pieces join to "abc". KeyTap needs no matching KeyUp, as the release follows in
        // the next frame.
        input.KeyDown(Key.A).KeyTap(Key.Space).MouseDown(1).MouseMove(new Vector2(5, 5)).Scroll(1).Scroll(0.5f).Type("ab").Type("c");
        var s = input.NextFrame();
        // Sorted before comparing, so the test does not depend on the order in which the snapshot
        // lists its keys.
        Assert.Equal(new[] { Key.A, Key.Space }, s.KeysDown.Order());
        Assert.Equal(new[] { Key.A, Key.Space }, s.KeysHeld.Order());
        Assert.True(s.MouseDown[1] && s.MouseHeld[1] && !s.MouseUp[1]);
        // The movement equals the position here because the scripted pointer starts at (0, 0).
        Assert.Equal((new Vector2(5, 5), new Vector2(5, 5), new Vector2(0, 1.5f), "abc"), (s.MousePosition, s.MouseDelta, s.MouseScroll, s.TypedText));

        input.MouseUp(1);
        s = input.NextFrame();
        Assert.Equal(new[] { Key.Space }, s.KeysUp);
        Assert.Equal(new[] { Key.A }, s.KeysHeld);
        Assert.Empty(s.KeysDown);
        Assert.True(s.MouseUp[1] && !s.MouseHeld[1] && !s.MouseDown[1]);
        // Movement, scroll and text belong to one frame and are back to nothing in the next, while
        // the held key A stays.
        Assert.Equal((Vector2.Zero, Vector2.Zero, ""), (s.MouseDelta, s.MouseScroll, s.TypedText));

        input.KeyUp(Key.A);
        s = input.NextFrame();
        Assert.Equal(new[] { Key.A }, s.KeysUp);
        Assert.Empty(input.NextFrame().KeysUp);

        // Both calls hold a press and its release, which are spread over two frames so that a
        // reader polling once per frame sees each.
        input.Click(0).Tap(2, new Vector2(7, 8));
        s = input.NextFrame();
        Assert.True(s.MouseDown[0] && s.MouseHeld[0]);
        Assert.Equal(TouchPhase.Began, s.Touches.Single().Phase);
        s = input.NextFrame();
        Assert.True(s.MouseUp[0] && !s.MouseHeld[0]);
        Assert.Equal((2, TouchPhase.Ended), (s.Touches.Single().FingerId, s.Touches.Single().Phase));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.MouseDown(3));
    }

    // Raw frames separated by '|': "L" left held, "p" left pressed since the last frame (alone: a click
    // inside the frame), "alt", "ctrl", "shift" keys held, "blur" focus lost, "x=N" pointer x (y is 300).
    [Theory]
    [InlineData("L x=100 | L x=110 | L x=110 | x=120 | x=120",
        "0 Began 100 | 0 Moved 110 | 0 Stationary 110 | 0 Ended 120 | ")]
    [InlineData("p x=100 | x=100 | x=100", "0 Began 100 | 0 Ended 100 | ")]
    [InlineData("alt L x=100 | alt L x=120 | L x=130 | x=130", " |  |  | ")]
    [InlineData("L x=100 | alt L x=110 | L x=120 | x=120 | L x=120", "0 Began 100 | 0 Canceled 110 |  |  | 0 Began 120")]
    [InlineData("ctrl L x=200 | ctrl L x=220 | ctrl x=220",
        "0 Began 200, 1 Began 40 | 0 Moved 220, 1 Moved 20 | 0 Ended 220, 1 Ended 20")]
    [InlineData("L x=200 | shift L x=200 | shift L x=230 | L x=240 | x=240",
        "0 Began 200 | 0 Stationary 200, 1 Began 40 | 0 Moved 230, 1 Moved 70 | 0 Moved 240, 1 Ended 70 | 0 Ended 240")]
    [InlineData("shift L x=200 | ctrl L x=200 | ctrl L x=200 | ctrl L x=210",
        "0 Began 200, 1 Began 40 | 0 Stationary 200, 1 Ended 40 | 0 Stationary 200, 1 Began 40 | 0 Moved 210, 1 Moved 30")]
    [InlineData("ctrl x=200 | L x=200 | blur L x=200 | x=200", " | 0 Began 200 | 0 Canceled 200 | ")]
    public void DesktopMouseMakesTouches(string script, string expected)
    {
        // The source reads this same object through the lambda on each frame, so it is changed in
        // place and must be complete before NextFrame. In the expected text, ctrl mirrors the
        // second finger about x = 120 (200 gives 40, 220 gives 20), while shift keeps it 160 to
        // the left (200 gives 40, 230 gives 70). A drag begun with alt, or cancelled by it, gives
        // no touch until the button is pressed again.
        var raw = new RawInputState();
        var source = new DesktopInputSource(() => raw);
        var frames = new List<string>();
        foreach (var frame in script.Split('|'))
        {
            // Each frame starts empty, so a button or key that a part does not name counts as
            // released in it.
            raw.Clear();
            raw.Focused = true;
            foreach (var w in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                switch (w)
                {
                    case "L": raw.MouseHeld[0] = true; break;
                    case "p": raw.MousePressed[0] = true; break;
                    case "alt": raw.KeysHeld.Add(Key.LeftAlt); break;
                    case "ctrl": raw.KeysHeld.Add(Key.LeftControl); break;
                    case "shift": raw.KeysHeld.Add(Key.LeftShift); break;
                    case "blur": raw.Focused = false; break;
                    // What is left is "x=N"; the range cuts off the first two characters.
                    default: raw.MousePosition = new Vector2(float.Parse(w[2..], CultureInfo.InvariantCulture), 300); break;
                }
            }
            frames.Add(Describe(source.NextFrame(), withX: true));
        }
        Assert.Equal(expected, string.Join(" | ", frames));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void RandomMouseReportsAlwaysGiveWellFormedTouchSequences(int seed)
    {
        // The fixed seed makes a failing run repeatable.
        var rnd = new Random(seed);
        var raw = new RawInputState();
        var source = new DesktopInputSource(() => raw);
        var state = new Dictionary<int, TouchPhase?>();   // per finger: last phase, none when up
        bool held = false;
        for (int frame = 0; frame < 3000; frame++)
        {
            raw.Clear();
            // Toggling with a chance of one in six gives holds of about six frames on average. The
            // pressed flag is drawn separately, so clicks inside a frame, and presses reported
            // while the button is already held, both occur.
            if (rnd.Next(6) == 0) held = !held;
            raw.MouseHeld[0] = held;
            raw.MousePressed[0] = rnd.Next(10) == 0;
            raw.Focused = rnd.Next(40) != 0;
            foreach (var k in new[] { Key.LeftAlt, Key.LeftControl, Key.LeftShift })
                if (rnd.Next(5) == 0) raw.KeysHeld.Add(k);
            raw.MousePosition = new Vector2(rnd.Next(0, 1280), rnd.Next(0, 720));
            var s = source.NextFrame();
            // No finger may appear twice in one frame.
            Assert.Equal(s.Touches.Count, s.Touches.Select(t => t.FingerId).Distinct().Count());
            Assert.True(s.Touches.Count <= 2);
            Assert.All(s.Touches, t => Assert.InRange(t.FingerId, 0, 1));
            if (s.Touches.Count == 2) Assert.Equal(0, s.Touches[0].FingerId);
            foreach (var t in s.Touches)
            {
                // An unseen finger leaves last at null, which counts as up just as Ended and
                // Canceled do.
                state.TryGetValue(t.FingerId, out var last);
                bool wasDown = last is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
                // Tests both directions at once: a finger that was up must start with Began, and
                // one that was down must not begin again.
                Assert.Equal(t.Phase == TouchPhase.Began, !wasDown);
                state[t.FingerId] = t.Phase;
            }
            // Fingers missing from this frame must have ended earlier. The keys are copied first
            // because the body writes to the dictionary.
            foreach (var f in state.Keys.ToList())
                if (s.Touches.All(t => t.FingerId != f))
                {
                    Assert.False(state[f] is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary, $"finger {f} vanished without ending");
                    state[f] = null;
                }
            // The second finger may be down only while the first one is.
            if (s.Touches.Any(t => t.FingerId == 1 && t.Phase != TouchPhase.Ended && t.Phase != TouchPhase.Canceled))
                Assert.Contains(s.Touches, t => t.FingerId == 0 && t.Phase != TouchPhase.Ended && t.Phase != TouchPhase.Canceled);
        }
    }

    [Fact]
    public void DesktopButtonsKeysAndPointerFollowTheRawReports()
    {
        var raw = new RawInputState { MousePosition = new Vector2(10, 10) };
        var source = new DesktopInputSource(() => raw);
        raw.MousePressed[1] = true;                 // right click inside one frame
        raw.KeysPressed.Add(Key.Return);            // key tap inside one frame
        // Reported as held but not as pressed; the source still gives a down edge, since B was not
        // held before.
        raw.KeysHeld.Add(Key.B);
        raw.TypedText = "é";
        raw.DroppedFiles.Add("/tmp/a.png");
        raw.Wheel = new Vector2(0, -1);
        var s = source.NextFrame();
        Assert.True(s.MouseDown[1] && s.MouseHeld[1]);
        Assert.Equal(new[] { Key.B, Key.Return }, s.KeysDown.Order());
        // The first frame has no earlier pointer position, so the movement is zero although the
        // pointer is at (10, 10).
        Assert.Equal(("é", "/tmp/a.png", new Vector2(0, -1), Vector2.Zero), (s.TypedText, s.DroppedFiles.Single(), s.MouseScroll, s.MouseDelta));

        raw.Clear();
        raw.MousePosition = new Vector2(13, 6);
        // Clear dropped B too, so it has to be reported again to stay held.
        raw.KeysHeld.Add(Key.B);
        s = source.NextFrame();
        Assert.True(s.MouseUp[1] && !s.MouseHeld[1]);
        Assert.Equal(new[] { Key.Return }, s.KeysUp);
        Assert.Equal((new Vector2(3, -4), "", 0), (s.MouseDelta, s.TypedText, s.DroppedFiles.Count));

        raw.Focused = false;                        // focus lost: held keys come up, nothing stays held
        // The raw report still lists B as held, since it was not cleared, so the key-up can only
        // come from the lost focus.
        s = source.NextFrame();
        Assert.Equal(new[] { Key.B }, s.KeysUp);
        Assert.Empty(s.KeysHeld);
    }

    [Fact]
    public void FrameLoopPublishesTheSourcesSnapshot()
    {
        // Reset hands back the scripted source that the frame loop reads; what is queued on it
        // reaches Input with the next Step.
        var input = Testing.EngineTest.Reset();
        input.TouchDown(0, new Vector2(1, 2)).KeyDown(Key.LeftAlt).MouseDown(0);
        Runtime.Step(Testing.EngineTest.FrameTime);
        Assert.Equal((1, TouchPhase.Began), (Input.TouchCount, Input.GetTouch(0).Phase));
        Assert.True(Input.GetKeyDown(Key.LeftAlt) && Input.GetMouseButtonDown(0));
        // A second frame without new input keeps the key and button held but drops their down
        // edges.
        Runtime.Step(Testing.EngineTest.FrameTime);
        Assert.True(Input.GetKey(Key.LeftAlt) && !Input.GetKeyDown(Key.LeftAlt) && Input.GetMouseButton(0));
        // Asking for an unknown button reads as not held, whereas the scripted MouseDown throws
        // for one.
        Assert.False(Input.GetMouseButton(7));

        input.MouseMove(new Vector2(30, -20)).Scroll(2);
        Runtime.Step(Testing.EngineTest.FrameTime);
        // The axes are scaled by 0.1: a movement of (30, -20) reads as 3 and -2, and a scroll of 2
        // as 0.2.
        Assert.Equal((3f, -2f, 0.2f), (Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"), Input.GetAxis("Mouse ScrollWheel")));
        Assert.Throws<ArgumentException>(() => Input.GetAxis("Horizontal"));
    }
}
