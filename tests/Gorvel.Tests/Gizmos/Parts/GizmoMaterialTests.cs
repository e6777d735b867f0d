/*
 * Checks which shader properties the gizmo material wrappers write, what their resets restore and
 * how they follow the material pool. The wrappers are reached through static Get accessors, so
 * each test calls Runtime.Reset before fetching one. The circular wrapper picks one of several
 * materials by its current type, and its setters act on that one alone.
 */
using System.Numerics;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests;

public class GizmoMaterialTests
{
    [Fact]
    public void CircularSettersWriteOnlyTheRadiiOfTheCurrentType()
    {
        Runtime.Reset();
        var m = GizmoCircularMaterial.Get;

        m.CircularType = GizmoCircularMaterial.Type.Torus;
        m.SetTorusTubeRadius(0.25f);
        m.SetTorusCoreRadius(2f);
        Assert.Equal(0.25f, m.TorusMaterial.GetFloat("_TorusTubeRadius"));

        m.CircularType = GizmoCircularMaterial.Type.CylindricalTorus;
        m.SetTorusTubeRadius(9f);
        // The cylindrical torus has separate horizontal and vertical radii, so the plain tube
        // setter must leave its material alone.
        Assert.NotEqual(9f, m.CylindricalTorusMaterial.GetFloat("_TorusTubeRadius"));
        m.SetCylindricalTorusRadii(0.3f, 0.4f);
        Assert.Equal(0.3f, m.CylindricalTorusMaterial.GetFloat("_TorusHrzRadius"));
        Assert.Equal(0.4f, m.CylindricalTorusMaterial.GetFloat("_TorusVertRadius"));

        m.CircularType = GizmoCircularMaterial.Type.Circle;
        // The value is read before the setters run, so the test compares against whatever the
        // circle material starts with.
        float core = m.CircleMaterial.GetFloat("_TorusCoreRadius");
        m.SetTorusCoreRadius(7f);
        m.SetTorusTubeRadius(7f);
        Assert.Equal(core, m.CircleMaterial.GetFloat("_TorusCoreRadius"));
        Assert.Same(m.CircleMaterial, m.Material);
    }

    [Fact]
    public void ShapeCentreGoesToThePropertyOfTheCurrentType()
    {
        Runtime.Reset();
        var m = GizmoCircularMaterial.Get;
        m.CircularType = GizmoCircularMaterial.Type.Circle;
        m.SetShapeCenter(new Vector3(1, 2, 3));
        m.CircularType = GizmoCircularMaterial.Type.Torus;
        m.SetShapeCenter(new Vector3(4, 5, 6));
        Assert.Equal(new Vector4(4, 5, 6, 0), m.TorusMaterial.GetVector("_TorusCenter"));
        // Each type has its own material, so the circle's centre survives the switch to the torus.
        // The vector is stored with w = 0.
        Assert.Equal(new Vector4(1, 2, 3, 0), m.CircleMaterial.GetVector("_CircleCenter"));
    }

    [Fact]
    public void ResetsGiveTheDocumentedRenderState()
    {
        Runtime.Reset();
        var solid = GizmoSolidMaterial.Get;
        solid.SetColor(new Color(0.2f, 0.3f, 0.4f, 1f));
        solid.SetLit(false);
        solid.SetLightIntensity(5f);
        solid.SetCullModeOff();
        // The reset restores light, culling and depth state but keeps the colour, which the first
        // check below relies on.
        solid.ResetValuesToSensibleDefaults();
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), solid.Material.Color);
        Assert.Equal(1.23f, solid.LightIntensity, 4);
        Assert.True(solid.IsLit);
        Assert.Equal(CullMode.Back, solid.Material.Cull);
        Assert.Equal(CompareFunction.Always, solid.Material.ZTest);
        Assert.False(solid.Material.ZWrite);

        var line = GizmoLineMaterial.Get;
        line.SetZTestLess();
        line.SetZWriteEnabled(true);
        line.ResetValuesToSensibleDefaults();
        Assert.Equal(8, line.Material.GetInt("_ZTest"));
        Assert.Equal(0, line.Material.GetInt("_ZWrite"));

        var label = GizmoLabelMaterial.Get;
        label.SetZTestLessEqual();
        label.SetZWriteEnabled(false);
        label.ResetValuesToSensibleDefaults();
        // The label's reset turns depth writing on, where the solid and line resets turn it off.
        Assert.Equal(1, label.Material.GetInt("_ZWrite"));
        Assert.Equal(4, label.Material.GetInt("_ZTest"));
    }

    [Fact]
    public void IsLitOnlyWhenTheFlagIsExactlyOne()
    {
        Runtime.Reset();
        var solid = GizmoSolidMaterial.Get;
        // Writing the float directly gets round SetLit. A value of 2 reads as unlit, so the getter
        // tests for exactly 1 and not for non-zero.
        solid.Material.SetFloat("_IsLit", 2f);
        Assert.False(solid.IsLit);
        solid.SetLit(true);
        Assert.True(solid.IsLit);
    }

    [Fact]
    public void SetPassMakesThePooledMaterialCurrentAndFollowsARebuiltOne()
    {
        Runtime.Reset();
        var line = GizmoLineMaterial.Get;
        line.SetPass(1);
        Assert.Same(MaterialPool.Get.SimpleColor, Draw.CurrentMaterial);

        // The old material is kept for comparison, because after the destroy the wrapper returns a
        // different object.
        var old = line.Material;
        EngineObject.DestroyImmediate(old);
        Assert.NotSame(old, line.Material);
        // Wrapper and pool have to agree on the replacement, or later settings would go to a
        // material that the pool doesn't hand out.
        Assert.Same(MaterialPool.Get.SimpleColor, line.Material);
    }
}
