/*
 * Connects the selection to its grab, grid snap and object-to-object snap sessions. The sessions
 * are built at construction and wired once by InitializeManipSessions; after that their begin and
 * end events set and clear _activeManipSession. UpdateManipSessions offers the selected objects to
 * every session while none is active, and to the active one alone otherwise.
 * UpdateDuringManipSession then handles the pick button and rotation chords for the running
 * session.
 */
namespace Gorvel;

// The selection's three manipulation sessions: their records, their per-frame steps and their drawing.
public sealed partial class RTObjectSelection
{
    private DeviceObjectGrabSession _grabSession = null!;
    private readonly ObjectGrabSettings _grabSettings = new();
    private readonly ObjectGrabLookAndFeel _grabLookAndFeel = new();
    private readonly ObjectGrabHotkeys _grabHotkeys = new();

    private ObjectGridSnapSession _gridSnapSession = null!;
    private readonly ObjectGridSnapLookAndFeel _gridSnapLookAndFeel = new();
    private readonly ObjectGridSnapHotkeys _gridSnapHotkeys = new();
    private Object2ObjectSnapSession _object2ObjectSnapSession = null!;
    private readonly Object2ObjectSnapSettings _object2ObjectSnapSettings = new();
    private readonly Object2ObjectSnapHotkeys _object2ObjectSnapHotkeys = new();

    public ObjectGrabSettings GrabSettings => _grabSettings;
    public ObjectGrabHotkeys GrabHotkeys => _grabHotkeys;
    public ObjectGrabLookAndFeel GrabLookAndFeel => _grabLookAndFeel;

    public ObjectGridSnapLookAndFeel GridSnapLookAndFeel => _gridSnapLookAndFeel;
    public ObjectGridSnapHotkeys GridSnapHotkeys => _gridSnapHotkeys;
    public Object2ObjectSnapSettings Object2ObjectSnapSettings => _object2ObjectSnapSettings;
    public Object2ObjectSnapHotkeys Object2ObjectSnapHotkeys => _object2ObjectSnapHotkeys;

    /// <summary>The sessions the selection drives.</summary>
    public DeviceObjectGrabSession GrabSession => _grabSession;
    public ObjectGridSnapSession GridSnapSession => _gridSnapSession;
    public Object2ObjectSnapSession Object2ObjectSnapSession => _object2ObjectSnapSession;

    /// <summary>
    /// Called from the constructor, so the session properties hold objects before initialization;
    /// settings, hotkeys and event handlers are attached later.
    /// </summary>
    private void CreateManipSessions()
    {
        _grabSession = new DeviceObjectGrabSession();
        _gridSnapSession = new ObjectGridSnapSession();
        _object2ObjectSnapSession = new Object2ObjectSnapSession();
    }

    /// <summary>
    /// Guards the event subscriptions: wiring a second time would report each begin and end twice.
    /// </summary>
    private bool _manipSessionsInitialized;

    /// <summary>Gives each session its records and follows its begin and end (once).</summary>
    private void InitializeManipSessions()
    {
        if (_manipSessionsInitialized) return;
        _manipSessionsInitialized = true;
        _grabSession.SharedSettings = _grabSettings;
        _grabSession.SharedHotkeys = _grabHotkeys;
        _grabSession.SharedLookAndFeel = _grabLookAndFeel;
        // The lambda adds which session spoke, because the session's own event carries no
        // argument. OnManipSessionBegin stores that value as the active session.
        _grabSession.SessionBegin += () => OnManipSessionBegin(ObjectSelectionManipSession.Grab);
        _grabSession.SessionEnd += () => OnManipSessionEnd(ObjectSelectionManipSession.Grab);
        _gridSnapSession.SharedHotkeys = _gridSnapHotkeys;
        _gridSnapSession.SharedLookAndFeel = _gridSnapLookAndFeel;
        _gridSnapSession.SessionBegin += () => OnManipSessionBegin(ObjectSelectionManipSession.GridSnap);
        _gridSnapSession.SessionEnd += () => OnManipSessionEnd(ObjectSelectionManipSession.GridSnap);
        _object2ObjectSnapSession.SharedSettings = _object2ObjectSnapSettings;
        _object2ObjectSnapSession.SharedHotkeys = _object2ObjectSnapHotkeys;
        _object2ObjectSnapSession.SessionBegin += () => OnManipSessionBegin(ObjectSelectionManipSession.Object2ObjectSnap);
        _object2ObjectSnapSession.SessionEnd += () => OnManipSessionEnd(ObjectSelectionManipSession.Object2ObjectSnap);
    }

    private void UpdateManipSessions()
    {
        // The active session is read again before each of the three checks. If the grab raises its
        // begin event inside Update, the field is Grab by the next check and both snaps are
        // skipped in the same frame. Each Update receives a fresh copy of the selection, so a
        // session cannot edit the live list through it.
        if (_activeManipSession is ObjectSelectionManipSession.None or ObjectSelectionManipSession.Grab)
            _grabSession.Update(SelectedObjects);
        if (_activeManipSession is ObjectSelectionManipSession.None or ObjectSelectionManipSession.GridSnap)
            _gridSnapSession.Update(SelectedObjects);
        if (_activeManipSession is ObjectSelectionManipSession.None or ObjectSelectionManipSession.Object2ObjectSnap)
            _object2ObjectSnapSession.Update(SelectedObjects);
    }

    /// <summary>A press ends a grab or an object-to-object snap; otherwise only the rotation chords act.</summary>
    private void UpdateDuringManipSession()
    {
        var device = RTInputDevice.Get?.Device;
        if (device is not null && device.WasButtonPressedInCurrentFrame(_objectPickDeviceBtnIndex))
        {
            // The grid snap drags with the pick button held, so a press never ends it.
            if (_activeManipSession == ObjectSelectionManipSession.Grab) _grabSession.End();
            else if (_activeManipSession == ObjectSelectionManipSession.Object2ObjectSnap) _object2ObjectSnapSession.End();
            // Leaves even when the press ended nothing, so rotation chords are ignored in the
            // frame of a pick press.
            return;
        }

        if (_activeManipSession == ObjectSelectionManipSession.Grab)
        {
            // A grab answers just the reset chord; the step rotations below are reached by the two
            // snaps alone.
            if (_rotationHotkeys.SetRotationToIdentity.IsActiveInFrame()) SetRotation(Quaternion.Identity);
            return;
        }
        ApplyRotationHotkeys();
    }

    /// <summary>Disabling the selection ends every session.</summary>
    private void EndManipSessions()
    {
        // End is called on all three without asking which one is running.
        _gridSnapSession.End();
        _grabSession.End();
        _object2ObjectSnapSession.End();
    }

    private void RenderManipSessions(Camera camera)
    {
        // The object-to-object snap has no drawing step here. The caller invokes this for the
        // focus camera alone, after the selection boxes.
        _grabSession.Render(camera);
        _gridSnapSession.Render(camera);
    }
}
