using System.Numerics;
using Stancewright.Engine.UI;

namespace Stancewright.Engine;

/// <summary>
/// The touch package's tracking component: follows the input snapshot's touches as finger records
/// and raises the finger events once per frame, in this order for each finger: down (the frame it
/// came down), set (every frame it touches, the frame it came down included), tap (the frame it
/// lifted, when the lift is a tap) and up (the frame it lifted or was canceled).
/// A lift is a tap when it is a release (not a cancel) at most <see cref="TapThreshold"/> seconds
/// after the press and the finger never went farther than <see cref="TapDistance"/> from where it
/// came down. Only the first enabled tracker works; switched off, it forgets its fingers and raises
/// nothing, and a finger already down when tracking starts is not followed.
/// </summary>
public sealed class KelvoTouch : Component
{
    /// <summary>Every enabled tracker, in the order they were enabled.</summary>
    public static readonly List<KelvoTouch> Instances = new();

    private static readonly List<KelvoFinger> TrackedFingers = new();
    private static readonly HashSet<KelvoFinger> SeenThisFrame = new();

    /// <summary>The reference screen height that <see cref="TapDistance"/> is measured on.</summary>
    public const float ReferenceHeight = 1080f;

    static KelvoTouch() => Runtime.ResetHooks += ResetStatics;

    /// <summary>Longest press, in seconds, whose release still counts as a tap.</summary>
    public float TapThreshold { get; set; } = 0.5f;

    /// <summary>Farthest a tapping finger may move from where it came down, in pixels of a 1080-high screen (scaled to the real one).</summary>
    public float TapDistance { get; set; } = 24f;

    /// <summary>A finger came down.</summary>
    public static event Action<KelvoFinger>? OnFingerDown;

    /// <summary>A finger touches this frame (raised every frame while it does).</summary>
    public static event Action<KelvoFinger>? OnFingerSet;

    /// <summary>A finger tapped: released soon after and near where it came down.</summary>
    public static event Action<KelvoFinger>? OnFingerTap;

    /// <summary>A finger lifted or its touch was canceled.</summary>
    public static event Action<KelvoFinger>? OnFingerUp;

    /// <summary>The fingers followed this frame: those touching and those that lifted this frame.</summary>
    public static IReadOnlyList<KelvoFinger> Fingers => TrackedFingers;

    /// <summary>The tap distance in pixels of the current screen.</summary>
    public float TapDistancePixels => TapDistance * Screen.Height / ReferenceHeight;

    /// <summary>The given camera when it is alive, else the main camera, else none.</summary>
    public static Camera? GetCamera(Camera? camera = null) => camera.IsAlive() ? camera : Camera.Main;

    /// <summary>The UI objects under a screen point whose layer is in the mask, topmost first.</summary>
    public static List<SceneObject> RaycastGui(Vector2 screenPosition, int layerMask = -1) =>
        EventSystem.RaycastAll(screenPosition, layerMask).Select(static r => r.Object).ToList();

    /// <summary>
    /// The fingers touching now, without those that started over the UI or are over it now when asked;
    /// with a required count above 0, none unless exactly that many remain.
    /// </summary>
    public static List<KelvoFinger> GetFingers(bool ignoreIfStartedOverGui = false, bool ignoreIfOverGui = false, int requiredFingerCount = 0)
    {
        var list = new List<KelvoFinger>();
        foreach (var f in TrackedFingers)
        {
            if (!f.Set) continue;
            if (ignoreIfStartedOverGui && f.StartedOverGui) continue;
            if (ignoreIfOverGui && f.IsOverGui) continue;
            list.Add(f);
        }
        if (requiredFingerCount > 0 && list.Count != requiredFingerCount) list.Clear();
        return list;
    }

    protected internal override void OnEnable()
    {
        if (!Instances.Contains(this)) Instances.Add(this);
    }

    protected internal override void OnDisable()
    {
        Instances.Remove(this);
        if (Instances.Count == 0) TrackedFingers.Clear();
    }

