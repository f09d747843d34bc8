/*
 * Launches flights through BuildEffectController and follows them frame by frame to their arrival.
 * The constructor builds a controller with its two prefabs, container, speed and curves, plus an
 * EffectController that supplies the build sound. BuildEffect adds a flight to m_lBuildEffect,
 * stepping the world moves it, and on arrival it leaves the list and a puff appears. Tests that
 * need a flight after its arrival therefore take it from the list right after launch. One test
 * drives a BuildEffect by hand, without the controller.
 */
using System.Numerics;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.Presentation;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Game.Presentation;

/// <summary>Flights into the ending picture: the same number of steps for every distance, a puff and one sound at the end.</summary>
[Collection("Engine")]
public sealed class BuildEffectTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.Empty();
    private readonly BuildEffectController _build;
    private readonly GameObject _target;

    public BuildEffectTests()
    {
        // Frames and fixed steps are made equal, so a count of frames can be read as a count of
        // flight steps.
        _world.Host.FrameTime = Time.FixedDeltaTime;
        VexaAssets.VexaAssets.RuntimeInit();
        var board = new GameObject("Board").AddComponent<EffectController>();
        // The clip is long enough to be still playing when the sounds are counted after the last
        // flight; a short one could have ended unnoticed.
        board.s_acSoundBuild = TestWorld.LongClip("build", 20f);
        _build = new GameObject("Build").AddComponent<BuildEffectController>();
        _build.s_goPrefabBuildEffect = new Prefab("Flight", static () =>
        {
            var go = new GameObject("Flight");
            go.AddComponent<SpriteRenderer>();
            return go;
        });
        _build.s_goPrefabSmokeEffect = new Prefab("Smoke", static () => new GameObject("Smoke"));
        _build.s_tfEffectContainer = new GameObject("Effects").Transform;
        _build.m_fSpeed = 2f;
        _build.m_fOffset = 1.5f;
        // Both curves run over the flight's progress from 0 to 1. The picture grows from 1 to 1.5
        // at half way and shrinks to 0.5, while the sideways bow goes from 0 to full and back to
        // 0, so that it ends on the target.
        _build.m_oScaleCurve = AnimationCurve.Of(Ease.Linear, 0, 1, 0.5f, 1.5f, 1, 0.5f);
        _build.m_oOffsetCurve = AnimationCurve.Of(Ease.Linear, 0, 0, 0.5f, 1, 1, 0);
        _target = new GameObject("Point");
        _target.Transform.Position = new Vector3(-20, 6, 0);
    }

    public void Dispose() => _world.Dispose();

    private GameObject From(float x, float y)
    {
        var go = new GameObject("Shape");
        go.Transform.Position = new Vector3(x, y, 0);
        return go;
    }

    [Fact]
    public void TwelveFlightsAFifthOfASecondApartEachTakeTwentyFiveStepsAndPlayOneBuildSound()
    {
        var flights = new List<BuildEffect>();
        var steps = new Dictionary<BuildEffect, int>();
        var last = new Dictionary<BuildEffect, Vector3>();
        int maxAtOnce = 0;
        // Counts a step for each flight whose position on its line changed since the previous
        // call, so it has to run once after every frame.
        void Count()
        {
            foreach (var f in flights)
            {
                if (f.m_v3CurrentPosition != last[f]) steps[f]++;
                last[f] = f.m_v3CurrentPosition;
            }
        }
        // Goes on until all twelve flights are launched and the controller reports that it is
        // idle.
        for (int frame = 0, i = 0; i < 12 || _build.m_bUpdating; frame++)
        {
            // Launches fall on frames 0, 10, 20 and so on up to 110; ten steps of 0.02 s are the
            // fifth of a second.
            if (i < 12 && frame == i * 10)
            {
                // Near and far starts: the step count does not depend on the distance.
                var from = From(3 + i * 2.5f, (i % 3) * 1.5f);
                _build.BuildEffect(from, _target, "SHAPE_SQUARE");
                // The start object is destroyed right after launch, so a flight must not need it
                // any more.
                EngineObject.Destroy(from);
                var flight = _build.m_lBuildEffect[^1];
                flights.Add(flight);
                // The launch itself may already have moved the flight. That move counts as its
                // first step, or the total would come out one short.
                steps[flight] = flight.m_v3CurrentPosition != flight.m_v3StartPosition ? 1 : 0;
                last[flight] = flight.m_v3CurrentPosition;
                i++;
            }
            maxAtOnce = Math.Max(maxAtOnce, _build.m_lBuildEffect.Count);
            _world.Frames(1);
            Count();
            // A flight that never arrives would keep the loop running for ever; the limit turns
            // that into a failed test. About 135 frames are expected.
            Assert.True(frame < 400, "the flights never ended");
        }

        Assert.Equal(12, flights.Count);
        foreach (var f in flights)
        {
            Assert.Equal(25, steps[f]);
            Assert.True(Vector3.DistanceSquared(f.m_v3TargetPosition, f.m_v3CurrentPosition) < 1e-10f);
            Assert.False(f.g_goEffect.Alive());
        }
        // A flight lives for 25 steps and a new one starts every 10, so those launched at frames
        // 0, 10 and 20 overlap, and the first is gone before frame 30.
        Assert.Equal(3, maxAtOnce);
        Assert.Equal(1, TestWorld.PlayingEffects());
        Assert.Empty(_build.m_lBuildEffect);
        Assert.False(_build.m_bUpdating);
    }

    /// <summary>
    /// The target is scattered around the given point, within 1.5 to either side but only from 0.1
    /// below to 0.5 above. The bow is a separate random offset without depth.
    /// </summary>
    [Fact]
    public void AFlightSpreadsAroundItsPointBowsSidewaysAndSwellsByTheCurves()
    {
        var from = From(10, 0);
        _build.BuildEffect(from, _target, "SHAPE_SQUARE");
        var flight = _build.m_lBuildEffect[0];
        var spread = flight.m_v3TargetPosition - _target.Transform.Position;
        Assert.InRange(spread.X, -1.5f, 1.5f);
        Assert.InRange(spread.Y, -0.1f, 0.5f);
        Assert.InRange(flight.m_v3Offset.X, -1.5f, 1.5f);
        Assert.InRange(flight.m_v3Offset.Y, -1.5f, 1.5f);
        Assert.Equal(0f, flight.m_v3Offset.Z);

        // Half way: the bow is whole and the picture at its largest.
        _world.Frames(11);
        var t = flight.GetTime();
        Assert.InRange(t, 0.47f, 0.53f);
        var effect = flight.g_goEffect.Transform;
        var onLine = flight.m_v3CurrentPosition;
        // The flight keeps its place on the straight line apart from the place where the picture
        // is drawn; the difference between them is the bow.
        var bow = effect.Position - onLine;
        Assert.True(Vector3.Distance(bow, flight.m_v3Offset) < 0.2f * flight.m_v3Offset.Length() + 1e-3f);
        // At progress 0.48 the linear scale curve gives 1.48, and at 0.53 it gives 1.44, both
        // inside the range.
        Assert.InRange(effect.LocalScale.X, 1.35f, 1.5f);
    }

    /// <summary>
    /// With start and target equal, progress would be zero divided by zero. The flight must report
    /// 1 and arrive at once, with no NaN reaching the transform.
    /// </summary>
    [Fact]
    public void AFlightWithNowhereToGoArrivesOnItsFirstStep()
    {
        var effect = new GameObject("Flight");
        var here = From(4, 4);
        var flight = new BuildEffect(effect, here, here, 0f, 2f);
        // The target is overwritten because it may have been scattered; distance and speed are set
        // to zero to match.
        flight.m_v3TargetPosition = flight.m_v3StartPosition;
        flight.m_fDistance = 0f;
        flight.m_fSpeed = 0f;
        Assert.Equal(1f, flight.GetTime());
        // Move returns true on arrival. The constant curves give scale 1 and no bow, so the
        // picture must stand exactly on the start point.
        Assert.True(flight.Move(AnimationCurve.Constant(1f), AnimationCurve.Constant(0f)));
        Assert.Equal(new Vector3(4, 4, 0), effect.Transform.Position);
        Assert.False(float.IsNaN(effect.Transform.LocalScale.X));
    }

    [Fact]
    public void AnArrivalLeavesAPuffWhereTheShapeLandedForEightTenthsOfASecond()
    {
        _build.BuildEffect(From(0, 0), _target, "SHAPE_SQUARE");
        var flight = _build.m_lBuildEffect[0];
        _world.Host.RunUntil(() => GameObject.Find("Smoke") is not null, 1f);
        var smoke = GameObject.Find("Smoke")!;
        // Where the picture was at its last step: on the target but for what remained of the bow.
        Assert.True(Vector3.Distance(flight.m_v3TargetPosition, smoke.Transform.Position) <= 0.1f * flight.m_v3Offset.Length() + 1e-3f);
        // The two waits look at the puff after about 0.75 s and 0.85 s, on either side of its 0.8
        // s life.
        _world.RunFor(0.75f);
        Assert.True(smoke.Alive());
        _world.RunFor(0.1f);
        Assert.False(smoke.Alive());
    }
}
