/*
 * Steps the small motion components frame by frame and checks the scale or angle they give their
 * nodes. Each test builds its nodes in an empty world, adds the component and advances the clock
 * through TestWorld. The constructor makes one frame equal one fixed step, so frame counts in the
 * tests translate directly into time.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Game.Presentation;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Game.Presentation;

/// <summary>The pulse, the spin and the upright keeper, stepped on the engine's own clock.</summary>
[Collection("Engine")]
public sealed class AmbientMotionTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.Empty();

    public AmbientMotionTests() => _world.Host.FrameTime = Time.FixedDeltaTime;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void APulseWithoutATargetSwingsItsOwnNodeBetweenDefaultBoundsInEightTenthsOfASecond()
    {
        var go = new GameObject("Pulse");
        var pulse = go.AddComponent<FrequenceScaleObject>();
        // These three values are meant to be overwritten: with no target set, the component falls
        // back to its own bounds and period, which the first assert after the loop confirms.
        pulse.s_fMin = 0.2f;
        pulse.s_fMax = 3f;
        pulse.s_fFrequency = 5f;
        var scales = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            _world.Frames(1);
            scales.Add(go.Transform.LocalScale.X);
        }
        Assert.Equal((0.95f, 1.05f, 0.8f), (pulse.s_fMin, pulse.s_fMax, pulse.s_fFrequency));
        Assert.True(scales[1] > scales[0], "it starts by growing");
        // A step is 0.1 / 40 = 0.0025, and the scale may pass a bound by up to one step before
        // turning, hence 1.0525 at most and 0.9475 at least.
        Assert.InRange(Max(scales), 1.05f, 1.0526f);
        Assert.InRange(Min(scales), 0.9474f, 0.95f);

        // Turning points come every forty steps (0.8 s at 0.02 s a step), one more when rounding leaves it a hair short of a bound.
        var turns = new List<int>();
        // A turning point is where the differences to the previous and the next sample have
        // opposite signs, so their product is negative.
        for (int i = 1; i + 1 < scales.Count; i++)
            if ((scales[i] - scales[i - 1]) * (scales[i + 1] - scales[i]) < 0) turns.Add(i);
        Assert.True(turns.Count >= 3);
        for (int i = 1; i < turns.Count; i++) Assert.InRange(turns[i] - turns[i - 1], 40, 41);
        Assert.Equal(go.Transform.LocalScale.X, go.Transform.LocalScale.Z);
    }

    [Fact]
    public void APulseThatStartsAboveItsMaximumShrinksAfterItsFirstStep()
    {
        var owner = new GameObject("Owner");
        var target = new GameObject("Target", owner.Transform);
        target.Transform.LocalScale = new Vector3(1.5f);
        var pulse = owner.AddComponent<FrequenceScaleObject>();
        pulse.s_tfTarget = target.Transform;
        pulse.s_fMin = 0.9f;
        pulse.s_fMax = 1.1f;
        pulse.s_fFrequency = 1f;
        // The first step may still go the wrong way, so the comparison starts from the scale after
        // two frames and looks only at the next one.
        _world.Frames(2);
        var afterFirst = target.Transform.LocalScale.X;
        _world.Frames(1);
        Assert.True(target.Transform.LocalScale.X < afterFirst);
        // With a target set, the pulse must scale that node and leave its owner alone.
        Assert.Equal(Vector3.One, owner.Transform.LocalScale);
    }

    [Fact]
    public void ASpinTurnsAtItsRateAndAnUprightChildKeepsItsWorldAngleAtZero()
    {
        var rays = new GameObject("Rays");
        rays.AddComponent<RotateObject>().s_v3Speed = new Vector3(0, 0, 30);
        var face = new GameObject("Face", rays.Transform);
        face.AddComponent<ReverseParrentRotation>();
        _world.RunFor(1f);
        // The expected angle uses the engine's own clock, since RunFor may end on a frame slightly
        // off a full second.
        Assert.Equal(30f * Time.GameTime, rays.Transform.Rotation, 2);
        // The added 0.001 keeps a tiny negative angle from wrapping: -0.0005 would otherwise
        // repeat to 359.9995 and fail against 0.
        Assert.Equal(0f, Mathf.Repeat(face.Transform.Rotation + 0.001f, 360f), 1);
        // Thirteen seconds at 30 degrees each is about 390, past a full turn, so the local angle
        // must have wrapped by now.
        _world.RunFor(12f);
        Assert.InRange(rays.Transform.LocalRotation, 0f, 360f);
        Assert.Equal(0f, Mathf.Repeat(face.Transform.Rotation + 0.001f, 360f), 1);
    }

    private static float Max(List<float> v) { var m = float.MinValue; foreach (var x in v) m = MathF.Max(m, x); return m; }
    private static float Min(List<float> v) { var m = float.MaxValue; foreach (var x in v) m = MathF.Min(m, x); return m; }
}
