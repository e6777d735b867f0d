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
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
