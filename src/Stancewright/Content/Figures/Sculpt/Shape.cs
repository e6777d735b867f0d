using System.Numerics;

namespace Stancewright.Content.Figures.Sculpt;

/// <summary>The kinds of solid a figure is sculpted from.</summary>
internal enum ShapeKind
{
    /// <summary>A capsule whose two end spheres may have different radii.</summary>
    RoundCone,

    /// <summary>An ellipsoid with its own orientation.</summary>
    Ellipsoid,
}

/// <summary>
/// One solid of a sculpted figure, attached to a bone. Solids are joined by a smooth union (or cut
/// away smoothly when <see cref="Subtract"/> is set); <see cref="Blend"/> is the radius of the
/// rounding where this solid meets the others. Positions are in the figure's rest frame (metres).
/// </summary>
internal sealed class Shape
{
    public ShapeKind Kind;
    public int Bone;
    public Vector3 A, B;
    public float RadiusA, RadiusB;
    public Vector3 Radii = Vector3.One;
    public Quaternion Orientation = Quaternion.Identity;
    public float Blend = 0.02f;
    public bool Subtract;

    /// <summary>Which part of the surface the solid makes (chooses the submesh and seam side).</summary>
    public int Part;

    /// <summary>Labels that morphs select solids by.</summary>
    public string[] Labels = Array.Empty<string>();

    public Shape Clone()
    {
        var s = (Shape)MemberwiseClone();
        return s;
    }

    public bool HasLabel(string label)
    {
        foreach (var l in Labels)
            if (l == label) return true;
        return false;
    }

    /// <summary>Signed distance (negative inside) from a point to this solid alone.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector3 p)
    {
        if (Kind == ShapeKind.Ellipsoid)
        {
            var q = Vector3.Transform(p - A, Quaternion.Conjugate(Orientation));
            var k0 = (q / Radii).Length();
            if (k0 < 1e-6f) return -MathF.Min(Radii.X, MathF.Min(Radii.Y, Radii.Z));
            var k1 = (q / (Radii * Radii)).Length();
            return k0 * (k0 - 1f) / k1;
        }
        return RoundCone(p, A, B, RadiusA, RadiusB);
    }

    /// <summary>Distance along the solid's axis, 0 at <see cref="A"/> and 1 at <see cref="B"/>, unclamped.</summary>
    public float AxisParameter(Vector3 p)
    {
        if (Kind == ShapeKind.Ellipsoid) return 0.5f;
        var ab = B - A;
        var l2 = ab.LengthSquared();
        return l2 < 1e-12f ? 0f : Vector3.Dot(p - A, ab) / l2;
    }

    /// <summary>The box that holds the solid, grown by its blend radius.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Kind == ShapeKind.Ellipsoid)
        {
            var r = MathF.Max(Radii.X, MathF.Max(Radii.Y, Radii.Z)) + Blend;
            return (A - new Vector3(r), A + new Vector3(r));
        }
        var ra = RadiusA + Blend;
        var rb = RadiusB + Blend;
        return (Vector3.Min(A - new Vector3(ra), B - new Vector3(rb)), Vector3.Max(A + new Vector3(ra), B + new Vector3(rb)));
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static float RoundCone(Vector3 p, Vector3 a, Vector3 b, float r1, float r2)
    {
        var ba = b - a;
        var l2 = ba.LengthSquared();
        if (l2 < 1e-12f) return (p - a).Length() - MathF.Max(r1, r2);
        var rr = r1 - r2;
        var a2 = l2 - rr * rr;
        if (a2 <= 1e-12f)
        {
            // One end sphere swallows the other.
            return r1 > r2 ? (p - a).Length() - r1 : (p - b).Length() - r2;
        }
        var il2 = 1f / l2;
        var pa = p - a;
        var y = Vector3.Dot(pa, ba);
        var z = y - l2;
        var x2 = (pa * l2 - ba * y).LengthSquared();
        var y2 = y * y * l2;
        var z2 = z * z * l2;
        var k = MathF.Sign(rr) * rr * rr * x2;
        if (MathF.Sign(z) * a2 * z2 > k) return MathF.Sqrt(x2 + z2) * il2 - r2;
        if (MathF.Sign(y) * a2 * y2 < k) return MathF.Sqrt(x2 + y2) * il2 - r1;
        return (MathF.Sqrt(x2 * a2 * il2) + y * rr) * il2 - r1;
    }

    // ---- constructors ----

    public static Shape Limb(int bone, Vector3 a, Vector3 b, float ra, float rb, float blend = 0.02f, int part = 0, params string[] labels) =>
        new() { Kind = ShapeKind.RoundCone, Bone = bone, A = a, B = b, RadiusA = ra, RadiusB = rb, Blend = blend, Part = part, Labels = labels };

    public static Shape Blob(int bone, Vector3 center, Vector3 radii, Quaternion orientation, float blend = 0.02f, int part = 0, params string[] labels) =>
        new() { Kind = ShapeKind.Ellipsoid, Bone = bone, A = center, Radii = radii, Orientation = orientation, Blend = blend, Part = part, Labels = labels };

    public static Shape Blob(int bone, Vector3 center, Vector3 radii, float blend = 0.02f, int part = 0, params string[] labels) =>
        Blob(bone, center, radii, Quaternion.Identity, blend, part, labels);
}
