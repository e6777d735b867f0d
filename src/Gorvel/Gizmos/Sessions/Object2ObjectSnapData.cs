namespace Gorvel;

/// <summary>
/// The snap areas of one object's six box faces: for each face, the box (in model space, flattened
/// onto the face's plane) of the vertices that lie in a thin slab just inside that face.
/// </summary>
public sealed class Object2ObjectSnapData
{
    private const float SlabThickness = 0.2f;
    private const float SlabSideGrowth = 0.001f;

    private SceneObject? _sceneObject;
    private readonly AABB[] _snapAreaBounds = new AABB[6];
    private readonly BoxFaceAreaDesc[] _snapAreaDesc = new BoxFaceAreaDesc[6];

    public SceneObject? SceneObject => _sceneObject;

    /// <summary>Builds the face areas of a mesh object; false for none, for a second call and for an object without a usable mesh.</summary>
    public bool Initialize(SceneObject? sceneObject)
    {
        if (!sceneObject.IsAlive() || _sceneObject is not null) return false;
        var mesh = SceneObjectEx.GetMesh(sceneObject);
        var renderer = SceneObjectEx.GetMeshRenderer(sceneObject);
        var rtMesh = mesh.IsAlive() && renderer.IsAlive() && renderer.Enabled ? RTMeshDb.Get.GetRTMesh(mesh) : null;
        var sprite = rtMesh is null ? SceneObjectEx.GetSprite(sceneObject) : null;
        if (rtMesh is null && sprite is null) return false;

        var modelBox = rtMesh is not null ? rtMesh.AABB : ObjectBounds.CalcSpriteModelAABB(sceneObject);
        if (!modelBox.IsValid) return false;
        var slabs = BuildVertOverlapAABBs(modelBox);
        if (slabs.Count == 0) return false;

        foreach (var face in BoxMath.AllBoxFaces)
        {
            int i = (int)face;
            // A flat sprite has no front or back area to snap with, only its four edges.
            var verts = rtMesh is not null ? rtMesh.OverlapModelVerts(slabs[i])
                : face is BoxFace.Front or BoxFace.Back ? new List<Vector3>()
                : ObjectVertexCollect.CollectModelSpriteVerts(sprite!, slabs[i]);
            var plane = BoxMath.CalcBoxFacePlane(modelBox.Center, modelBox.Size, Quaternion.Identity, face);
            if (verts.Count == 0)
            {
                _snapAreaBounds[i] = AABB.GetInvalid();
                _snapAreaDesc[i] = BoxFaceAreaDesc.GetInvalid();
                continue;
            }
            for (int v = 0; v < verts.Count; v++) verts[v] = PlaneEx.ProjectPoint(plane, verts[v]);
            var bounds = new AABB(verts);
            _snapAreaBounds[i] = bounds;
            _snapAreaDesc[i] = BoxMath.GetBoxFaceAreaDesc(bounds.Size, face);
        }
        _sceneObject = sceneObject;
        return true;
    }

    /// <summary>The face's area description with the object's scale applied.</summary>
    public BoxFaceAreaDesc GetWorldSnapAreaDesc(BoxFace face)
    {
        var bounds = _snapAreaBounds[(int)face];
        if (!bounds.IsValid || !_sceneObject.IsAlive()) return BoxFaceAreaDesc.GetInvalid();
        return BoxMath.GetBoxFaceAreaDesc(bounds.Size * Vector3.Abs(_sceneObject.Transform.LossyScale), face);
    }

    /// <summary>The face's snap area as a world box; invalid for a face without one.</summary>
    public OBB GetWorldSnapAreaBounds(BoxFace face)
    {
        var bounds = _snapAreaBounds[(int)face];
        if (!bounds.IsValid || !_sceneObject.IsAlive()) return OBB.GetInvalid();
        return new OBB(bounds, _sceneObject.Transform);
    }

    public List<OBB> GetAllWorldSnapAreaBounds() => BoxMath.AllBoxFaces.Select(GetWorldSnapAreaBounds).ToList();

    /// <summary>One slab per face, spanning from the face 0.2 into the box and a little wider than it.</summary>
    private static List<AABB> BuildVertOverlapAABBs(AABB modelBox)
    {
        var slabs = new List<AABB>(6);
        foreach (var face in BoxMath.AllBoxFaces)
        {
            int axis = BoxMath.GetFaceAxisIndex(face);
            var size = modelBox.Size + new Vector3(SlabSideGrowth);
            size = axis switch
            {
                0 => size with { X = SlabThickness },
                1 => size with { Y = SlabThickness },
                _ => size with { Z = SlabThickness },
            };
            var normal = BoxMath.CalcBoxFaceNormal(modelBox.Center, modelBox.Size, Quaternion.Identity, face);
            var center = BoxMath.CalcBoxFaceCenter(modelBox.Center, modelBox.Size, Quaternion.Identity, face) - normal * (SlabThickness * 0.5f);
            slabs.Add(new AABB(center, size));
        }
        return slabs;
    }
}

/// <summary>The snap data of every object met so far; built on first use and kept for the run.</summary>
public sealed class Object2ObjectSnapDataDb : Singleton<Object2ObjectSnapDataDb>
{
    private readonly Dictionary<SceneObject, Object2ObjectSnapData> _objectToSnapData = new();

    /// <summary>The object's data, built now if needed; null when it has no snap areas.</summary>
    public Object2ObjectSnapData? GetObject2ObjectSnapData(SceneObject? sceneObject)
    {
        if (!sceneObject.IsAlive()) return null;
        if (_objectToSnapData.TryGetValue(sceneObject, out var data)) return data;
        data = new Object2ObjectSnapData();
        if (!data.Initialize(sceneObject)) return null;
        _objectToSnapData[sceneObject] = data;
        return data;
    }
}
