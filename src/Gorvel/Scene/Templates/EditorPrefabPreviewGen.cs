/*
 * Works in sessions: BeginGenSession builds the camera, light and icon quad, Generate can then be
 * called for one template after another, and EndGenSession destroys those objects and puts the
 * scene's lights back. Generate shows either a temporary copy of the template or, when it has no
 * mesh or sprite, the shared quad with an icon. It measures the shown object and the scene as
 * spheres, moves the object clear of the scene, aims the camera and reads the picture back. The
 * fields carry the session's state between these calls.
 */
namespace Gorvel;

/// <summary>
/// Renders preview pictures of templates with an off-screen camera: the scene's lights are switched
/// off for the session and one light of the preview's own shines along the camera. Each template is
/// shown far to the left of the scene, so nothing else is in view.
/// </summary>
public sealed class EditorPrefabPreviewGen
{
    private PrefabPreviewLookAndFeel? _previewLookAndFeel;
    /// <summary>
    /// Terrain is left out of the measurement, and objects without volume count as a box of size 1.
    /// </summary>
    private readonly ObjectBounds.QueryConfig _boundsQConfig =
        new(SceneObjectTypeHelper.ClearTypeBit(SceneObjectTypeHelper.AllCombined, SceneObjectType.Terrain), Vector3.One);
    private Light? _previewLight;
    private Camera? _renderCamera;
    private bool _isGenSessionActive;
    /// <summary>
    /// Each light's enabled state before the session, so that lights which were already off stay
    /// off afterwards.
    /// </summary>
    private readonly Dictionary<Light, bool> _lightToState = new();
    private SceneObject? _nonMeshPreviewObject;

    public bool IsGenSessionActive => _isGenSessionActive;

    /// <summary>The session's off-screen camera (none outside a session).</summary>
    internal Camera? RenderCamera => _renderCamera;

    /// <summary>
    /// Returns false without settings or while a session is running; a second start would record
    /// the lights as already switched off and lose their real states.
    /// </summary>
    public bool BeginGenSession(PrefabPreviewLookAndFeel? lookAndFeel)
    {
        if (lookAndFeel is null || _isGenSessionActive) return false;
        _previewLookAndFeel = lookAndFeel;
        _lightToState.Clear();
        // Runs before the preview light exists, so that light is neither recorded nor disabled.
        foreach (var light in Scene.Current.FindComponents<Light>(includeInactive: true))
        {
            _lightToState[light] = light.Enabled;
            light.Enabled = false;
        }

        var camObj = new SceneObject("Render Camera");
        _renderCamera = camObj.AddComponent<Camera>();
        _renderCamera.Orthographic = false;
        _renderCamera.FieldOfView = 65f;
        _renderCamera.ClearFlags = CameraClearFlags.SolidColor;
        _renderCamera.BackgroundColor = lookAndFeel.BkColor;
        _renderCamera.NearClipPlane = 0.0001f;
        _renderCamera.TargetTexture = new RenderTexture(lookAndFeel.PreviewWidth, lookAndFeel.PreviewHeight, 24);
        // Only rendered on request, never with the frame's cameras.
        _renderCamera.Enabled = false;

        var lightObj = new SceneObject("Preview light");
        _previewLight = lightObj.AddComponent<Light>();
        _previewLight.Type = LightType.Directional;
        _previewLight.Intensity = lookAndFeel.LightIntensity;

        _nonMeshPreviewObject = new SceneObject("Non-mesh preview object");
        _nonMeshPreviewObject.AddComponent<MeshFilter>().SharedMesh = MeshPool.Get.UnitQuadXY;
        // The quad gets its own material because Generate changes the texture, which would
        // otherwise alter the pool's material.
        _nonMeshPreviewObject.AddComponent<MeshRenderer>().SharedMaterial = new Material(MaterialPool.Get.TintedTexture);
        _nonMeshPreviewObject.SetActive(false);

        _isGenSessionActive = true;
        return true;
    }

