/*
 * Pins down when component callbacks run and in which order, from waking to destruction, along
 * with the frame rate setting and the frame clock. Probe components append "object.callback" to
 * the static list Calls, and Frame clears that list, runs one step and returns what was recorded.
 * Callbacks caused directly by a call such as SetActive or AddComponent are read from Calls
 * itself, so a test clears it before the action it wants to look at. Spawner and Killer act from
 * inside Update to cover changes made in the middle of a frame.
 */
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Tests.SceneGraph;

public class LifecycleTests
{
    /// <summary>
    /// Static, so entries outlast the test that made them, and probes destroyed by a reset write
    /// here too.
    /// </summary>
    internal static readonly List<string> Calls = new();

    internal class Probe : Component
    {
        /// <summary>
        /// Compared with the whole text passed to Note, so a render callback is matched by "Render
        /// cam", camera name included.
        /// </summary>
        public string? ThrowIn;
        private string Id => SceneObject.Name;
        private void Note(string what)
        {
            // Recorded before the throw, so a failing callback still shows up in Calls.
            Calls.Add($"{Id}.{what}");
            if (ThrowIn == what) throw new InvalidOperationException($"{Id} fails in {what}");
        }
        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void Update() => Note("Update");
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnRenderCamera(Camera camera) => Note($"Render {camera.Name}");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    private static List<string> Frame()
    {
        Calls.Clear();
        Runtime.Step(EngineTest.FrameTime);
        // Returns a copy, because the next call clears the shared list and would empty an earlier
        // result.
        return new List<string>(Calls);
    }

    [Fact]
    public void CallbacksRunInFrameOrderAndCreationOrder()
    {
        EngineTest.Reset();
        Calls.Clear();
        // The cameras are created in the opposite order to their Depth, so the expected frame
        // shows that the lower Depth renders first, whatever the creation order.
        new SceneObject("high").AddComponent<Camera>().Depth = 1;
        new SceneObject("low").AddComponent<Camera>().Depth = -1;
        var b = new SceneObject("B");
        var a = new SceneObject("A");
        a.Transform.SetAsFirstSibling();     // object order differs from creation order
        b.AddComponent<Probe>();
        a.AddComponent<Probe>();
        Assert.Equal(new[] { "B.Awake", "B.OnEnable", "A.Awake", "A.OnEnable" }, Calls);

        // Each phase finishes for both probes before the next begins, and for rendering each
        // camera is a phase of its own.
        Assert.Equal(new[]
        {
            "B.Start", "A.Start", "B.Update", "A.Update", "B.LateUpdate", "A.LateUpdate",
            "B.Render low", "A.Render low", "B.Render high", "A.Render high",
        }, Frame());
        // Start is gone from the second frame, since it runs once per component.
        Assert.Equal(new[] { "B.Update", "A.Update", "B.LateUpdate", "A.LateUpdate", "B.Render low", "A.Render low", "B.Render high", "A.Render high" }, Frame());
    }

    [Fact]
    public void ActivationAndEnablingDriveEnableDisableOnce()
    {
        EngineTest.Reset();
        var parent = new SceneObject("P");
        var o = SceneObject.CreateChild("O", parent.Transform);
        // Has to come before AddComponent, which wakes a component at once on an active object.
        o.SetActive(false);
        Calls.Clear();
        var p = o.AddComponent<Probe>();
        Assert.Empty(Calls);                          // nothing wakes on an inactive object
        Assert.Empty(Frame());

        Calls.Clear();
        o.SetActive(true);
        Assert.Equal(new[] { "O.Awake", "O.OnEnable" }, Calls);
        Assert.Equal(new[] { "O.Start", "O.Update", "O.LateUpdate" }, Frame());

        Calls.Clear();
        parent.SetActive(false);
        // The repeated call changes no state and so must not bring a second OnDisable.
        parent.SetActive(false);
        Assert.Equal(new[] { "O.OnDisable" }, Calls);
        Assert.Empty(Frame());

        Calls.Clear();
        parent.SetActive(true);
        // The parent is active again here, so each change of Enabled reaches the component at
        // once. It ends disabled, which keeps the next frame empty.
        p.Enabled = false;
        p.Enabled = true;
        p.Enabled = false;
        Assert.Equal(new[] { "O.OnEnable", "O.OnDisable", "O.OnEnable", "O.OnDisable" }, Calls);
        Assert.Empty(Frame());
        Assert.False(p.IsActiveAndEnabled);
    }

    [Fact]
    public void AComponentAddedDuringUpdateStartsNextFrameBeforeItsUpdate()
    {
        EngineTest.Reset();
        var spawner = new SceneObject("S").AddComponent<Spawner>();
        // Gets the spawner's own first frame over with, so the frame that spawns is an ordinary
        // one.
        Runtime.Step(EngineTest.FrameTime);
        Calls.Clear();
        spawner.Spawn = true;
        // AddComponent wakes N right inside Update, but Start, Update and LateUpdate wait until
        // the next frame, even though this frame's LateUpdate is still to come.
        Assert.Equal(new[] { "N.Awake", "N.OnEnable" }, Frame());
        Assert.Equal(new[] { "N.Start", "N.Update", "N.LateUpdate" }, Frame());
    }

