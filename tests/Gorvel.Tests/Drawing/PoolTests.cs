/*
 * Checks the shared asset pools, the built-in icons and the helper that writes render state into
 * materials. Pool properties are found by name through reflection, so one theory row drives the
 * same property on ShaderPool and MaterialPool, and a renamed property shows up at run time, not
 * at compile time. A pooled material stays the same object on repeated reads until the engine
 * destroys it; the next read then gives a live replacement. The runtime is reset before each test
 * case.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Stancewright.Engine;

namespace Gorvel.Tests;

public class PoolTests
{
    public PoolTests() => Runtime.Reset();

    // The properties the drawing code of the package writes, per shader.
    [Theory]
    [InlineData("LinearGradientCameraBk", "RTQuarnelApp/LinearGradientCameraBk", "_FirstColor _SecondColor _GradientOffset _FarPlaneHeight")]
    [InlineData("XZGrid_Plane", "RTQuarnelApp/XZGrid_Plane", "_CamFarPlaneDist _CamWorldPos _GridOrigin _GridRight _GridLook _CellSizeX _CellSizeZ _LineColor")]
    [InlineData("GizmoSolidHandle", "RTQuarnelApp/GizmoSolidHandle", "_Color _IsLit _LightDir _LightIntensity")]
    [InlineData("TintedTexture", "RTQuarnelApp/TintedTexture", "_Color _MainTex")]
    [InlineData("SimpleColor", "RTQuarnelApp/SimpleColor", "_Color")]
    [InlineData("CircleCull", "RTQuarnelApp/CircleCull", "_Color _CamLook _OrthoCam _CircleCenter _CullAlphaScale _WorldSpaceCameraPos")]
    [InlineData("TorusCull", "RTQuarnelApp/TorusCull", "_Color _IsLit _LightDir _LightIntensity _CamLook _OrthoCam _TorusCenter _CullAlphaScale _TorusCoreRadius _TorusTubeRadius _WorldSpaceCameraPos")]
    [InlineData("CylindricalTorusCull", "RTQuarnelApp/CylindricalTorusCull", "_Color _IsLit _LightDir _LightIntensity _CamLook _OrthoCam _TorusCenter _CullAlphaScale _TorusCoreRadius _TorusHrzRadius _TorusVertRadius _WorldSpaceCameraPos")]
    public void ShaderIsRegisteredUnderItsNameAndDeclaresItsProperties(string property, string name, string uniforms)
    {
        // GetProperty returns null for an unknown name, so a mistyped row fails here with a null
        // reference, not with an assertion.
        var shader = (Shader?)typeof(ShaderPool).GetProperty(property)!.GetValue(ShaderPool.Get);
        Assert.NotNull(shader);
        Assert.Equal(name, shader!.Name);
        Assert.Same(shader, Shader.Find(name));
        // The two stages are joined because a property may be declared in either of them.
        var source = shader.VertexSource + shader.FragmentSource;
        Assert.StartsWith("#version 330", shader.VertexSource);
        // The pattern wants one type word before the name and a semicolon right after it: "uniform
        // vec4 _Color;" matches, an array or a longer name doesn't.
        foreach (var u in uniforms.Split(' '))
            Assert.Matches(new Regex($@"uniform \w+ {u};"), source);

        // The material property has the same name as the shader property. The second read shows
        // that the material is cached; a new one per read would lose values written to the first.
        var material = (Material)typeof(MaterialPool).GetProperty(property)!.GetValue(MaterialPool.Get)!;
        Assert.Same(shader, material.Shader);
        Assert.Same(material, typeof(MaterialPool).GetProperty(property)!.GetValue(MaterialPool.Get));
    }

    [Fact]
    public void PoolsReplaceWhatTheEngineDestroyed()
    {
        var material = MaterialPool.Get.CircleCull;
        // Destroying an object doesn't clear the references to it, so a pool has to test whether
        // its cached object is alive, not only whether it is null.
        EngineObject.DestroyImmediate(material);
        var again = MaterialPool.Get.CircleCull;
        Assert.NotSame(material, again);
        Assert.True(again.IsAlive());

        var shader = ShaderPool.Get.TorusCull!;
        EngineObject.DestroyImmediate(shader);
        var shaderAgain = ShaderPool.Get.TorusCull;
        Assert.NotNull(shaderAgain);
        Assert.True(shaderAgain.IsAlive());

        var icon = TexturePool.Get.XAxisLabel!;
        EngineObject.DestroyImmediate(icon);
        Assert.True(TexturePool.Get.XAxisLabel.IsAlive());
    }

    [Theory]
    [InlineData("XAxisLabel", "Textures/XAxisLabel")]
    [InlineData("YAxisLabel", "Textures/YAxisLabel")]
    [InlineData("ZAxisLabel", "Textures/ZAxisLabel")]
    [InlineData("CamPerspMode", "Textures/CamPerspMode")]
    [InlineData("CamOrthoMode", "Textures/CamOrthoMode")]
    public void IconIsWhiteStrokesOnTransparent(string property, string path)
    {
        var icon = (Texture2D?)typeof(TexturePool).GetProperty(property)!.GetValue(TexturePool.Get);
        Assert.NotNull(icon);
        Assert.Equal(path, icon!.Name);
        var pixels = icon.GetPixels();
        Assert.Equal(0f, icon.GetPixel(0, 0).a);
        int opaque = pixels.Count(p => p.a > 0.99f);
        // Between 5% and 50% of the pixels must be opaque; for 4096 pixels that is 204 to 2048.
        // Both an empty and a solid icon fail.
        Assert.InRange(opaque, pixels.Length / 20, pixels.Length / 2);
        // Transparent pixels must be white as well, so that blending between neighbouring pixels
        // brings in no dark fringe.
        Assert.All(pixels, p => Assert.Equal((1f, 1f, 1f), (p.r, p.g, p.b)));
        // An unknown path gives null instead of an exception.
        Assert.Null(IconTextures.Load("Textures/Unknown"));
    }

    /// <summary>
    /// One material goes through the setters in turn, so each check reads the state left by the
    /// call just above it. Some states are read through the typed property and others through the
    /// raw integer that the shader property holds.
    /// </summary>
    [Fact]
    public void MaterialExWritesTheEngineCodes()
    {
        var m = new Material(ShaderPool.Get.SimpleColor!);
        MaterialEx.SetZTestEnabled(m, true);
        Assert.Equal(CompareFunction.LessEqual, m.ZTest);
        MaterialEx.SetZTestEnabled(m, false);
        Assert.Equal(8, m.GetInt("_ZTest"));
        MaterialEx.SetZTestLess(m);
        Assert.Equal(CompareFunction.Less, m.ZTest);
        MaterialEx.SetCullModeFront(m);
        Assert.Equal(CullMode.Front, m.Cull);
        MaterialEx.SetCullModeOff(m);
        Assert.Equal(CullMode.Off, m.Cull);
        MaterialEx.SetZWriteEnabled(m, false);
        Assert.False(m.ZWrite);
        MaterialEx.SetStencilCmpNotEqual(m);
        Assert.Equal(6, m.GetInt("_StencilComp"));
        MaterialEx.SetColor(m, Color.Red);
        Assert.Equal(Color.Red, m.Color);
    }
}
