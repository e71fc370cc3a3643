using Raylib_cs;

namespace Portfel.Desktop.Bench;

/// <summary>
/// Counts the draw calls of a frame the same way for every side of the render benchmark: the
/// entries of the vertex batch that hold vertices, read just before the frame's one flush, and the
/// flushes that happened earlier inside the frame (a full batch, a texture made mid-frame), seen as
/// the batch moving on to its next buffer.
/// </summary>
internal sealed unsafe class DrawCounter : IDisposable
{
    /// <summary>Buffers the batch rotates through; fewer flushes than this inside one frame are all seen.</summary>
    private const int Buffers = 4;

    private readonly RenderBatch* batch;
    private int startBuffer;

    public DrawCounter(int quads)
    {
        batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Buffers, quads);
        Rlgl.SetRenderBatchActive(batch);
    }

    /// <summary>Call once the frame's drawing has begun and its earlier flushes (the scissor's) are behind it.</summary>
    public void Begin() => startBuffer = batch->CurrentBuffer;

    /// <summary>Draw calls and vertices waiting in the batch, and flushes since <see cref="Begin"/>.</summary>
    public (int Draws, int Vertices, int EarlierFlushes) Read()
    {
        int draws = 0, vertices = 0;
        for (int i = 0; i < batch->DrawCounter; i++)
        {
            int v = batch->Draws[i].VertexCount;
            if (v > 0)
            {
                draws++;
                vertices += v;
            }
        }

        int flushes = (batch->CurrentBuffer - startBuffer + Buffers) % Buffers;
        return (draws, vertices, flushes);
    }

    public void Dispose()
    {
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        System.Runtime.InteropServices.NativeMemory.Free(batch);
    }
}
