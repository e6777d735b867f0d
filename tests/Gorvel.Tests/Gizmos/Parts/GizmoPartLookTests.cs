/*
 * Pins down the limits, defaults and refusals of the look and settings objects, which need no
 * scene or engine. Numbers and styles are treated differently: the numeric setters checked here
 * mostly pull a bad value to the nearest limit without a word, while a style outside its
 * enumeration throws and leaves the old one in place. The last test covers the scaler handle,
 * which keeps its axis list separate from its callers' lists.
 */
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests;

public class GizmoPartLookTests
{
    [Fact]
    public void SizeSettersClampWhereTheirRecordsSay()
    {
        // Width and scale stop at 0, but CircleRadius keeps −3 as given, so code that reads it
        // can't count on a non-negative value.
        var cap2D = new GizmoCap2DLookAndFeel { QuadWidth = -3f, CircleRadius = -3f, Scale = -1f };
        Assert.Equal(0f, cap2D.QuadWidth);
        Assert.Equal(-3f, cap2D.CircleRadius);
        Assert.Equal(0f, cap2D.Scale);

        // The 3D sizes stop at 1e-5 and not at 0, so they stay positive. Three is the smallest
        // number of points that encloses an area.
        var cap3D = new GizmoCap3DLookAndFeel { ConeHeight = 0f, NumSphereBorderPoints = 1, SphereRadius = -2f };
        Assert.Equal(1e-5f, cap3D.ConeHeight);
        Assert.Equal(3, cap3D.NumSphereBorderPoints);
        Assert.Equal(1e-5f, cap3D.SphereRadius);

        // A hover margin may be 0, but snap step and sensitivity stay at 1e-4 or more, even when 0
        // is assigned.
        var line3D = new GizmoLineSlider3DSettings { LineHoverEps = -1f, OffsetSnapStep = 0f, RotationSensitivity = -5f };
        Assert.Equal(0f, line3D.LineHoverEps);
        Assert.Equal(1e-4f, line3D.OffsetSnapStep);
        Assert.Equal(1e-4f, line3D.RotationSensitivity);

        var plane3D = new GizmoPlaneSlider3DLookAndFeel { BorderCircleCullAlphaScale = 3f, NumBorderTorusWireAxialSlices = 0, BorderTorusThickness = -1f };
        Assert.Equal(1f, plane3D.BorderCircleCullAlphaScale);
        Assert.Equal(2, plane3D.NumBorderTorusWireAxialSlices);
        Assert.Equal(0f, plane3D.BorderTorusThickness);
        // This scale is limited at both ends: 3 became 1 above, and −1 becomes 0 here.
        plane3D.BorderCircleCullAlphaScale = -1f;
        Assert.Equal(0f, plane3D.BorderCircleCullAlphaScale);

        var plane2D = new GizmoPlaneSlider2DSettings { BorderLineHoverEps = -7f, ProportionalScaleSnapStep = -1f };
        Assert.Equal(0f, plane2D.BorderLineHoverEps);
        Assert.Equal(1e-4f, plane2D.ProportionalScaleSnapStep);

        Assert.Equal(0f, new GizmoScaleGuideLookAndFeel { AxisLength = -1f }.AxisLength);
    }

