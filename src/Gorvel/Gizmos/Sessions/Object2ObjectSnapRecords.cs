namespace Gorvel;

/// <summary>What the object-to-object snap may snap to and how far it looks.</summary>
public class Object2ObjectSnapSettings : Settings
{
    private int _snapDestinationLayers = -1;
    private bool _canClimbObjects = true;
    private float _snapRadius = 0.7f;

    /// <summary>The layers of the objects a selection may snap to.</summary>
    public int SnapDestinationLayers { get => _snapDestinationLayers; set => _snapDestinationLayers = value; }

    /// <summary>Whether the selection may sit on meshes; without it only the grid carries it.</summary>
    public bool CanClimbObjects { get => _canClimbObjects; set => _canClimbObjects = value; }

    /// <summary>World distance within which face points snap; at least 0.</summary>
    public float SnapRadius { get => _snapRadius; set => _snapRadius = Math.Max(0f, value); }
}

/// <summary>The object-to-object snap's chords. Like every package chord they are inactive on the touch device.</summary>
public class Object2ObjectSnapHotkeys : Settings
{
    private readonly Hotkeys _toggleSnap = ObjectGrabHotkeys.Strict(new Hotkeys("Toggle on/off") { Key = Key.S });
    private readonly Hotkeys _toggleSitBelowSurface = ObjectGrabHotkeys.Strict(new Hotkeys("Toggle sit below surface") { Key = Key.N });
    private readonly Hotkeys _enableMoreControl = ObjectGrabHotkeys.Strict(new Hotkeys("Enable more control") { LShift = true });
    private readonly Hotkeys _enableFlexiSnap = ObjectGrabHotkeys.Strict(new Hotkeys("Enable flexi-snap") { LCtrl = true });

    public Hotkeys ToggleSnap => _toggleSnap;
    public Hotkeys ToggleSitBelowSurface => _toggleSitBelowSurface;
    public Hotkeys EnableMoreControl => _enableMoreControl;
    public Hotkeys EnableFlexiSnap => _enableFlexiSnap;
}
