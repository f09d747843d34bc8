namespace ShapeBridge.Engine.Baking;

/// <summary>
/// Per-pixel coverage in 0..1 for one canvas size. Masks combine (intersect, cut, shift, blur)
/// before they are painted, which is how outlines of unions, rims and soft shadows are made.
/// </summary>
public sealed class CoverageMask
{
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Row-major coverage, top row first (the array may be longer than Width × Height).</summary>
    public float[] Values { get; private set; }

    // Bounds of the possibly non-zero area, exclusive max; empty when MinX >= MaxX.
    internal int MinX, MinY, MaxX, MaxY;

    public CoverageMask(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Mask size must be positive.");
        Width = width;
        Height = height;
        Values = new float[width * height];
        MinX = MinY = MaxX = MaxY = 0;
    }

    public bool IsEmpty => MinX >= MaxX || MinY >= MaxY;

    /// <summary>The first pixel row that may hold coverage.</summary>
    public int TopRow => MinY;

    /// <summary>The row after the last that may hold coverage.</summary>
    public int BottomRow => MaxY;

    /// <summary>Clears the mask and gives it a new size, keeping the buffer when it is large enough.</summary>
    public void Reset(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Mask size must be positive.");
        Clear();
        if (Values.Length < width * height) { Values = new float[width * height]; _temp = null; }
        Width = width;
        Height = height;
        if (_sums is not null && _sums.Length < Math.Max(width, height) + 1) _sums = null;
    }

    public float this[int x, int y] => (uint)x < (uint)Width && (uint)y < (uint)Height ? Values[y * Width + x] : 0f;

    public void Clear()
    {
        if (!IsEmpty)
            for (int y = MinY; y < MaxY; y++) Array.Clear(Values, y * Width + MinX, MaxX - MinX);
        MinX = MinY = MaxX = MaxY = 0;
    }

