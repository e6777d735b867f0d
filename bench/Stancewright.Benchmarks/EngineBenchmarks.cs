/*
 * Times one headless engine step over twenty 50-joint figures held in the global runtime. Setup
 * resets that runtime, builds the hierarchy through Joint, which hands out the two private
 * components by a running number, and steps twice before any timing. Frame only advances the same
 * scene, so the spinners' rotations carry on from one invocation to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stancewright.Engine;

namespace Stancewright.Benchmarks;

/// <summary>Headless frame cost: 1,000 objects in a hierarchy, a fifth of them turning every frame.</summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private sealed class Spinner : Component
    {
        public Vector3 Seen;
        protected override void Update()
        {
            Transform.LocalRotation = MathEx.AngleAxis(Time.DeltaTime * 30f, Vector3.UnitY) * Transform.LocalRotation;
            Seen = Transform.Position;
        }
    }

    private sealed class Follower : Component
    {
        public Vector3 Seen;
        protected override void LateUpdate() => Seen = Transform.Position;
    }

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        Log.ConsoleLevel = LogLevel.Error;
        new SceneObject("camera").AddComponent<Camera>();
        // 20 figures of 50 joints: a spine of 10 with four limbs of 10.
        int made = 0;
        for (int f = 0; f < 20; f++)
        {
            var root = new SceneObject($"figure{f}").Transform;
            root.Position = new Vector3(f, 0, 0);
            made++;
            var spine = root;
            // The root and these nine joints make the spine of 10. Joint receives the number
            // before it is raised, so figure 0 numbers its joints 1 to 49 and figure 1 numbers
            // them 51 to 99.
            for (int i = 0; i < 9; i++, made++) spine = Joint($"spine{i}", spine, made);
            for (int limb = 0; limb < 4; limb++)
            {
                var t = spine;
                for (int i = 0; i < 10; i++, made++) t = Joint($"limb{limb}_{i}", t, made);
            }
        }
        Runtime.StepFrames(2);
    }

    private static Transform Joint(string name, Transform parent, int n)
    {
        var o = SceneObject.CreateChild(name, parent);
        o.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        // Numbers 5, 10, up to 45 in figure 0 spin, nine per figure; a number divisible by 35 gets
        // both components.
        if (n % 5 == 0) o.AddComponent<Spinner>();
        if (n % 7 == 0) o.AddComponent<Follower>();
        return o.Transform;
    }

    [Benchmark(Description = "frame, 1000 objects")]
    public void Frame() => Runtime.Step(1f / 30f);
}
