namespace ShapeBridge.Engine.Hosting;

/// <summary>The CPU time of recent frames (update and drawing, without the wait for the next frame), in milliseconds.</summary>
public sealed class FrameTimes
{
    private readonly double[] _samples;
    private readonly double[] _sorted;
    private int _count, _next;

    public FrameTimes(int capacity = 1200)
    {
        _samples = new double[capacity];
        _sorted = new double[capacity];
    }

    public int Count => _count;
    public long Total { get; private set; }

    public void Add(double milliseconds)
    {
        _samples[_next] = milliseconds;
        _next = (_next + 1) % _samples.Length;
        if (_count < _samples.Length) _count++;
        Total++;
    }

    public double Mean
    {
        get
        {
            if (_count == 0) return 0;
            double s = 0;
            for (int i = 0; i < _count; i++) s += _samples[i];
            return s / _count;
        }
    }

    /// <summary>The time that this share of the kept frames stayed within (0.99 for the 99th percentile).</summary>
    public double Percentile(double share)
    {
        if (_count == 0) return 0;
        Array.Copy(_samples, _sorted, _count);
        Array.Sort(_sorted, 0, _count);
        int i = (int)Math.Ceiling(share * _count) - 1;
        return _sorted[Math.Clamp(i, 0, _count - 1)];
    }

    public double Max
    {
        get
        {
            double m = 0;
            for (int i = 0; i < _count; i++) m = Math.Max(m, _samples[i]);
            return m;
        }
    }

    public override string ToString()
        => _count == 0 ? "no frames" : $"{Total} frames, CPU mean {Mean:F2} ms, p99 {Percentile(0.99):F2} ms, max {Max:F2} ms";
}