    internal void IncludeBounds(int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0); x1 = Math.Min(Width, x1); y1 = Math.Min(Height, y1);
        if (x0 >= x1 || y0 >= y1) return;
        if (IsEmpty) { MinX = x0; MinY = y0; MaxX = x1; MaxY = y1; return; }
        MinX = Math.Min(MinX, x0); MinY = Math.Min(MinY, y0); MaxX = Math.Max(MaxX, x1); MaxY = Math.Max(MaxY, y1);
    }

    public void CopyFrom(CoverageMask other)
    {
        CheckSize(other);
        Clear();
        if (other.IsEmpty) return;
        for (int y = other.MinY; y < other.MaxY; y++)
            Array.Copy(other.Values, y * Width + other.MinX, Values, y * Width + other.MinX, other.MaxX - other.MinX);
        MinX = other.MinX; MinY = other.MinY; MaxX = other.MaxX; MaxY = other.MaxY;
    }

    /// <summary>Keeps only what both cover: this = this × other.</summary>
    public void Intersect(CoverageMask other)
    {
        CheckSize(other);
        if (IsEmpty) return;
        for (int y = MinY; y < MaxY; y++)
        {
            int row = y * Width;
            for (int x = MinX; x < MaxX; x++) Values[row + x] *= other.Values[row + x];
        }
        MinX = Math.Max(MinX, other.MinX); MinY = Math.Max(MinY, other.MinY);
        MaxX = Math.Min(MaxX, other.MaxX); MaxY = Math.Min(MaxY, other.MaxY);
        if (IsEmpty) MinX = MinY = MaxX = MaxY = 0;
    }

    /// <summary>Cuts the other mask away: this = this × (1 − other).</summary>
    public void Subtract(CoverageMask other)
    {
        CheckSize(other);
        if (IsEmpty || other.IsEmpty) return;
        int x0 = Math.Max(MinX, other.MinX), x1 = Math.Min(MaxX, other.MaxX);
        int y0 = Math.Max(MinY, other.MinY), y1 = Math.Min(MaxY, other.MaxY);
        for (int y = y0; y < y1; y++)
        {
            int row = y * Width;
            for (int x = x0; x < x1; x++) Values[row + x] *= 1f - other.Values[row + x];
        }
    }

    /// <summary>Joins the other mask: this = max(this, other).</summary>
    public void Union(CoverageMask other)
    {
        CheckSize(other);
        if (other.IsEmpty) return;
        for (int y = other.MinY; y < other.MaxY; y++)
        {
            int row = y * Width;
            for (int x = other.MinX; x < other.MaxX; x++)
            {
                float v = other.Values[row + x];
                if (v > Values[row + x]) Values[row + x] = v;
            }
        }
        IncludeBounds(other.MinX, other.MinY, other.MaxX, other.MaxY);
    }

    /// <summary>Copies the other mask moved by whole pixels (x right, y down).</summary>
    public void CopyShifted(CoverageMask source, int dx, int dy)
    {
        CheckSize(source);
        if (ReferenceEquals(source, this)) throw new ArgumentException("Shift into a different mask.", nameof(source));
        Clear();
        if (source.IsEmpty) return;
        int x0 = Math.Max(0, source.MinX + dx), x1 = Math.Min(Width, source.MaxX + dx);
        int y0 = Math.Max(0, source.MinY + dy), y1 = Math.Min(Height, source.MaxY + dy);
        if (x0 >= x1 || y0 >= y1) return;
        for (int y = y0; y < y1; y++)
            Array.Copy(source.Values, (y - dy) * Width + x0 - dx, Values, y * Width + x0, x1 - x0);
        MinX = x0; MinY = y0; MaxX = x1; MaxY = y1;
    }

    public void Scale(float k)
    {
        if (IsEmpty) return;
        for (int y = MinY; y < MaxY; y++)
        {
            int row = y * Width;
            for (int x = MinX; x < MaxX; x++) Values[row + x] *= k;
        }
    }

    /// <summary>Softens the mask: two box passes each way (a tent filter) of about this radius in pixels.</summary>
    public void Blur(float radius)
    {
        int r = (int)MathF.Round(radius / 1.4f);
        if (r < 1 || IsEmpty) return;
        IncludeBounds(MinX - 2 * r, MinY - 2 * r, MaxX + 2 * r, MaxY + 2 * r);
        int w = MaxX - MinX;
        if (_temp is null || _temp.Length < Width * Height) _temp = new float[Width * Height];
        if (_sums is null || _sums.Length < Math.Max(Width, Height) + 1) _sums = new float[Math.Max(Width, Height) + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int y = MinY; y < MaxY; y++) BoxRow(y * Width + MinX, w, r);
            BoxColumns(w, r);
        }
    }

    private float[]? _temp;
    private float[]? _sums;

    private void BoxRow(int start, int count, int r)
    {
        var line = _sums!;
        Array.Copy(Values, start, line, 0, count);
        float inv = 1f / (2 * r + 1);
        float sum = 0;
        for (int i = 0; i <= r && i < count; i++) sum += line[i];
        for (int i = 0; i < count; i++)
        {
            Values[start + i] = sum * inv;
            int add = i + r + 1, remove = i - r;
            if (add < count) sum += line[add];
            if (remove >= 0) sum -= line[remove];
        }
    }

    // Sweeps rows top to bottom with one running sum per column, which keeps memory access in rows.
    private void BoxColumns(int w, int r)
    {
        var src = _temp!;
        for (int y = MinY; y < MaxY; y++) Array.Copy(Values, y * Width + MinX, src, y * Width + MinX, w);
        var sums = _sums!;
        Array.Clear(sums, 0, w);
        float inv = 1f / (2 * r + 1);
        for (int y = MinY; y <= MinY + r && y < MaxY; y++)
        {
            int row = y * Width + MinX;
            for (int x = 0; x < w; x++) sums[x] += src[row + x];
        }
        for (int y = MinY; y < MaxY; y++)
        {
            int row = y * Width + MinX;
            for (int x = 0; x < w; x++) Values[row + x] = sums[x] * inv;
            int add = y + r + 1, remove = y - r;
            if (add < MaxY) { int ar = add * Width + MinX; for (int x = 0; x < w; x++) sums[x] += src[ar + x]; }
            if (remove >= MinY) { int rr = remove * Width + MinX; for (int x = 0; x < w; x++) sums[x] -= src[rr + x]; }
        }
    }

    private void CheckSize(CoverageMask other)
    {
        if (other.Width != Width || other.Height != Height) throw new ArgumentException("Masks differ in size.", nameof(other));
    }
}
