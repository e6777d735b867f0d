/*
 * Exercises the animated switch between perspective and orthographic projection, including
 * interruption and ignored settings. Begin starts or reverses a run, and Runtime.Step then
 * advances it frame by frame; the tests never update the transition directly. The constructor
 * wires one camera, one host component and event handlers that log each callback with its frame
 * number. Tests read that log for ordering, and read the camera itself to confirm that field of
 * view and position come back to their starting values.
 */
using System.Numerics;
using Stancewright.Engine;
using Type = Gorvel.CameraPrjSwitchTransition.Type;

namespace Gorvel.Tests;

public class CameraPrjSwitchTransitionTests
{
    /// <summary>
    /// An empty component, present only because the transition needs a TargetMono on a live scene
    /// object.
    /// </summary>
    private sealed class Host : Component { }

    private readonly Camera _camera;
    private readonly CameraPrjSwitchTransition _transition = new();
    private readonly List<string> _events = new();
    private static readonly Vector3 Start = new(0, 1, -10);

    public CameraPrjSwitchTransitionTests()
    {
        Runtime.Reset();
        var go = new SceneObject("Camera");
        _camera = go.AddComponent<Camera>();
        _camera.Transform.Position = Start;
        _camera.FieldOfView = 60f;
        // The focus point is 10 units in front of Start, so 10 * tan(30°), about 5.77, is the half
        // height a 60 degree view shows there. Both projections therefore frame the focus point at
        // the same scale.
        _camera.OrthographicSize = 10f * MathF.Tan(30f * MathF.PI / 180f);
        _transition.TargetMono = go.AddComponent<Host>();
        _transition.TargetCamera = _camera;
        _transition.CamFieldOfView = 60f;
        _transition.CamFocusPoint = new Vector3(0, 1, 0);
        _transition.TransitionBegin += t => _events.Add($"begin {t} @{Time.FrameCount}");
        _transition.TransitionUpdate += t => _events.Add($"update {t} @{Time.FrameCount}");
        _transition.TransitionEnd += t => _events.Add($"end {t} @{Time.FrameCount}");
        Runtime.Step(0f);
    }

    /// <summary>
    /// Steps until the transition goes idle and returns the number of frames used. The cap stops a
    /// run that never ends from hanging the test, and must stay above the longest case: 0.23
    /// seconds at 1/800 needs about 184 frames.
    /// </summary>
    private int RunUntilIdle(float dt, int maxFrames = 200)
    {
        int frames = 0;
        while (_transition.IsActive && frames < maxFrames)
        {
            Runtime.Step(dt);
            frames++;
        }
        return frames;
    }

    // Frame times for which the angle lands just short of, exactly on, or well past the target.
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(0.23f / 3f)]
    [InlineData(0.07f)]
    [InlineData(0.0115f)]
    [InlineData(1f / 800f)]
    [InlineData(0.5f)]
    public void ToOrthoRunEndsOrthographicAtStartPoseWhateverTheFrameTime(float dt)
    {
        _transition.Begin();
        Assert.Equal(Type.ToOrtho, _transition.TransitionType);
        int frames = RunUntilIdle(dt);
        // The bound is the frames needed to cover 0.23 seconds plus one for the end event. With dt
        // = 0.5 that is 1 + 1 = 2 frames, and with dt = 0.07 it is 4 + 1 = 5.
        Assert.True(frames <= (int)MathF.Ceiling(0.23f / dt) + 1, $"ended after {frames} frames");
        Assert.False(_transition.IsActive);
        Assert.True(_camera.Orthographic);
        // The comparison is exact, so the field of view must be put back to the configured value
        // and not merely approach it.
        Assert.Equal(60f, _camera.FieldOfView);
        Assert.True(Stancewright.Engine.MathEx.SameVector(Start, _camera.Transform.Position));
        Assert.Equal(0f, _transition.Progress);
    }

    [Fact]
    public void EndFiresOneFrameAfterLastUpdateAndPerspectiveRunReturnsToStart()
    {
        _transition.Begin();
        RunUntilIdle(1f / 30f);
        var last = _events.FindLastIndex(e => e.StartsWith("update"));
        Assert.StartsWith("end ToOrtho", _events[^1]);
        int updateFrame = int.Parse(_events[last].Split('@')[1]);
        int endFrame = int.Parse(_events[^1].Split('@')[1]);
        // The end event must arrive on the frame after the last update, not on the same one.
        Assert.Equal(updateFrame + 1, endFrame);

        // Clearing the log makes index 0 the begin event of the second run.
        _events.Clear();
        _transition.Begin();
        // Direction follows from the camera's state: the first run left it orthographic, so the
        // next Begin goes to perspective.
        Assert.Equal(Type.ToPerspective, _transition.TransitionType);
        // The camera must already be in perspective when Begin returns, because the widening of
        // the angle is only visible in that projection.
        Assert.False(_camera.Orthographic);
        RunUntilIdle(1f / 30f);
        Assert.False(_camera.Orthographic);
        Assert.Equal(60f, _camera.FieldOfView);
        Assert.True(Stancewright.Engine.MathEx.SameVector(Start, _camera.Transform.Position));
        Assert.StartsWith("begin ToPerspective", _events[0]);
        Assert.StartsWith("end ToPerspective", _events[^1]);
    }

    [Fact]
    public void BeginMidRunReversesFromCurrentAngleAndKeepsRestorePosition()
    {
        _transition.Begin();
        Runtime.Step(1f / 30f);
        Runtime.Step(1f / 30f);
        float midFov = _camera.FieldOfView;
        // Confirms the run really is partway, since the reversal below would otherwise test
        // nothing.
        Assert.True(midFov < 60f && midFov > 1f);
        Assert.False(Stancewright.Engine.MathEx.SameVector(Start, _camera.Transform.Position), "the dolly moved the camera");

        _transition.Begin();
        Assert.Equal(Type.ToPerspective, _transition.TransitionType);
        // The first step already ran: one frame of widening from the interrupted angle.
        Assert.True(_camera.FieldOfView > midFov);
        RunUntilIdle(1f / 30f);
        Assert.False(_camera.Orthographic);
        Assert.Equal(60f, _camera.FieldOfView);
        // The position restored is the one from before the first run. Had the second Begin
        // recorded the camera's current place, the run would end at the dollied position.
        Assert.True(Stancewright.Engine.MathEx.SameVector(Start, _camera.Transform.Position));
    }

    [Fact]
    public void SettersAreIgnoredWhileActiveAndBeginNeedsTargets()
    {
        var idle = new CameraPrjSwitchTransition();
        // With neither a host nor a camera assigned, Begin does nothing and the transition stays
        // idle.
        idle.Begin();
        Assert.False(idle.IsActive);
        // While idle the setters accept values but adjust them: a duration of -0.001 is raised to
        // 0.01, and a field of view of -45 becomes 45.
        idle.DurationInSeconds = -0.001f;
        Assert.Equal(0.01f, idle.DurationInSeconds);
        idle.CamFieldOfView = -45f;
        Assert.Equal(45f, idle.CamFieldOfView);

        _transition.Begin();
        _transition.DurationInSeconds = 5f;
        _transition.CamFieldOfView = 10f;
        // 0.23 is the duration the transition has without being set, and it is also the figure
        // behind the frame bound in the run-length test.
        Assert.Equal(0.23f, _transition.DurationInSeconds);
        Assert.Equal(60f, _transition.CamFieldOfView);
    }
}
