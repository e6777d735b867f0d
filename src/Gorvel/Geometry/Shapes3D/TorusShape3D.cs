namespace Gorvel;

/// <summary>
/// A ring torus around its centre with its axis along <see cref="Up"/>. Its ray test treats it as a
/// flat washer; its solid mesh is drawn at unit scale, the radii reaching the drawing through the
/// material.
/// </summary>
public class TorusShape3D : OrientedShape3D, IRingShape3D
{
    [Flags]
    public enum WireRenderFlags
    {
        None = 0,
        TubeSlices = 1,
        AxialSlices = 2,
        All = 3,
    }

    public class WireRenderDescriptor
    {
        private int _numTubeSlices = 30;
        private int _numAxialSlices = 30;

        public WireRenderFlags WireFlags { get; set; } = WireRenderFlags.AxialSlices;
        public int NumTubeSlices { get => _numTubeSlices; set => _numTubeSlices = Math.Max(0, value); }
        public int NumAxialSlices { get => _numAxialSlices; set => _numAxialSlices = Math.Max(2, value); }
    }

    private float _coreRadius = 1f;
    private float _tubeRadius = 1f;
    private Vector3 _center;
    private TorusEpsilon _epsilon;
    private readonly WireRenderDescriptor _wireRenderDesc = new();

    public float CoreRadius { get => _coreRadius; set => _coreRadius = MathF.Abs(value); }
    public float TubeRadius { get => _tubeRadius; set => _tubeRadius = MathF.Abs(value); }
    public Vector3 Center { get => _center; set => _center = value; }
    public TorusEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float TubeRadiusEps { get => _epsilon.TubeRadiusEps; set => _epsilon.TubeRadiusEps = value; }
    public WireRenderDescriptor WireRenderDesc => _wireRenderDesc;


    public List<Vector3> GetHrzExtents() => TorusMath.Calc3DHrzExtentPoints(_center, _coreRadius, _tubeRadius, _rotation);

    public override bool Raycast(Ray ray, out float t) => TorusMath.Raycast(ray, out t, _center, _coreRadius, _tubeRadius, _rotation, _epsilon);

    public override AABB GetAABB() => new(_center, new Vector3(2f * (_coreRadius + _tubeRadius)));

    /// <summary>
    /// Draws the unit torus whose radii the material supplies, with only as many slices around the tube
    /// as the tube's size on the rendering camera's screen needs (the ray test keeps the true torus).
    /// </summary>
    public override void RenderSolid() => DrawMesh(MeshPool.Get.UnitTorusForTubePixels(TubeRadiusInPixels(Camera.Current)), _center, _rotation, Vector3.One);

    /// <summary>The tube radius in pixels where the torus comes nearest the camera; infinite when unknown.</summary>
    private float TubeRadiusInPixels(Camera? camera)
    {
        if (!camera.IsAlive()) return float.PositiveInfinity;
        var nearest = _center;
        if (!camera.Orthographic)
        {
            float z = CameraEx.GetPointZDistance(camera, _center) - (_coreRadius + _tubeRadius);
            if (z <= camera.NearClipPlane) return float.PositiveInfinity;
            nearest = camera.Transform.Position + camera.Transform.Forward * z;
        }
        float pixel = CameraEx.ScreenToEstimatedWorldSize(camera, nearest, 1f);
        return pixel > 0f ? _tubeRadius / pixel : float.PositiveInfinity;
    }

    public override void RenderWire()
    {
        var circle = MeshPool.Get.UnitWireCircleXY;
        var flags = _wireRenderDesc.WireFlags;
        var right = Right;
        var up = Up;
        var look = Look;

        if ((flags & WireRenderFlags.TubeSlices) != 0)
        {
            int n = _wireRenderDesc.NumTubeSlices;
            for (int i = 0; i < n; i++)
            {
                float a = 360f / n * i * (MathF.PI / 180f);
                var p = _center + (right * MathF.Cos(a) + look * MathF.Sin(a)) * _coreRadius;
                var sliceRotation = Stancewright.Engine.MathEx.LookRotation(Vector3Ex.Normalize(Vector3.Cross(p - _center, up)), up);
                DrawMesh(circle, p, sliceRotation, new Vector3(_tubeRadius, _tubeRadius, 1f));
            }
        }

        if ((flags & WireRenderFlags.AxialSlices) != 0)
        {
            int m = _wireRenderDesc.NumAxialSlices;
            var ringRotation = Turned(_rotation, 90f, Vector3.UnitX);
            for (int i = 0; i < m; i++)
            {
                float a = 360f / m * i * (MathF.PI / 180f);
                float r = _coreRadius - _tubeRadius * MathF.Sin(a);
                DrawMesh(circle, _center + up * (_tubeRadius * MathF.Cos(a)), ringRotation, new Vector3(r, r, 1f));
            }
        }
    }
}
