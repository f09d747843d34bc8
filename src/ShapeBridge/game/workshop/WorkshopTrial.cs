using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Game.Workshop;

/// <summary>
/// A made level played in the game scene instead of a numbered one. While one is set the scene leaves
/// progress, hearts, stars and ads alone, and hands the run's end to <see cref="Finished"/>.
/// </summary>
public sealed class WorkshopTrial
{
    public static WorkshopTrial? Current { get; private set; }

    public NormalGamePlayLevel Level { get; }

    /// <summary>Which barrow the run uses (1 to 3), the choice a numbered level makes by its number.</summary>
    public int BarrowKind { get; }

    /// <summary>Called once when the run is won (true) or lost (false), or left early (null).</summary>
    public Action<bool?>? Finished { get; }

    private WorkshopTrial(NormalGamePlayLevel level, int barrowKind, Action<bool?>? finished)
    {
        Level = level;
        BarrowKind = barrowKind;
        Finished = finished;
    }

    public static WorkshopTrial Begin(NormalGamePlayLevel level, int barrowKind, Action<bool?>? finished = null)
    {
        if (barrowKind < 1 || barrowKind > 3) throw new ArgumentOutOfRangeException(nameof(barrowKind));
        Current = new WorkshopTrial(level, barrowKind, finished);
        return Current;
    }

    /// <summary>Reports a run's end. The trial stays set (a proof plays the level many times) until its owner clears it.</summary>
    public void End(bool? won) => Finished?.Invoke(won);

    public static void Clear() => Current = null;
}
