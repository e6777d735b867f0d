namespace Gorvel;

/// <summary>The kinds of pointer device the package can read.</summary>
public enum InputDeviceType
{
    Mouse = 0,
    Touch = 1,
    VRController = 2,
}

/// <summary>Mouse buttons by their device index.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
    None = 3,
}