    /// <summary>A preview picture of the template, or none outside a session or for no template.</summary>
    public Texture2D? Generate(SceneObject? template)
    {
        if (!_isGenSessionActive || !template.IsAlive() || _renderCamera is null || _previewLookAndFeel is null) return null;
        var camTransform = _renderCamera.Transform;

        SceneObject shown;
        bool instantiated;
        // Templates are never active in the scene, so their hierarchy is searched as it is.
        bool hasMesh = template.Transform.DepthFirst().Any(t => SceneObjectEx.GetMesh(t.SceneObject).IsAlive());
        bool hasSprite = template.Transform.DepthFirst().Any(t => SceneObjectEx.GetSprite(t.SceneObject) is not null);
        if (hasMesh || hasSprite)
        {
            shown = SceneObject.Instantiate(template);
            instantiated = true;
            // Flat pictures are seen straight on, from their front; solid things from above and to the left.
            camTransform.Rotation = hasMesh ? Stancewright.Engine.MathEx.FromEuler(35f, 45f, 0f) : Quaternion.Identity;
        }
        else
        {
            shown = _nonMeshPreviewObject!;
            instantiated = false;
            bool hasLight = template.GetComponentsInChildren<Light>(includeInactive: true).Count > 0;
            // Anything without a light falls to the particle system icon.
            var icon = hasLight ? RTScene.Get?.LookAndFeel.LightIcon : RTScene.Get?.LookAndFeel.ParticleSystemIcon;
            shown.GetComponent<MeshRenderer>()!.SharedMaterial!.SetTexture("_MainTex", icon);
            shown.SetActive(true);
            camTransform.Rotation = shown.Transform.Rotation;
        }

        // The quad is reused and still stands where the previous picture left it, so position and
        // scale are set anew before measuring.
        shown.Transform.Position = Vector3.Zero;
        shown.Transform.LocalScale = template.Transform.LocalScale;

        var sceneBox = RTScene.Get?.CalculateBounds() ?? AABB.GetInvalid();
        var sceneSphere = sceneBox.IsValid ? new Sphere(sceneBox) : new Sphere(Vector3.Zero, 0f);
        var ownBox = ObjectBounds.CalcHierarchyWorldAABB(shown, _boundsQConfig);
        var ownSphere = ownBox.IsValid ? new Sphere(ownBox) : new Sphere(shown.Transform.Position, 0.5f);
        // Leaves a gap of 90 between the two spheres along X. With a scene sphere of radius 10 at
        // the origin and an own sphere of radius 1, the new centre lies at X = -101.
        var offset = sceneSphere.Center - Vector3.UnitX * (sceneSphere.Radius + ownSphere.Radius + 90f) - ownSphere.Center;
        shown.Transform.Position += offset;
        var center = ownSphere.Center + offset;

        // From two radii away the sphere spans 30 degrees either side of the view axis, inside the
        // 32.5 that half the field of view allows.
        camTransform.Position = center - camTransform.Forward * (2f * ownSphere.Radius + _renderCamera.NearClipPlane);
        // A directional light depends only on its rotation, so its position is left alone.
        _previewLight!.Transform.Rotation = camTransform.Rotation;

        _renderCamera.Render();
        var image = _renderCamera.TargetTexture!.ReadPixels();

        // Removed at once, so a further Generate in the same frame does not count this copy in the
        // scene's bounds.
        if (instantiated) EngineObject.DestroyImmediate(shown);
        else shown.SetActive(false);

        // Each call creates a new texture that EndGenSession does not destroy; releasing it is up
        // to the caller.
        return new Texture2D(image) { Name = "Preview " + template.Name };
    }

    /// <summary>
    /// Does nothing outside a session. Lights destroyed meanwhile are skipped when the states are
    /// restored.
    /// </summary>
    public void EndGenSession()
    {
        if (!_isGenSessionActive) return;
        if (_renderCamera.IsAlive())
        {
            var rt = _renderCamera.TargetTexture;
            // Detached first, so the camera does not hold a destroyed texture.
            _renderCamera.TargetTexture = null;
            EngineObject.Destroy(rt);
            EngineObject.Destroy(_renderCamera.SceneObject);
        }
        if (_previewLight.IsAlive()) EngineObject.Destroy(_previewLight.SceneObject);
        if (_nonMeshPreviewObject.IsAlive()) EngineObject.Destroy(_nonMeshPreviewObject);
        foreach (var (light, enabled) in _lightToState)
            if (light.IsAlive()) light.Enabled = enabled;
        _lightToState.Clear();
        _renderCamera = null;
        _previewLight = null;
        _nonMeshPreviewObject = null;
        _isGenSessionActive = false;
    }
}
