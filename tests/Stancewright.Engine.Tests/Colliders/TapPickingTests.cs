/*
 * Checks that a screen tap reaches the object drawn under it. The test projects a world point to
 * the screen and taps there; Picker, running in the frame's update, turns the touch back into a
 * ray and records the name it hits. Both projections run through a camera that is moved, turned
 * and given only part of the screen.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Tests.Colliders;

public class TapPickingTests
{
    private sealed class Picker : Component
    {
        public Camera? Cam;
        public int Mask = Physics.DefaultRaycastLayers;
        public readonly List<string> Picked = new();
        protected internal override void Update()
        {
            foreach (var t in Input.Touches)
            {
                // Only the first phase of a touch picks, so a tap lasting several frames adds one
                // name.
                if (t.Phase != TouchPhase.Began) continue;
                Picked.Add(Physics.Raycast(Cam!.ScreenPointToRay(t.Position), out var hit, float.PositiveInfinity, Mask) ? hit.SceneObject.Name : "nothing");
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATapOnAProjectedPointPicksTheObjectThere(bool ortho)
    {
        var input = EngineTest.Reset();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Orthographic = ortho;
        // With the viewport offset and smaller than the screen, an error in either conversion
        // shifts the ray.
        cam.Rect = new Rect(0.2f, 0.1f, 0.6f, 0.8f);
        cam.Transform.Position = new Vector3(0, 1.5f, -6);
        cam.Transform.Rotation = MathEx.FromEuler(10, 5, 0);
        var joints = new[] { new Vector3(0.4f, 1.6f, 0), new Vector3(-0.5f, 1.0f, 0.3f), new Vector3(0.1f, 0.2f, -0.2f) };
        for (int i = 0; i < joints.Length; i++)
        {
            var j = new SceneObject($"joint{i}") { Layer = Layers.TouchPoints };
            j.Transform.Position = joints[i];
            // A radius of 0.05 leaves little room: a ray more than 5 cm off the joint's centre
            // misses.
            j.AddComponent<SphereCollider>().Radius = 0.05f;
        }
        var floor = new SceneObject("Lattia2");
        floor.Transform.Position = new Vector3(0, -0.05f, 0);
        // Half the 0.1 thickness above y = -0.05 puts the top at y = 0, where the last tapped
        // point lies.
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 0.1f, 20);
        var picker = new SceneObject("picker").AddComponent<Picker>();
        picker.Cam = cam;

        foreach (var p in joints)
        {
            var s = cam.WorldToScreenPoint(p);
            input.Tap(0, new Vector2(s.X, s.Y));
            EngineTest.Frames(2);
        }
        var below = cam.WorldToScreenPoint(new Vector3(2, 0, 1));
        input.Tap(0, new Vector2(below.X, below.Y));
        EngineTest.Frames(2);
        Assert.Equal(new[] { "joint0", "joint1", "joint2", "Lattia2" }, picker.Picked);

        picker.Picked.Clear();
        // With the joints masked out, the ray towards joint2 carries on downwards to the floor.
        picker.Mask = ~(1 << Layers.TouchPoints);
        var s0 = cam.WorldToScreenPoint(joints[2]);
        input.Tap(0, new Vector2(s0.X, s0.Y));
        EngineTest.Frames(2);
        Assert.Equal(new[] { "Lattia2" }, picker.Picked);
    }
}
