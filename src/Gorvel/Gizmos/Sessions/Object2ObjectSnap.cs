namespace Gorvel;

/// <summary>
/// Finds, for a hierarchy, the closest pair of points between the face areas of its objects and
/// those of the objects around it, and moves the hierarchy to join them.
/// </summary>
public static class Object2ObjectSnap
{
    /// <summary>Hierarchies with more objects than this are never snapped.</summary>
    public const int MaxSourceObjects = 100;

    [Flags]
    public enum Prefs
    {
        None = 0,
        TryMatchArea = 1,
        All = 1,
    }

    public struct Config
    {
        private float _areaMatchEps;

        /// <summary>The largest difference at which two face areas count as equal; stored as its absolute value.</summary>
        public float AreaMatchEps { readonly get => _areaMatchEps; set => _areaMatchEps = MathF.Abs(value); }
        public List<SceneObject>? IgnoreDestObjects;
        public int DestinationLayers;
        public float SnapRadius;
        public Prefs Prefs;
    }

    public enum SnapFailReson
    {
        None = 0,
        MaxObjectsExceeded,
        InvalidSourceObjects,
        NoDestinationFound,
    }

    public readonly struct SnapResult
    {
        private readonly bool _success;
        private readonly Vector3 _snapPivot;
        private readonly Vector3 _snapDestination;
        private readonly float _snapDistance;
        private readonly SnapFailReson _failReason;

        public SnapResult(SnapFailReson failReason)
        {
            _success = false;
            _snapPivot = Vector3.Zero;
            _snapDestination = Vector3.Zero;
            _snapDistance = 0f;
            _failReason = failReason;
        }

        public SnapResult(Vector3 snapPivot, Vector3 snapDestination, float snapDistance)
        {
            _success = true;
            _snapPivot = snapPivot;
            _snapDestination = snapDestination;
            _snapDistance = snapDistance;
            _failReason = SnapFailReson.None;
        }

        public bool Success => _success;
        public Vector3 SnapPivot => _snapPivot;
        public Vector3 SnapDestination => _snapDestination;
        public float SnapDistance => _snapDistance;
        public SnapFailReson FailReason => _failReason;
    }

    /// <summary>One candidate pair of points.</summary>
    private struct SnapSortData
    {
        public SceneObject SrcObject;
        public SceneObject DestObject;
        public BoxFace SrcSnapFace;
        public BoxFace DestSnapFace;
        public bool FaceAreasMatch;
        public float FaceAreaDiff;
        public Vector3 SnapPivot;
        public Vector3 SnapDest;
        public float SnapDistance;
    }

    private static readonly Config _defaultConfig = new()
    {
        AreaMatchEps = 1e-5f,
        IgnoreDestObjects = null,
        DestinationLayers = 0,
        SnapRadius = 0f,
        Prefs = Prefs.None,
    };

    public static Config DefaultConfig => _defaultConfig;

    private static readonly ObjectBounds.QueryConfig _boundsQConfig = new(SceneObjectType.Mesh | SceneObjectType.Sprite, Vector3.Zero);

    /// <summary>Snaps the root whose best pair is closest; a root over the size limit stops everything.</summary>
    public static SnapResult Snap(List<SceneObject>? roots, Config config)
    {
        float best = float.MaxValue;
        var result = new SnapResult(SnapFailReson.NoDestinationFound);
        if (roots is null) return result;
        foreach (var root in roots)
        {
            if (!root.IsAlive()) continue;
            var r = CalculateSnapResult(root, config);
            if (r.FailReason == SnapFailReson.MaxObjectsExceeded) return r;
            if (!r.Success) continue;
            if (r.SnapDistance < best)
            {
                best = r.SnapDistance;
                result = r;
            }
        }
        if (result.Success) ObjectSnap.Snap(roots, result.SnapPivot, result.SnapDestination);
        return result;
    }

    public static SnapResult Snap(SceneObject? root, Config config)
    {
        if (!root.IsAlive()) return new SnapResult(SnapFailReson.InvalidSourceObjects);
        var result = CalculateSnapResult(root, config);
        if (result.Success) ObjectSnap.Snap(root, result.SnapPivot, result.SnapDestination);
        return result;
    }

