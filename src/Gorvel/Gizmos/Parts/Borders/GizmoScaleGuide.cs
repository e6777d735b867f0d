/*
 * Draws the three local axes of each living object in the sequence it is given, taking colours and
 * length from the shared look if one is set, else from its own. It keeps no list of objects, so
 * the caller passes them on each Render.
 */
namespace Gorvel;

/// <summary>Three axis lines through each object that is being scaled, centred on the object.</summary>
public sealed class GizmoScaleGuide
{
    private readonly GizmoScaleGuideLookAndFeel _lookAndFeel = new();
    private GizmoScaleGuideLookAndFeel? _sharedLookAndFeel;

    public GizmoScaleGuideLookAndFeel LookAndFeel => _sharedLookAndFeel ?? _lookAndFeel;
    public GizmoScaleGuideLookAndFeel? SharedLookAndFeel { get => _sharedLookAndFeel; set => _sharedLookAndFeel = value; }

    public void Render(IEnumerable<SceneObject> gameObjects, Camera camera)
    {
        var look = LookAndFeel;
        var line = GizmoLineMaterial.Get;
        line.ResetValuesToSensibleDefaults();
        foreach (var obj in gameObjects)
        {
            // Objects destroyed during the scaling may still be in the sequence; they are skipped
            // before their transform is touched.
            if (!obj.IsAlive()) continue;
            var t = obj.Transform;
            var p = t.Position;
            float l = look.AxisLength * (look.UseZoomFactor ? CameraEx.EstimateZoomFactor(camera, p) : 1f);
            DrawAxis(line, p, t.Right * l, look.XAxisColor);
            DrawAxis(line, p, t.Up * l, look.YAxisColor);
            DrawAxis(line, p, t.Forward * l, look.ZAxisColor);
        }
    }

    private static void DrawAxis(GizmoLineMaterial line, System.Numerics.Vector3 center, System.Numerics.Vector3 halfAxis, Color color)
    {
        line.SetColor(color);
        line.SetPass(0);
        GLRenderer.DrawLine3D(center - halfAxis, center + halfAxis);
    }
}
