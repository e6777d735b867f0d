namespace Gorvel;

// The tool gizmos take the records they share (settings, look and hotkeys) through properties named
// alike on every kind: SharedSettings3D, SharedLookAndFeel3D, SharedHotkeys and, on a gizmo with
// screen-space handles, SharedSettings2D and SharedLookAndFeel2D. The two interfaces below name them
// once, and ToolGizmoRecords hands a holder's whole set of records of a kind (as the object
// selection's gizmos keep one per kind) to a gizmo in one call.

/// <summary>A tool gizmo that can take shared world-space settings, look and hotkeys.</summary>
public interface IToolGizmoSharedRecords<TSettings3D, TLookAndFeel3D, THotkeys>
{
    TSettings3D? SharedSettings3D { get; set; }
    TLookAndFeel3D? SharedLookAndFeel3D { get; set; }
    THotkeys? SharedHotkeys { get; set; }
}

/// <summary>A tool gizmo that can take shared records for its screen-space (2D mode) handles too.</summary>
public interface IToolGizmoSharedRecords<TSettings2D, TSettings3D, TLookAndFeel2D, TLookAndFeel3D, THotkeys>
    : IToolGizmoSharedRecords<TSettings3D, TLookAndFeel3D, THotkeys>
{
    TSettings2D? SharedSettings2D { get; set; }
    TLookAndFeel2D? SharedLookAndFeel2D { get; set; }
}

/// <summary>Makes a tool gizmo use a set of shared records instead of its own.</summary>
public static class ToolGizmoRecords
{
    public static void ShareWith<TSettings3D, TLookAndFeel3D, THotkeys>(
        IToolGizmoSharedRecords<TSettings3D, TLookAndFeel3D, THotkeys> gizmo,
        TSettings3D settings3D, TLookAndFeel3D lookAndFeel3D, THotkeys hotkeys)
    {
        gizmo.SharedSettings3D = settings3D;
        gizmo.SharedLookAndFeel3D = lookAndFeel3D;
        gizmo.SharedHotkeys = hotkeys;
    }

    /// <summary>The screen-space records first, then the world-space ones.</summary>
    public static void ShareWith<TSettings2D, TSettings3D, TLookAndFeel2D, TLookAndFeel3D, THotkeys>(
        IToolGizmoSharedRecords<TSettings2D, TSettings3D, TLookAndFeel2D, TLookAndFeel3D, THotkeys> gizmo,
        TSettings2D settings2D, TSettings3D settings3D, TLookAndFeel2D lookAndFeel2D, TLookAndFeel3D lookAndFeel3D, THotkeys hotkeys)
    {
        gizmo.SharedSettings2D = settings2D;
        gizmo.SharedLookAndFeel2D = lookAndFeel2D;
        ShareWith(gizmo, settings3D, lookAndFeel3D, hotkeys);
    }
}
