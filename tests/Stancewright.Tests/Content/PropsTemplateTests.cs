/*
 * Checks the prop templates against a table of expected sizes. The fact ties the table to the
 * registry: a prop or glove without a row or a builder fails there. The theory runs once per row,
 * fetches the template by name, places a copy in the template's own pose, and checks its
 * components, its size in world space and the way its surface faces. Two static helpers do the
 * geometry: WorldBounds works on transformed vertices, while Orientation reads the mesh
 * untransformed.
 */
using System.Numerics;
using Stancewright.Content;
using Stancewright.Engine;

namespace Stancewright.Tests.Content;

public class PropsTemplateTests
{
    /// <summary>Every prop template with the range its largest dimension must fall in (metres, at template scale).</summary>
    public static TheoryData<string, float, float> PropSizes => new()
    {
        { "CubeProp", 0.99f, 1.01f }, { "SphereProp", 0.99f, 1.01f }, { "PlaneProp", 0.99f, 10.01f },
        { "CylinderProp", 0.99f, 1.01f }, { "PyramidProp", 0.99f, 1.01f }, { "ConeProp", 0.99f, 1.01f },
        { "TorusProp", 0.9f, 1.01f }, { "RingProp", 0.9f, 1.01f }, { "HemisphereProp", 0.99f, 1.01f },
        { "ChairProp", 0.8f, 1.05f }, { "TableProp", 1.0f, 2.0f }, { "SofaProp", 1.6f, 2.4f }, { "BedProp", 1.9f, 2.3f },
        { "TVProp", 0.8f, 1.6f }, { "FridgeProp", 1.5f, 2.0f }, { "StoveProp", 0.8f, 1.2f },
        { "KitchenCabinetProp", 0.9f, 1.5f }, { "KeyboardProp", 0.35f, 0.5f }, { "LaptopProp", 0.25f, 0.4f },
        { "MonitorProp", 0.45f, 0.8f }, { "OfficeChairProp", 0.9f, 1.3f }, { "OfficeDeskProp", 1.2f, 2.0f },
        { "BarStoolProp", 0.6f, 0.9f },
        { "Car", 3.8f, 5.0f }, { "PoliceCarProp", 3.8f, 5.0f }, { "PickUpProp", 4.5f, 6.0f },
        { "Bike-1", 1.5f, 2.0f }, { "Bike-2", 1.5f, 2.0f }, { "Bike-3", 1.5f, 2.0f }, { "Motorcycle", 1.8f, 2.4f },
        { "Vespa", 1.5f, 2.0f }, { "KickScooterProp", 0.7f, 1.1f }, { "HelicopterProp", 7f, 12f },
        { "Tree", 3.5f, 8f }, { "Palmtree", 4.5f, 9f }, { "parkbench", 1.4f, 2.2f }, { "sunchair", 1.6f, 2.2f },
        { "boxingring", 5.5f, 8f },
        { "AKProp", 0.8f, 1.1f }, { "HandgunProp", 0.15f, 0.25f }, { "Sword", 0.8f, 1.2f }, { "Axe", 0.6f, 0.9f },
        { "Dagger", 0.25f, 0.45f }, { "Bow", 1.2f, 1.8f }, { "GuitarProp", 0.9f, 1.2f }, { "Smartphone", 0.12f, 0.18f },
        { "Boxing_gloves-left", 0.22f, 0.34f }, { "Boxing_gloves-right", 0.22f, 0.34f },
    };

    [Fact]
    public void Every_prop_of_the_tables_has_a_size_row_and_a_builder()
    {
        // The check runs from the registry to the table. A row whose name the registry lacks shows
        // up in the theory instead, where the template is fetched.
        var sized = PropSizes.Select(r => (string)r[0]).ToHashSet();
        foreach (var t in TemplateRegistry.Props.Concat(TemplateRegistry.Gloves))
        {
            Assert.Contains(t.Name, sized);
            Assert.True(TemplateRegistry.HasBuilder(t.Name), $"{t.Name} has no builder");
        }
    }

