/*
 * Defines what a grid offers to its users, the settings that shape one, and the cell and ray-hit
 * values computed from it. A cell is found by taking a world point into the grid's local space,
 * flooring it to indices there, and taking the two corners back through the same matrix. Cells and
 * hits keep a reference to their grid, but their corners and points are fixed when they are made.
 */
namespace Gorvel;

/// <summary>A plane divided into rectangular cells.</summary>
public interface IXZGrid
{
    Plane WorldPlane { get; }
    Matrix4 WorldMatrix { get; }
    XZGridCell CellFromWorldPoint(Vector3 worldPoint);
    bool Raycast(Ray ray, out float t);
}

public class XZGridSettings : Settings
{
    private bool _isVisible = true;
    private float _cellSizeX = 1f;
    private float _cellSizeZ = 1f;
    private float _yOffset;
    private Vector3 _rotationAngles;
    private float _upDownStep = 1f;

    public bool IsVisible { get => _isVisible; set => _isVisible = value; }
    /// <summary>
    /// The floor of 0.01 keeps the division by cell size in XZGridCell.FromPoint away from zero;
    /// setting 0 or −5 stores 0.01.
    /// </summary>
    public float CellSizeX { get => _cellSizeX; set => _cellSizeX = MathF.Max(0.01f, value); }
    public float CellSizeZ { get => _cellSizeZ; set => _cellSizeZ = MathF.Max(0.01f, value); }
    public float YOffset { get => _yOffset; set => _yOffset = value; }
    public Vector3 RotationAngles { get => _rotationAngles; set => _rotationAngles = value; }
    /// <summary>
    /// Staying above zero means a step up cannot turn into a step down or into no step.
    /// </summary>
    public float UpDownStep { get => _upDownStep; set => _upDownStep = MathF.Max(0.0001f, value); }
}

public class XZGridLookAndFeel : Settings
{
    private Color _lineColor = RTSystemValues.GridLineColor;
    private bool _useCellFading = true;

    public Color LineColor { get => _lineColor; set => _lineColor = value; }
    public bool UseCellFading { get => _useCellFading; set => _useCellFading = value; }
}

public class SceneGridHotkeys : Settings
{
    private readonly Hotkeys _gridUp = new("Grid up") { Key = Key.RightBracket };
    private readonly Hotkeys _gridDown = new("Grid down") { Key = Key.LeftBracket };
    /// <summary>
    /// Only a modifier is set, with no key: RTSceneGrid checks it together with a mouse press or
    /// double tap.
    /// </summary>
    private readonly Hotkeys _snapToCursorPickPoint = new("Snap to cursor pick point") { LAlt = true };

    public Hotkeys GridUp => _gridUp;
    public Hotkeys GridDown => _gridDown;
    public Hotkeys SnapToCursorPickPoint => _snapToCursorPickPoint;
}

/// <summary>One cell of a grid, by its indices and its two opposite corners in world space.</summary>
public sealed class XZGridCell(int xIndex, int zIndex, Vector3 min, Vector3 max, IXZGrid parentGrid)
{
    public IXZGrid ParentGrid { get; } = parentGrid;
    public int XIndex { get; } = xIndex;
    public int ZIndex { get; } = zIndex;
    public Vector3 Min { get; } = min;
    public Vector3 Max { get; } = max;
    public Vector3 Center => (Min + Max) * 0.5f;

    public static XZGridCell FromPoint(Vector3 worldPoint, float cellSizeX, float cellSizeZ, IXZGrid parentGrid)
    {
        var world = parentGrid.WorldMatrix;
        // Local Y is dropped, so a point off the plane maps to the cell it projects onto along the
        // normal. With cell size 2, local X 5 gives index 2 and the span 4 to 6; local X −0.5
        // floors to −1 and the span −2 to 0, where a plain cast would give 0.
        var local = Matrix4x4Ex.GetInverse(world).MultiplyPoint(worldPoint);
        int x = FloorIndex(local.X / cellSizeX);
        int z = FloorIndex(local.Z / cellSizeZ);
        var localMin = new Vector3(x * cellSizeX, 0f, z * cellSizeZ);
        var localMax = localMin + new Vector3(cellSizeX, 0f, cellSizeZ);
        return new XZGridCell(x, z, world.MultiplyPoint(localMin), world.MultiplyPoint(localMax), parentGrid);
    }

    private static int FloorIndex(float v)
    {
        float f = MathF.Floor(v);
        // NaN and infinity fall back to cell 0. The clamp to half the int range keeps the cast
        // defined and leaves room to step to neighbouring indices without overflow.
        if (!float.IsFinite(f)) return 0;
        return (int)Math.Clamp(f, int.MinValue / 2, int.MaxValue / 2);
    }

    /// <summary>Centre, min, min along world forward, max, min along world right.</summary>
    public List<Vector3> GetCenterAndCorners()
    {
        var d = Max - Min;
        return new List<Vector3>
        {
            Center, Min, Min + Vector3.UnitZ * d.Z, Max, Min + Vector3.UnitX * d.X,
        };
    }
}

/// <summary>A ray's hit on a grid.</summary>
public sealed class XZGridRayHit
{
    public XZGridRayHit(Ray ray, XZGridCell hitCell, float hitEnter)
    {
        HitCell = hitCell;
        HitEnter = hitEnter;
        HitPoint = ray.GetPoint(hitEnter);
        // Read once, so HitPlane and HitNormal keep describing the grid as it stood at the hit,
        // even if the grid moves later.
        HitPlane = hitCell.ParentGrid.WorldPlane;
        HitNormal = HitPlane.Normal;
    }

    public XZGridCell HitCell { get; }
    public Vector3 HitPoint { get; }
    public float HitEnter { get; }
    public Vector3 HitNormal { get; }
    public Plane HitPlane { get; }
}
