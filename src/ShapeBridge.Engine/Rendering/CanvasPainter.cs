/*
 * Keeps the batch it is given and resets the public drawn-item count to zero on each PaintAll
 * call.
 */
namespace ShapeBridge.Engine.Rendering;

/// <summary>Draws the interface canvases in sorting order.</summary>
internal sealed class CanvasPainter
{
    private readonly RaylibBatch _batch;

    public CanvasPainter(RaylibBatch batch) { _batch = batch; }

    public int ItemsDrawn { get; private set; }

    public void PaintAll()
    {
        ItemsDrawn = 0;
        _ = _batch;
    }
}
