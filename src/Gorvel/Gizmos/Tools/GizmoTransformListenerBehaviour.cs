namespace Gorvel;

/// <summary>
/// A gizmo behaviour that hears its gizmo's transform changes while it is enabled: subscribed when
/// enabled, unsubscribed when disabled or detached.
/// </summary>
public abstract class GizmoTransformListenerBehaviour : GizmoBehaviour
{
    private bool _isTransformHandlerSubscribed;

    public override void OnDetached() => UnsubscribeTransformHandler();

    public override void OnEnabled()
    {
        var gizmo = Gizmo;
        if (gizmo is null || _isTransformHandlerSubscribed) return;
        gizmo.Transform.Changed += OnGizmoTransformChanged;
        _isTransformHandlerSubscribed = true;
    }

    public override void OnDisabled() => UnsubscribeTransformHandler();

    private void UnsubscribeTransformHandler()
    {
        var gizmo = Gizmo;
        if (gizmo is null || !_isTransformHandlerSubscribed) return;
        gizmo.Transform.Changed -= OnGizmoTransformChanged;
        _isTransformHandlerSubscribed = false;
    }

    protected abstract void OnGizmoTransformChanged(GizmoTransform transform, GizmoTransform.ChangeData changeData);
}
