using System.Numerics;
using Stancewright.Engine;

namespace Gorvel;

// The selection's three manipulation sessions: their records, their per-frame steps and their drawing.
public sealed partial class RTObjectSelection
{
    private DeviceObjectGrabSession _grabSession = null!;
    private readonly ObjectGrabSettings _grabSettings = new();
    private readonly ObjectGrabLookAndFeel _grabLookAndFeel = new();
    private readonly ObjectGrabHotkeys _grabHotkeys = new();

    public ObjectGrabSettings GrabSettings => _grabSettings;
    public ObjectGrabHotkeys GrabHotkeys => _grabHotkeys;
    public ObjectGrabLookAndFeel GrabLookAndFeel => _grabLookAndFeel;

    /// <summary>The grab session the selection drives.</summary>
    public DeviceObjectGrabSession GrabSession => _grabSession;

    private void CreateManipSessions()
    {
        _grabSession = new DeviceObjectGrabSession();
    }

    private bool _manipSessionsInitialized;

    /// <summary>Gives each session its records and follows its begin and end (once).</summary>
    private void InitializeManipSessions()
    {
        if (_manipSessionsInitialized) return;
        _manipSessionsInitialized = true;
        _grabSession.SharedSettings = _grabSettings;
        _grabSession.SharedHotkeys = _grabHotkeys;
        _grabSession.SharedLookAndFeel = _grabLookAndFeel;
        _grabSession.SessionBegin += () => OnManipSessionBegin(ObjectSelectionManipSession.Grab);
        _grabSession.SessionEnd += () => OnManipSessionEnd(ObjectSelectionManipSession.Grab);
    }

    private void UpdateManipSessions()
    {
        var session = _activeManipSession;
        if (session is ObjectSelectionManipSession.None or ObjectSelectionManipSession.Grab)
            _grabSession.Update(SelectedObjects);
    }

    /// <summary>A press ends a grab or an object-to-object snap; otherwise only the rotation chords act.</summary>
    private void UpdateDuringManipSession()
    {
        var device = RTInputDevice.Get?.Device;
        if (device is not null && device.WasButtonPressedInCurrentFrame(_objectPickDeviceBtnIndex))
        {
            if (_activeManipSession == ObjectSelectionManipSession.Grab) _grabSession.End();
            return;
        }

        if (_activeManipSession == ObjectSelectionManipSession.Grab)
        {
            if (_rotationHotkeys.SetRotationToIdentity.IsActiveInFrame()) SetRotation(Quaternion.Identity);
            return;
        }
        if (_rotationHotkeys.RotateAroundX.IsActiveInFrame())
            Rotate(Vector3.UnitX, _rotationSettings.KeyRotationSettings.XRotationStep, _rotationSettings.RotationPivot);
        else if (_rotationHotkeys.RotateAroundY.IsActiveInFrame())
            Rotate(Vector3.UnitY, _rotationSettings.KeyRotationSettings.YRotationStep, _rotationSettings.RotationPivot);
        else if (_rotationHotkeys.RotateAroundZ.IsActiveInFrame())
            Rotate(Vector3.UnitZ, _rotationSettings.KeyRotationSettings.ZRotationStep, _rotationSettings.RotationPivot);
        else if (_rotationHotkeys.SetRotationToIdentity.IsActiveInFrame()) SetRotation(Quaternion.Identity);
    }

    /// <summary>Disabling the selection ends every session.</summary>
    private void EndManipSessions()
    {
        _grabSession.End();
    }

    private void RenderManipSessions(Camera camera)
    {
        _grabSession.Render(camera);
    }
}
