/*
 * Pins down when routines start, resume and end within a frame. Host logs its callbacks and Steps
 * logs its progress into the shared Calls list, so one sequence shows where each resume falls.
 * Most tests get their host from MakeHost, which runs a warm-up frame and empties the list, then
 * start routines and step frames.
 */
using System.Collections;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Tests.FrameLoop;

public class RoutineTests
{
    private static readonly List<string> Calls = new();

    private sealed class Host : Component
    {
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnRenderCamera(Camera camera) => Calls.Add("Render");
    }

    private static Host MakeHost()
    {
        EngineTest.Reset();
        new SceneObject("cam").AddComponent<Camera>();
        var h = new SceneObject("host").AddComponent<Host>();
        EngineTest.Frames(1);
        Calls.Clear();
        return h;
    }

    /// <summary>
    /// With n waits it logs step0 to step(n-1), each before its wait, then "done" after the last
    /// wait. A single null wait must be written (object?)null, since a bare null would be taken as
    /// the array itself.
    /// </summary>
    private static IEnumerator Steps(params object?[] waits)
    {
        for (int i = 0; i < waits.Length; i++)
        {
            Calls.Add($"step{i}");
            yield return waits[i];
        }
        Calls.Add("done");
    }

    [Fact]
    public void FirstStepRunsInsideTheStartThenEachWaitResumesInItsPlace()
    {
        var h = MakeHost();
        var r = h.StartRoutine(Steps(null, WaitForEndOfFrame.Instance, null));
        Assert.Equal(new[] { "step0" }, Calls);
        Calls.Clear();
        EngineTest.Frames(1);
        // The null wait resumes between Update and LateUpdate. step1 then waits for the end of the
        // frame, so step2 follows Render in the same frame.
        Assert.Equal(new[] { "Update", "step1", "LateUpdate", "Render", "step2" }, Calls);
        Calls.Clear();
        EngineTest.Frames(1);
        Assert.Equal(new[] { "Update", "done", "LateUpdate", "Render" }, Calls);
        Assert.False(r.IsRunning);
    }

    /// <summary>
    /// One second at 0.1 per frame must end on the tenth step, neither earlier nor one later
    /// through rounding. Zero, negative and NaN waits still take one frame, like a null wait.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 10)]
    [InlineData(0f, 0.1f, 1)]
    [InlineData(0.5f, 1f / 30f, 15)]
    [InlineData(2f, 0.5f, 4)]
    [InlineData(-1f, 0.1f, 1)]
    [InlineData(float.NaN, 0.1f, 1)]
    public void WaitForSecondsCountsFrameTime(float seconds, float dt, int frames)
    {
        var h = MakeHost();
        h.StartRoutine(Steps(new WaitForSeconds(seconds)));
        // Runs all but the last expected frame; when one frame is expected, the loop does nothing.
        for (int i = 1; i < frames; i++)
        {
            Runtime.Step(dt);
            Assert.DoesNotContain("done", Calls);
        }
        Runtime.Step(dt);
        Assert.Contains("done", Calls);
    }

    [Fact]
    public void NestedRoutinesAndSeveralAtOnce()
    {
        var h = MakeHost();
        IEnumerator Inner()
        {
            Calls.Add("inner0");
            yield return null;
            Calls.Add("inner1");
        }
        IEnumerator Outer()
        {
            Calls.Add("outer0");
            yield return Inner();                 // runs inline, in this routine
            Calls.Add("outer1");
            yield return h.StartRoutine(Inner()); // a routine of its own: waits until it ends
            Calls.Add("outer2");
        }
        h.StartRoutine(Outer());
        h.StartRoutine(Steps(null, null));
        Assert.Equal(new[] { "outer0", "inner0", "step0" }, Calls);
        Calls.Clear();
        EngineTest.Frames(1);
        // When inner1 ends the inline Inner, Outer goes on in the same resume and starts the
        // second Inner, whose first step runs at once. The Steps routine has its turn after that.
        Assert.Equal(new[] { "Update", "inner1", "outer1", "inner0", "step1", "LateUpdate", "Render" }, Calls);
        Calls.Clear();
        EngineTest.Frames(1);
        Assert.Equal(new[] { "Update", "done", "inner1", "LateUpdate", "Render" }, Calls);   // the waiting routine resumes on the frame after
        EngineTest.Frames(1);
        Assert.Contains("outer2", Calls);
    }

