namespace Stancewright.Figures;

/// <summary>
/// A figure's finger and toe bones, in the order the finger lookup found them; pose files find the
/// bones in it by name. The list only grows: a bone is listed once.
/// </summary>
public sealed class FingerJointHolderScript : Component
{
    public List<Transform>? fingertoeJoints;

    /// <summary>Creates the list when there is none; an existing list is kept.</summary>
    public void CreateList() => fingertoeJoints ??= new List<Transform>();
}
