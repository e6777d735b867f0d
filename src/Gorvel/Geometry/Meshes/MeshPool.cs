namespace Gorvel;

/// <summary>
/// One white, unit-size mesh of every kind the package draws, built on first request and built
/// again when the engine has destroyed it. Users scale them with their matrix and never change them.
/// </summary>
public sealed class MeshPool : Singleton<MeshPool>
{
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    private Mesh? _unitTorus;
    private readonly Mesh?[] _lightUnitTori = new Mesh?[LightTorusTubeSlices.Length];
    private Mesh? _unitCylindricalTorus;
    private Mesh? _unitBox;
    private Mesh? _unitWireBox;
    private Mesh? _unitPyramid;
    private Mesh? _unitWirePyramid;
    private Mesh? _unitTriangularPrism;
    private Mesh? _unitWireTriangularPrism;
    private Mesh? _unitCone;
    private Mesh? _unitCylinder;
    private Mesh? _unitSphere;
    private Mesh? _unitCoordSystem;
    private Mesh? _unitSegmentX;
    private Mesh? _unitQuadXY;
    private Mesh? _unitQuadXZ;
    private Mesh? _unitWireQuadXY;
    private Mesh? _unitCircleXY;
    private Mesh? _unitWireCircleXY;
    private Mesh? _unitRightAngledTriangleXY;
    private Mesh? _unitWireRightAngledTriangleXY;
    private Mesh? _unitEqTriangleXY;
    private Mesh? _unitWireEqTriangleXY;

    public Mesh UnitTorus => Cached(ref _unitTorus, () => TorusMesh.CreateTorus(Vector3.Zero, 1f, 1f, 80, 80, White));

    /// <summary>The slice counts around the tube of the lighter unit tori, coarsest first; the full torus has 80.</summary>
    public static readonly int[] LightTorusTubeSlices = { 16, 24, 40 };

    /// <summary>
    /// The unit torus with as many slices around its tube as a tube of this radius in pixels needs for
    /// its outline to stay within a tenth of a pixel of the true circle (the 80 slices along the core are
    /// kept); the full <see cref="UnitTorus"/> for a larger or unknown size.
    /// </summary>
    public Mesh UnitTorusForTubePixels(float tubeRadiusPixels)
    {
        for (int i = 0; i < LightTorusTubeSlices.Length; i++)
        {
            int m = LightTorusTubeSlices[i];
            // The mesh steps 360 / (m − 1) degrees; a chord of that step strays r·(1 − cos(step / 2)) from the circle.
            if (tubeRadiusPixels * (1f - MathF.Cos(MathF.PI / (m - 1))) <= 0.1f)
                return Cached(ref _lightUnitTori[i], () => TorusMesh.CreateTorus(Vector3.Zero, 1f, 1f, 80, m, White));
        }
        return UnitTorus;
    }

    public Mesh UnitCylindricalTorus => Cached(ref _unitCylindricalTorus, () => TorusMesh.CreateCylindricalTorus(Vector3.Zero, 1f, 1f, 1f, 80, White));
    public Mesh UnitBox => Cached(ref _unitBox, () => BoxMesh.CreateBox(1f, 1f, 1f, White));
    public Mesh UnitWireBox => Cached(ref _unitWireBox, () => BoxMesh.CreateWireBox(1f, 1f, 1f, White));
    public Mesh UnitPyramid => Cached(ref _unitPyramid, () => PyramidMesh.CreatePyramid(Vector3.Zero, 1f, 1f, 1f, White));
    public Mesh UnitWirePyramid => Cached(ref _unitWirePyramid, () => PyramidMesh.CreateWirePyramid(Vector3.Zero, 1f, 1f, 1f, White));
    public Mesh UnitTriangularPrism => Cached(ref _unitTriangularPrism, () => PrismMesh.CreateTriangularPrism(Vector3.Zero, 1f, 1f, 1f, 1f, 1f, White));
    public Mesh UnitWireTriangularPrism => Cached(ref _unitWireTriangularPrism, () => PrismMesh.CreateWireTriangularPrism(Vector3.Zero, 1f, 1f, 1f, 1f, 1f, White));
    public Mesh UnitCone => Cached(ref _unitCone, () => CylinderMesh.CreateCylinder(1f, 0f, 1f, 30, 30, 1, 1, White));
    public Mesh UnitCylinder => Cached(ref _unitCylinder, () => CylinderMesh.CreateCylinder(1f, 1f, 1f, 30, 30, 1, 1, White));
    public Mesh UnitSphere => Cached(ref _unitSphere, () => SphereMesh.CreateSphere(1f, 30, 30, White));
    public Mesh UnitCoordSystem => Cached(ref _unitCoordSystem, () => LineMesh.CreateCoordSystemAxesLines(1f, White));
    public Mesh UnitSegmentX => Cached(ref _unitSegmentX, () => LineMesh.CreateLine(Vector3.Zero, Vector3.UnitX, White));
    public Mesh UnitQuadXY => Cached(ref _unitQuadXY, () => QuadMesh.CreateQuadXY(1f, 1f, White));
    public Mesh UnitQuadXZ => Cached(ref _unitQuadXZ, () => QuadMesh.CreateQuadXZ(1f, 1f, White));
    public Mesh UnitWireQuadXY => Cached(ref _unitWireQuadXY, () => QuadMesh.CreateWireQuadXY(Vector3.Zero, Vector2.One, White));
    public Mesh UnitCircleXY => Cached(ref _unitCircleXY, () => CircleMesh.CreateCircleXY(1f, 200, White));
    public Mesh UnitWireCircleXY => Cached(ref _unitWireCircleXY, () => CircleMesh.CreateWireCircleXY(1f, 200, White));
    public Mesh UnitRightAngledTriangleXY => Cached(ref _unitRightAngledTriangleXY, () => TriangleMesh.CreateRightAngledTriangleXY(Vector3.Zero, 1f, 1f, White));
    public Mesh UnitWireRightAngledTriangleXY => Cached(ref _unitWireRightAngledTriangleXY, () => TriangleMesh.CreateWireRightAngledTriangleXY(Vector3.Zero, 1f, 1f, White));
    public Mesh UnitEqTriangleXY => Cached(ref _unitEqTriangleXY, () => TriangleMesh.CreateEqXY(Vector3.Zero, 1f, White));
    public Mesh UnitWireEqTriangleXY => Cached(ref _unitWireEqTriangleXY, () => TriangleMesh.CreateWireEqXY(Vector3.Zero, 1f, White));

    private static Mesh Cached(ref Mesh? field, Func<Mesh?> build)
    {
        if (!field.IsAlive())
            field = build() ?? throw new InvalidOperationException("a unit mesh generator refused its unit arguments");
        return field;
    }
}