    protected internal override void OnDestroy() => Instances.Remove(this);

    protected internal override void Update()
    {
        if (Instances.Count == 0 || !ReferenceEquals(Instances[0], this)) return;
        Track(Input.Current.Touches, Time.DeltaTime);
        Raise();
    }

    /// <summary>Brings the finger records up to this frame's touches.</summary>
    private void Track(IReadOnlyList<Touch> touches, float dt)
    {
        // Fingers that lifted last frame are gone; the others carry their state over.
        TrackedFingers.RemoveAll(static f => !f.Set);
        foreach (var f in TrackedFingers)
        {
            f.LastSet = f.Set;
            f.LastScreenPosition = f.ScreenPosition;
            f.Tap = false;
        }

        var seen = SeenThisFrame;
        seen.Clear();
        float limit = TapDistancePixels;
        foreach (var t in touches)
        {
            var f = Find(t.FingerId);
            if (t.Phase == TouchPhase.Began)
            {
                if (f is not null) { f.Set = false; f.Canceled = true; seen.Add(f); }
                f = new KelvoFinger
                {
                    Index = t.FingerId,
                    Set = true,
                    StartScreenPosition = t.Position,
                    ScreenPosition = t.Position,
                    LastScreenPosition = t.Position,
                    StartedOverGui = EventSystem.IsPointerOverUI(t.Position),
                };
                TrackedFingers.Add(f);
                seen.Add(f);
                continue;
            }
            // A touch that began before tracking started (or was switched back on) is not followed.
            if (f is null || !f.Set) continue;
            seen.Add(f);
            f.ScreenPosition = t.Position;
            f.Age += dt;
            f.MaxDistanceFromStart = MathF.Max(f.MaxDistanceFromStart, Vector2.Distance(t.Position, f.StartScreenPosition));
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                f.Set = false;
                f.Canceled = t.Phase == TouchPhase.Canceled;
                f.Tap = !f.Canceled && f.Age <= TapThreshold && f.MaxDistanceFromStart <= limit;
            }
        }

        // A finger whose touch vanished without an end is canceled.
        foreach (var f in TrackedFingers)
        {
            if (!f.Set || seen.Contains(f)) continue;
            f.Set = false;
            f.Canceled = true;
        }
        seen.Clear();
    }

    private static KelvoFinger? Find(int id)
    {
        for (int i = TrackedFingers.Count - 1; i >= 0; i--)
            if (TrackedFingers[i].Index == id && TrackedFingers[i].Set) return TrackedFingers[i];
        return null;
    }

    private static void Raise()
    {
        if (TrackedFingers.Count == 0) return;
        // The handlers may change the finger list: they run over a copy (kept between frames; a
        // raise started from a handler gets its own).
        var fingers = _raiseScratch ?? new List<KelvoFinger>();
        _raiseScratch = null;
        try
        {
            fingers.AddRange(TrackedFingers);
            foreach (var f in fingers)
            {
                if (f.Down) Fire(OnFingerDown, f, "finger down");
                if (f.Set) Fire(OnFingerSet, f, "finger set");
                if (f.Tap) Fire(OnFingerTap, f, "finger tap");
                if (f.Up) Fire(OnFingerUp, f, "finger up");
            }
        }
        finally
        {
            fingers.Clear();
            _raiseScratch = fingers;
        }
    }

    private static List<KelvoFinger>? _raiseScratch = new();

    /// <summary>Calls every handler; one that throws is logged and the others still run.</summary>
    private static void Fire(Action<KelvoFinger>? handlers, KelvoFinger finger, string what)
    {
        if (handlers is null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try { handler(finger); }
            catch (Exception e) { Log.Exception(e, what); }
        }
    }

    private static void ResetStatics()
    {
        Instances.Clear();
        TrackedFingers.Clear();
        OnFingerDown = null;
        OnFingerSet = null;
        OnFingerTap = null;
        OnFingerUp = null;
    }
}
