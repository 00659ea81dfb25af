using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// The window library's batch (textured sprites) with a ring of vertex buffers instead of its one:
/// each hand-over within a frame fills a buffer the frame has not drawn from yet, so a software driver
/// need not finish drawing the frame so far before taking it.
/// </summary>
public sealed unsafe class TextBatchRing : IDisposable
{
    private const int Buffers = 16;
    private const int QuadsPerBuffer = 2048;

    private readonly RenderBatch* _batch;

    public TextBatchRing()
    {
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
    }

    /// <summary>What the window library draws from here on goes through the ring.</summary>
    public void Begin() => Rlgl.SetRenderBatchActive(_batch);

    /// <summary>Hands over what the ring holds and gives the window library its own batch back.</summary>
    public void End() => Rlgl.SetRenderBatchActive(null);

    public void Dispose()
    {
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
    }
}
