/*
 * Answers geometric queries about rotated boxes without keeping state between calls; the two
 * static arrays are fixed tables that are only read. The face queries build on one another: a
 * face's normal and centre give its plane, and the closest-face searches measure against those
 * planes. Containment and ray tests instead carry the point or ray into the box's own frame, where
 * the box is axis-aligned and the checks are simple range tests. Sizes are full edge lengths, so
 * the methods halve them first, and rotations are expected to be unit quaternions.
 */
namespace Gorvel;

/// <summary>Box maths on a box given as centre, full size and rotation.</summary>
public static class BoxMath
{
    /// <summary>
    /// The searches below walk this order and replace their best only on a strictly better value,
    /// so on a tie the face listed earlier wins; reordering the entries would change those results.
    /// </summary>
    private static readonly BoxFace[] _allFaces =
        { BoxFace.Front, BoxFace.Back, BoxFace.Left, BoxFace.Right, BoxFace.Bottom, BoxFace.Top };

    // Corner signs in BoxCorner order, along the box's right, up and look axes.
    private static readonly Vector3[] _cornerSigns =
    {
        new(-1, 1, -1), new(1, 1, -1), new(1, -1, -1), new(-1, -1, -1),
        new(1, 1, 1), new(-1, 1, 1), new(-1, -1, 1), new(1, -1, 1),
    };

    /// <summary>
    /// Builds a new list on each read, so a caller may change what it gets without disturbing the
    /// shared table.
    /// </summary>
    public static List<BoxFace> AllBoxFaces => new(_allFaces);

    /// <summary>
    /// The index is the axis the face is perpendicular to: 0 for X, 1 for Y, 2 for Z. A value
    /// outside the enum gives -1, which must not be used as an index unchecked.
    /// </summary>
    public static int GetFaceAxisIndex(BoxFace face) => face switch
    {
        BoxFace.Front or BoxFace.Back => 2,
        BoxFace.Left or BoxFace.Right => 0,
        BoxFace.Bottom or BoxFace.Top => 1,
        _ => -1,
    };

    /// <summary>
    /// Each corner is the centre plus or minus the three rotated half-edges, with the signs taken
    /// from the table. For size (2, 4, 6) without rotation, the first corner is the centre plus
    /// (-1, 2, -3).
    /// </summary>
    public static List<Vector3> CalcBoxCornerPoints(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var e = size * 0.5f;
        var r = Vector3.Transform(Vector3.UnitX, rotation) * e.X;
        var u = Vector3.Transform(Vector3.UnitY, rotation) * e.Y;
        var l = Vector3.Transform(Vector3.UnitZ, rotation) * e.Z;
        // Room for nine although eight are added: OBB.GetCenterAndCornerPoints appends the centre
        // to this list, which then needs no regrowth.
        var list = new List<Vector3>(9);
        foreach (var s in _cornerSigns) list.Add(center + r * s.X + u * s.Y + l * s.Z);
        return list;
    }

    public static Vector3 CalcBoxFaceCenter(Vector3 center, Vector3 size, Quaternion rotation, BoxFace face)
    {
        var e = size * 0.5f;
        // The last arm serves Top and also any value outside the enum; CalcBoxFaceNormal falls
        // back the same way, so the two agree when combined into a plane.
        return face switch
        {
            BoxFace.Front => center - Vector3.Transform(Vector3.UnitZ, rotation) * e.Z,
            BoxFace.Back => center + Vector3.Transform(Vector3.UnitZ, rotation) * e.Z,
            BoxFace.Left => center - Vector3.Transform(Vector3.UnitX, rotation) * e.X,
            BoxFace.Right => center + Vector3.Transform(Vector3.UnitX, rotation) * e.X,
            BoxFace.Bottom => center - Vector3.Transform(Vector3.UnitY, rotation) * e.Y,
            _ => center + Vector3.Transform(Vector3.UnitY, rotation) * e.Y,
        };
    }

