namespace ShapeBridge.Game.LevelPlay;

/// <summary>
/// Tells a run that can still finish from one that cannot: the barrow is driven towards negative x, so a
/// run whose barrow has not come measurably nearer the flag for a while, or that has dropped well below
/// the road, is jammed or fallen and will never reach the checkpoint.
/// </summary>
public sealed class RunProgressWatch
{
    public enum Verdict { Going, Stalled, Fallen }

    /// <summary>How much nearer the flag (less x) counts as progress.</summary>
    public const float ProgressStep = 0.1f;

    /// <summary>Seconds of game time without progress after which the run is jammed.</summary>
    public const float StallSeconds = 5f;

    /// <summary>How far the barrow's root may sink below where it stood at the start before it has fallen off the road.</summary>
    public const float FallDepth = 1.5f;

    private float _bestX;
    private float _lastProgressTime;
    private float _startY;

    public float LongestStall { get; private set; }

    public float LowestDrop { get; private set; }

    public void Start(float x, float y, float time)
    {
        _bestX = x;
        _lastProgressTime = time;
        _startY = y;
        LongestStall = 0;
        LowestDrop = 0;
    }

    public Verdict Observe(float x, float y, float time)
    {
        if (x <= _bestX - ProgressStep)
        {
            _bestX = x;
            _lastProgressTime = time;
        }
        var stall = time - _lastProgressTime;
        if (stall > LongestStall) LongestStall = stall;
        var drop = _startY - y;
        if (drop > LowestDrop) LowestDrop = drop;
        if (drop > FallDepth) return Verdict.Fallen;
        return stall > StallSeconds ? Verdict.Stalled : Verdict.Going;
    }
}
