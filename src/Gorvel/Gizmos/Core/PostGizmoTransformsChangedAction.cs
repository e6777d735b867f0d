namespace Gorvel;

/// <summary>Gizmo transforms changed together: undo applies the snapshots taken before, redo those taken after.</summary>
public sealed class PostGizmoTransformsChangedAction : TransformSnapshotsChangedAction<LocalGizmoTransformSnapshot>
{
    public PostGizmoTransformsChangedAction(IEnumerable<LocalGizmoTransformSnapshot>? preChangeTransformSnapshots,
                                            IEnumerable<LocalGizmoTransformSnapshot>? postChangeTransformSnapshots)
        : base(preChangeTransformSnapshots, postChangeTransformSnapshots) { }

    protected override void Apply(LocalGizmoTransformSnapshot snapshot) => snapshot.Apply();
}
