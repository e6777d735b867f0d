/*
 * Represents a cone by its base radius plus the base centre, height and rotation inherited from
 * its base class. The tip is derived from the axis, not stored, so it follows changes to those
 * values. ConeMath answers containment and ray tests, and the box is built from the base extent
 * points and the tip. The wire has two styles: a base circle with four side lines, or a stack of
 * rings with evenly spread side lines.
 */
namespace Gorvel;

/// <summary>A cone standing on its base centre with its tip along <see cref="Up"/>.</summary>
public class ConeShape3D : StandingShape3D
{
    public enum WireRenderMode
    {
        Basic = 0,
        Detailed = 1,
    }

    public class WireRenderDescriptor
    {
        private int _numDetailAxialRings = 20;
        private int _numDetailAxialSegments = 20;

        public WireRenderMode WireMode { get; set; } = WireRenderMode.Basic;
        /// <summary>
        /// At least 2, because RenderWire divides the height by this count minus one.
        /// </summary>
        public int NumDetailAxialRings { get => _numDetailAxialRings; set => _numDetailAxialRings = Math.Max(2, value); }
        public int NumDetailAxialSegments { get => _numDetailAxialSegments; set => _numDetailAxialSegments = Math.Max(2, value); }
    }

    private readonly WireRenderDescriptor _wireRenderDesc = new();
    private float _baseRadius = 1f;
    private ConeEpsilon _epsilon;

    public WireRenderDescriptor WireRenderDesc => _wireRenderDesc;
    public float BaseRadius { get => _baseRadius; set => _baseRadius = MathF.Abs(value); }
    public ConeEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float HrzEps { get => _epsilon.HrzEps; set => _epsilon.HrzEps = value; }
    public float VertEps { get => _epsilon.VertEps; set => _epsilon.VertEps = value; }


    public Vector3 Tip { get => GetAxisPoint(1f); set => SetAxisPoint(value, 1f); }

    public bool ContainsPoint(Vector3 point) => ConeMath.ContainsPoint(point, _baseCenter, _baseRadius, _height, _rotation, _epsilon);

    public void AlignTip(Vector3 axis) => _rotation = AlignAxis(_rotation, Up, axis, Look);

    public List<Vector3> GetBaseExtents() => ConeMath.CalcConeBaseExtentPoints(_baseCenter, _baseRadius, _rotation);

    public override bool Raycast(Ray ray, out float t) => ConeMath.Raycast(ray, out t, _baseCenter, _baseRadius, _height, _rotation, _epsilon);

    public override AABB GetAABB() => GetBaseAndTipAABB(GetBaseExtents());

    /// <summary>
    /// The cone's axis is the mesh's Y axis, so radius 2 and height 5 give the scale (2, 5, 2).
    /// </summary>
    public override void RenderSolid() => DrawMesh(MeshPool.Get.UnitCone, _baseCenter, _rotation, new Vector3(_baseRadius, _height, _baseRadius));

    public override void RenderWire()
    {
        var circle = MeshPool.Get.UnitWireCircleXY;
        // The circle mesh lies in the XY plane, but the rings must lie across Up, so it gets a
        // quarter turn about X.
        var ringRotation = Turned(_rotation, 90f, Vector3.UnitX);
        var tip = Tip;
        float r = _baseRadius;

        if (_wireRenderDesc.WireMode == WireRenderMode.Basic)
        {
            DrawMesh(circle, _baseCenter, ringRotation, new Vector3(r, r, 1f));
            var e = GetBaseExtents();
            // The points are read in pairs, so the tip is repeated after each base point to give
            // four separate lines.
            GLRenderer.DrawLines3D(new[] { e[0], tip, e[1], tip, e[2], tip, e[3], tip });
            return;
        }

        var up = Up;
        int n = _wireRenderDesc.NumDetailAxialRings;
        // n rings leave n - 1 gaps, which puts the first ring on the base and the last at the tip:
        // height 6 with 4 rings gives rings at 0, 2, 4 and 6.
        float step = _height / (n - 1);
        float slopeRadius = MathF.Max(r, 1e-5f);
        for (int i = 0; i < n; i++)
        {
            float y = step * i;
            // The radius shrinks linearly to zero at the tip: base radius 3 and height 6 give 2 at
            // y = 2. A zero height would divide by zero, so the base radius is used instead.
            float ringRadius = _height > 0f ? slopeRadius * (_height - y) / _height : r;
            DrawMesh(circle, _baseCenter + up * y, ringRotation, new Vector3(ringRadius, ringRadius, 1f));
        }

        int m = _wireRenderDesc.NumDetailAxialSegments;
        var right = Right;
        var lines = new List<Vector3>(2 * m);
        for (int i = 0; i < m; i++)
        {
            // The last direction stops one step short of a full turn, so it does not repeat the
            // first: 4 segments give 0, 90, 180 and 270 degrees.
            var dir = Vector3.Transform(right, QuaternionEx.AngleAxis(360f / m * i, up));
            lines.Add(_baseCenter + dir * r);
            lines.Add(tip);
        }
        GLRenderer.DrawLines3D(lines);
    }
}
