using System.Numerics;
using Stancewright.Engine;

namespace Stancewright.App;

/// <summary>The camera target: the object the main camera orbits; it glides to objects and pans.</summary>
public sealed partial class MoveCameraTargetWithMouseScript : Component
{
#pragma warning disable IDE1006
    public Transform? target;
    public Vector3 targetPosition;
    public bool moveToSide;
    public bool movetoGizmo;
    public bool smoothMove;
#pragma warning restore IDE1006
}
