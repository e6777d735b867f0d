namespace Gorvel;

/// <summary>Whether a gizmo handle shape lives on the screen (2D) or in the world (3D).</summary>
public enum GizmoDimension
{
    None = 0,
    Dim2D = 1,
    Dim3D = 2,
}
