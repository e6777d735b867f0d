/*
 * Holds the values that configure a grab: surfaces and sensitivities, per-layer overrides, drawing
 * style and chords. Apart from the chord set-up there is no behaviour here; the setters just keep
 * some values in a usable range. ObjectGrabSettings builds one ObjectLayerGrabSettings for each
 * layer in its constructor, and callers reach them through GetLayerGrabSettings. ObjectGrabHotkeys
 * makes its chords strict as they are created and then links the enable chords as possible
 * overlaps. Its Strict helper also serves the object-to-object snap's chords.
 */
namespace Gorvel;

/// <summary>The kinds of surface a grab may slide the objects over.</summary>
[Flags]
public enum ObjectGrabSurfaceFlags
{
    /// <summary>
    /// Each kind has its own bit, so kinds combine with the or operator: Mesh and Grid together
    /// give 5, and all three give 7.
    /// </summary>
    Mesh = 1,
    Terrain = 2,
    Grid = 4,
}

/// <summary>Per-layer alignment and offset of grabbed objects; an active entry overrides the general settings.</summary>
public class ObjectLayerGrabSettings : Settings
{
    private readonly int _layer;
    /// <summary>
    /// False at first, so the general settings apply to a layer until its entry is switched on. The
    /// other defaults here equal the general ones.
    /// </summary>
    private bool _isActive;
    private bool _alignAxis = true;
    private TransformAxis _alignmentAxis = TransformAxis.PositiveY;
    private float _defaultOffsetFromSurface;

    public ObjectLayerGrabSettings(int layer) => _layer = layer;

    public int Layer => _layer;
    public bool IsActive { get => _isActive; set => _isActive = value; }
    public bool AlignAxis { get => _alignAxis; set => _alignAxis = value; }
    public TransformAxis AlignmentAxis { get => _alignmentAxis; set => _alignmentAxis = value; }
    /// <summary>
    /// Stored as given, so negative offsets are accepted.
    /// </summary>
    public float DefaultOffsetFromSurface { get => _defaultOffsetFromSurface; set => _defaultOffsetFromSurface = value; }
}

/// <summary>How a grab sits, turns, scales and lifts the grabbed objects.</summary>
public class ObjectGrabSettings : Settings
{
    private bool _alignAxis = true;
    private TransformAxis _alignmentAxis = TransformAxis.PositiveY;
    private float _rotationSensitivity = 1f;
    private float _scaleSensitivity = 0.03f;
    private float _offsetFromSurfaceSensitivity = 0.03f;
    private float _offsetFromAnchorSensitivity = 0.03f;
    private ObjectGrabSurfaceFlags _surfaceFlags = ObjectGrabSurfaceFlags.Mesh | ObjectGrabSurfaceFlags.Terrain | ObjectGrabSurfaceFlags.Grid;
    private float _defaultOffsetFromSurface;
    /// <summary>
    /// All 32 bits of -1 are set, so with one bit per layer the default admits each layer.
    /// </summary>
    private int _surfaceLayers = -1;
    /// <summary>
    /// Indexed by layer number. The array is fixed after construction, but its entries can be
    /// changed.
    /// </summary>
    private readonly ObjectLayerGrabSettings[] _layerGrabSettings;
    /// <summary>
    /// Zero has no bit set, so no mesh layer counts as spherical until one is chosen; the terrain
    /// mask below starts the same way.
    /// </summary>
    private int _sphericalMeshLayers;
    private int _terrainMeshLayers;

    public ObjectGrabSettings()
    {
        // One more than the highest layer number, so that the highest layer is itself a valid
        // index: a maximum of 31 gives 32 entries.
        _layerGrabSettings = new ObjectLayerGrabSettings[LayerEx.GetMaxLayer() + 1];
        // Each entry is told its own index, so Layer agrees with the position in the array.
        for (int layer = 0; layer < _layerGrabSettings.Length; layer++) _layerGrabSettings[layer] = new ObjectLayerGrabSettings(layer);
    }

