/*
 * Covers how TouchInputDevice presents fingers as a pointer with buttons. Finger 0 supplies the
 * position and a finger's index serves as its button number. Each test plays frames through Frame,
 * then reads the device's state for that frame. Double taps and delta captures are also covered;
 * both carry state from one frame to the next.
 */
using System.Numerics;
using Stancewright.Engine;
using static Gorvel.Tests.ScriptedInput;

namespace Gorvel.Tests;

public class TouchInputDeviceTests
{
    private readonly ScriptedInput _input = new();
    private readonly TouchInputDevice _device = new(RTInputDevice.MaxNumberOfTouches);

    public TouchInputDeviceTests()
    {
        Runtime.Reset();
        Runtime.InputSource = _input;
    }

    /// <summary>
    /// The snapshot must be queued before the step that consumes it, and the device updated last.
    /// The time step matters to the double-tap tests, which depend on elapsed time.
    /// </summary>
    private void Frame(InputSnapshot snapshot, float dt = 0.1f)
    {
        _input.Enqueue(snapshot);
        Runtime.Step(dt);
        _device.Update();
    }

    [Fact]
    public void FingerZeroDrivesPointerThroughPressMoveLiftAndAfter()
    {
        Frame(Touches(Finger(0, TouchPhase.Began, 100, 200)));
        Assert.True(_device.HasPointer());
        Assert.True(_device.IsButtonPressed(0));
        Assert.True(_device.WasButtonPressedInCurrentFrame(0));
        Assert.False(_device.WasButtonReleasedInCurrentFrame(0));
        // A finger that has just landed is pressed but has not moved, even though the pointer had
        // no position one frame earlier.
        Assert.False(_device.WasMoved());
        Assert.Equal(new Vector3(100, 200, 0), _device.GetPositionYAxisUp());

        Frame(Touches(Finger(0, TouchPhase.Moved, 105, 203, 5, 3)));
        Assert.True(_device.IsButtonPressed(0));
        Assert.False(_device.WasButtonPressedInCurrentFrame(0));
        Assert.True(_device.WasMoved());
        Assert.Equal(new Vector3(5, 3, 0), _device.GetFrameDelta());
        Assert.Equal(new Vector3(105, 203, 0), _device.GetPositionYAxisUp());

        // The lifted finger is still listed (Ended) for one frame: held and released at once.
        Frame(Touches(Finger(0, TouchPhase.Ended, 105, 203)));
        Assert.True(_device.IsButtonPressed(0));
        Assert.True(_device.WasButtonReleasedInCurrentFrame(0));
        Assert.False(_device.WasMoved());

        Frame(new InputSnapshot());
        Assert.False(_device.HasPointer());
        Assert.False(_device.IsButtonPressed(0));
        Assert.False(_device.WasButtonReleasedInCurrentFrame(0));
        // With no finger down the position reads as zero rather than the last known point, so
        // callers should ask HasPointer first.
        Assert.Equal(Vector3.Zero, _device.GetPositionYAxisUp());
        Assert.Equal(Vector3.Zero, _device.GetFrameDelta());
    }

    [Fact]
    public void CancelledTouchReadsAsReleasedAndSecondFingerIsButtonOne()
    {
        Frame(Touches(Finger(0, TouchPhase.Stationary, 10, 10), Finger(1, TouchPhase.Canceled, 50, 50)));
        Assert.True(_device.WasButtonReleasedInCurrentFrame(1));
        Assert.False(_device.WasButtonReleasedInCurrentFrame(0));
        // Button numbers without a matching finger, including negative ones, read as not pressed
        // instead of throwing.
        Assert.False(_device.IsButtonPressed(2));
        Assert.False(_device.IsButtonPressed(-1));
    }

    [Fact]
    public void MoreFingersThanTheMaximumReadAsNoButtons()
    {
        // Eleven fingers exceed the limit, so every button query tested reads false, while
        // position and delta still come from finger 0. With ten fingers the buttons work again, up
        // to index 9.
        var touches = Enumerable.Range(0, 11).Select(i => Finger(i, TouchPhase.Began, 10 + i, 20, 1, 2)).ToArray();
        Frame(Touches(touches));
        Assert.True(_device.HasPointer());
        Assert.False(_device.IsButtonPressed(0));
        Assert.False(_device.WasButtonPressedInCurrentFrame(0));
        Assert.Equal(new Vector3(10, 20, 0), _device.GetPositionYAxisUp());
        Assert.Equal(new Vector3(1, 2, 0), _device.GetFrameDelta());

        Frame(Touches(touches.Take(10).ToArray()));
        Assert.True(_device.IsButtonPressed(9));
    }

