/*
 * Keeps a prism as width and depth here plus the inherited base centre, height and rotation, and
 * derives its other points from those on demand. Setting such a point moves the prism without
 * resizing or turning it. Containment, raycasts and bounds go to PrismMath with the same width and
 * depth passed for base and top, which keeps the sides from tapering; drawing scales a unit mesh
 * instead.
 */
namespace Gorvel;

/// <summary>
/// A triangular prism standing on its base centre along <see cref="Up"/>: base and top are the same
/// triangle of <see cref="Width"/> × <see cref="Depth"/> with its apex towards <see cref="Look"/>.
/// </summary>
public class TriangPrismShape3D : StandingShape3D
{
    private float _width = 1f;
    private float _depth = 1f;
    private PrismEpsilon _epsilon;

    /// <summary>
    /// A negative size is stored as its absolute value, so -2 becomes 2; zero is accepted and gives
    /// a flat prism.
    /// </summary>
    public float Width { get => _width; set => _width = MathF.Abs(value); }
    public float Depth { get => _depth; set => _depth = MathF.Abs(value); }
    public PrismEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float PtContainEps { get => _epsilon.PtContainEps; set => _epsilon.PtContainEps = value; }


    public Vector3 TopCenter { get => GetAxisPoint(1f); set => SetAxisPoint(value, 1f); }
    public Vector3 Center { get => GetAxisPoint(0.5f); set => SetAxisPoint(value, 0.5f); }

    public Vector3 FrontCenter
    {
        get => Center + Look * (_depth * 0.5f);
        set => _baseCenter += value - FrontCenter;
    }

    public Vector3 MidTip
    {
        get => _baseCenter + CentralAxis * (_height * 0.5f) + Look * (_depth * 0.5f);
        // The getter is the base centre plus an offset that does not depend on it, so adding the
        // difference puts the tip exactly on the value.
        set => _baseCenter += value - MidTip;
    }

    /// <summary>
    /// Only this test uses the epsilon; Raycast and GetAABB work on the exact size.
    /// </summary>
    public bool ContainsPoint(Vector3 point) =>
        PrismMath.ContainsPoint(point, _baseCenter, _width, _depth, _width, _depth, _height, _rotation, _epsilon);

    public void MakeEquilateral(float sideLength)
    {
        Width = sideLength;
        // Height of an equilateral triangle by Pythagoras: side 2 gives sqrt(4 - 1), about 1.732.
        Depth = MathF.Sqrt(sideLength * sideLength - sideLength * 0.5f * (sideLength * 0.5f));
    }

    public void AlignWidth(Vector3 axis) => _rotation = AlignAxis(_rotation, Right, axis, Up);
    public void AlignHeight(Vector3 axis) => _rotation = AlignAxis(_rotation, Up, axis, Look);
    public void AlignDepth(Vector3 axis) => _rotation = AlignAxis(_rotation, Look, axis, Right);

    public override bool Raycast(Ray ray, out float t) =>
        PrismMath.RaycastTriangular(ray, out t, _baseCenter, _width, _depth, _width, _depth, _height, _rotation);

    public override AABB GetAABB() =>
        new(PrismMath.CalcTriangPrismCornerPoints(_baseCenter, _width, _depth, _width, _depth, _height, _rotation));

    public override void RenderSolid() => DrawMesh(MeshPool.Get.UnitTriangularPrism, _baseCenter, _rotation, new Vector3(_width, _height, _depth));
    public override void RenderWire() => DrawMesh(MeshPool.Get.UnitWireTriangularPrism, _baseCenter, _rotation, new Vector3(_width, _height, _depth));
}
