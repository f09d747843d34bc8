using ShapeBridge.Engine.Core;

namespace ShapeBridge.Game.LevelPlay;

// A run that can no longer reach the flag ends as a loss, the way a losing break does.
public sealed partial class NormalGamePlaySceneController
{
    private readonly RunProgressWatch _runWatch = new();

    public RunProgressWatch RunWatch => _runWatch;

    /// <summary>What ended the last lost run (read once <see cref="m_bIsFailed"/> is set).</summary>
    public LossReason m_eLossReason;

    private void StartRunWatch(BarrowController barrow) => _runWatch.Start(barrow.Transform, s_tfShapeContainer, Time.GameTime);

    protected override void Update()
    {
        if (!m_bIsRunning || m_bIsFailed || m_bIsCompleted) return;
        var barrow = BarrowController.Instance;
        if (barrow is null) return;
        var verdict = _runWatch.Observe(barrow.Transform, s_tfShapeContainer, Time.GameTime);
        if (verdict == RunProgressWatch.Verdict.Going) return;
        Debug.Log(verdict == RunProgressWatch.Verdict.Fallen
            ? "Run cannot finish: the barrow fell below the road"
            : "Run cannot finish: the barrow is jammed");
        LoseLevel(verdict == RunProgressWatch.Verdict.Fallen ? LossReason.BarrowFell : LossReason.BarrowJammed);
    }
}
