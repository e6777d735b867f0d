using System.Numerics;

namespace Stancewright.Engine.UI;

/// <summary>
/// The pointer as UI handlers see it: where it is, where it was pressed, what it pressed and drags.
/// Positions are screen pixels, origin bottom left, y up.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The touch finger id (0) or −1 for the mouse.</summary>
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The topmost UI object under the pointer this frame.</summary>
    public SceneObject? HitObject { get; internal set; }
    /// <summary>The object that received the press (or none).</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The object that was hit when the press began.</summary>
    public SceneObject? RawPointerPress { get; internal set; }
    /// <summary>The object that receives the drag events of this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }
    /// <summary>The object the pointer is over (the one that got the last enter).</summary>
    public SceneObject? PointerEnter { get; internal set; }

    public bool IsPressed { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
}

/// <summary>
/// Lists of callbacks per pointer event on one object, for code that binds handlers without
/// writing a component (a slider's press and drag-end handlers). The object becomes a target of
/// every event kind; a kind without listeners does nothing.
/// </summary>
public sealed class EventTrigger : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Dictionary<EventTriggerType, UiEvent<PointerEventData>> _entries = new();

    /// <summary>The callbacks of one event kind (created when first asked for).</summary>
    public UiEvent<PointerEventData> this[EventTriggerType type]
    {
        get
        {
            if (!_entries.TryGetValue(type, out var e)) _entries[type] = e = new UiEvent<PointerEventData>();
            return e;
        }
    }

    public void AddListener(EventTriggerType type, Action<PointerEventData> listener) => this[type].AddListener(listener);

    /// <summary>
    /// Whether the trigger takes events of a handler interface: only kinds with listeners count, so a
    /// trigger for presses does not keep drags and the wheel from the scroll view around it.
    /// </summary>
    internal bool Handles(Type handler)
    {
        EventTriggerType? type = handler == typeof(IPointerEnterHandler) ? EventTriggerType.PointerEnter
            : handler == typeof(IPointerExitHandler) ? EventTriggerType.PointerExit
            : handler == typeof(IPointerDownHandler) ? EventTriggerType.PointerDown
            : handler == typeof(IPointerUpHandler) ? EventTriggerType.PointerUp
            : handler == typeof(IPointerClickHandler) ? EventTriggerType.PointerClick
            : handler == typeof(IBeginDragHandler) ? EventTriggerType.BeginDrag
            : handler == typeof(IDragHandler) ? EventTriggerType.Drag
            : handler == typeof(IEndDragHandler) ? EventTriggerType.EndDrag
            : handler == typeof(IScrollHandler) ? EventTriggerType.Scroll
            : null;
        if (type is not { } t) return true;
        // A drag handler is whoever receives begin, drag and end: any of the three makes the trigger one.
        if (t == EventTriggerType.Drag)
            return HasListeners(EventTriggerType.Drag) || HasListeners(EventTriggerType.BeginDrag) || HasListeners(EventTriggerType.EndDrag);
        return HasListeners(t);
    }

    private bool HasListeners(EventTriggerType t) => _entries.TryGetValue(t, out var e) && e.ListenerCount > 0;
    public void RemoveListener(EventTriggerType type, Action<PointerEventData> listener) => this[type].RemoveListener(listener);

    private void Fire(EventTriggerType type, PointerEventData e)
    {
        if (_entries.TryGetValue(type, out var ev)) ev.Invoke(e);
    }

    public void OnPointerEnter(PointerEventData e) => Fire(EventTriggerType.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Fire(EventTriggerType.PointerExit, e);
    public void OnPointerDown(PointerEventData e) => Fire(EventTriggerType.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Fire(EventTriggerType.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Fire(EventTriggerType.PointerClick, e);
    public void OnBeginDrag(PointerEventData e) => Fire(EventTriggerType.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Fire(EventTriggerType.Drag, e);
    public void OnEndDrag(PointerEventData e) => Fire(EventTriggerType.EndDrag, e);
    public void OnScroll(PointerEventData e) => Fire(EventTriggerType.Scroll, e);

    protected internal override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        var copy = new Dictionary<EventTriggerType, UiEvent<PointerEventData>>();
        foreach (var (k, v) in _entries) copy[k] = v.Copy();
        _entries = copy;
    }
}
