namespace Stancewright.Engine;

/// <summary>
/// What the frame loop asks of a renderer. The window backend draws; without one the loop still
/// runs every per-camera callback, so headless frames follow the same order.
/// </summary>
public interface IRenderBackend
{
    void BeginFrame();

    /// <summary>Binds the camera's target and viewport, clears per its flags and loads its matrices.</summary>
    void BeginCamera(Camera camera);

    /// <summary>Draws the scene's renderers that the camera's culling mask lets through.</summary>
    void DrawSceneRenderers(Camera camera);

    void EndCamera(Camera camera);

    /// <summary>Sets up pixel-space drawing over the whole window for the UI.</summary>
    void BeginOverlay();

    void EndOverlay();

    void EndFrame();
}
