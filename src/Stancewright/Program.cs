using Stancewright.Engine;

namespace Stancewright;

public static class Program
{
    public static int Main(string[] args)
    {
        Runtime.Reset();
        Runtime.StepFrames(1);
        return 0;
    }
}
