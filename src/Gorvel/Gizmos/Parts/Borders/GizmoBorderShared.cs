using Stancewright.Engine;

namespace Gorvel;

/// <summary>The hover and drawing steps every plane slider border takes the same way.</summary>
internal static class GizmoBorderShared
{
    /// <summary>The border colour: the hovered one while the border's handle is hovered.</summary>
    public static Color BorderColor(GizmoHandle handle, Color hoveredColor, Color color) =>
        handle.Gizmo.HoverHandleId == handle.Id ? hoveredColor : color;

    /// <summary>Sets up the line material with default state in the border colour.</summary>
    public static void SetLineColorPass(GizmoHandle handle, Color hoveredColor, Color color)
    {
        var line = GizmoLineMaterial.Get;
        line.ResetValuesToSensibleDefaults();
        line.SetColor(BorderColor(handle, hoveredColor, color));
        line.SetPass(0);
    }

    public static void Set2DHoverable(GizmoHandle handle, bool isHoverable, params int[] indices)
    {
        foreach (int index in indices) handle.Set2DShapeHoverable(index, isHoverable);
    }

    public static void Set3DHoverable(GizmoHandle handle, bool isHoverable, params int[] indices)
    {
        foreach (int index in indices) handle.Set3DShapeHoverable(index, isHoverable);
    }
}