    /// <summary>
    /// Only the rotation and the face affect the result. The normal has unit length as long as the
    /// rotation does.
    /// </summary>
    public static Vector3 CalcBoxFaceNormal(Vector3 center, Vector3 size, Quaternion rotation, BoxFace face) => face switch
    {
        BoxFace.Front => -Vector3.Transform(Vector3.UnitZ, rotation),
        BoxFace.Back => Vector3.Transform(Vector3.UnitZ, rotation),
        BoxFace.Left => -Vector3.Transform(Vector3.UnitX, rotation),
        BoxFace.Right => Vector3.Transform(Vector3.UnitX, rotation),
        BoxFace.Bottom => -Vector3.Transform(Vector3.UnitY, rotation),
        _ => Vector3.Transform(Vector3.UnitY, rotation),
    };

    public static Plane CalcBoxFacePlane(Vector3 center, Vector3 size, Quaternion rotation, BoxFace face) =>
        PlaneEx.FromNormalAndPoint(CalcBoxFaceNormal(center, size, rotation, face), CalcBoxFaceCenter(center, size, rotation, face));

    /// <summary>
    /// The component along the face's normal is zero and the other two keep the box's edge lengths,
    /// still in the box's own axes.
    /// </summary>
    public static Vector3 CalcBoxFaceSize(Vector3 size, BoxFace face) => face switch
    {
        BoxFace.Left or BoxFace.Right => new Vector3(0f, size.Y, size.Z),
        BoxFace.Bottom or BoxFace.Top => new Vector3(size.X, 0f, size.Z),
        _ => new Vector3(size.X, size.Y, 0f),
    };

    public static BoxFaceAreaDesc GetBoxFaceAreaDesc(Vector3 size, BoxFace face)
    {
        float a, b;
        switch (face)
        {
            case BoxFace.Front:
            case BoxFace.Back: a = size.X; b = size.Y; break;
            case BoxFace.Left:
            case BoxFace.Right: a = size.Y; b = size.Z; break;
            case BoxFace.Bottom:
            case BoxFace.Top: a = size.X; b = size.Z; break;
            default: return BoxFaceAreaDesc.GetInvalid();
        }
        float area = a * b;
        // A face with almost no area is reported as a line as long as its longer edge. Size (2, 0,
        // 3) seen from Front has edges 2 and 0, so area 0 and a Line of length 2.
        return area >= 1e-6f ? new BoxFaceAreaDesc(BoxFaceAreaType.Quad, area) : new BoxFaceAreaDesc(BoxFaceAreaType.Line, MathF.Max(a, b));
    }

    /// <summary>
    /// Distance is measured to each face's infinite plane, not to the bounded face. A point far off
    /// to the side but level with the top can therefore yield Top.
    /// </summary>
    public static BoxFaceDesc GetFaceClosestToPoint(Vector3 point, Vector3 center, Vector3 size, Quaternion rotation)
    {
        var best = new BoxFaceDesc();
        float bestD = float.MaxValue;
        foreach (var face in _allFaces)
        {
            var plane = CalcBoxFacePlane(center, size, rotation, face);
            float d = PlaneEx.GetAbsDistanceToPoint(plane, point);
            if (d < bestD)
            {
                bestD = d;
                best = new BoxFaceDesc { Face = face, Plane = plane, Center = CalcBoxFaceCenter(center, size, rotation, face) };
            }
        }
        return best;
    }

