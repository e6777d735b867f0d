namespace Gorvel;

/// <summary>What a gizmo drag changes.</summary>
public enum GizmoDragChannel
{
    None = 0,
    Offset = 1,
    Rotation = 2,
    Scale = 3,
}
