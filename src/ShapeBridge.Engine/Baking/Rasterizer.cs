/*
 * Collects polygon edges and turns them into per-pixel coverage in a mask. Callers add edges or
 * contours, then call Rasterize, which sorts the edges by top, sweeps the pixel rows with a list
 * of active edges and finds the inside spans on each sub-row. AddSpan gathers those spans in two
 * row buffers, which a running sum turns into coverage. The buffers are kept between calls, so one
 * instance can work on only one shape at a time.
 */
using System.Numerics;

namespace ShapeBridge.Engine.Baking;

/// <summary>
/// Scanline coverage of closed polygons: sixteen sub-rows per pixel row, each crossing span
/// counted with its exact horizontal extent, so edges get smooth anti-aliasing in both directions.
/// </summary>
internal sealed class Rasterizer
{
    private const int SubRows = 16;
    private const float SubWeight = 1f / SubRows;

    /// <summary>
    /// AddEdge guarantees Y0 &lt; Y1. X0 is the x at Y0, and Dir is 1 if the edge originally ran
    /// towards larger y, otherwise -1.
    /// </summary>
    private struct Edge
    {
        public float X0, Y0, Y1, DxDy;
        public int Dir;
    }

    private Edge[] _edges = new Edge[256];
    private int _edgeCount;
    private float[] _edgeKeys = new float[256];
    /// <summary>
    /// Indexes into _edges, valid only once Rasterize has sorted them.
    /// </summary>
    private int[] _active = new int[64];
    private float[] _crossX = new float[64];
    private int[] _crossDir = new int[64];
    /// <summary>
    /// Coverage for single pixels, while _delta holds steps that apply to every pixel from their
    /// index on. Both must be all zero between rows.
    /// </summary>
    private float[] _direct = Array.Empty<float>();
    private float[] _delta = Array.Empty<float>();

    public void Reset() => _edgeCount = 0;

    /// <summary>
    /// The end index is exclusive, and the modulo joins the last point back to the first.
    /// </summary>
    public void AddContour(List<Vector2> points, int start, int end)
    {
        int n = end - start;
        if (n < 2) return;
        for (int i = 0; i < n; i++)
        {
            var a = points[start + i];
            var b = points[start + (i + 1) % n];
            AddEdge(a, b);
        }
    }

    public void AddEdge(Vector2 a, Vector2 b)
    {
        // A horizontal edge would divide by zero in the slope and bounds no span; one NaN or
        // infinite coordinate makes the sum non-finite.
        if (a.Y == b.Y || !float.IsFinite(a.X + a.Y + b.X + b.Y)) return;
        int dir = 1;
        if (a.Y > b.Y) { (a, b) = (b, a); dir = -1; }
        if (_edgeCount == _edges.Length) Array.Resize(ref _edges, _edges.Length * 2);
        _edges[_edgeCount++] = new Edge { X0 = a.X, Y0 = a.Y, Y1 = b.Y, DxDy = (b.X - a.X) / (b.Y - a.Y), Dir = dir };
    }

    /// <summary>Writes the coverage of the edges added since the last reset into the mask (taking the larger value where it already has some).</summary>
    public void Rasterize(FillRule rule, CoverageMask mask)
    {
        int n = _edgeCount;
        if (n == 0) return;
        int width = mask.Width, height = mask.Height;
        // A span reaching the right border ends at index width, one past the last pixel, hence the
        // spare entries.
        if (_direct.Length < width + 2) { _direct = new float[width + 2]; _delta = new float[width + 2]; }

        if (_edgeKeys.Length < n) _edgeKeys = new float[_edges.Length];
        float minY = float.MaxValue, maxY = float.MinValue, minX = float.MaxValue, maxX = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            ref var e = ref _edges[i];
            _edgeKeys[i] = e.Y0;
            minY = MathF.Min(minY, e.Y0);
            maxY = MathF.Max(maxY, e.Y1);
            float xEnd = e.X0 + e.DxDy * (e.Y1 - e.Y0);
            minX = MathF.Min(minX, MathF.Min(e.X0, xEnd));
            maxX = MathF.Max(maxX, MathF.Max(e.X0, xEnd));
        }
        // Reorders the edges along with their keys, so the sweep can admit them with one advancing
        // index.
        _edgeKeys.AsSpan(0, n).Sort(_edges.AsSpan(0, n));

        int rowStart = Math.Max(0, (int)MathF.Floor(minY));
        int rowEnd = Math.Min(height, (int)MathF.Ceiling(maxY));
        int colStart = Math.Max(0, (int)MathF.Floor(minX));
        int colEnd = Math.Min(width, (int)MathF.Ceiling(maxX) + 1);
        if (rowStart >= rowEnd || colStart >= colEnd) { _edgeCount = 0; return; }
        mask.IncludeBounds(colStart, rowStart, colEnd, rowEnd);

