/*
 * Builds, combines, inverts and applies 4×4 transforms. Translate, Rotate, Scale and TRS make
 * matrices, the * operators chain them, and the Multiply methods apply them to points and
 * directions. Determinant, inversion, equality and hashing go through ToNumerics, whose transposed
 * layout leaves those results valid, and FromNumerics brings an inverse back. The struct is
 * mutable and copied by value, so the setters change just the variable they are called on, while
 * operators and factories return new values.
 */
using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// A 4×4 matrix that multiplies column vectors (M × p); column 3 holds the translation.
/// Field mRC is row R, column C. This is the one matrix type above the renderer;
/// System.Numerics.Matrix4x4 (row vectors) appears only in the conversions below.
/// </summary>
public struct Matrix4 : IEquatable<Matrix4>
{
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;
    public float m30, m31, m32, m33;

    /// <summary>
    /// Entries not named in the initialiser stay 0, because new() zeroes the struct first; the
    /// factories below rely on this too. Each read gives a fresh value, so Translate can edit its
    /// copy freely.
    /// </summary>
    public static Matrix4 Identity => new() { m00 = 1, m11 = 1, m22 = 1, m33 = 1 };
    public static Matrix4 Zero => default;

    public Matrix4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.X; m10 = column0.Y; m20 = column0.Z; m30 = column0.W;
        m01 = column1.X; m11 = column1.Y; m21 = column1.Z; m31 = column1.W;
        m02 = column2.X; m12 = column2.Y; m22 = column2.Z; m32 = column2.W;
        m03 = column3.X; m13 = column3.Y; m23 = column3.Z; m33 = column3.W;
    }

    public float this[int row, int column]
    {
        // The switch works on the combined number, so row 2, column 1 gives 2 * 4 + 1 = 9, which
        // is m21. It throws when that number falls outside 0 to 15. The setter must keep the same
        // mapping.
        readonly get => (row * 4 + column) switch
        {
            0 => m00, 1 => m01, 2 => m02, 3 => m03,
            4 => m10, 5 => m11, 6 => m12, 7 => m13,
            8 => m20, 9 => m21, 10 => m22, 11 => m23,
            12 => m30, 13 => m31, 14 => m32, 15 => m33,
            _ => throw new IndexOutOfRangeException("matrix index out of range"),
        };
        set
        {
            switch (row * 4 + column)
            {
                case 0: m00 = value; break; case 1: m01 = value; break; case 2: m02 = value; break; case 3: m03 = value; break;
                case 4: m10 = value; break; case 5: m11 = value; break; case 6: m12 = value; break; case 7: m13 = value; break;
                case 8: m20 = value; break; case 9: m21 = value; break; case 10: m22 = value; break; case 11: m23 = value; break;
                case 12: m30 = value; break; case 13: m31 = value; break; case 14: m32 = value; break; case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException("matrix index out of range");
            }
        }
    }

    public readonly Vector4 GetColumn(int c) => new(this[0, c], this[1, c], this[2, c], this[3, c]);
    public readonly Vector4 GetRow(int r) => new(this[r, 0], this[r, 1], this[r, 2], this[r, 3]);

    public void SetColumn(int c, Vector4 v)
    {
        this[0, c] = v.X; this[1, c] = v.Y; this[2, c] = v.Z; this[3, c] = v.W;
    }

    public void SetRow(int r, Vector4 v)
    {
        this[r, 0] = v.X; this[r, 1] = v.Y; this[r, 2] = v.Z; this[r, 3] = v.W;
    }

    /// <summary>
    /// Each entry is a row of a times a column of b, so (a * b) * v applies b first and a second.
    /// Swapping the operands generally gives a different transform.
    /// </summary>
    public static Matrix4 operator *(Matrix4 a, Matrix4 b)
    {
        Matrix4 r;
        r.m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30;
        r.m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31;
        r.m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32;
        r.m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33;
        r.m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30;
        r.m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31;
        r.m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32;
        r.m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33;
        r.m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30;
        r.m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31;
        r.m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32;
        r.m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33;
        r.m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30;
        r.m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31;
        r.m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32;
        r.m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33;
        return r;
    }

    /// <summary>
    /// No divide by w happens here. A vector with W = 1 picks up the translation in column 3, and
    /// one with W = 0 ignores it.
    /// </summary>
    public static Vector4 operator *(Matrix4 m, Vector4 v) => new(
        m.m00 * v.X + m.m01 * v.Y + m.m02 * v.Z + m.m03 * v.W,
        m.m10 * v.X + m.m11 * v.Y + m.m12 * v.Z + m.m13 * v.W,
        m.m20 * v.X + m.m21 * v.Y + m.m22 * v.Z + m.m23 * v.W,
        m.m30 * v.X + m.m31 * v.Y + m.m32 * v.Z + m.m33 * v.W);

    /// <summary>Transforms a point with the full projective divide.</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        float x = m00 * p.X + m01 * p.Y + m02 * p.Z + m03;
        float y = m10 * p.X + m11 * p.Y + m12 * p.Z + m13;
        float z = m20 * p.X + m21 * p.Y + m22 * p.Z + m23;
        float w = m30 * p.X + m31 * p.Y + m32 * p.Z + m33;
        // An affine matrix gives w = 1, so the divide would change nothing. With w = 0 it would
        // give infinities or NaN, so x, y and z are returned undivided. For example, w = 2 halves
        // all three.
        if (w != 0f && w != 1f) { float inv = 1f / w; x *= inv; y *= inv; z *= inv; }
        return new Vector3(x, y, z);
    }

    /// <summary>Transforms a point by the affine part (rows 0 to 2) only.</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.X + m01 * p.Y + m02 * p.Z + m03,
        m10 * p.X + m11 * p.Y + m12 * p.Z + m13,
        m20 * p.X + m21 * p.Y + m22 * p.Z + m23);

    /// <summary>Transforms a direction (no translation).</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.X + m01 * v.Y + m02 * v.Z,
        m10 * v.X + m11 * v.Y + m12 * v.Z,
        m20 * v.X + m21 * v.Y + m22 * v.Z);

    /// <summary>
    /// The names on the right read this matrix and those on the left fill the new one, so no entry
    /// is overwritten before it is read.
    /// </summary>
    public readonly Matrix4 Transpose => new()
    {
        m00 = m00, m01 = m10, m02 = m20, m03 = m30,
        m10 = m01, m11 = m11, m12 = m21, m13 = m31,
        m20 = m02, m21 = m12, m22 = m22, m23 = m32,
        m30 = m03, m31 = m13, m32 = m23, m33 = m33,
    };

    /// <summary>
    /// A matrix and its transpose have the same determinant, so the converted layout needs no
    /// correction.
    /// </summary>
    public readonly float Determinant => ToNumerics().GetDeterminant();

    /// <summary>
    /// Inverts the matrix unless its determinant is zero or not finite; then it returns false
    /// and a zero matrix.
    /// </summary>
    public readonly bool TryInvert(out Matrix4 inverse)
    {
        float det = Determinant;
        // The finite test is needed because NaN == 0f is false and would otherwise pass the first
        // check. Inverting the transpose gives the transpose of the inverse, so FromNumerics below
        // yields the inverse in this layout.
        if (det == 0f || !float.IsFinite(det) || !Matrix4x4.Invert(ToNumerics(), out var inv))
        {
            inverse = Zero;
            return false;
        }
        inverse = FromNumerics(inv);
        return true;
    }

    /// <summary>The inverse, or the zero matrix when the matrix cannot be inverted.</summary>
    public readonly Matrix4 Inverse => TryInvert(out var inv) ? inv : Zero;

    public readonly Vector3 Translation => new(m03, m13, m23);

    public static Matrix4 Translate(Vector3 t)
    {
        var m = Identity;
        m.m03 = t.X; m.m13 = t.Y; m.m23 = t.Z;
        return m;
    }

    /// <summary>
    /// m33 must be 1: with 0 there, w would be 0 for every point, and a product with a translation
    /// would lose the offset. A zero scale component makes the matrix impossible to invert.
    /// </summary>
    public static Matrix4 Scale(Vector3 s) => new() { m00 = s.X, m11 = s.Y, m22 = s.Z, m33 = 1 };

    /// <summary>
    /// Expects a unit quaternion, since nothing is normalised here and another length would distort
    /// the result. A quarter turn about z, q = (0, 0, 0.7071, 0.7071), gives zz = 1 and wz = 1, so
    /// m00 = 0, m10 = 1 and m01 = -1: the x axis turns onto y.
    /// </summary>
    public static Matrix4 Rotate(Quaternion q)
    {
        float x = q.X * 2f, y = q.Y * 2f, z = q.Z * 2f;
        float xx = q.X * x, yy = q.Y * y, zz = q.Z * z;
        float xy = q.X * y, xz = q.X * z, yz = q.Y * z;
        float wx = q.W * x, wy = q.W * y, wz = q.W * z;
        return new Matrix4
        {
            m00 = 1f - (yy + zz), m01 = xy - wz, m02 = xz + wy,
            m10 = xy + wz, m11 = 1f - (xx + zz), m12 = yz - wx,
            m20 = xz - wy, m21 = yz + wx, m22 = 1f - (xx + yy),
            m33 = 1f,
        };
    }

    /// <summary>Translation × rotation × scale.</summary>
    public static Matrix4 TRS(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Rotate(rotation);
        // Scaling each column gives the same result as multiplying by Scale on the right, without
        // a full matrix product. Scaling rows instead would apply the scale after the rotation.
        // Row 3 stays 0, 0, 0, 1 from Rotate.
        m.m00 *= scale.X; m.m10 *= scale.X; m.m20 *= scale.X;
        m.m01 *= scale.Y; m.m11 *= scale.Y; m.m21 *= scale.Y;
        m.m02 *= scale.Z; m.m12 *= scale.Z; m.m22 *= scale.Z;
        m.m03 = position.X; m.m13 = position.Y; m.m23 = position.Z;
        return m;
    }

    /// <summary>
    /// The same transform in System.Numerics' layout (row vectors, translation in row 4):
    /// the transpose of this matrix.
    /// </summary>
    public readonly Matrix4x4 ToNumerics() => new(
        m00, m10, m20, m30,
        m01, m11, m21, m31,
        m02, m12, m22, m32,
        m03, m13, m23, m33);

    /// <summary>
    /// Undoes ToNumerics by transposing back: M12 goes to m10, and the translation in M41, M42, M43
    /// goes to m03, m13, m23. Change the two together, or inversion breaks.
    /// </summary>
    public static Matrix4 FromNumerics(Matrix4x4 n) => new()
    {
        m00 = n.M11, m10 = n.M12, m20 = n.M13, m30 = n.M14,
        m01 = n.M21, m11 = n.M22, m21 = n.M23, m31 = n.M24,
        m02 = n.M31, m12 = n.M32, m22 = n.M33, m32 = n.M34,
        m03 = n.M41, m13 = n.M42, m23 = n.M43, m33 = n.M44,
    };

    /// <summary>The sixteen values in column-major order (column 0 first), as OpenGL takes them.</summary>
    public readonly float[] ToColumnMajorArray() => new[]
    {
        m00, m10, m20, m30, m01, m11, m21, m31, m02, m12, m22, m32, m03, m13, m23, m33,
    };

    /// <summary>
    /// One NaN or infinity among the summed entries makes the sum non-finite, so one test covers
    /// rows 0 to 2. Row 3 is not read, and neither shear nor a zero scale is looked for.
    /// </summary>
    public readonly bool IsValidTRS => float.IsFinite(m00 + m01 + m02 + m03 + m10 + m11 + m12 + m13 + m20 + m21 + m22 + m23);

    /// <summary>
    /// Both sides are transposed alike, so matching entries still meet. The comparison has no
    /// tolerance: matrices that differ by rounding are unequal.
    /// </summary>
    public readonly bool Equals(Matrix4 o) => ToNumerics().Equals(o.ToNumerics());
    public override readonly bool Equals(object? obj) => obj is Matrix4 m && Equals(m);
    public override readonly int GetHashCode() => ToNumerics().GetHashCode();
    public static bool operator ==(Matrix4 a, Matrix4 b) => a.Equals(b);
    public static bool operator !=(Matrix4 a, Matrix4 b) => !a.Equals(b);

    /// <summary>
    /// Prints rows separated by semicolons, with a decimal point in any culture. Four decimals hide
    /// small differences, so unequal matrices can print the same.
    /// </summary>
    public override readonly string ToString() =>
        FormattableString.Invariant($"[{m00:F4} {m01:F4} {m02:F4} {m03:F4}; {m10:F4} {m11:F4} {m12:F4} {m13:F4}; {m20:F4} {m21:F4} {m22:F4} {m23:F4}; {m30:F4} {m31:F4} {m32:F4} {m33:F4}]");
}
