namespace Gorvel;

public enum GizmoCap2DType { Quad = 0, Circle = 1, Arrow = 2 }

public enum GizmoCap3DType { Cone = 0, Pyramid = 1, Box = 2, Sphere = 3, TriangPrism = 4 }

public enum GizmoFillMode2D { Filled = 0, Border = 1, FilledAndBorder = 2 }

public enum GizmoFillMode3D { Filled = 0, Wire = 1 }

public enum GizmoShadeMode { Lit = 0, Flat = 1 }

public enum GizmoLine3DType { Thin = 0, Box = 1, Cylinder = 2 }

public enum GizmoPlane3DType { Quad = 0, RATriangle = 1, Circle = 2 }

public enum GizmoLine2DType { Thin = 0, Box = 1 }

public enum GizmoPlane2DType { Quad = 0, Circle = 1, Polygon = 2 }

public enum GizmoQuad3DBorderType { Thin = 0, Box = 1 }

public enum GizmoRATriangle3DBorderType { Thin = 0 }

public enum GizmoCircle3DBorderType { Thin = 0, Torus = 1, CylindricalTorus = 2 }

public enum GizmoQuad2DBorderType { Thin = 0 }

public enum GizmoCircle2DBorderType { Thin = 0 }

public enum GizmoPolygon2DBorderType { Thin = 0, Thick = 1 }

[Flags]
public enum GizmoRotationArcFillFlags { None = 0, Area = 1, ExtremitiesBorder = 2, ArcBorder = 4, All = 7 }

/// <summary>
/// Checks of style and type values given to looks. A value outside its enumeration has no
/// controller to draw it, so it is refused where it is set rather than failing on every frame.
/// </summary>
public static class GizmoStyleValue
{
    public static T Checked<T>(T value, string propertyName) where T : struct, Enum
    {
        if (!Enum.IsDefined(value))
            throw new ArgumentOutOfRangeException(propertyName, value,
                $"{propertyName} must be one of {string.Join(", ", Enum.GetNames<T>())}; {Convert.ToInt64(value)} is not.");
        return value;
    }
}
