namespace Gorvel;

/// <summary>The six faces of a box; the outward side of each in the box's own frame is in the comment.</summary>
public enum BoxFace
{
    /// <summary>−Z</summary>
    Front = 0,
    /// <summary>+Z</summary>
    Back = 1,
    /// <summary>−X</summary>
    Left = 2,
    /// <summary>+X</summary>
    Right = 3,
    /// <summary>−Y</summary>
    Bottom = 4,
    /// <summary>+Y</summary>
    Top = 5,
}

/// <summary>
/// The eight corners of a box. Each face's four corners run clockwise as seen from outside that
/// face; every list of box corners is in this order (and a list of centre and corners adds the
/// centre after them).
/// </summary>
public enum BoxCorner
{
    FrontTopLeft = 0,
    FrontTopRight = 1,
    FrontBottomRight = 2,
    FrontBottomLeft = 3,
    BackTopLeft = 4,
    BackTopRight = 5,
    BackBottomRight = 6,
    BackBottomLeft = 7,
}

public enum BoxFaceAreaType
{
    Invalid = 0,
    Quad = 1,
    Line = 2,
}

/// <summary>What a box face spans: a quad with its area, or a line with its length.</summary>
public struct BoxFaceAreaDesc(BoxFaceAreaType areaType, float area)
{
    public BoxFaceAreaType AreaType = areaType;
    public float Area = area;

    public static BoxFaceAreaDesc GetInvalid() => new(BoxFaceAreaType.Invalid, 0f);
}

/// <summary>A face of a box with its outward plane and its centre.</summary>
public struct BoxFaceDesc
{
    public BoxFace Face;
    public Plane Plane;
    public Vector3 Center;
}
