/*
 * Holds the key chords for selection commands in one class and for turning the selection in
 * another. Both create their chords once with default keys and expose them through getters without
 * setters, so callers share the same instances. The internal All sequences let other code in the
 * assembly walk a class's chords without naming them.
 */
namespace Gorvel;

/// <summary>The selection's chords. Like every package chord they are inactive on the touch device.</summary>
public class ObjectSelectionHotkeys : Settings
{
    /// <summary>
    /// Sets a modifier and no key, as does the multi deselect chord: both qualify a pointer
    /// selection, while the chords below name a key.
    /// </summary>
    private readonly Hotkeys _appendToSelection = new("Append to selection") { LCtrl = true };
    private readonly Hotkeys _multiDeselect = new("Multi deselect") { LShift = true };
    private readonly Hotkeys _deleteSelected = new("Delete selected") { Key = Key.Delete };
    private readonly Hotkeys _focusCameraOnSelection = new("Focus camera on selection") { Key = Key.F };
    private readonly Hotkeys _duplicateSelection = new("Duplicate selected") { Key = Key.D, LCtrl = true, UseStrictMouseCheck = true };

    public Hotkeys AppendToSelection => _appendToSelection;
    public Hotkeys MultiDeselect => _multiDeselect;
    public Hotkeys DeleteSelected => _deleteSelected;
    public Hotkeys FocusCameraOnSelection => _focusCameraOnSelection;
    public Hotkeys DuplicateSelection => _duplicateSelection;

    /// <summary>
    /// Builds a new array on every read, but around the same chord objects. A chord added to this
    /// class must be listed here too, or code that walks All will miss it.
    /// </summary>
    internal IEnumerable<Hotkeys> All =>
        new[] { _appendToSelection, _multiDeselect, _deleteSelected, _focusCameraOnSelection, _duplicateSelection };
}

/// <summary>The chords that turn the selection by the key rotation steps.</summary>
public class ObjectSelectionRotationHotkeys : Settings
{
    private readonly Hotkeys _rotateAroundX = new("Rotate around X") { Key = Key.X };
    private readonly Hotkeys _rotateAroundY = new("Rotate around Y") { Key = Key.Y };
    private readonly Hotkeys _rotateAroundZ = new("Rotate around Z") { Key = Key.Z };
    private readonly Hotkeys _setRotationToIdentity = new("Set rotation to identity") { Key = Key.I };

    public Hotkeys RotateAroundX => _rotateAroundX;
    public Hotkeys RotateAroundY => _rotateAroundY;
    public Hotkeys RotateAroundZ => _rotateAroundZ;
    public Hotkeys SetRotationToIdentity => _setRotationToIdentity;

    /// <summary>
    /// Kept by hand like its counterpart above, so a new rotation chord needs an entry here.
    /// </summary>
    internal IEnumerable<Hotkeys> All => new[] { _rotateAroundX, _rotateAroundY, _rotateAroundZ, _setRotationToIdentity };
}
