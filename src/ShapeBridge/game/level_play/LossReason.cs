namespace ShapeBridge.Game.LevelPlay;

/// <summary>What ended a lost run; the loss card names it.</summary>
public enum LossReason
{
    /// <summary>A placed shape touched the ground and broke.</summary>
    ShapeHitGround,
    /// <summary>A placed shape touched the character's head and broke.</summary>
    ShapeHitCharacter,
    /// <summary>The barrow sank into the gap and cannot climb out.</summary>
    BarrowFell,
    /// <summary>The barrow is wedged: it no longer comes nearer the flag.</summary>
    BarrowJammed,
}
