namespace Stancewright.Engine;

public sealed partial class Camera
{
    /// <summary>
    /// Renders this camera now, outside the frame's camera pass: into its <see cref="TargetTexture"/>
    /// when it has one (a screenshot), else into its viewport of the window. Headless only the
    /// per-camera callbacks run.
    /// </summary>
    public void Render() => Runtime.RenderCamera(this);

    /// <summary>The camera being rendered now (during its scene drawing and per-camera callbacks), else none.</summary>
    public static Camera? Current { get; internal set; }
}