    private sealed class Spawner : Component
    {
        public bool Spawn;
        protected internal override void Update()
        {
            if (!Spawn) return;
            Spawn = false;
            new SceneObject("N").AddComponent<Probe>();
        }
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndTakesTheSubtree()
    {
        EngineTest.Reset();
        var root = new SceneObject("R");
        var child = SceneObject.CreateChild("C", root.Transform);
        var grandchild = SceneObject.CreateChild("G", child.Transform);
        child.AddComponent<Probe>();
        var gp = grandchild.AddComponent<Probe>();
        var killer = new SceneObject("K").AddComponent<Killer>();
        killer.Victim = child;
        // Lets the probes start here, so that no Start entries upset the counts taken from the
        // next frame.
        Runtime.Step(EngineTest.FrameTime);

        Calls.Clear();
        killer.Armed = true;
        var calls = Frame();
        Assert.True(killer.SawAliveAfterCall);
        Assert.Equal(new[] { "C.Update", "G.Update", "C.LateUpdate", "G.LateUpdate" }, calls.Take(4));   // the rest of the frame still runs them
        // Disabling goes from parent to child, while OnDestroy goes from child to parent.
        Assert.Equal(new[] { "C.OnDisable", "G.OnDisable" }, calls.Skip(4).Take(2));
        Assert.Equal(new[] { "G.OnDestroy", "C.OnDestroy" }, calls.Skip(6));
        Assert.False(child.IsAlive());
        Assert.False(grandchild.IsAlive());
        Assert.False(gp.IsAlive());
        Assert.False(grandchild.Transform.IsAlive());
        Assert.True(root.IsAlive());
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Null(SceneObject.Find("G"));
        Assert.Empty(Frame());

        var lone = new SceneObject("L");
        var comp = lone.AddComponent<Probe>();
        EngineObject.Destroy(comp);
        // Asking twice must still destroy only once, and only the component: its object stays
        // alive.
        EngineObject.Destroy(comp);
        Assert.True(comp.IsAlive());
        Frame();
        Assert.False(comp.IsAlive());
        Assert.True(lone.IsAlive());
        Assert.Null(lone.GetComponent<Probe>());
        EngineObject.Destroy(null);
        EngineObject.Destroy(lone.Transform);     // a transform stands for its object
        Frame();
        Assert.False(lone.IsAlive());
        Assert.DoesNotContain(Scene.Current.RootObjects, o => o.Name == "L");
    }

    private sealed class Killer : Component
    {
        public SceneObject? Victim;
        public bool Armed;
        public bool SawAliveAfterCall;
        protected internal override void Update()
        {
            if (!Armed) return;
            // Disarmed before the call, so later frames do not ask for the destruction again.
            Armed = false;
            Destroy(Victim);
            // Read straight after Destroy, to record that both the victim and its grandchild can
            // still be used within the same Update.
            SawAliveAfterCall = Victim.IsAlive() && SceneObject.Find("G") is not null;
        }
    }

    [Fact]
    public void ImmediateDestroyAndResetTakeEverythingAtOnce()
    {
        EngineTest.Reset();
        var parent = new SceneObject("P");
        var o = SceneObject.CreateChild("O", parent.Transform);
        var kept = new SceneObject("K");
        o.AddComponent<Probe>();
        kept.AddComponent<Probe>();
        Calls.Clear();
        // Takes effect inside the call, so the entries are read from Calls without running a
        // frame.
        EngineObject.DestroyImmediate(o);
        Assert.Equal(new[] { "O.OnDisable", "O.OnDestroy" }, Calls);
        Assert.False(o.IsAlive());
        Assert.Equal(0, parent.Transform.ChildCount);

        Calls.Clear();
        Runtime.Reset();
        // Reset destroys what is left with the usual callbacks. O's probe is already gone, so only
        // K's reports.
        Assert.Equal(new[] { "K.OnDisable", "K.OnDestroy" }, Calls);
        Assert.False(kept.IsAlive());
        Assert.False(parent.IsAlive());
        Assert.Empty(Scene.Current.RootObjects);
    }

    [Fact]
    public void AnExceptionInACallbackIsLoggedAndTheFrameGoesOn()
    {
        EngineTest.Reset();
        new SceneObject("cam").AddComponent<Camera>();
        var bad = new SceneObject("Bad").AddComponent<Probe>();
        new SceneObject("Good").AddComponent<Probe>();
        using var log = new LogCapture();
        // Start has to come first in this list: it runs only in the probes' first frame, so in a
        // later round it would never throw.
        foreach (var where in new[] { "Start", "Update", "LateUpdate", "Render cam" })
        {
            bad.ThrowIn = where;
            var calls = Frame();
            // Bad was created before Good, so Good's entries prove that the phase went on after
            // the exception.
            Assert.Contains("Good.Update", calls);
            Assert.Contains("Good.Render cam", calls);
            Assert.Contains(log.Errors, e => e.Contains($"fails in {where}"));
        }
    }

    [Fact]
    public void TargetFrameRateIs30UnlessSet()
    {
        Runtime.Reset();
        Assert.Equal(30, Runtime.TargetFrameRate);
        Runtime.TargetFrameRate = 60;
        Assert.Equal(60, Runtime.TargetFrameRate);
        Runtime.TargetFrameRate = -1;
        // A value of -1 brings back the default instead of being stored.
        Assert.Equal(30, Runtime.TargetFrameRate);
        Runtime.TargetFrameRate = 60;
        Runtime.Reset();
        Assert.Equal(30, Runtime.TargetFrameRate);
    }

    [Fact]
    public void FrameClockCountsFramesAndTime()
    {
        Runtime.Reset();
        Runtime.Step(0.1f);
        // The first frame starts at time 0 and its step appears only in DeltaTime.
        Assert.Equal((1, 0.0, 0.1f), (Time.FrameCount, Time.TimeAsDouble, Time.DeltaTime));
        Runtime.Step(0.25f);
        Runtime.Step(float.NaN);
        // The NaN step still counts as a frame but adds no time: 0 + 0.25 + 0 = 0.25 after three
        // steps.
        Assert.Equal(3, Time.FrameCount);
        Assert.Equal(0.25, Time.TimeAsDouble, 5);
        Assert.Equal(0f, Time.DeltaTime);
    }
}