    /// <summary>The same among the faces turned towards a viewer looking along the view vector.</summary>
    public static BoxFaceDesc GetFaceClosestToPoint(Vector3 point, Vector3 center, Vector3 size, Quaternion rotation, Vector3 viewVector)
    {
        BoxFaceDesc? best = null;
        float bestD = float.MaxValue;
        foreach (var face in _allFaces)
        {
            var plane = CalcBoxFacePlane(center, size, rotation, face);
            // A face whose normal points along the view, or is perpendicular to it, is turned away
            // or edge-on and is skipped.
            if (Vector3.Dot(plane.Normal, viewVector) >= 0f) continue;
            float d = PlaneEx.GetAbsDistanceToPoint(plane, point);
            if (d < bestD)
            {
                bestD = d;
                best = new BoxFaceDesc { Face = face, Plane = plane, Center = CalcBoxFaceCenter(center, size, rotation, face) };
            }
        }
        // Reached with no candidate when, for example, the view vector is zero and each dot
        // product is 0. The result is then Front with a default plane, so its plane must not be
        // relied on.
        return best ?? new BoxFaceDesc { Face = BoxFace.Front, Plane = default, Center = CalcBoxFaceCenter(center, size, rotation, BoxFace.Front) };
    }

    /// <summary>
    /// The largest dot product with the outward normals wins. The direction need not be normalised,
    /// since its length scales all the dot products alike; a zero direction ties throughout and
    /// gives Front.
    /// </summary>
    public static BoxFace GetMostAlignedFace(Vector3 center, Vector3 size, Quaternion rotation, Vector3 direction)
    {
        var best = BoxFace.Front;
        float bestDot = float.MinValue;
        foreach (var face in _allFaces)
        {
            float d = Vector3.Dot(CalcBoxFaceNormal(center, size, rotation, face), direction);
            if (d > bestDot) { bestDot = d; best = face; }
        }
        return best;
    }