    private static SnapResult CalculateSnapResult(SceneObject root, Config config)
    {
        var ignore = config.IgnoreDestObjects ?? new List<SceneObject>();
        var hierarchy = SceneObjectEx.GetAllChildrenAndSelf(root);
        if (hierarchy.Count > MaxSourceObjects) return new SnapResult(SnapFailReson.MaxObjectsExceeded);
        if (!SceneObjectEx.HierarchyHasObjectsOfType(root, SceneObjectType.Mesh | SceneObjectType.Sprite))
            return new SnapResult(SnapFailReson.InvalidSourceObjects);

        var scene = RTScene.Get;
        if (scene is null) return new SnapResult(SnapFailReson.NoDestinationFound);
        var inHierarchy = new HashSet<SceneObject>(hierarchy);
        var ignoreSet = new HashSet<SceneObject>(ignore);
        float r = config.SnapRadius;
        bool tryMatch = (config.Prefs & Prefs.TryMatchArea) != 0;
        var candidates = new List<SnapSortData>(10);
        bool anyMatch = false;
        var db = Object2ObjectSnapDataDb.Get;

        foreach (var src in hierarchy)
        {
            var srcBox = ObjectBounds.CalcWorldOBB(src, _boundsQConfig);
            if (!srcBox.IsValid) continue;
            srcBox.Size += new Vector3(2f * r);
            var destinations = scene.OverlapBox(srcBox);
            destinations.RemoveAll(o => !o.IsAlive() || inHierarchy.Contains(o) || ignoreSet.Contains(o) ||
                                        !LayerEx.IsLayerBitSet(config.DestinationLayers, o.Layer));
            if (destinations.Count == 0) continue;
            var srcData = db.GetObject2ObjectSnapData(src);
            if (srcData is null) continue;

            var destData = destinations.Select(d => (obj: d, data: db.GetObject2ObjectSnapData(d)))
                                       .Where(d => d.data is not null).ToList();
            foreach (var srcFace in BoxMath.AllBoxFaces)
            {
                var srcDesc = srcData.GetWorldSnapAreaDesc(srcFace);
                var srcArea = srcData.GetWorldSnapAreaBounds(srcFace);
                if (!srcArea.IsValid) continue;
                var srcPoints = srcArea.GetCenterAndCornerPoints();
                foreach (var (destObject, data) in destData)
                {
                    foreach (var destFace in BoxMath.AllBoxFaces)
                    {
                        var destArea = data!.GetWorldSnapAreaBounds(destFace);
                        if (!destArea.IsValid) continue;
                        var destDesc = data.GetWorldSnapAreaDesc(destFace);
                        bool sameType = srcDesc.AreaType == destDesc.AreaType && srcDesc.AreaType != BoxFaceAreaType.Invalid;
                        // Faces of different kinds have no comparable area: they sort last.
                        float areaDiff = sameType ? MathF.Abs(destDesc.Area - srcDesc.Area) : float.MaxValue;
                        bool match = tryMatch && sameType && areaDiff <= config.AreaMatchEps;
                        var destPoints = destArea.GetCenterAndCornerPoints();
                        foreach (var sp in srcPoints)
                        {
                            foreach (var dp in destPoints)
                            {
                                float d = Vector3.Distance(sp, dp);
                                if (!(d < r)) continue;
                                candidates.Add(new SnapSortData
                                {
                                    SrcObject = src, DestObject = destObject, SrcSnapFace = srcFace, DestSnapFace = destFace,
                                    FaceAreasMatch = match, FaceAreaDiff = areaDiff, SnapPivot = sp, SnapDest = dp, SnapDistance = d,
                                });
                                if (match) anyMatch = true;
                            }
                        }
                    }
                }
            }
        }

        if (candidates.Count == 0) return new SnapResult(SnapFailReson.NoDestinationFound);
        if (tryMatch && anyMatch)
        {
            int first = candidates.FindIndex(c => c.FaceAreasMatch);
            candidates.RemoveRange(0, first);
            candidates.Sort((a, b) =>
            {
                int c = a.FaceAreaDiff.CompareTo(b.FaceAreaDiff);
                return c != 0 ? c : a.SnapDistance.CompareTo(b.SnapDistance);
            });
        }
        else candidates.Sort((a, b) => a.SnapDistance.CompareTo(b.SnapDistance));

        var best = candidates[0];
        return new SnapResult(best.SnapPivot, best.SnapDest, best.SnapDistance);
    }
}
