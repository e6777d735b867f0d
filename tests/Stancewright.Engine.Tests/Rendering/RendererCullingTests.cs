using System.Numerics;
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.Rendering;

/// <summary>Which renderers the window leaves out of a camera's frame because nothing of them can be in view.</summary>
public class RendererCullingTests
{
    private static (Plane[] planes, MeshRenderer renderer, Mesh mesh) Scene(Vector3 at, string shader = BuiltInShaders.Standard)
    {
        Runtime.Reset();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.FieldOfView = 60;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 100;
        var mesh = new Mesh("tri");
        mesh.Vertices = new[] { new Vector3(-0.5f, 0, 0), new Vector3(0.5f, 0, 0), new Vector3(0, 1, 0) };
        mesh.SetIndices(new[] { 0, 1, 2 }, MeshTopology.Triangles);
        var o = new SceneObject("thing");
        o.Transform.Position = at;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Shader.Find(shader)!);
        return (Frustum.PlanesOf(cam), r, mesh);
    }

    private static bool Reaches(MeshRenderer r, Mesh mesh, Plane[] planes) => r.MayReachView(planes, mesh, r.Transform.LocalToWorldMatrix);

    [Theory]
    [InlineData(0, 0, 5, true)]      // ahead
    [InlineData(0, 0, -5, false)]    // behind the camera
    [InlineData(40, 0, 5, false)]    // far to the side
    [InlineData(3.2f, 0, 5, true)]   // its corner pokes into the right edge (x up to about 2.9 + 0.5 · 16/9 at z 5)
    [InlineData(0, 0, 150, false)]   // beyond the far plane
    public void A_renderer_is_drawn_only_when_its_box_touches_the_view(float x, float y, float z, bool expected)
    {
        var (planes, r, mesh) = Scene(new Vector3(x, y, z));
        Assert.Equal(expected, Reaches(r, mesh, planes));
    }

    [Fact]
    public void A_stale_bounds_box_does_not_hide_vertices_in_view()
    {
        var (planes, r, mesh) = Scene(new Vector3(0, 0, 5));
        mesh.Bounds = new Bounds(new Vector3(0, 0, -50), Vector3.One);
        Assert.True(Reaches(r, mesh, planes));
        // Vertices moved out of view after the box was set: they are what counts.
        mesh.Vertices = new[] { new Vector3(0, 0, -20), new Vector3(1, 0, -20), new Vector3(0, 1, -20) };
        Assert.False(Reaches(r, mesh, planes));
    }

    [Fact]
    public void A_toon_outline_reaches_as_far_as_its_width()
    {
        var (planes, r, mesh) = Scene(new Vector3(0, 0, -0.5f), BuiltInShaders.Toon);
        Assert.False(Reaches(r, mesh, planes));
        r.SharedMaterial!.SetFloat("_Outline", 1f);
        Assert.True(Reaches(r, mesh, planes));
    }

    [Fact]
    public void A_shader_that_moves_vertices_its_own_way_is_always_drawn()
    {
        Shader.Register("Test/Displaced", "#version 330\nvoid main() { gl_Position = vec4(0.0); }", "#version 330\nvoid main() {}");
        var (planes, r, mesh) = Scene(new Vector3(0, 0, -5), "Test/Displaced");
        Assert.True(Reaches(r, mesh, planes));
    }
}
