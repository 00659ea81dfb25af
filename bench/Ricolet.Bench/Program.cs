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
        if (args is ["--cold-start"])
        {
            ColdStartProbe.Run();
            return;
        }
        if (args is ["--draw-split"])
        {
            DrawSplitProbe.Run();
            return;
        }
        if (args is ["--draw-shots", var folder])
        {
            DrawShots.Run(folder);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
