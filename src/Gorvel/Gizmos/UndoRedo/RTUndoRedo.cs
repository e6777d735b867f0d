namespace Gorvel;

/// <summary>
/// The package's own undo/redo stack: every recorded action forms one group; at most
/// <see cref="ActionLimit"/> groups are kept, oldest dropped first. Stepped by the keyboard chords
/// Control+Z and Control+Y, which, like every package chord, are inactive on the touch device.
/// </summary>
public sealed class RTUndoRedo : SceneSingleton<RTUndoRedo>
{
    public sealed class ActionGroup
    {
        private readonly List<IUndoRedoAction> _actions = new();

        public ActionGroup(IUndoRedoAction action) => _actions.Add(action);

        public List<IUndoRedoAction> Actions => _actions;
    }

    public event UndoStartHandler? UndoStart;
    public event UndoEndHandler? UndoEnd;
    public event RedoStartHandler? RedoStart;
    public event RedoEndHandler? RedoEnd;
    public event CanUndoRedoHandler? CanUndoRedo;

    private bool _isEnabled = true;
    private int _actionLimit = 50;
    private readonly List<ActionGroup> _actionGroupStack = new();
    private int _stackPointer = -1;

    public bool IsEnabled => _isEnabled;
    public void SetEnabled(bool isEnabled) => _isEnabled = isEnabled;

    /// <summary>The most groups kept. Setting it first clears every action, then stores at least 1.</summary>
    public int ActionLimit
    {
        get => _actionLimit;
        set
        {
            ClearActions();
            _actionLimit = Math.Max(1, value);
        }
    }

    /// <summary>Number of groups on the stack.</summary>
    public int NumGroups => _actionGroupStack.Count;

    /// <summary>Index of the group the next undo reverses; −1 when there is none.</summary>
    public int StackPointer => _stackPointer;

    public void RecordAction(IUndoRedoAction action)
    {
        if (!_isEnabled || action is null) return;

        if (_stackPointer < _actionGroupStack.Count - 1)
        {
            int first = _stackPointer + 1;
            RemoveGroups(first, _actionGroupStack.Count - first);
        }

        _actionGroupStack.Add(new ActionGroup(action));
        if (_actionGroupStack.Count > _actionLimit) RemoveGroups(0, _actionGroupStack.Count - _actionLimit);
        _stackPointer = _actionGroupStack.Count - 1;
    }

    public void Undo()
    {
        if (!_isEnabled || _stackPointer < 0) return;

        var group = _actionGroupStack[_stackPointer];
        var answer = new YesNoAnswer();
        CanUndoRedo?.Invoke(UndoRedoOpType.Undo, answer);
        if (answer.HasNo) return;

        --_stackPointer;
        foreach (var action in group.Actions.ToArray())
        {
            UndoStart?.Invoke(action);
            action.Undo();
            UndoEnd?.Invoke(action);
        }
    }

    public void Redo()
    {
        if (!_isEnabled || _actionGroupStack.Count == 0 || _stackPointer == _actionGroupStack.Count - 1) return;

        var group = _actionGroupStack[_stackPointer + 1];
        var answer = new YesNoAnswer();
        CanUndoRedo?.Invoke(UndoRedoOpType.Redo, answer);
        if (answer.HasNo) return;

        ++_stackPointer;
        foreach (var action in group.Actions.ToArray())
        {
            RedoStart?.Invoke(action);
            action.Redo();
            RedoEnd?.Invoke(action);
        }
    }

    public void ClearActions()
    {
        RemoveGroups(0, _actionGroupStack.Count);
        _stackPointer = -1;
    }

    /// <summary>Reads the undo and redo chords; called once per frame by the application object.</summary>
    public void Update_SystemCall()
    {
        if (!_isEnabled || !ChordsReachPackage()) return;
        if (!Input.GetKey(Key.LeftControl)) return;
        if (Input.GetKeyDown(Key.Z)) Undo();
        else if (Input.GetKeyDown(Key.Y)) Redo();
    }

    /// <summary>
    /// Takes the groups off the list first and then tells every action of every removed group,
    /// group by group in stack order, so an action's removal code sees the stack already updated.
    /// </summary>
    private void RemoveGroups(int start, int count)
    {
        if (count <= 0) return;
        var removed = _actionGroupStack.GetRange(start, count);
        _actionGroupStack.RemoveRange(start, count);
        foreach (var group in removed)
            foreach (var action in group.Actions)
                action.OnRemovedFromUndoRedoStack();
    }

    // The package's touch device carries no keyboard chords: a key press on the desktop must not
    // step this stack behind the app's own per-object history.
    private static bool ChordsReachPackage()
    {
        var device = RTInputDevice.Get;
        return device is null || device.DeviceType != InputDeviceType.Touch;
    }
}
