namespace ShapeBridge.Engine.Animation;

/// <summary>Ready-made controllers for the common interface motions.</summary>
public static class AnimatorControllers
{
    public const string ShowTrigger = "tShow";
    public const string HideTrigger = "tHide";
    public const string ShakingBool = "bShaking";

    /// <summary>
    /// States "Hidden" (scale 0), "Show" (scale in with a slight overshoot), "Shown" (leaves the scale alone,
    /// so a press effect can work) and "Hide" (quick scale out). "tShow" and "tHide" interrupt each other;
    /// a repeated trigger while already showing or shown (hiding or hidden) is consumed and changes nothing.
    /// </summary>
    public static AnimatorController ShowHide(bool startShown = true, string targetPath = "", float showSeconds = 0.3f, float hideSeconds = 0.18f)
    {
        var c = new AnimatorController("ShowHide");
        var hidden = c.AddState("Hidden", new AnimationClip("Hidden").Scale(targetPath, AnimationCurve.Constant(0f)));
        c.AddState("Show", new AnimationClip("Show").Scale(targetPath, AnimationCurve.FromTo(0f, 1f, showSeconds, Ease.OutBack)));
        var shown = c.AddState("Shown");
        c.AddState("Hide", new AnimationClip("Hide").Scale(targetPath, AnimationCurve.FromTo(1f, 0f, hideSeconds, Ease.InBack)));
        c.DefaultState = startShown ? shown : hidden;

        c.AddTransition("Hidden", "Show").When(ShowTrigger);
        c.AddTransition("Hide", "Show").When(ShowTrigger);
        c.AddTransition("Show", "Show").When(ShowTrigger).WithoutRestart();
        c.AddTransition("Shown", "Shown").When(ShowTrigger).WithoutRestart();

        c.AddTransition("Shown", "Hide").When(HideTrigger);
        c.AddTransition("Show", "Hide").When(HideTrigger);
        c.AddTransition("Hide", "Hide").When(HideTrigger).WithoutRestart();
        c.AddTransition("Hidden", "Hidden").When(HideTrigger).WithoutRestart();

        c.AddTransition("Show", "Shown").AfterExitTime(1f);
        c.AddTransition("Hide", "Hidden").AfterExitTime(1f);
        return c;
    }

    /// <summary>
    /// States "Idle" (upright) and "Shaking" (a rotation wobble loop) switched by the bool "bShaking".
    /// Only the rotation is driven, so scale effects on the same node keep working.
    /// </summary>
    public static AnimatorController Shaking(string targetPath = "", float angle = 7f, float period = 0.45f)
    {
        var c = new AnimatorController("Shaking");
        c.AddBool(ShakingBool);
        c.AddState("Idle", new AnimationClip("Idle").Rotation(targetPath, AnimationCurve.Constant(0f)));
        var wobble = new AnimationCurve()
            .Key(0f, 0f)
            .Key(period * 0.25f, angle, Ease.OutSine)
            .Key(period * 0.75f, -angle, Ease.InOutSine)
            .Key(period, 0f, Ease.InSine);
        c.AddState("Shaking", new AnimationClip("Shaking", loop: true).Rotation(targetPath, wobble));
        c.AddTransition("Idle", "Shaking").WhenBool(ShakingBool, true);
        c.AddTransition("Shaking", "Idle").WhenBool(ShakingBool, false);
        return c;
    }
}
