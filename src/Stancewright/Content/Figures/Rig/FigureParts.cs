using Stancewright.Engine;

namespace Stancewright.Content.Figures.Rig;

/// <summary>
/// What a figure template is made of, for the code that completes templates and for tests: the
/// renderers that form its outline, its two hand points, the joints that carry touch points (and
/// so want the app's selectable component) and every finger and toe bone. References point into
/// the figure's own hierarchy, so a copy of the figure refers to its own parts.
/// </summary>
public sealed class FigureParts : Component
{
    public List<Renderer> OutlineRenderers = new();
    public Transform? RightHandPoint;
    public Transform? LeftHandPoint;
    public List<Transform> TouchJoints = new();
    public List<Transform> TouchPoints = new();
    public List<Transform> FingerAndToeBones = new();

}
