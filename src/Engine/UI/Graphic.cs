using System.Numerics;

namespace Stancewright.Engine.UI;

/// <summary>
/// A visible UI element: it has a colour, draws into its rectangle and, when
/// <see cref="RaycastTarget"/> is set, catches the pointer (and blocks what lies under it).
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    private bool _raycastTarget = true;

    /// <summary>Whether the element receives pointer events and counts as UI under the pointer.</summary>
    public bool RaycastTarget { get => _raycastTarget; set => UiChanges.Set(ref _raycastTarget, value); }

    // Switched on or off, it may now catch the pointer or stop catching it.
    protected internal override void OnEnable() => UiChanges.Mark();
    protected internal override void OnDisable() => UiChanges.Mark();

    /// <summary>Colour multiplier a control sets for its state (hover, press, disabled).</summary>
    internal Color tint = Color.White;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || !_rect.IsAlive() || _rect.owner != owner)
                _rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>The colour drawn: <see cref="Color"/> times the control's state tint.</summary>
    public Color DrawColor => Color * tint;

    /// <summary>The rotation of the element about the view axis, degrees counter-clockwise.</summary>
    internal float ScreenRotation
    {
        get
        {
            var q = Transform.Rotation;
            if (q == Quaternion.Identity) return 0f;
            var right = Vector3.Transform(Vector3.UnitX, q);
            return MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
        }
    }

    protected internal abstract void Draw(UiDrawContext context);
}

/// <summary>What a graphic needs while it draws: the painter, the screen rectangle and the clip.</summary>
public sealed class UiDrawContext
{
    internal UiDrawContext(IUiPainter painter, float scaleFactor)
    {
        Painter = painter;
        ScaleFactor = scaleFactor;
    }

    public IUiPainter Painter { get; }

    /// <summary>Screen pixels per canvas unit of the canvas being drawn.</summary>
    public float ScaleFactor { get; internal set; }

    /// <summary>The clip in force (screen pixels), none when nothing clips.</summary>
    public Rect? Clip { get; internal set; }
}
