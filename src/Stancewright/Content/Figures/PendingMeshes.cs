using Stancewright.Content.Figures.Sculpt;
using Stancewright.Engine;

namespace Stancewright.Content.Figures;

/// <summary>
/// Meshes whose geometry is still being made on a worker: each starts empty (so it draws nothing)
/// and is filled on the main thread, where engine objects live, once its geometry is done. Every
/// figure that has such meshes carries a <see cref="PendingMeshFiller"/>, which fills what is ready
/// once per frame; <see cref="FinishAll"/> waits for the rest (for code that needs them now).
/// </summary>
internal static class PendingMeshes
{
    private static readonly object Gate = new();
    private static readonly List<(Mesh Mesh, Task<SkinnedGeometry> Geometry, Matrix4[] BindPoses)> Waiting = new();

    public static void Add(Mesh mesh, Task<SkinnedGeometry> geometry, Matrix4[] bindPoses)
    {
        lock (Gate) Waiting.Add((mesh, geometry, bindPoses));
    }

    public static int Count { get { lock (Gate) return Waiting.Count; } }

    /// <summary>Fills the meshes whose geometry is done (main thread).</summary>
    public static void FillReady() => Fill(wait: false);

    /// <summary>Waits for every geometry under way and fills its mesh (main thread).</summary>
    public static void FinishAll() => Fill(wait: true);

    private static void Fill(bool wait)
    {
        List<(Mesh Mesh, Task<SkinnedGeometry> Geometry, Matrix4[] BindPoses)> done;
        lock (Gate)
        {
            if (Waiting.Count == 0) return;
            done = Waiting.Where(w => wait || w.Geometry.IsCompleted).ToList();
            foreach (var d in done) Waiting.Remove(d);
        }
        foreach (var (mesh, task, bind) in done)
        {
            try
            {
                // A piece whose maker never got started (its figure failed half-way) is made now.
                if (task.Status == TaskStatus.Created)
                    try { task.Start(); } catch (InvalidOperationException) { }
                var g = task.Result;
                if (!mesh.IsAlive()) continue;
                g.FillMesh(mesh, bind, g.Shapes.Select(x => x.Name));
                Humans.SkinCover.Attach(mesh, g);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"making mesh '{mesh.Name}'");
            }
        }
    }
}

/// <summary>On a figure whose hidden garments are still being made: fills them in as they are done.</summary>
public sealed class PendingMeshFiller : Component
{
    protected override void Update() => PendingMeshes.FillReady();
}
