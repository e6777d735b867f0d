using System.Numerics;

namespace Gorvel;

// Tolerance records of the primitive tests. They travel by value; every setter stores the
// absolute value, and a record nobody set holds 0 everywhere.

public struct SegmentEpsilon
{
    private float _raycastEps;
    private float _ptOnSegmentEps;

    public float RaycastEps { readonly get => _raycastEps; set => _raycastEps = MathF.Abs(value); }
    public float PtOnSegmentEps { readonly get => _ptOnSegmentEps; set => _ptOnSegmentEps = MathF.Abs(value); }
}

public struct TriangleEpsilon
{
    private float _areaEps;
    private float _extrudeEps;
    private float _wireEps;

    public float AreaEps { readonly get => _areaEps; set => _areaEps = MathF.Abs(value); }
    public float ExtrudeEps { readonly get => _extrudeEps; set => _extrudeEps = MathF.Abs(value); }
    public float WireEps { readonly get => _wireEps; set => _wireEps = MathF.Abs(value); }
}

public struct PolygonEpsilon
{
    private float _areaEps;
    private float _extrudeEps;
    private float _wireEps;
    private float _thickWireEps;

    public float AreaEps { readonly get => _areaEps; set => _areaEps = MathF.Abs(value); }
    public float ExtrudeEps { readonly get => _extrudeEps; set => _extrudeEps = MathF.Abs(value); }
    public float WireEps { readonly get => _wireEps; set => _wireEps = MathF.Abs(value); }
    public float ThickWireEps { readonly get => _thickWireEps; set => _thickWireEps = MathF.Abs(value); }
}

public struct QuadEpsilon
{
    private Vector2 _sizeEps;
    private float _extrudeEps;
    private float _wireEps;

    public Vector2 SizeEps { readonly get => _sizeEps; set => _sizeEps = Vector2.Abs(value); }
    public float WidthEps { readonly get => _sizeEps.X; set => _sizeEps.X = MathF.Abs(value); }
    public float HeightEps { readonly get => _sizeEps.Y; set => _sizeEps.Y = MathF.Abs(value); }
    public float ExtrudeEps { readonly get => _extrudeEps; set => _extrudeEps = MathF.Abs(value); }
    public float WireEps { readonly get => _wireEps; set => _wireEps = MathF.Abs(value); }
}

public struct CircleEpsilon
{
    private float _radiusEps;
    private float _extrudeEps;
    private float _wireEps;

    public float RadiusEps { readonly get => _radiusEps; set => _radiusEps = MathF.Abs(value); }
    public float ExtrudeEps { readonly get => _extrudeEps; set => _extrudeEps = MathF.Abs(value); }
    public float WireEps { readonly get => _wireEps; set => _wireEps = MathF.Abs(value); }
}

public struct ArcEpsilon
{
    private float _areaEps;
    private float _extrudeEps;
    private float _wireEps;

    public float AreaEps { readonly get => _areaEps; set => _areaEps = MathF.Abs(value); }
    public float ExtrudeEps { readonly get => _extrudeEps; set => _extrudeEps = MathF.Abs(value); }
    public float WireEps { readonly get => _wireEps; set => _wireEps = MathF.Abs(value); }
}

public struct SphereEpsilon
{
    private float _radiusEps;

    public float RadiusEps { readonly get => _radiusEps; set => _radiusEps = MathF.Abs(value); }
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
    private float _hrzEps;
    private float _vertEps;

    public float HrzEps { readonly get => _hrzEps; set => _hrzEps = MathF.Abs(value); }
    public float VertEps { readonly get => _vertEps; set => _vertEps = MathF.Abs(value); }
}

public struct CylinderEpsilon
{
    private float _hrzEps;
    private float _vertEps;

    public float RadiusEps { readonly get => _hrzEps; set => _hrzEps = MathF.Abs(value); }
    public float VertEps { readonly get => _vertEps; set => _vertEps = MathF.Abs(value); }
}

public struct TorusEpsilon
{
    private float _tubeRadiusEps;
    private float _cylHrzRadius;
    private float _cylVertRadius;

    public float TubeRadiusEps { readonly get => _tubeRadiusEps; set => _tubeRadiusEps = MathF.Abs(value); }
    public float CylHrzRadius { readonly get => _cylHrzRadius; set => _cylHrzRadius = MathF.Abs(value); }
    public float CylVertRadius { readonly get => _cylVertRadius; set => _cylVertRadius = MathF.Abs(value); }
}

public struct PrismEpsilon
{
    private float _ptContainEps;

    public float PtContainEps { readonly get => _ptContainEps; set => _ptContainEps = MathF.Abs(value); }
}

public struct PyramidEpsilon
{
    private float _ptContainEps;

    public float PtContainEps { readonly get => _ptContainEps; set => _ptContainEps = MathF.Abs(value); }
}

/// <summary>
/// A ray whose direction has an absolute dot product with a flat shape's normal below this value
/// runs within about 5 degrees of the plane: it counts as edge-on.
/// </summary>
public static class ExtrudeEpsThreshold
{
    public static float Get => 0.09f;
}