        int next = 0, activeCount = 0;
        var values = mask.Values;
        for (int row = rowStart; row < rowEnd; row++)
        {
            float top = row, bottom = row + 1;
            while (next < n && _edges[next].Y0 < bottom)
            {
                if (activeCount == _active.Length) Array.Resize(ref _active, _active.Length * 2);
                _active[activeCount++] = next++;
            }
            // Walking backwards lets the last entry fill a gap, since it has already been checked.
            // The order this scrambles is restored by sorting the crossings.
            for (int i = activeCount - 1; i >= 0; i--)
                if (_edges[_active[i]].Y1 <= top) _active[i] = _active[--activeCount];
            if (activeCount == 0) continue;

            int touchedMin = int.MaxValue, touchedMax = -1;
            for (int s = 0; s < SubRows; s++)
            {
                float sy = top + (s + 0.5f) * SubWeight;
                int count = 0;
                for (int i = 0; i < activeCount; i++)
                {
                    ref var e = ref _edges[_active[i]];
                    // The half-open range counts a vertex shared by two stacked edges once, not
                    // twice.
                    if (sy < e.Y0 || sy >= e.Y1) continue;
                    if (count == _crossX.Length) { Array.Resize(ref _crossX, count * 2); Array.Resize(ref _crossDir, count * 2); }
                    _crossX[count] = e.X0 + (sy - e.Y0) * e.DxDy;
                    _crossDir[count] = e.Dir;
                    count++;
                }
                if (count < 2) continue;
                SortCrossings(count);
                int winding = 0;
                for (int i = 0; i < count - 1; i++)
                {
                    winding += _crossDir[i];
                    // Each Dir is odd, so the parity of the sum equals that of the crossings.
                    // Inside two nested squares of one direction winding is 2: filled under
                    // NonZero, a hole under EvenOdd.
                    bool inside = rule == FillRule.NonZero ? winding != 0 : (winding & 1) != 0;
                    if (!inside) continue;
                    float a = MathF.Max(0, _crossX[i]), b = MathF.Min(width, _crossX[i + 1]);
                    if (b <= a) continue;
                    AddSpan(a, b, ref touchedMin, ref touchedMax);
                }
            }
            if (touchedMax < 0) continue;

            int rowOffset = row * width;
            float run = 0;
            int last = Math.Min(width - 1, touchedMax);
            for (int x = touchedMin; x <= last; x++)
            {
                run += _delta[x];
                float c = run + _direct[x];
                if (c > 1f) c = 1f;
                // Keeping the larger value means drawing the same shape twice does not darken its
                // edges.
                if (c > 1e-4f && c > values[rowOffset + x]) values[rowOffset + x] = c;
                _delta[x] = 0; _direct[x] = 0;
            }
            // Clears what lies past the last visible pixel, or it would leak into the next row.
            for (int x = last + 1; x <= touchedMax + 1 && x < _delta.Length; x++) { _delta[x] = 0; _direct[x] = 0; }
        }
        _edgeCount = 0;
    }

    /// <summary>
    /// Expects 0 &lt;= a &lt; b &lt;= width. For 2.25 to 5.5, pixel 2 gets 0.75, pixels 3 and 4 get
    /// 1 through _delta, and pixel 5 gets 0.5, each times SubWeight.
    /// </summary>
    private void AddSpan(float a, float b, ref int touchedMin, ref int touchedMax)
    {
        int ia = (int)a, ib = (int)b;
        if (ia == ib)
        {
            _direct[ia] += (b - a) * SubWeight;
        }
        else
        {
            _direct[ia] += (ia + 1 - a) * SubWeight;
            _delta[ia + 1] += SubWeight;
            _delta[ib] -= SubWeight;
            _direct[ib] += (b - ib) * SubWeight;
        }
        if (ia < touchedMin) touchedMin = ia;
        if (ib > touchedMax) touchedMax = ib;
    }

    private void SortCrossings(int count)
    {
        // Both arrays must move together. The order of equal x values is irrelevant, as the empty
        // span between them is skipped.
        if (count > 24) { _crossX.AsSpan(0, count).Sort(_crossDir.AsSpan(0, count)); return; }
        for (int i = 1; i < count; i++)
        {
            float x = _crossX[i];
            int d = _crossDir[i];
            int j = i - 1;
            while (j >= 0 && _crossX[j] > x)
            {
                _crossX[j + 1] = _crossX[j];
                _crossDir[j + 1] = _crossDir[j];
                j--;
            }
            _crossX[j + 1] = x;
            _crossDir[j + 1] = d;
        }
    }
}
