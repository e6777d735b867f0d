/*
 * Caches one RTMesh per engine mesh and builds triangle trees for the scene's meshes in one pass.
 * GetRTMesh looks a mesh up and creates its entry on a miss; CompileEntireScene sends the scene's
 * objects through that same lookup, so later lookups return the meshes whose trees it built.
 * Entries stay until RemoveNullMeshEntries or ClearForReset drops them.
 */
namespace Gorvel;

/// <summary>One <see cref="RTMesh"/> per engine mesh, created on first request.</summary>
public sealed class RTMeshDb : Singleton<RTMeshDb>
{
    private Dictionary<Mesh, RTMesh> _meshes = new();

    public RTMesh? GetRTMesh(Mesh? mesh)
    {
        if (!mesh.IsAlive()) return null;
        return _meshes.TryGetValue(mesh, out var rt) ? rt : CreateRTMesh(mesh);
    }

    public RTMesh? CreateRTMesh(Mesh mesh)
    {
        var rt = RTMesh.Create(mesh);
        // A failed creation is not stored, so the next GetRTMesh for that mesh tries again; a
        // success replaces the entry already there.
        if (rt is not null) _meshes[mesh] = rt;
        return rt;
    }

    public bool Contains(Mesh? mesh) => mesh is not null && _meshes.ContainsKey(mesh);
    public bool Contains(RTMesh? rtMesh) => rtMesh is not null && _meshes.ContainsKey(rtMesh.QuarnelMesh);

    public void RemoveNullMeshEntries()
    {
        var kept = new Dictionary<Mesh, RTMesh>(_meshes.Count);
        foreach (var (mesh, rt) in _meshes)
            if (mesh.IsAlive()) kept[mesh] = rt;
        _meshes = kept;
    }

    internal void ClearForReset() => _meshes.Clear();
}

/// <summary>Builds the triangle trees of the scene's meshes ahead of the first pick.</summary>
public static class RTMeshCompiler
{
    public static bool CompileForObject(SceneObject obj)
    {
        if (!obj.IsAlive() || obj.IsStatic) return false;
        var rt = RTMeshDb.Get.GetRTMesh(SceneObjectEx.GetMesh(obj));
        if (rt is null) return false;
        if (!rt.IsTreeBuilt) rt.BuildTree();
        return true;
    }

    public static void CompileEntireScene()
    {
        var scene = RTScene.Get;
        if (scene is null) return;
        foreach (var obj in scene.GetSceneObjects()) CompileForObject(obj);
    }
}