    public bool AlignAxis { get => _alignAxis; set => _alignAxis = value; }
    public TransformAxis AlignmentAxis { get => _alignmentAxis; set => _alignmentAxis = value; }
    /// <summary>
    /// Out-of-range values are pulled to the nearest limit without an error: 0 becomes 0.01 and 5
    /// becomes 1. The lower limit keeps the sensitivity positive, so it can neither switch the
    /// effect off nor reverse it. The three setters below follow the same rule.
    /// </summary>
    public float RotationSensitivity { get => _rotationSensitivity; set => _rotationSensitivity = Math.Clamp(value, 0.01f, 1f); }
    public float ScaleSensitivity { get => _scaleSensitivity; set => _scaleSensitivity = Math.Clamp(value, 0.01f, 1f); }
    public float OffsetFromSurfaceSensitivity { get => _offsetFromSurfaceSensitivity; set => _offsetFromSurfaceSensitivity = Math.Clamp(value, 0.01f, 1f); }
    public float OffsetFromAnchorSensitivity { get => _offsetFromAnchorSensitivity; set => _offsetFromAnchorSensitivity = Math.Clamp(value, 0.01f, 1f); }
    public ObjectGrabSurfaceFlags SurfaceFlags { get => _surfaceFlags; set => _surfaceFlags = value; }
    /// <summary>
    /// Not clamped, unlike the sensitivities above; zero and negative values are kept.
    /// </summary>
    public float DefaultOffsetFromSurface { get => _defaultOffsetFromSurface; set => _defaultOffsetFromSurface = value; }

    /// <summary>The layers a surface may be on.</summary>
    public int SurfaceLayers { get => _surfaceLayers; set => _surfaceLayers = value; }

    /// <summary>Mesh layers treated as spherical surfaces.</summary>
    public int SphericalMeshLayers { get => _sphericalMeshLayers; set => _sphericalMeshLayers = value; }

    /// <summary>Mesh layers treated as terrain surfaces.</summary>
    public int TerrainMeshLayers { get => _terrainMeshLayers; set => _terrainMeshLayers = value; }

    /// <summary>The entry of a layer; null for a layer outside 0 .. 31.</summary>
    public ObjectLayerGrabSettings? GetLayerGrabSettings(int layer) =>
        LayerEx.IsLayerValid(layer) ? _layerGrabSettings[layer] : null;
}

/// <summary>How a grab draws its anchor lines, ticks and object boxes.</summary>
public class ObjectGrabLookAndFeel : Settings
{
    private bool _drawAnchorLines = true;
    private Color _anchorLineColor = Color.Green;
    private bool _drawObjectPosTicks = true;
    private bool _drawAnchorPosTick = true;
    private Color _objectPosTickColor = Color.White;
    /// <summary>
    /// Color channels run from 0 to 1, so a byte value of 140 is divided by 255, giving about 0.55
    /// for green.
    /// </summary>
    private Color _anchorPosTickColor = new(1f, 140f / 255f, 0f, 1f);
    private float _objectPosTickSize = 10f;
    private float _anchorPosTickSize = 10f;
    private bool _drawObjectBoxes = true;
    /// <summary>
    /// The alpha of 0.3 makes the wire boxes mostly transparent.
    /// </summary>
    private Color _objectBoxWireColor = new(1f, 1f, 1f, 0.3f);

    public bool DrawAnchorLines { get => _drawAnchorLines; set => _drawAnchorLines = value; }
    public Color AnchorLineColor { get => _anchorLineColor; set => _anchorLineColor = value; }
    public bool DrawObjectPosTicks { get => _drawObjectPosTicks; set => _drawObjectPosTicks = value; }
    public bool DrawAnchorPosTick { get => _drawAnchorPosTick; set => _drawAnchorPosTick = value; }
    public Color ObjectPosTickColor { get => _objectPosTickColor; set => _objectPosTickColor = value; }
    public Color AnchorPosTickColor { get => _anchorPosTickColor; set => _anchorPosTickColor = value; }

