/*
 * Times the mesh generators one at a time, then the whole pool together. The single cases call the
 * generators directly with fixed sizes and divisions and share only the colour, so none depends on
 * another or on a setup step. AllPoolMeshes goes through the shared MeshPool instead and destroys
 * what it receives, which leaves the pool with nothing to reuse on the next invocation.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gorvel;
using Stancewright.Engine;

namespace Stancewright.Benchmarks;

/// <summary>Time to generate the package's unit meshes (each is built once per run, or again after destruction).</summary>
[MemoryDiagnoser]
public class GorvelMeshBenchmarks
{
    private static readonly Color White = new(1, 1, 1, 1);

    /// <summary>
    /// With 80 divisions each way the grid has 81 * 81 = 6561 vertices, so changing either count
    /// makes the description wrong.
    /// </summary>
    [Benchmark(Description = "unit torus (6561 vertices)")]
    public Mesh? UnitTorus() => TorusMesh.CreateTorus(Vector3.Zero, 1f, 1f, 80, 80, White);

    [Benchmark(Description = "unit cylindrical torus")]
    public Mesh? UnitCylindricalTorus() => TorusMesh.CreateCylindricalTorus(Vector3.Zero, 1f, 1f, 1f, 80, White);

    [Benchmark(Description = "unit sphere (30 x 30)")]
    public Mesh? UnitSphere() => SphereMesh.CreateSphere(1f, 30, 30, White);

    [Benchmark(Description = "unit cylinder with caps")]
    public Mesh UnitCylinder() => CylinderMesh.CreateCylinder(1f, 1f, 1f, 30, 30, 1, 1, White);

    [Benchmark(Description = "unit circle (200 points)")]
    public Mesh? UnitCircle() => CircleMesh.CreateCircleXY(1f, 200, White);

    [Benchmark(Description = "unit box")]
    public Mesh? UnitBox() => BoxMesh.CreateBox(1f, 1f, 1f, White);

    /// <summary>Every one of the 22 pool meshes built afresh, as after a scene change destroyed them.</summary>
    [Benchmark(Description = "all 22 pool meshes")]
    public int AllPoolMeshes()
    {
        var pool = MeshPool.Get;
        // Reading the properties is what builds the meshes, so all the generation happens while
        // this array is filled.
        var meshes = new[]
        {
            pool.UnitTorus, pool.UnitCylindricalTorus, pool.UnitBox, pool.UnitWireBox, pool.UnitPyramid, pool.UnitWirePyramid,
            pool.UnitTriangularPrism, pool.UnitWireTriangularPrism, pool.UnitCone, pool.UnitCylinder, pool.UnitSphere,
            pool.UnitCoordSystem, pool.UnitSegmentX, pool.UnitQuadXY, pool.UnitQuadXZ, pool.UnitWireQuadXY, pool.UnitCircleXY,
            pool.UnitWireCircleXY, pool.UnitRightAngledTriangleXY, pool.UnitWireRightAngledTriangleXY, pool.UnitEqTriangleXY,
            pool.UnitWireEqTriangleXY,
        };
        int vertices = 0;
        foreach (var m in meshes)
        {
            // The count is read before the mesh is destroyed, and the returned sum keeps the
            // results in use.
            vertices += m.VertexCount;
            // Destruction is immediate, not left for a later frame, because no runtime step
            // happens between invocations.
            EngineObject.DestroyImmediate(m);
        }
        return vertices;
    }
}