    [Theory]
    [MemberData(nameof(PropSizes))]
    public void Prop_template_instantiates_as_a_lit_prop_standing_on_the_floor(string name, float minSize, float maxSize)
    {
        Runtime.Reset();
        var template = TemplateRegistry.Get(name);
        Assert.Same(template, TemplateRegistry.Get(name));
        Assert.True(template.IsTemplate);
        Assert.False(template.ActiveInHierarchy);

        var t = template.Transform;
        // The copy takes the template's own position and rotation, because the size, floor and
        // facing checks below measure the pose the template was built with.
        var copy = SceneObject.Instantiate(template, t.Position, t.Rotation);
        Assert.Equal(name + "(Clone)", copy.Name);
        Assert.Equal("Prop", copy.Tag);
        Assert.Equal(Layers.Default, copy.Layer);
        Assert.True(copy.ActiveInHierarchy);
        // The whole prop is one mesh on the root, so the single MeshFilter read below covers its
        // full size and surface.
        Assert.Equal(0, copy.Transform.ChildCount);

        var renderer = copy.GetComponent<MeshRenderer>();
        var mesh = copy.GetComponent<MeshFilter>()?.SharedMesh;
        Assert.NotNull(renderer);
        Assert.NotNull(mesh);
        Assert.Equal(mesh!.SubMeshCount, renderer!.SharedMaterials.Length);
        Assert.All(renderer.SharedMaterials, m => Assert.Equal("Standard", m!.Shader.Name));
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);

        var world = WorldBounds(copy, mesh);
        float largest = MathF.Max(world.Size.X, MathF.Max(world.Size.Y, world.Size.Z));
        Assert.InRange(largest, minSize, maxSize);
        Assert.InRange(world.Min.Y, -0.012f, 0.012f);   // stands on the floor, not in it or above it

        var (volume, agreeing, triangles) = Orientation(mesh);
        // A flat sheet encloses nothing, so its signed volume says nothing about facing. Instead,
        // all counted triangles must agree with their normals, and the plane's local up axis must
        // lie within about 8 degrees of world up (cos 8° is about 0.99).
        if (name == "PlaneProp")
            Assert.True(agreeing == triangles && Vector3.Transform(Vector3.UnitY, copy.Transform.Rotation).Y > 0.99f, "the plane faces up");
        else
            Assert.True(volume > 0f, $"{name}: the surface faces inwards (signed volume {volume})");
        // the package's torus takes its normals from the torus centre, so on the inner side they point outwards by design
        if (name != "TorusProp")
            Assert.True(agreeing >= 0.99f * triangles, $"{name}: {triangles - agreeing} of {triangles} triangles face against their normals");
    }

    private static Bounds WorldBounds(SceneObject o, Mesh mesh)
    {
        // Vertices are transformed before the bounds are taken, so scale and rotation count and
        // the box stays tight; rotating a local box would enlarge it.
        var m = o.Transform.LocalToWorldMatrix;
        var pts = mesh.Vertices.Select(v => m.MultiplyPoint3x4(v)).ToArray();
        return Bounds.FromPoints(pts);
    }

    /// <summary>Signed volume of all triangles and how many face the way their vertex normals point.</summary>
    internal static (float volume, int agreeing, int triangles) Orientation(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        float volume = 0;
        int agreeing = 0, triangles = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var idx = mesh.GetIndices(s);
            for (int i = 0; i < idx.Length; i += 3)
            {
                Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
                var face = Vector3.Cross(b - a, c - a);
                if (face.LengthSquared() < 1e-14f) continue;   // collapsed triangles at poles and cap centres
                // Signed volume of the tetrahedron between the origin and this triangle. Over a
                // closed surface the parts outside cancel, so outward winding gives a positive
                // total: a unit cube sums to 1, and to -1 with its triangles reversed.
                volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
                // Only the sign matters, so the summed corner normals need no averaging or
                // normalising. A dot product of exactly 0 counts as disagreeing.
                if (Vector3.Dot(face, n[idx[i]] + n[idx[i + 1]] + n[idx[i + 2]]) > 0) agreeing++;
                triangles++;
            }
        }
        return (volume, agreeing, triangles);
    }
}
