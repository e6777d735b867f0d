/*
 * Checks lists that the scene derives from its components. The first test asks ComponentsInOrder
 * for a list, applies one named change to a small scene, runs a frame and compares the list with
 * what FindComponents gives. The second fixes the order and the cut-off of Light.ShaderLights.
 */
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.SceneGraph;

/// <summary>The per-frame component lists kept between frames find what a fresh walk finds, in its order, after every kind of change.</summary>
public class KeptComponentListTests
{
    /// <summary>
    /// Each change receives a, its child b and the separate root c, all with renderers. The test
    /// receives only the name and looks the action up with Single, so a new entry needs a name of
    /// its own or the lookup throws.
    /// </summary>
    private static readonly (string change, Action<SceneObject, SceneObject, SceneObject> apply)[] Changes =
    {
        ("reparent", (a, b, c) => c.Transform.SetParent(a.Transform, false)),
        ("unparent", (a, b, c) => b.Transform.SetParent(null, false)),
        ("sibling order", (a, b, c) => c.Transform.SetSiblingIndex(0)),
        ("root order", (a, b, c) => a.Transform.SetSiblingIndex(5)),
        ("deactivate", (a, b, c) => a.SetActive(false)),
        ("add component", (a, b, c) => c.AddComponent<MeshRenderer>()),
        ("destroy component", (a, b, c) => EngineObject.DestroyImmediate(b.GetComponent<MeshRenderer>()!)),
        ("destroy object", (a, b, c) => EngineObject.DestroyImmediate(a)),
        ("new object", (a, b, c) => SceneObject.CreateChild("d", b.Transform).AddComponent<MeshRenderer>()),
        ("copy", (a, b, c) => SceneObject.Instantiate(a)),
    };

    public static TheoryData<string> ChangeNames() => new(Changes.Select(c => c.change));

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void Kept_renderer_list_matches_a_fresh_walk_after(string change)
    {
        Runtime.Reset();
        var a = new SceneObject("a");
        a.AddComponent<MeshRenderer>();
        var b = SceneObject.CreateChild("b", a.Transform);
        b.AddComponent<MeshRenderer>();
        var c = new SceneObject("c");
        c.AddComponent<MeshRenderer>();
        new SceneObject("e").AddComponent<MeshRenderer>();
        var scene = Scene.Current;
        // Asking for the list before the change matters: without a list already kept, the
        // comparison at the end could not catch a stale one.
        Assert.Equal(scene.FindComponents<Renderer>(), scene.ComponentsInOrder<Renderer>());
        Assert.Same(scene.ComponentsInOrder<Renderer>(), scene.ComponentsInOrder<Renderer>()); // kept while nothing changes

        Changes.Single(x => x.change == change).apply(a, b, c);
        // A frame runs between the change and the comparison, so this covers the list as later
        // frames see it, not as it stands in the middle of one.
        Runtime.Step(1f / 30f);
        Assert.Equal(scene.FindComponents<Renderer>(), scene.ComponentsInOrder<Renderer>());
    }

    [Fact]
    public void Shader_lights_are_directional_first_then_brightest_then_in_scene_order()
    {
        Runtime.Reset();
        Light Add(string name, LightType type, float intensity)
        {
            var l = new SceneObject(name).AddComponent<Light>();
            l.Type = type;
            l.Intensity = intensity;
            return l;
        }
        var p1 = Add("p1", LightType.Point, 2f);
        var d1 = Add("d1", LightType.Directional, 0.5f);
        Add("off", LightType.Directional, 0f);
        var p2 = Add("p2", LightType.Point, 3f);
        var d2 = Add("d2", LightType.Directional, 0.5f);
        Add("p3", LightType.Point, 2f);
        Add("dim", LightType.Spot, 0.1f);
        // Four lights come back. The one with zero intensity is missing although it is
        // directional, and p1 beats p3, equal at intensity 2, by scene order.
        Assert.Equal(new[] { d1, d2, p2, p1 }, Light.ShaderLights());
        d1.Enabled = false;
        // Disabling d1 frees a place, which p3 takes ahead of the spot light at 0.1.
        Assert.Equal(new[] { d2, p2, p1, Scene.Current.Find("p3")!.GetComponent<Light>()! }, Light.ShaderLights());
    }
}
