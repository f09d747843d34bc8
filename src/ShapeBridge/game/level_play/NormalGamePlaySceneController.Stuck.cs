using System.Globalization;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Game.LevelPlay;

// A run that can no longer reach the flag ends as a loss, the way a losing break does.
public sealed partial class NormalGamePlaySceneController
{
    private readonly RunProgressWatch _runWatch = new();

    public RunProgressWatch RunWatch => _runWatch;

    private void StartRunWatch(BarrowController barrow)
    {
        var p = barrow.Transform.Position;
        _runWatch.Start(p.X, p.Y, Time.GameTime);
    }

    protected override void Update()
    {
        if (!m_bIsRunning || m_bIsFailed || m_bIsCompleted) return;
        var barrow = BarrowController.Instance;
        if (barrow is null) return;
        var p = barrow.Transform.Position;
        var verdict = _runWatch.Observe(p.X, p.Y, Time.GameTime);
        if (verdict == RunProgressWatch.Verdict.Going) return;
        Debug.Log(verdict == RunProgressWatch.Verdict.Fallen
            ? "Run cannot finish: the barrow fell below the road"
            : "Run cannot finish: the barrow came no nearer the flag for " + RunProgressWatch.StallSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        LoseLevel();
    }
}
