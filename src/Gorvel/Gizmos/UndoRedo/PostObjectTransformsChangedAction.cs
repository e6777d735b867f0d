namespace Gorvel;

/// <summary>
/// Transforms changed by a drag, a rotation or a manipulation session: undo applies the snapshots
/// taken before, redo those taken after. Snapshots of destroyed objects, or of objects whose
/// parent was destroyed, are skipped when applied.
/// </summary>
public sealed class PostObjectTransformsChangedAction : TransformSnapshotsChangedAction<LocalTransformSnapshot>
{
    public PostObjectTransformsChangedAction(IEnumerable<LocalTransformSnapshot>? preChangeTransformSnapshots,
                                             IEnumerable<LocalTransformSnapshot>? postChangeTransformSnapshots)
        : base(preChangeTransformSnapshots, postChangeTransformSnapshots) { }

    protected override void Apply(LocalTransformSnapshot snapshot) => snapshot.Apply();
}
