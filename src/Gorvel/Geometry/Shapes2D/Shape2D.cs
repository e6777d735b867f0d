namespace Gorvel;

public enum Shape2DPtContainMode
{
    /// <summary>The point must lie in the area.</summary>
    InsideArea = 0,
    /// <summary>The point must lie on the border.</summary>
    OnBorder = 1,
}

public enum Shape2DExtentPoint
{
    Left = 0,
    Top = 1,
    Right = 2,
    Bottom = 3,
}

public enum Shape2DBorderType
{
    /// <summary>A line.</summary>
    Thin = 0,
    /// <summary>A band of the descriptor's thickness.</summary>
    Thick = 1,
}

public enum Shape2DBorderDirection
{
    Inward = 0,
    Outward = 1,
}

public enum EqTrianglePoint
{
    Left = 0,
    Top = 1,
    Right = 2,
}

public enum EqTriangleEdge
{
    LeftTop = 0,
    TopRight = 1,
    RightLeft = 2,
}

/// <summary>
/// A shape in screen pixels (y up) that can draw its area and border for a camera and tell whether
/// a screen point is on it. Rotations are degrees about +Z: a positive angle turns right towards up.
/// </summary>
public abstract class Shape2D
{
    public abstract void RenderArea(Camera camera);
    public abstract void RenderBorder(Camera camera);
    public abstract bool ContainsPoint(Vector2 point);
    public abstract Rect GetEncapsulatingRect();

    /// <summary>The model axis (1, 0) turned by the rotation.</summary>
    internal static Vector2 RightOf(float rotationDegrees)
    {
        QuadMath.Calc2DQuadRightUp(rotationDegrees, out var right, out _);
        return right;
    }

    /// <summary>The model axis (0, 1) turned by the rotation.</summary>
    internal static Vector2 UpOf(float rotationDegrees)
    {
        QuadMath.Calc2DQuadRightUp(rotationDegrees, out _, out var up);
        return up;
    }

    internal static Quaternion RotationOf(float rotationDegrees) => QuaternionEx.AngleAxis(rotationDegrees, Vector3.UnitZ);
}
