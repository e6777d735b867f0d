namespace Gorvel;

/// <summary>Where to put a camera so that a box fills its view, keeping the camera's rotation.</summary>
public static class CameraFocus
{
    /// <summary>The result of a focus calculation.</summary>
    public readonly struct Data
    {
        private readonly Vector3 _cameraWorldPosition;
        private readonly Vector3 _focusPoint;
        private readonly float _focusPointOffset;

        public Data(Vector3 cameraWorldPosition, Vector3 focusPoint)
        {
            _cameraWorldPosition = cameraWorldPosition;
            _focusPoint = focusPoint;
            _focusPointOffset = Vector3.Distance(cameraWorldPosition, focusPoint);
        }

        public Vector3 CameraWorldPosition => _cameraWorldPosition;
        public Vector3 FocusPoint => _focusPoint;

        /// <summary>The distance between the camera position and the focus point.</summary>
        public float FocusPointOffset => _focusPointOffset;
    }

    /// <summary>
    /// The camera backs away from the box centre along its view direction until a frustum as high
    /// as the box's diagonal fits, plus <paramref name="focusDistanceAdd"/>, and never closer than
    /// its near plane. (The focus camera passes its focus settings' distance add.)
    /// </summary>
    public static Data CalculateFocusData(Camera camera, AABB focusAABB, float focusDistanceAdd)
    {
        float d = CameraEx.GetFrustumDistanceFromHeight(camera, focusAABB.Size.Length()) + focusDistanceAdd;
        if (camera.NearClipPlane > d) d = camera.NearClipPlane;
        var center = focusAABB.Center;
        return new Data(center - camera.Transform.Forward * d, center);
    }
}
