using BenchmarkDotNet.Running;

namespace Ricolet.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["--alloc-probe"])
        {
            AllocationProbe.Run();
            return;
        }
        if (args is ["--frame-times"])
        {
            FrameTimeProbe.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
