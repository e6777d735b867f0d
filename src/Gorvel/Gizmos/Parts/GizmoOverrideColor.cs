namespace Gorvel;

/// <summary>A colour that, while active, is drawn instead of the look's colour.</summary>
public sealed class GizmoOverrideColor
{
    private bool _isActive;
    private Color _color = new(0f, 0f, 0f, 0f);

    public bool IsActive { get => _isActive; set => _isActive = value; }
    public Color Color { get => _color; set => _color = value; }
}