    /// <summary>Pixels; at least 2.</summary>
    public float ObjectPosTickSize { get => _objectPosTickSize; set => _objectPosTickSize = Math.Max(2f, value); }

    /// <summary>Pixels; at least 2.</summary>
    public float AnchorPosTickSize { get => _anchorPosTickSize; set => _anchorPosTickSize = Math.Max(2f, value); }

    public bool DrawObjectBoxes { get => _drawObjectBoxes; set => _drawObjectBoxes = value; }
    public Color ObjectBoxWireColor { get => _objectBoxWireColor; set => _objectBoxWireColor = value; }
}

/// <summary>The grab's chords. Like every package chord they are inactive on the touch device.</summary>
public class ObjectGrabHotkeys : Settings
{
    private readonly Hotkeys _toggleGrab = Strict(new Hotkeys("Toggle on/off") { Key = Key.C });
    private readonly Hotkeys _enableRotation = Strict(new Hotkeys("Enable rotation") { LShift = true });
    /// <summary>
    /// Contains the modifiers of both the rotation and the scaling chord. The strict modifier check
    /// tells them apart: with Ctrl and Shift both held, the chords that name just one of them do
    /// not match.
    /// </summary>
    private readonly Hotkeys _enableRotationAroundAnchor = Strict(new Hotkeys("Enable rotation around anchor") { LCtrl = true, LShift = true });
    private readonly Hotkeys _enableScaling = Strict(new Hotkeys("Enable scaling") { LCtrl = true });
    private readonly Hotkeys _enableOffsetFromSurface = Strict(new Hotkeys("Enable offset from surface") { Key = Key.Q });
    private readonly Hotkeys _enableAnchorAdjust = Strict(new Hotkeys("Enable anchor adjust") { LAlt = true });
    private readonly Hotkeys _enableOffsetFromAnchor = Strict(new Hotkeys("Enable offset from anchor") { Key = Key.Space });
    private readonly Hotkeys _nextAlignmentAxis = Strict(new Hotkeys("Next alignment axis") { Key = Key.B });

    /// <summary>
    /// Field initializers run before the constructor body, so the chords already exist when they
    /// are linked here.
    /// </summary>
    public ObjectGrabHotkeys() => EstablishPotentialOverlaps();

    public Hotkeys ToggleGrab => _toggleGrab;
    public Hotkeys EnableRotation => _enableRotation;
    public Hotkeys EnableRotationAroundAnchor => _enableRotationAroundAnchor;
    public Hotkeys EnableScaling => _enableScaling;
    public Hotkeys EnableOffsetFromSurface => _enableOffsetFromSurface;
    public Hotkeys EnableAnchorAdjust => _enableAnchorAdjust;
    public Hotkeys EnableOffsetFromAnchor => _enableOffsetFromAnchor;
    public Hotkeys NextAlignmentAxis => _nextAlignmentAxis;

    /// <summary>Makes the six enable chords potential overlaps of each other.</summary>
    public void EstablishPotentialOverlaps() =>
        Hotkeys.EstablishPotentialOverlaps(new[]
        {
            _enableRotation, _enableRotationAroundAnchor, _enableScaling,
            _enableOffsetFromSurface, _enableAnchorAdjust, _enableOffsetFromAnchor,
        });

    /// <summary>
    /// Changes the chord it is given and returns that same instance, which lets it wrap a field
    /// initializer. A strict chord does not match while modifiers or mouse buttons outside it are
    /// held.
    /// </summary>
    internal static Hotkeys Strict(Hotkeys hotkeys)
    {
        hotkeys.UseStrictModifierCheck = true;
        hotkeys.UseStrictMouseCheck = true;
        return hotkeys;
    }
}
