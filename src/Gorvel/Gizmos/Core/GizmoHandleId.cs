/*
 * Assigns fixed numbers to the handles so that code can recognise a handle by its id.
 * GizmoHandleCollection ignores a second handle with an id it already has, so ids used within one
 * gizmo must differ. The values come in blocks with gaps between them, and a new id should take an
 * unused number below SafeClientId.
 */
namespace Gorvel;

/// <summary>The fixed handle ids of every gizmo kind; ids from <see cref="SafeClientId"/> up are free for clients.</summary>
public static class GizmoHandleId
{
    /// <summary>
    /// Matches the handle id that GizmoHoverInfo and GizmoDragInfo hold after Reset, so no real
    /// handle may use 0.
    /// </summary>
    public static int None => 0;

    public static int SceneGizmoMidCap => 1;
    public static int SceneGizmoPositiveXAxis => 2;
    public static int SceneGizmoPositiveYAxis => 3;
    public static int SceneGizmoPositiveZAxis => 4;
    public static int SceneGizmoNegativeXAxis => 5;
    public static int SceneGizmoNegativeYAxis => 6;
    public static int SceneGizmoNegativeZAxis => 7;
    public static int SceneGizmoCamPrjSwitchLabel => 8;

    /// <summary>
    /// P and N ids follow the order X, Y, Z, and each cap lies 6 above its slider: PXSlider 20 and
    /// PXCap 26, NZSlider 25 and NZCap 31.
    /// </summary>
    public static int PXSlider => 20;
    public static int PYSlider => 21;
    public static int PZSlider => 22;
    public static int NXSlider => 23;
    public static int NYSlider => 24;
    public static int NZSlider => 25;

    public static int PXCap => 26;
    public static int PYCap => 27;
    public static int PZCap => 28;
    public static int NXCap => 29;
    public static int NYCap => 30;
    public static int NZCap => 31;

    public static int XRotationSlider => 32;
    public static int YRotationSlider => 33;
    public static int ZRotationSlider => 34;
    public static int XYDblSlider => 35;
    public static int YZDblSlider => 36;
    public static int ZXDblSlider => 37;

    /// <summary>
    /// Here the distance from slider to cap is 4, since there are two axes with two signs:
    /// PCamXSlider 38 and PCamXCap 42.
    /// </summary>
    public static int PCamXSlider => 38;
    public static int PCamYSlider => 39;
    public static int NCamXSlider => 40;
    public static int NCamYSlider => 41;
    public static int PCamXCap => 42;
    public static int PCamYCap => 43;
    public static int NCamXCap => 44;
    public static int NCamYCap => 45;

    public static int CamXYSlider => 46;
    public static int CamXYRotation => 47;
    public static int CamZRotation => 48;

    public static int VertSnap => 200;
    public static int MidScaleCap => 201;
    public static int MidDisplayCap => 202;
    public static int MidSnapCap => 203;

    public static int BoxTickLeftCenter => 300;
    public static int BoxTickRightCenter => 301;
    public static int BoxTickFrontCenter => 302;
    public static int BoxTickBackCenter => 303;
    public static int BoxTickTopCenter => 304;
    public static int BoxTickBottomCenter => 305;

    /// <summary>
    /// Sliders and caps of the extrude block share one order of sides, with the cap 100 above its
    /// slider: ExtrudeSliderTop 404 and ExtrudeCapTop 504.
    /// </summary>
    public static int ExtrudeSliderLeft => 400;
    public static int ExtrudeSliderRight => 401;
    public static int ExtrudeSliderFront => 402;
    public static int ExtrudeSliderBack => 403;
    public static int ExtrudeSliderTop => 404;
    public static int ExtrudeSliderBottom => 405;

    public static int ExtrudeCapLeft => 500;
    public static int ExtrudeCapRight => 501;
    public static int ExtrudeCapFront => 502;
    public static int ExtrudeCapBack => 503;
    public static int ExtrudeCapTop => 504;
    public static int ExtrudeCapBottom => 505;

    public static int MirrorPlane => 600;

    /// <summary>
    /// Lies above every id listed here; client ids start at this value itself, so 10000 is already
    /// free to use.
    /// </summary>
    public static int SafeClientId => 10000;
}
