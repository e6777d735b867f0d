namespace Gorvel;

/// <summary>The pie slice in the world that shows the angle of a running rotation drag.</summary>
public sealed class GizmoRotationArc3D
{
    private readonly ArcShape3D _arc = new();

    public ArcShape3D Arc => _arc;
    public float RotationAngle { get => _arc.DegreeAngleFromStart; set => _arc.DegreeAngleFromStart = value; }
    public float Radius { get => _arc.Radius; set => _arc.Radius = value; }

    /// <summary>Lays the arc in the plane through <paramref name="arcOrigin"/> whose normal is the rotation axis.</summary>
    public void SetArcData(Vector3 rotationAxis, Vector3 arcOrigin, Vector3 arcStart, float radius) =>
        _arc.SetArcData(PlaneEx.FromNormalAndPoint(rotationAxis, arcOrigin), arcOrigin, arcStart, radius);

    public void Render(GizmoRotationArc3DLookAndFeel lookAndFeel)
    {
        _arc.ForceShortestArc = lookAndFeel.UseShortestRotation;
        if ((lookAndFeel.FillFlags & GizmoRotationArcFillFlags.Area) != 0)
        {
            var solid = GizmoSolidMaterial.Get;
            solid.ResetValuesToSensibleDefaults();
            solid.SetCullModeOff();
            solid.SetLit(false);
            solid.SetColor(lookAndFeel.Color);
            solid.SetPass(0);
            _arc.RenderSolid();
        }

        var line = GizmoLineMaterial.Get;
        line.ResetValuesToSensibleDefaults();
        line.SetColor(lookAndFeel.BorderColor);
        line.SetPass(0);
        _arc.RenderWire();
    }
}
