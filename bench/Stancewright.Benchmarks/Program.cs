/*
 * Chooses by the first argument between two hand-timed runs, which skip the benchmark runner and
 * return when done, and the runner itself, which gets the arguments unchanged.
 */
using BenchmarkDotNet.Running;

namespace Stancewright.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--profile-frame")
        {
            FrameProfile.Run(drag: args.Length > 1 && args[1] == "drag");
            return;
        }
        // The options go by position, so "still" counts only as the fourth argument, after a
        // shadow mode and a sample count.
        if (args.Length > 0 && args[0] == "--shadow-frames")
        {
            // One case of the shadow frame benchmark, without the benchmark runner: soft shadows, 4x,
            // an arm turning (or as given: --shadow-frames [None|Hard|Soft] [samples] [still]).
            var bench = new ShadowFrameBenchmarks
            {
                Shadows = args.Length > 1 ? Enum.Parse<Stancewright.Engine.LightShadows>(args[1]) : Stancewright.Engine.LightShadows.Soft,
                AntiAliasing = args.Length > 2 ? int.Parse(args[2]) : 4,
                Posing = !(args.Length > 3 && args[3] == "still"),
            };
            bench.Setup();
            Console.WriteLine($"{bench.SettlingFrames} frames stepped before timing, while work started on worker threads finished");
            // Zeroed after Setup, whose own frames would otherwise be counted in the average.
            Stancewright.Engine.Raylib.RaylibRenderer.SceneTriangles = 0;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            const int frames = 150;
            for (int i = 0; i < frames; i++) bench.Frame();
            Console.WriteLine($"frame {clock.Elapsed.TotalMilliseconds / frames:F2} ms over {frames} frames, {Stancewright.Engine.Raylib.RaylibRenderer.SceneTriangles / frames} triangles submitted per frame (shadow maps included)");
            // Comes after the printout because Cleanup steps more frames of its own, which would
            // add to both the time and the triangles.
            bench.Cleanup();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
