/*
 * Pins down how materials take values from a shader, from a copied material and from a renderer.
 * Most tests look up a shader by name, build a material on it, and compare typed members such as
 * ZTest, Cull and Color with the named properties behind them. The renderer test resets the
 * runtime before it makes scene objects, and its steps depend on their order: the first read of
 * Materials replaces the shared ones, and the later lines compare against what that read returned.
 * The last test stands apart and fixes the row order of texture pixels.
 */
using System.Numerics;
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Built_in_shaders_are_found_by_exact_name()
    {
        foreach (var name in new[] { "Standard", "Diffuse", "Toon", "Unlit/Color", "Unlit/Texture" })
            Assert.Equal(name, Shader.Find(name)?.Name);
        // Lookup is case-sensitive, and an unknown name gives null instead of throwing.
        Assert.Null(Shader.Find("standard"));
        Assert.Null(Shader.Find("Nope/Missing"));
    }

    [Fact]
    public void Registered_shaders_are_found_and_give_their_defaults()
    {
        // The two defaults take different ways out: _Width is read back as a plain float, while
        // _ZTest = 8 must reach the typed ZTest member without the material setting it.
        var s = Shader.Register("Test/Defaults", "v", "f", ("_Width", 3f), ("_ZTest", 8f));
        Assert.Same(s, Shader.Find("Test/Defaults"));
        var m = new Material(s);
        Assert.Equal(3f, m.GetFloat("_Width"));
        Assert.Equal(CompareFunction.Always, m.ZTest);
        // A default declared by the shader counts as a property of the material even before
        // SetFloat is called.
        Assert.True(m.HasProperty("_Width"));
        Assert.False(m.HasProperty("_Other"));
        m.SetFloat("_Width", 5f);
        Assert.Equal(5f, m.GetFloat("_Width"));
    }

    [Theory]
    [InlineData("_ZTest", 2f, CompareFunction.Less)]
    [InlineData("_ZTest", 4f, CompareFunction.LessEqual)]
    [InlineData("_ZTest", 8f, CompareFunction.Always)]
    public void Depth_test_follows_the_property_codes(string property, float code, CompareFunction expected)
    {
        var m = new Material(Shader.Find("Unlit/Color")!);
        // Checked before the code is set, since LessEqual is also the expected value of the code 4
        // case.
        Assert.Equal(CompareFunction.LessEqual, m.ZTest);
        m.SetFloat(property, code);
        Assert.Equal(expected, m.ZTest);
    }

    [Theory]
    [InlineData(0f, CullMode.Off)]
    [InlineData(1f, CullMode.Front)]
    [InlineData(2f, CullMode.Back)]
    public void Cull_mode_follows_the_property_codes(float code, CullMode expected)
    {
        var m = new Material(Shader.Find("Unlit/Color")!);
        m.SetFloat("_CullMode", code);
        Assert.Equal(expected, m.Cull);
        // The typed setter writes through to the float property, false being stored as 0.
        m.ZWrite = false;
        Assert.Equal(0f, m.GetFloat("_ZWrite"));
    }

    [Fact]
    public void Main_colour_and_texture_are_the_named_properties()
    {
        var m = new Material(Shader.Find("Standard")!);
        Assert.Equal(Color.White, m.Color);
        m.Color = Color.Red;
        Assert.Equal(Color.Red, m.GetColor("_Color"));
        var t = new Texture2D(2, 2);
        m.SetTexture("_MainTex", t);
        Assert.Same(t, m.MainTexture);
        // Null is a valid texture value and clears the named property too.
        m.MainTexture = null;
        Assert.Null(m.GetTexture("_MainTex"));
    }

    [Fact]
    public void A_copy_has_every_property_and_changes_alone()
    {
        var a = new Material(Shader.Find("Toon")!) { Name = "skin" };
        a.SetFloat("_Outline", 0.01f);
        a.SetVector("_Dir", new Vector4(1, 2, 3, 4));
        var b = new Material(a);
        Assert.Equal("skin", b.Name);
        Assert.Same(a.Shader, b.Shader);
        Assert.Equal(0.01f, b.GetFloat("_Outline"));
        Assert.Equal(new Vector4(1, 2, 3, 4), b.GetVector("_Dir"));
        // Changed on the copy and read on the source, so a property table shared by both would
        // fail here.
        b.SetFloat("_Outline", 0.5f);
        Assert.Equal(0.01f, a.GetFloat("_Outline"));
    }

    [Fact]
    public void Renderer_materials_are_own_instances_made_once()
    {
        Runtime.Reset();
        var shared = new Material(Shader.Find("Standard")!) { Name = "skin" };
        var o1 = new SceneObject("a");
        var r1 = o1.AddComponent<MeshRenderer>();
        var r2 = new SceneObject("b").AddComponent<MeshRenderer>();
        // The same material fills two slots, to show that instances are made per slot and not per
        // distinct material.
        r1.SharedMaterials = new Material?[] { shared, shared };
        r2.SharedMaterial = shared;

        var mats = r1.Materials;
        Assert.Equal("skin (Instance)", mats[0]!.Name);
        Assert.NotSame(shared, mats[0]);
        Assert.NotSame(mats[0], mats[1]);
        Assert.Same(mats[0], r1.Materials[0]); // made once
        Assert.Same(mats[0], r1.Material);
        // After the first read of Materials the instance has taken the slot itself, so
        // SharedMaterial no longer returns the material that was assigned.
        Assert.Same(mats[0], r1.SharedMaterial);

        // Painting the instance must leave the shared material white, and r2, whose Materials were
        // not read, still holds the shared one.
        r1.Material!.Color = Color.Blue;
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, r2.SharedMaterial);

        // A list written back stays the renderer's own: no second copy.
        r1.Materials = mats;
        Assert.Same(mats[0], r1.Materials[0]);

        // A copy of the object makes its own instances on first access.
        var copy = SceneObject.Instantiate(o1);
        var cr = copy.GetComponent<MeshRenderer>()!;
        // The copied renderer starts out pointing at the instance of the source. Reading Material
        // then clones that instance, which is why the suffix appears twice in the name.
        Assert.Same(mats[0], cr.SharedMaterial);
        Assert.Equal("skin (Instance) (Instance)", cr.Material!.Name);
        Assert.Same(mats[0], r1.Material);
    }

    [Fact]
    public void Texture_pixels_count_rows_from_the_bottom_and_images_from_the_top()
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(0, 0, Color.Red);   // bottom left
        t.SetPixel(1, 1, Color.Blue);  // top right
        var img = t.ToImage();
        // Rows flip between the two: texture row 0 of a texture 2 high becomes image row 2 - 1 - 0
        // = 1, while columns stay as they are.
        Assert.Equal(Color.Red, img.GetPixel(0, 1));
        Assert.Equal(Color.Blue, img.GetPixel(1, 0));
        Assert.Equal(Color.Red, t.GetPixels()[0]);
        // Column 2 is one past the last column of a texture 2 wide; it is refused, not wrapped or
        // clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(2, 0));
    }
}
