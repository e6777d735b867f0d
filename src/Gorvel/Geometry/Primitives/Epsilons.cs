namespace Gorvel;

// Tolerance records of the primitive tests. They travel by value; every setter stores the
// absolute value, and a record nobody set holds 0 everywhere. Each tolerance is one property whose
// setter keeps the absolute value in the property's own backing field.

public struct SegmentEpsilon
{
    public float RaycastEps { readonly get; set => field = MathF.Abs(value); }
    public float PtOnSegmentEps { readonly get; set => field = MathF.Abs(value); }
}

public struct TriangleEpsilon
{
    public float AreaEps { readonly get; set => field = MathF.Abs(value); }
    public float ExtrudeEps { readonly get; set => field = MathF.Abs(value); }
    public float WireEps { readonly get; set => field = MathF.Abs(value); }
}

public struct PolygonEpsilon
{
    public float AreaEps { readonly get; set => field = MathF.Abs(value); }
    public float ExtrudeEps { readonly get; set => field = MathF.Abs(value); }
    public float WireEps { readonly get; set => field = MathF.Abs(value); }
    public float ThickWireEps { readonly get; set => field = MathF.Abs(value); }
}

public struct QuadEpsilon
{
    private Vector2 _sizeEps;

    public Vector2 SizeEps { readonly get => _sizeEps; set => _sizeEps = Vector2.Abs(value); }
    public float WidthEps { readonly get => _sizeEps.X; set => _sizeEps.X = MathF.Abs(value); }
    public float HeightEps { readonly get => _sizeEps.Y; set => _sizeEps.Y = MathF.Abs(value); }
    public float ExtrudeEps { readonly get; set => field = MathF.Abs(value); }
    public float WireEps { readonly get; set => field = MathF.Abs(value); }
}

public struct CircleEpsilon
{
    public float RadiusEps { readonly get; set => field = MathF.Abs(value); }
    public float ExtrudeEps { readonly get; set => field = MathF.Abs(value); }
    public float WireEps { readonly get; set => field = MathF.Abs(value); }
}

public struct ArcEpsilon
{
    public float AreaEps { readonly get; set => field = MathF.Abs(value); }
    public float ExtrudeEps { readonly get; set => field = MathF.Abs(value); }
    public float WireEps { readonly get; set => field = MathF.Abs(value); }
}

public struct SphereEpsilon
{
    public float RadiusEps { readonly get; set => field = MathF.Abs(value); }
}

public struct BoxEpsilon
{
    private Vector3 _sizeEps;

    public Vector3 SizeEps { readonly get => _sizeEps; set => _sizeEps = Vector3.Abs(value); }
    public float WidthEps { readonly get => _sizeEps.X; set => _sizeEps.X = MathF.Abs(value); }
    public float HeightEps { readonly get => _sizeEps.Y; set => _sizeEps.Y = MathF.Abs(value); }
    public float DepthEps { readonly get => _sizeEps.Z; set => _sizeEps.Z = MathF.Abs(value); }
}

public struct ConeEpsilon
{
    public float HrzEps { readonly get; set => field = MathF.Abs(value); }
    public float VertEps { readonly get; set => field = MathF.Abs(value); }
}

public struct CylinderEpsilon
{
    public float RadiusEps { readonly get; set => field = MathF.Abs(value); }
    public float VertEps { readonly get; set => field = MathF.Abs(value); }
}

public struct TorusEpsilon
{
    public float TubeRadiusEps { readonly get; set => field = MathF.Abs(value); }
    public float CylHrzRadius { readonly get; set => field = MathF.Abs(value); }
    public float CylVertRadius { readonly get; set => field = MathF.Abs(value); }
}

public struct PrismEpsilon
{
    public float PtContainEps { readonly get; set => field = MathF.Abs(value); }
}

public struct PyramidEpsilon
{
    public float PtContainEps { readonly get; set => field = MathF.Abs(value); }
}

/// <summary>
/// A ray whose direction has an absolute dot product with a flat shape's normal below this value
/// runs within about 5 degrees of the plane: it counts as edge-on.
/// </summary>
public static class ExtrudeEpsThreshold
{
    public static float Get => 0.09f;
}