    /// <summary>
    /// Inside the box widened by the epsilon's size, faces included. The test runs in the box's
    /// unit space; a flat axis admits only points on its plane.
    /// </summary>
    public static bool ContainsPoint(Vector3 point, Vector3 center, Vector3 size, Quaternion rotation, BoxEpsilon epsilon)
    {
        // The epsilon is added to the full size, so each face moves outward by only half of it.
        var half = Vector3.Abs(size + epsilon.SizeEps) * 0.5f;
        var local = Vector3.Transform(point - center, Quaternion.Inverse(rotation));
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    /// <summary>The tight axis-aligned box of a box taken through a matrix.</summary>
    public static void TransformBox(Vector3 center, Vector3 size, Matrix4 matrix, out Vector3 newCenter, out Vector3 newSize)
    {
        var e = size * 0.5f;
        // Absolute matrix entries add up the farthest reach of the half-edges along each world
        // axis. A cube of size 2 turned 45 degrees about Z reaches 0.707 + 0.707 = 1.414 in X, so
        // its new X size is about 2.83.
        var half = new Vector3(
            MathF.Abs(matrix.m00) * e.X + MathF.Abs(matrix.m01) * e.Y + MathF.Abs(matrix.m02) * e.Z,
            MathF.Abs(matrix.m10) * e.X + MathF.Abs(matrix.m11) * e.Y + MathF.Abs(matrix.m12) * e.Z,
            MathF.Abs(matrix.m20) * e.X + MathF.Abs(matrix.m21) * e.Y + MathF.Abs(matrix.m22) * e.Z);
        newCenter = matrix.MultiplyPoint3x4(center);
        newSize = half * 2f;
    }

    /// <summary>The point of the solid box nearest to a point.</summary>
    public static Vector3 CalcBoxPtClosestToPt(Vector3 point, Vector3 center, Vector3 size, Quaternion rotation)
    {
        var e = size * 0.5f;
        var d = point - center;
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var l = Vector3.Transform(Vector3.UnitZ, rotation);
        // The offset is projected on each box axis and clamped to the half-size, so a point
        // already inside comes back unchanged apart from rounding. The absolute values keep the
        // lower limit below the upper, as Math.Clamp throws otherwise.
        return center +
               r * Math.Clamp(Vector3.Dot(d, r), -MathF.Abs(e.X), MathF.Abs(e.X)) +
               u * Math.Clamp(Vector3.Dot(d, u), -MathF.Abs(e.Y), MathF.Abs(e.Y)) +
               l * Math.Clamp(Vector3.Dot(d, l), -MathF.Abs(e.Z), MathF.Abs(e.Z));
    }

    /// <summary>Separating-axis test of two oriented boxes over 15 axes; touching boxes overlap.</summary>
    public static bool BoxIntersectsBox(Vector3 center0, Vector3 size0, Quaternion rotation0,
                                        Vector3 center1, Vector3 size1, Quaternion rotation1)
    {
        Span<Vector3> A = stackalloc Vector3[3];
        Span<Vector3> B = stackalloc Vector3[3];
        Span<float> R = stackalloc float[9];
        Span<float> AbsR = stackalloc float[9];
        Span<float> a = stackalloc float[3];
        Span<float> b = stackalloc float[3];
        Span<float> t = stackalloc float[3];

        A[0] = Vector3.Transform(Vector3.UnitX, rotation0);
        A[1] = Vector3.Transform(Vector3.UnitY, rotation0);
        A[2] = Vector3.Transform(Vector3.UnitZ, rotation0);
        B[0] = Vector3.Transform(Vector3.UnitX, rotation1);
        B[1] = Vector3.Transform(Vector3.UnitY, rotation1);
        B[2] = Vector3.Transform(Vector3.UnitZ, rotation1);
        a[0] = size0.X * 0.5f; a[1] = size0.Y * 0.5f; a[2] = size0.Z * 0.5f;
        b[0] = size1.X * 0.5f; b[1] = size1.Y * 0.5f; b[2] = size1.Z * 0.5f;

        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                // Row i is an axis of the first box and column j one of the second, so R expresses
                // the second box's axes in the first box's frame.
                R[i * 3 + j] = Vector3.Dot(A[i], B[j]);
                // The small addition covers nearly parallel edges, whose cross product is close to
                // zero; without it rounding alone could report a gap on such an axis. The price is
                // that boxes a hair apart may count as overlapping.
                AbsR[i * 3 + j] = MathF.Abs(R[i * 3 + j]) + 1e-4f;
            }

        var d = center1 - center0;
        // From here on the centre offset is in the first box's frame, the same frame as R.
        for (int i = 0; i < 3; i++) t[i] = Vector3.Dot(d, A[i]);

        float ra, rb;
        // First the three face axes of the first box: a gap exists where the centre distance
        // exceeds the sum of both projected half-sizes, and one gap settles the test.
        for (int i = 0; i < 3; i++)
        {
            ra = a[i];
            rb = b[0] * AbsR[i * 3] + b[1] * AbsR[i * 3 + 1] + b[2] * AbsR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }

        // The same for the second box's face axes, reading R by column to project the first box's
        // half-sizes and the offset.
        for (int j = 0; j < 3; j++)
        {
            ra = a[0] * AbsR[j] + a[1] * AbsR[3 + j] + a[2] * AbsR[6 + j];
            rb = b[j];
            float dist = t[0] * R[j] + t[1] * R[3 + j] + t[2] * R[6 + j];
            if (MathF.Abs(dist) > ra + rb) return false;
        }

        // Last come the nine cross products of one edge from each box, which catch boxes separated
        // only edge to edge. For i = 0 and j = 0 the distance is t[2] * R[3] - t[1] * R[6].
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float dist = t[i2] * R[i1 * 3 + j] - t[i1] * R[i2 * 3 + j];
                ra = a[i1] * AbsR[i2 * 3 + j] + a[i2] * AbsR[i1 * 3 + j];
                rb = b[j1] * AbsR[i * 3 + j2] + b[j2] * AbsR[i * 3 + j1];
                if (MathF.Abs(dist) > ra + rb) return false;
            }
        }
        return true;
    }

    public static bool Raycast(Ray ray, Vector3 center, Vector3 size, Quaternion rotation, BoxEpsilon epsilon) =>
        Raycast(ray, out _, center, size, rotation, epsilon);

    /// <summary>
    /// The box grown by the epsilon's size. Two or three flat axes cannot be hit; one flat axis
    /// makes the box a quad through its centre. t is the distance to the entry point, 0 for a ray
    /// that starts inside.
    /// </summary>
    public static bool Raycast(Ray ray, out float t, Vector3 center, Vector3 size, Quaternion rotation, BoxEpsilon epsilon)
    {
        t = 0f;
        // A NaN origin would fail every comparison in the slab test and so pass as a hit at
        // distance 0.
        if (!Stancewright.Engine.MathEx.IsFinite(ray.Origin)) return false;
        var s = Vector3.Abs(size + epsilon.SizeEps);
        int flat = (s.X < 1e-6f ? 1 : 0) + (s.Y < 1e-6f ? 1 : 0) + (s.Z < 1e-6f ? 1 : 0);
        if (flat >= 2) return false;
        if (flat == 1)
        {
            Vector3 right, up;
            float width, height;
            if (s.X < 1e-6f)
            {
                right = Vector3.Transform(Vector3.UnitZ, rotation); up = Vector3.Transform(Vector3.UnitY, rotation);
                width = s.Z; height = s.Y;
            }
            else if (s.Y < 1e-6f)
            {
                right = Vector3.Transform(Vector3.UnitX, rotation); up = Vector3.Transform(Vector3.UnitZ, rotation);
                width = s.X; height = s.Z;
            }
            else
            {
                right = Vector3.Transform(Vector3.UnitX, rotation); up = Vector3.Transform(Vector3.UnitY, rotation);
                width = s.X; height = s.Y;
            }
            // Width and height come from the already grown size, so the quad test gets a fresh
            // epsilon instead of applying the growth again.
            return QuadMath.Raycast(ray, out t, center, width, height, right, up, new QuadEpsilon());
        }

        // In the box's unit space the box is the unit cube at the origin; an affine map keeps the
        // ray parameter, so the entry parameter found there is the world distance.
        var inverse = Quaternion.Inverse(rotation);
        // Dividing is possible because flat is 0 here, so no component of s is below 1e-6.
        var o = Vector3.Transform(ray.Origin - center, inverse) / s;
        // The direction must not be normalised after scaling, or the parameter would stop being a
        // world distance. With s.X = 4, origin offset -10 and direction 1 along X, o is -2.5 and d
        // is 0.25, giving entry 2 / 0.25 = 8. This relies on ray.Direction having unit length.
        var d = Vector3.Transform(ray.Direction, inverse) / s;
        // A zero direction would count as parallel to all three slabs and report a hit from any
        // origin inside the cube.
        if (d.LengthSquared() < 1e-20f || !Stancewright.Engine.MathEx.IsFinite(d)) return false;
        if (!UnitCubeEntry(o, d, out float entry)) return false;
        t = entry;
        return true;
    }

    /// <summary>Entry parameter of a ray with the unit cube centred at the origin (0 when the origin is inside).</summary>
    private static bool UnitCubeEntry(Vector3 o, Vector3 d, out float entry)
    {
        // Holds the parameter range in which the ray is within all slabs handled so far; each axis
        // can only narrow it.
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            // A ray parallel to this slab never crosses its planes, so it misses if it starts
            // outside and otherwise leaves the range as it is. This also avoids dividing by almost
            // zero.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -0.5f || oi > 0.5f) { entry = 0f; return false; }
                continue;
            }
            float t0 = (-0.5f - oi) / di, t1 = (0.5f - oi) / di;
            // With a negative direction the ray meets the +0.5 side first, so the two are swapped
            // to keep entry before exit.
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tMin) tMin = t0;
            if (t1 < tMax) tMax = t1;
            if (tMin > tMax) { entry = 0f; return false; }
        }
        // The exit lies behind the origin, so the whole cube does too. If only the entry is
        // negative, the origin is inside and the maximum below turns it into 0.
        if (tMax < 0f) { entry = 0f; return false; }
        entry = MathF.Max(0f, tMin);
        return true;
    }
}
