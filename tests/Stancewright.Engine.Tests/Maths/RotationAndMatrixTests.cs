/*
 * Pins down the conventions of the engine's maths: Euler order and ranges, handedness, quaternion
 * products, matrix layout and inversion, and the smoothing step. Most tests compute the same
 * result in two independent ways, such as a matrix against a transform or a float read-back
 * against a double reference. Results of arithmetic go through Approx with a tolerance, while
 * exact equality is kept for values that must come back unchanged or as a fixed fallback.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Tests.Maths;

public class RotationAndMatrixTests
{
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(10, -20, -30, 10, 340, 330)]
    [InlineData(30, 60, 90, 30, 60, 90)]
    [InlineData(45, 400, -10, 45, 40, 350)]
    [InlineData(0, 0, 370, 0, 0, 10)]
    [InlineData(-45, -90, 180, 315, 270, 180)]
    [InlineData(100, 0, 0, 80, 180, 180)]
    [InlineData(90, 0, 0, 90, 0, 0)]
    [InlineData(-90, 30, 0, 270, 30, 0)]
    [InlineData(90, 20, 30, 90, 350, 0)]
    public void EulerReadsBackInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        // Angles may read back as another triple for the same rotation. A pitch of 100 becomes
        // (80, 180, 180). At a pitch of 90 only the difference of the other two counts, so (90,
        // 20, 30) gives 20 - 30 = -10, read as (90, 350, 0).
        var q = MathEx.FromEuler(x, y, z);
        var e = MathEx.ToEuler(q);
        Approx.Equal(new Vector3(ex, ey, ez), e, 2e-3f);
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 359.9999f));
        // Rebuilding from the read-back shows that the new triple is the same rotation, whatever
        // its numbers.
        Approx.SameRotation(q, MathEx.FromEuler(e));
    }

    /// <summary>
    /// The exact angles of a rotation, computed in double precision from its matrix with the arcsine
    /// (exact enough in double): the reference for the read-back.
    /// </summary>
    private static Vector3 ExactEuler(Quaternion q)
    {
        // Normalised in double, because the float quaternion is a little off unit length and that
        // error would count near the poles.
        double x = q.X, y = q.Y, z = q.Z, w = q.W, n = Math.Sqrt(x * x + y * y + z * z + w * w);
        x /= n; y /= n; z /= n; w /= n;
        // Without the clamp, rounding could push the sine just past 1 and the arcsine would give
        // NaN.
        double ax = Math.Asin(Math.Clamp(2 * (w * x - y * z), -1, 1));
        double ay = Math.Atan2(2 * (x * z + w * y), 1 - 2 * (x * x + y * y));
        double az = Math.Atan2(2 * (x * y + w * z), 1 - 2 * (x * x + z * z));
        return new Vector3((float)(ax * 180 / Math.PI), (float)(ay * 180 / Math.PI), (float)(az * 180 / Math.PI));
    }

    // X within a tenth of a degree of ±90°, where the arcsine of a sine near 1 loses its digits.
    [Theory]
    [InlineData(89.9f, 30, 40)]
    [InlineData(89.95f, -70, 15)]
    [InlineData(89.99f, 120, -60)]
    [InlineData(89.999f, 10, 20)]
    [InlineData(-89.9f, 45, 100)]
    [InlineData(-89.95f, 200, -30)]
    [InlineData(-89.99f, -15, 5)]
    [InlineData(90.05f, 30, 40)]
    public void EulerNearThePolesReadsBackTheRotationsOwnAngles(float x, float y, float z)
    {
        var q = MathEx.FromEuler(x, y, z);
        var e = MathEx.ToEuler(q);
        // The reference comes from q itself and not from x, y and z, since q already holds float
        // rounding, and an input of 90.05 reads back as a pitch of 89.95 with the other angles
        // turned by 180.
        var exact = ExactEuler(q);
        // The reference lies in -180 to 180 and the read-back in 0 to 360; DeltaAngle makes -70
        // and 290 count as equal.
        for (int i = 0; i < 3; i++)
            Assert.InRange(MathF.Abs(MathEx.DeltaAngle(exact[i], e[i])), 0f, 1e-3f);
        Approx.SameRotation(q, MathEx.FromEuler(e));
    }

    [Fact]
    public void EulerIsYThenXThenZWithTheEnginesAxes()
    {
        var q = MathEx.FromEuler(25, 70, -40);
        // The rightmost factor acts first, so the roll about Z is applied first, then X, then Y.
        Approx.SameRotation(MathEx.AngleAxis(70, Vector3.UnitY) * MathEx.AngleAxis(25, Vector3.UnitX) * MathEx.AngleAxis(-40, Vector3.UnitZ), q);
        // Yaw turns forward to the right, positive pitch looks down, roll turns right to up.
        Approx.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathEx.FromEuler(0, 90, 0)));
        Approx.Equal(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathEx.FromEuler(90, 0, 0)));
        Approx.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, MathEx.FromEuler(0, 0, 90)));
        // Hamilton product: a * b applies b first.
        var a = MathEx.AngleAxis(90, Vector3.UnitY);
        var b = MathEx.AngleAxis(90, Vector3.UnitX);
        // The order matters for this vector: b takes Z to -Y and a leaves that alone, whereas a
        // first would take Z to X, which b leaves alone.
        Approx.Equal(Vector3.Transform(Vector3.Transform(Vector3.UnitZ, b), a), Vector3.Transform(Vector3.UnitZ, a * b));
    }

    [Fact]
    public void LookRotationAndFromToRotation()
    {
        var q = MathEx.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Approx.Equal(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        // The forward direction is level, so up must stay exactly up, without any roll.
        Approx.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        var down = MathEx.LookRotation(-Vector3.UnitY, Vector3.UnitY);        // up parallel to forward
        Approx.Equal(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, down));
        // A zero direction has no rotation to look along and gives the identity.
        Assert.Equal(Quaternion.Identity, MathEx.LookRotation(Vector3.Zero));
        // Opposite directions have no single shortest turn, so just the result is checked, not the
        // axis.
        var flip = MathEx.FromToRotation(Vector3.UnitX, -Vector3.UnitX);
        Approx.Equal(-Vector3.UnitX, Vector3.Transform(Vector3.UnitX, flip));
        // The lengths 2 and 5 must not matter, only the directions.
        Approx.Equal(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, MathEx.FromToRotation(new Vector3(0, 2, 0), new Vector3(0, 0, 5))));
    }

    [Fact]
    public void TrsMatchesTheTransformAndComposes()
    {
        Runtime.Reset();
        var parent = new SceneObject("p").Transform;
        // Different scales per axis and rotations on all axes make a wrong order of factors show
        // up.
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = MathEx.FromEuler(10, 20, 30);
        parent.LocalScale = new Vector3(2, 3, 0.5f);
        var child = SceneObject.CreateChild("c", parent).Transform;
        child.LocalPosition = new Vector3(-1, 0.5f, 2);
        child.LocalRotation = MathEx.FromEuler(-40, 5, 60);
        child.LocalScale = new Vector3(1.5f, 1, 2);

        var mp = Matrix4.TRS(parent.LocalPosition, parent.LocalRotation, parent.LocalScale);
        var mc = Matrix4.TRS(child.LocalPosition, child.LocalRotation, child.LocalScale);
        var p = new Vector3(0.3f, -0.7f, 1.1f);
        // Spells out what TRS means: scale first, then rotate, then translate.
        Approx.Equal(parent.LocalPosition + Vector3.Transform(parent.LocalScale * p, parent.LocalRotation), mp.MultiplyPoint3x4(p));
        // The parent's matrix stands on the left, so the child's own matrix acts on a point first.
        Approx.Equal(mp * mc, child.LocalToWorldMatrix);
        Approx.Equal(mp.MultiplyPoint3x4(mc.MultiplyPoint3x4(p)), child.TransformPoint(p));
        Approx.Equal(p, child.InverseTransformPoint(child.TransformPoint(p)));
        Approx.Equal(Matrix4.Identity, child.LocalToWorldMatrix * child.WorldToLocalMatrix);
        // The world rotation is the product of the local rotations, free of the parent's uneven
        // scale.
        Approx.SameRotation(parent.LocalRotation * child.LocalRotation, child.Rotation);
        Approx.Equal(child.Position, child.LocalToWorldMatrix.Translation);
    }

    [Fact]
    public void NumericsConversionIsTheTranspose()
    {
        var m = Matrix4.TRS(new Vector3(4, -5, 6), MathEx.FromEuler(33, -12, 71), new Vector3(1, 2, 3));
        var n = m.ToNumerics();
        var p = new Vector3(1, 2, 3);
        // System.Numerics multiplies a row vector from the left, while Matrix4 multiplies a column
        // from the right, so the conversion has to transpose.
        Approx.Equal(m.MultiplyPoint3x4(p), Vector3.Transform(p, n));
        Assert.Equal(m, Matrix4.FromNumerics(n));
        Approx.Equal(Matrix4.Rotate(MathEx.FromEuler(33, -12, 71)), Matrix4.FromNumerics(Matrix4x4.CreateFromQuaternion(MathEx.FromEuler(33, -12, 71))));
        var k = Matrix4.Translate(new Vector3(0, 1, 0)) * Matrix4.Scale(new Vector3(2, 2, 2));
        // Transposing reverses a product: k * m here becomes m * k on the Numerics side. Keeping
        // the order would apply the two in the wrong sequence.
        Approx.Equal(k * m, Matrix4.FromNumerics(m.ToNumerics() * k.ToNumerics()));
        var cm = m.ToColumnMajorArray();
        // Elements 12 to 15 are the fourth column, which holds the translation and a 1.
        Assert.Equal(new[] { m.m03, m.m13, m.m23, 1f }, cm[12..16]);
        Assert.Equal(m.GetColumn(0), new Vector4(cm[0], cm[1], cm[2], cm[3]));
    }

    public static TheoryData<string, Matrix4> Singular => new()
    {
        { "flat", Matrix4.Scale(new Vector3(1, 0, 1)) },
        { "zero", Matrix4.Zero },
        { "not finite", Matrix4.Scale(new Vector3(float.PositiveInfinity, 1, 1)) },
        { "NaN", Matrix4.Translate(new Vector3(float.NaN, 0, 0)) },
    };

    [Theory]
    [MemberData(nameof(Singular))]
    public void InversionRefusesSingularAndNonFiniteMatrices(string what, Matrix4 m)
    {
        // The text names the failing case in the report. A refused inversion still sets its
        // result, to the zero matrix, and the Inverse property returns that zero instead of
        // throwing.
        Assert.False(m.TryInvert(out var inv), what);
        Assert.Equal(Matrix4.Zero, inv);
        Assert.Equal(Matrix4.Zero, m.Inverse);
    }

    [Fact]
    public void InversionOfATinyButRegularScaleWorks()
    {
        // The determinant is only 0.001 cubed, about 1e-9, so a coarse fixed limit on it would
        // wrongly refuse this matrix.
        var m = Matrix4.TRS(new Vector3(1, 2, 3), MathEx.FromEuler(10, 20, 30), new Vector3(1e-3f, 1e-3f, 1e-3f));
        Assert.True(m.TryInvert(out var inv));
        Approx.Equal(Matrix4.Identity, m * inv, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(0f, 0f, 0f, 1.01e-5f, false)]  // squared distance just above 1e-10: changed
    [InlineData(0f, 0f, 0f, 9e-6f, true)]
    public void SameVectorUsesTheSquaredDistanceLimit(float ax, float ay, float az, float bx, bool same)
    {
        // The vectors differ in X alone: 9e-6 squared is 8.1e-11, under the limit, and 1.01e-5
        // squared is about 1.02e-10, over it.
        Assert.Equal(same, MathEx.SameVector(new Vector3(ax, ay, az), new Vector3(bx, ay, az)));
    }

    [Theory]
    [InlineData(0f, 10f, 0.3f, 1f / 30f)]
    [InlineData(5f, -3f, 0.3f, 0.1f)]
    [InlineData(2f, 2f, 0.3f, 1f / 30f)]
    [InlineData(0f, 1f, 0.0f, 1f / 30f)]     // zero smooth time is taken as a tiny one
    public void SmoothDampGlidesInWithoutOvershoot(float from, float to, float smoothTime, float dt)
    {
        // X and Z run in opposite directions, so both signs of movement are covered.
        var current = new Vector3(from, 1, -from);
        var target = new Vector3(to, 1, -to);
        var velocity = Vector3.Zero;
        float last = Vector3.Distance(current, target);
        for (int i = 0; i < 200; i++)
        {
            current = MathEx.SmoothDamp(current, target, ref velocity, smoothTime, dt);
            float d = Vector3.Distance(current, target);
            Assert.True(d <= last + 1e-5f, "never moves away");
            // The product turns negative once X is past the target: from 0 to 10, a value of 10.1
            // gives -0.1 * 10 = -1. If start and target are equal it is 0 and passes.
            Assert.True((to - current.X) * (to - from) >= -1e-5f, "never passes the target");
            last = d;
        }
        Assert.True(last < 1e-3f);
        Assert.True(MathEx.IsFinite(velocity));
        // A frame without time moves nothing and keeps the velocity finite.
        var v = velocity;
        // Exact equality is meant: a step of zero time must return the very same position,
        // although a division by the time step would give NaN or infinity.
        Assert.Equal(current, MathEx.SmoothDamp(current, target, ref v, smoothTime, 0f));
        Assert.True(MathEx.IsFinite(v));
    }

    [Fact]
    public void SameRotationTellsANegatedQuaternionApart()
    {
        var q = MathEx.FromEuler(10, 20, 30);
        Assert.True(MathEx.SameRotation(q, q));
        // A quaternion and its negation turn vectors alike, yet SameRotation reports them as
        // different, so callers must not use it as a test for equal orientation.
        Assert.False(MathEx.SameRotation(q, Quaternion.Negate(q)));
        Assert.False(MathEx.SameRotation(q, MathEx.FromEuler(10, 20, 30.5f)));
    }
}