    [Fact]
    public void DefaultsOfTheLooksAndSettings()
    {
        var cap3D = new GizmoCap3DLookAndFeel();
        Assert.Equal(GizmoCap3DType.Cone, cap3D.CapType);
        Assert.Equal(RTSystemValues.XAxisColor, cap3D.Color);
        Assert.True(cap3D.UseZoomFactor);
        var plane3D = new GizmoPlaneSlider3DSettings();
        Assert.Equal(0.7f, plane3D.BorderTorusHoverEps);
        Assert.Equal(GizmoDblAxisScaleMode.Proportional, plane3D.ScaleMode);
        var line2D = new GizmoLineSlider2DLookAndFeel();
        Assert.Equal(50f, line2D.Length);
        Assert.Equal(GizmoFillMode2D.Filled, line2D.FillMode);
        Assert.Equal(GizmoCap2DType.Quad, line2D.CapLookAndFeel.CapType);
        var arc = new GizmoRotationArc3DLookAndFeel();
        // Flags are compared as a whole, so an additional default flag would fail this as surely
        // as a missing one.
        Assert.Equal(GizmoRotationArcFillFlags.Area | GizmoRotationArcFillFlags.ExtremitiesBorder, arc.FillFlags);
        Assert.Equal(RTSystemValues.GuideFillColor, arc.Color);
        var overrideColor = new GizmoOverrideColor();
        Assert.False(overrideColor.IsActive);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), overrideColor.Color);
    }

    public static TheoryData<string, Action> OutOfRangeStyles => new()
    {
        { "CapType", () => new GizmoCap3DLookAndFeel().CapType = (GizmoCap3DType)5 },
        { "CapType", () => new GizmoCap2DLookAndFeel().CapType = (GizmoCap2DType)(-1) },
        { "FillMode", () => new GizmoCap2DLookAndFeel().FillMode = (GizmoFillMode2D)3 },
        { "LineType", () => new GizmoLineSlider3DLookAndFeel().LineType = (GizmoLine3DType)3 },
        { "PlaneType", () => new GizmoPlaneSlider3DLookAndFeel().PlaneType = (GizmoPlane3DType)9 },
        { "CircleBorderType", () => new GizmoPlaneSlider3DLookAndFeel().CircleBorderType = (GizmoCircle3DBorderType)3 },
        { "QuadBorderType", () => new GizmoPlaneSlider3DLookAndFeel().QuadBorderType = (GizmoQuad3DBorderType)2 },
        { "PolygonBorderType", () => new GizmoPlaneSlider2DLookAndFeel().PolygonBorderType = (GizmoPolygon2DBorderType)2 },
        { "LineType", () => new GizmoLineSlider2DLookAndFeel().LineType = (GizmoLine2DType)2 },
        { "PlaneType", () => new GizmoPlaneSlider2DLookAndFeel().PlaneType = (GizmoPlane2DType)3 },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeStyles))]
    public void AStyleOutsideItsEnumerationIsRefusedWithAClearMessage(string property, Action set)
    {
        // Each row's action builds its own object and writes one bad value, so nothing throws
        // until Assert.Throws runs it. The rows include a negative value as well as ones that are
        // too large.
        var e = Assert.Throws<ArgumentOutOfRangeException>(set);
        // The exception names the property, not the setter's implicit "value" parameter.
        Assert.Equal(property, e.ParamName);
        Assert.Contains("must be one of", e.Message);
    }

    [Fact]
    public void ARefusedStyleKeepsThePreviousOne()
    {
        var look = new GizmoCap3DLookAndFeel { CapType = GizmoCap3DType.Box };
        // ThrowsAny also accepts derived exceptions, such as the ArgumentOutOfRangeException that
        // the setters throw.
        Assert.ThrowsAny<ArgumentException>(() => look.CapType = (GizmoCap3DType)42);
        Assert.Equal(GizmoCap3DType.Box, look.CapType);
    }

    [Fact]
    public void ScalerHandleHandsOutCopies()
    {
        var source = new List<int> { 0, 2 };
        var h = new GizmoScalerHandle(7, source);
        // Index 1 is added first to the list given to the constructor, then to the list the
        // property returned. If either were shared with the handle, ContainsScaleDragAxisIndex(1)
        // would be true.
        source.Add(1);
        var copy = h.ScaleDragAxisIndices;
        copy.Add(1);
        Assert.False(h.ContainsScaleDragAxisIndex(1));
        Assert.True(h.ContainsScaleDragAxisIndex(2));
        Assert.Equal(7, h.HandleId);
    }
}
