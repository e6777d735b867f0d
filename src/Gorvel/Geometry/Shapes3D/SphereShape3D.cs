/*
 * Models a sphere by centre and radius, with a rotation that orients its axes and wire rings.
 * Point tests, ray tests and the bounding box use the centre and radius alone. The wire drawing
 * has its own radius and settings in the descriptor, and shows either three rings or a denser set
 * of slices and stacked rings.
 */
namespace Gorvel;

/// <summary>
/// Keeps no derived state, so the Align methods can write the rotation field directly.
/// </summary>
public class SphereShape3D : OrientedShape3D, ICentredShape3D
{
    public enum WireRenderMode
    {
        Basic = 0,
        Detailed = 1,
    }

    public class WireRenderDescriptor
    {
        private int _numDetailAxialRings = 20;
        private int _numDetailSliceRings = 20;

        public WireRenderMode WireMode { get; set; } = WireRenderMode.Basic;
        public int NumDetailAxialRings { get => _numDetailAxialRings; set => _numDetailAxialRings = Math.Max(2, value); }
        /// <summary>
        /// Zero is allowed and leaves the slice rings out of the detailed drawing, whereas the
        /// axial rings are held to at least 2.
        /// </summary>
        public int NumDetailSliceRings { get => _numDetailSliceRings; set => _numDetailSliceRings = Math.Max(0, value); }

        /// <summary>Added to the radius of the wire drawing; may be negative.</summary>
        public float RadiusAdd { get; set; }
    }

    private float _radius = 1f;
    private Vector3 _center;
    private SphereEpsilon _epsilon;
    private readonly WireRenderDescriptor _wireRenderDesc = new();

    public float Radius { get => _radius; set => _radius = MathF.Abs(value); }
    public Vector3 Center { get => _center; set => _center = value; }
    public SphereEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float RadiusEps { get => _epsilon.RadiusEps; set => _epsilon.RadiusEps = value; }
    public WireRenderDescriptor WireRenderDesc => _wireRenderDesc;

    public Vector3 CentralAxis => Up;
    /// <summary>
    /// Only the drawn rings use this radius: with radius 1 and RadiusAdd 0.1 they are drawn at 1.1,
    /// while hits are still tested against 1 and its tolerance.
    /// </summary>
    public float WireRadius => _radius + _wireRenderDesc.RadiusAdd;

    public void AlignNormal(Vector3 axis) => _rotation = AlignAxis(_rotation, Look, axis, Right);
    public void AlignRight(Vector3 axis) => _rotation = AlignAxis(_rotation, Right, axis, Up);
    public void AlignUp(Vector3 axis) => _rotation = AlignAxis(_rotation, Up, axis, Look);

    public bool ContainsPoint(Vector3 point) => SphereMath.ContainsPoint(point, _center, _radius, _epsilon);

    public override bool Raycast(Ray ray, out float t) => SphereMath.Raycast(ray, out t, _center, _radius, _epsilon);

    public override AABB GetAABB() => new(_center, new Vector3(2f * _radius));

    /// <summary>
    /// A sphere looks the same however it is turned, so the solid is drawn without the rotation.
    /// </summary>
    public override void RenderSolid() => DrawMesh(MeshPool.Get.UnitSphere, _center, Quaternion.Identity, new Vector3(_radius));

    public override void RenderWire()
    {
        var circle = MeshPool.Get.UnitWireCircleXY;
        float r = WireRadius;
        var scale = new Vector3(r, r, 1f);
        if (_wireRenderDesc.WireMode == WireRenderMode.Basic)
        {
            // Three rings at right angles to each other, in the shape's XY, XZ and YZ planes.
            DrawMesh(circle, _center, _rotation, scale);
            DrawMesh(circle, _center, Turned(_rotation, 90f, Vector3.UnitX), scale);
            DrawMesh(circle, _center, Turned(_rotation, -90f, Vector3.UnitY), scale);
            return;
        }

        int n = _wireRenderDesc.NumDetailSliceRings;
        if (n > 0)
        {
            // The lower limit of 1 prevents a division by zero when there is a single slice.
            float step = 360f / Math.Max(1, n - 1);
            for (int i = 0; i < n; i++) DrawMesh(circle, _center, Turned(_rotation, i * step, Vector3.UnitY), scale);
        }

        int m = _wireRenderDesc.NumDetailAxialRings;
        if (m > 0)
        {
            var up = Up;
            var top = _center + up * r;
            // Lays the XY circle flat, so that the stacked rings stand square to the up axis.
            var ringRotation = Turned(_rotation, 90f, Vector3.UnitX);
            for (int i = 0; i < m; i++)
            {
                // Steps down from the top pole by an equal share of the diameter: radius 1 with 4
                // rings gives heights 1, 0.5, 0 and -0.5.
                var p = top - up * (2f * r / m) * i;
                // Pythagoras gives the ring's radius from its distance to the centre: at height
                // 0.5 on a unit sphere it is about 0.866, and at the pole 0. The clamp keeps a
                // rounding error there from making the root NaN.
                float e = MathF.Sqrt(MathF.Max(0f, r * r - (p - _center).LengthSquared()));
                DrawMesh(circle, p, ringRotation, new Vector3(e, e, 1f));
            }
        }
    }
}
