namespace Gorvel;

// The gizmo materials' shared bases live here: GizmoMaterial (the pooled material and the render
// state every one of them sets) and GizmoLitMaterial (the lighting and culling of the solid and
// circular materials).

/// <summary>A gizmo material: a pooled engine material whose render state the drawing code sets before each pass.</summary>
public abstract class GizmoMaterial<T> : Singleton<T> where T : class, new()
{
    public abstract Material Material { get; }

    /// <summary>The pooled material, fetched again when the one held was destroyed.</summary>
    protected static Material Pooled(ref Material? held, Func<MaterialPool, Material> pick)
    {
        if (!held.IsAlive()) held = pick(MaterialPool.Get);
        return held!;
    }

    public void SetColor(Color color) => MaterialEx.SetColor(Material, color);
    public void SetZWriteEnabled(bool enabled) => MaterialEx.SetZWriteEnabled(Material, enabled);
    public void SetZTestAlways() => MaterialEx.SetZTestAlways(Material);
    public void SetZTestLess() => MaterialEx.SetZTestLess(Material);
    public void SetZTestLessEqual() => Material.SetInt("_ZTest", 4);

    /// <summary>Makes the material current for the immediate drawing that follows (it has one pass).</summary>
    public void SetPass(int pass) => Draw.SetPass(Material);
}

/// <summary>A gizmo material with a light and face culling.</summary>
public abstract class GizmoLitMaterial<T> : GizmoMaterial<T> where T : class, new()
{
    public bool IsLit => Material.GetInt("_IsLit") == 1;
    public float LightIntensity => Material.GetFloat("_LightIntensity");

    public void ResetValuesToSensibleDefaults()
    {
        SetZWriteEnabled(false);
        SetZTestAlways();
        SetCullModeBack();
        SetLit(true);
        SetLightIntensity(1.23f);
    }

    public void SetZTestEnabled(bool enabled) => MaterialEx.SetZTestEnabled(Material, enabled);
    public void SetCullModeOff() => MaterialEx.SetCullModeOff(Material);
    public void SetCullModeFront() => MaterialEx.SetCullModeFront(Material);
    public void SetCullModeBack() => MaterialEx.SetCullModeBack(Material);
    public void SetLit(bool isLit) => Material.SetInt("_IsLit", isLit ? 1 : 0);
    public void SetLightDirection(Vector3 direction) => Material.SetVector("_LightDir", new Vector4(direction, 0f));
    public void SetLightIntensity(float intensity) => Material.SetFloat("_LightIntensity", intensity);
}