    /// <summary>
    /// A completed pair is used up. With taps at 0.6, 0.9 and 1.2 the second fires and the third
    /// starts afresh, so a fourth at 1.5 is needed to fire again. Gaps of 0.6 s are too long and
    /// never pair.
    /// </summary>
    public static TheoryData<float[], int, bool> TapTimes => new()
    {
        // Tap times in seconds since start, how often the double tap fires, and whether the last
        // press completed one.
        { new[] { 0.6f, 0.9f }, 1, true },
        { new[] { 0.6f, 0.9f, 1.2f }, 1, false },
        { new[] { 0.6f, 0.9f, 1.2f, 1.5f }, 2, true },
        { new[] { 0.6f, 1.2f, 1.8f }, 0, false },
        // The last tap time starts at 0, so a first tap within 0.5 s of start completes a pair.
        { new[] { 0.2f }, 1, true },
    };

    [Theory]
    [MemberData(nameof(TapTimes))]
    public void DoubleTapFiresOnSecondQuickTapOnly(float[] tapTimes, int expectedDoubleTaps, bool lastWasDouble)
    {
        int fired = 0;
        Vector2 where = default;
        _device.DoubleTap += (dev, pos) => { fired++; where = pos; Assert.Same(_device, dev); };

        // Frames of 0.1 s; the first frame is at time 0.
        var taps = tapTimes.Select(t => (int)MathF.Round(t * 10f)).ToHashSet();
        int lastFrame = taps.Max();
        // Frame f runs at time f * 0.1 because the first step has length 0. Frames between taps
        // carry no touches, so each tap is a fresh press. The loop ends on the last tap, so
        // DidDoubleTap can be read while it still describes that press.
        for (int f = 0; f <= lastFrame; f++)
        {
            var snapshot = taps.Contains(f) ? Touches(Finger(0, TouchPhase.Began, 30, 40)) : new InputSnapshot();
            Frame(snapshot, f == 0 ? 0f : 0.1f);
        }
        Assert.Equal(expectedDoubleTaps, fired);
        Assert.Equal(lastWasDouble, _device.DidDoubleTap);
        if (fired > 0) Assert.Equal(new Vector2(30, 40), where);
    }

    [Fact]
    public void DeltaCapturesFollowPointerAndFreeSlotsAreReused()
    {
        Frame(Touches(Finger(0, TouchPhase.Began, 10, 10)));
        Assert.True(_device.CreateDeltaCapture(new Vector3(10, 10, 0), out int first));
        Assert.True(_device.CreateDeltaCapture(new Vector3(0, 0, 0), out int second));
        Assert.Equal((0, 1), (first, second));

        _device.RemoveDeltaCapture(first);
        Frame(Touches(Finger(0, TouchPhase.Moved, 20, 15, 10, 5)));
        // A freed capture reads as zero. The other reports the pointer position minus its own
        // origin, (20, 15) - (0, 0), and an index outside the range also reads as zero.
        Assert.Equal(Vector3.Zero, _device.GetCaptureDelta(first));
        Assert.Equal(new Vector3(20, 15, 0), _device.GetCaptureDelta(second));
        Assert.Equal(Vector3.Zero, _device.GetCaptureDelta(99));

        // The freed slot 0 is handed out again before any new index is used.
        Assert.True(_device.CreateDeltaCapture(Vector3.Zero, out int reused));
        Assert.Equal(0, reused);

        // Slots 0 and 1 are taken, so these 48 calls bring the total to 50. The next request must
        // fail and report -1.
        for (int i = 2; i < 50; i++) Assert.True(_device.CreateDeltaCapture(Vector3.Zero, out _));
        Assert.False(_device.CreateDeltaCapture(Vector3.Zero, out int none));
        Assert.Equal(-1, none);
        // Removing an index just past the end or below zero must do nothing rather than throw.
        _device.RemoveDeltaCapture(-5);
        _device.RemoveDeltaCapture(50);
    }

    [Fact]
    public void DoubleTapDelayNeverGoesNegative()
    {
        _device.DoubleTapDelay = -3f;
        Assert.Equal(0f, _device.DoubleTapDelay);
    }
}
