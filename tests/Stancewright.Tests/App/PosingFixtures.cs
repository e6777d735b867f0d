using System.Numerics;
using Gorvel;
using Stancewright.App;
using Stancewright.Engine;

namespace Stancewright.Tests.App;

/// <summary>Shared steps of the posing tests: joints by name and taps on their touch points.</summary>
internal static class PosingFixtures
{
    public static SceneObject Joint(SceneObject figure, string name) =>
        figure.GetComponent<ObjectRotationPoints>()!.FindSceneobjectByName(name)
        ?? throw new Xunit.Sdk.XunitException($"{figure.Name} has no joint '{name}'");

    /// <summary>Taps the joint's touch point: finger 0 down at its projected place, up on the next frame.</summary>
    public static SceneObject TapJoint(this AppHarness app, SceneObject figure, string name)
    {
        var joint = Joint(figure, name);
        app.TapWorld(joint.Transform.Position);
        return joint;
    }

    public static Gizmo RotationGizmo => AppHarness.SelectionGizmos.GetGizmoById(ObjectSelectionGizmoId.RotationGizmo)!;

    public static bool Shown(this AppHarness app, string name) => app.Find(name).ActiveInHierarchy;

    public static string Caption(this AppHarness app, string buttonName) =>
        app.Find(buttonName).Transform.Find("Text")!.SceneObject.GetComponent<Stancewright.Engine.UI.Text>()!.Content;

    /// <summary>A figure's joint rotations, for comparing whole poses.</summary>
    public static Quaternion[] Pose(SceneObject figure) =>
        figure.GetComponent<ObjectRotationPoints>()!.rotationPoints.Select(j => j.Transform.LocalRotation).ToArray();
}