    public enum Ending { DestroyObject, DestroyComponent, Deactivate, DeactivateParent, Stop, StopAll }

    [Theory]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyComponent)]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.Stop)]
    [InlineData(Ending.StopAll)]
    public void ARoutineStopsWithItsOwner(Ending ending)
    {
        EngineTest.Reset();
        var parent = new SceneObject("parent");
        // The host is a child, so switching off the parent can be tested as a cause separate from
        // switching off the host itself.
        var h = SceneObject.CreateChild("host", parent.Transform).AddComponent<Host>();
        var r = h.StartRoutine(Steps(null, null, null));
        EngineTest.Frames(1);
        switch (ending)
        {
            case Ending.DestroyObject: EngineObject.Destroy(h.SceneObject); break;
            case Ending.DestroyComponent: EngineObject.Destroy(h); break;
            case Ending.Deactivate: h.SceneObject.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
            case Ending.Stop: h.StopRoutine(r); break;
            case Ending.StopAll: h.StopAllRoutines(); break;
        }
        // Left alone, the routine would reach "done" after two more frames, so four are enough to
        // expose one that survived. They also let a deferred Destroy take effect.
        EngineTest.Frames(4);
        Assert.False(r.IsRunning);
        Assert.DoesNotContain("done", Calls);
        Assert.DoesNotContain("step3", Calls);
        if (ending is Ending.Deactivate or Ending.DeactivateParent)
        {
            // Reactivated, the object does not resume the old routine; a new one can start.
            h.SceneObject.SetActive(true);
            parent.SetActive(true);
            EngineTest.Frames(3);
            Assert.DoesNotContain("done", Calls);
            Assert.True(h.StartRoutine(Steps((object?)null)).IsRunning);
        }
    }

    /// <summary>
    /// Routines depend on the object being active, not on the component's Enabled flag. Two null
    /// waits need exactly the two frames run here.
    /// </summary>
    [Fact]
    public void DisablingTheComponentKeepsItsRoutinesRunning()
    {
        var h = MakeHost();
        var r = h.StartRoutine(Steps(null, null));
        h.Enabled = false;
        EngineTest.Frames(2);
        Assert.Contains("done", Calls);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void StartingOnAnInactiveObjectFailsAndAFailingStepIsLogged()
    {
        var h = MakeHost();
        h.SceneObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => h.StartRoutine(Steps((object?)null)));
        h.SceneObject.SetActive(true);

        IEnumerator Failing()
        {
            // Yielding first moves the exception out of StartRoutine and into a frame, where it is
            // expected to be logged rather than thrown to the caller.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        using var log = new LogCapture();
        var r = h.StartRoutine(Failing());
        // Started after the failing routine, so its "done" shows that the exception did not end
        // the round for the others.
        var other = h.StartRoutine(Steps(null, null));
        EngineTest.Frames(3);
        Assert.False(r.IsRunning);
        Assert.Contains(log.Errors, e => e.Contains("routine broke"));
        Assert.Contains("done", Calls);
        Assert.False(other.IsRunning);
    }

    [Fact]
    public void ARoutineThatStopsItselfEndsAtOnce()
    {
        var h = MakeHost();
        Routine? self = null;
        IEnumerator Body()
        {
            // The first step runs inside StartRoutine, before self is assigned, so the body has to
            // wait a frame before using it.
            yield return null;
            self!.Stop();
            // The body still runs on to this yield after Stop, but the nested Steps must not be
            // entered, so step0 is never logged.
            yield return Steps((object?)null);
        }
        self = h.StartRoutine(Body());
        EngineTest.Frames(2);
        Assert.DoesNotContain("step0", Calls);
        Assert.False(self.IsRunning);
    }
}
