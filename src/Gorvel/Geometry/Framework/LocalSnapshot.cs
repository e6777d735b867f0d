namespace Gorvel;

/// <summary>
/// The shared base of the local-state snapshots (<see cref="LocalTransformSnapshot"/> of scene
/// transforms; the gizmos' snapshot of gizmo transforms): which transform was taken, the parent it
/// was taken under, and the derived type's own values, captured together by <see cref="Snapshot"/>.
/// </summary>
public abstract class LocalSnapshot<TTransform> where TTransform : class
{
    private TTransform? _transform;
    private TTransform? _parentTransform;

    public TTransform? Transform => _transform;

    /// <summary>The parent the transform had when it was taken; none for a root.</summary>
    protected TTransform? ParentTransform => _parentTransform;

    /// <summary>Takes the transform's state now; none leaves the snapshot as it was.</summary>
    public void Snapshot(TTransform? transform)
    {
        if (transform is null) return;
        _transform = transform;
        _parentTransform = ParentOf(transform);
        Capture(transform);
    }

    protected abstract TTransform? ParentOf(TTransform transform);

    /// <summary>Stores the values the derived snapshot restores.</summary>
    protected abstract void Capture(TTransform transform);
}
