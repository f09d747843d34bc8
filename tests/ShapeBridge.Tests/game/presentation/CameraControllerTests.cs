/*
 * Drives CameraController on a small rig: a parent with a kinematic body and the controller, and a
 * child that holds the Camera. Following works through the body: the controller sets a velocity in
 * proportion to the remaining gap, and the physics moves the rig. Zooming works on the child's
 * orthographic size in fixed steps and raises the rig by a quarter of the growth. Both write to
 * the rig's position, so the tests measure from the shared Start and use one of the two at a time.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.Presentation;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Game.Presentation;

/// <summary>The camera's follow (a velocity towards the targets' centre, integrated by the physics) and its zoom steps.</summary>
[Collection("Engine")]
public sealed class CameraControllerTests : IDisposable
{
    private static readonly Vector3 Start = new(0, 2.5f, -10);

    private readonly TestWorld _world = TestWorld.Empty();
    private readonly CameraController _camera;
    private readonly Camera _lens;

    public CameraControllerTests()
    {
        // One frame is one fixed step of 0.02 s, which the step counts and speeds below rely on.
        _world.Host.FrameTime = Time.FixedDeltaTime;
        var rig = new GameObject("CameraRig");
        rig.Transform.Position = Start;
        var lens = new GameObject("Lens", rig.Transform);
        _lens = lens.AddComponent<Camera>();
        _lens.OrthographicSize = 11f;
        rig.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        // The controller is added last because it takes its start position and zoom from the rig
        // as it stands. Added earlier, it would record a rig without its place or lens.
        _camera = rig.AddComponent<CameraController>();
    }

    public void Dispose() => _world.Dispose();

    private static Transform At(string name, float x, float y)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, 0);
        return go.Transform;
    }

    [Fact]
    public void TakesItsStartFromTheSceneAsCreated()
    {
        Assert.Same(_camera, CameraController.Instance);
        Assert.Equal(Start, _camera.m_v3StartPosition);
        Assert.Equal(11f, _camera.m_fStartZoom);
        Assert.Equal(0.25f, _camera.m_fOffsetYScaler);
        Assert.Empty(_camera.m_lFollowTarget);
    }

    /// <summary>
    /// The targets are at 10 and 14, so the camera is drawn to 12. The first flag limits the pull
    /// to X, which is why the character's height of 1 has no effect.
    /// </summary>
    [Fact]
    public void TwoTargetsFourApartDrawTheCameraToTheirMidpointAlongXOnly()
    {
        var barrow = At("Barrow", 10, 0);
        var character = At("Character", 14, 1);
        var targets = new List<Transform> { barrow, character };
        _camera.SetFollowTargets(targets, 5f, true, false);
        // The caller's list is emptied to show that the controller keeps its own copy.
        targets.Clear();
        Assert.Equal(2, _camera.m_lFollowTarget.Count);

        _world.Frames(1);
        var body = _camera.GetComponent<Rigidbody2D>()!;
        var p = _camera.Transform.Position;
        // The velocity is the gain times the gap: a camera at x = 0 would get 5 × 12 = 60 units a
        // second, and less as it comes closer.
        Assert.Equal(5f * (12f - p.X), body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Y);

        _world.RunFor(3f);
        Assert.Equal(12f, _camera.Transform.Position.X, 2);
        Assert.Equal(Start.Y, _camera.Transform.Position.Y, 4);
    }

    [Fact]
    public void WithoutForcedAxesTheGapShrinksByTheGainOnBothAxes()
    {
        _camera.SetFollowTargets(new List<Transform> { At("T", 4, 6.5f) }, 2f, false, false);
        _world.Frames(1);
        var gap0 = Vector2.Distance(new Vector2(4, 6.5f), new Vector2(_camera.Transform.Position.X, _camera.Transform.Position.Y));
        // Each step of 0.02 s removes 2 × 0.02 = 4 percent of the gap, and 0.96 to the power of 25
        // leaves 0.36, the middle of the range below.
        _world.RunFor(0.5f);
        var gap1 = Vector2.Distance(new Vector2(4, 6.5f), new Vector2(_camera.Transform.Position.X, _camera.Transform.Position.Y));
        // About e^(-k t) of the gap is left: e^-1 for k = 2 over half a second.
        Assert.InRange(gap1 / gap0, 0.33f, 0.41f);
    }

    /// <summary>
    /// An empty list and null both put the rig back at its start, but the body keeps its velocity.
    /// At more than 1 unit a second, five steps carry it at least 0.1 away again.
    /// </summary>
    [Fact]
    public void AnEmptyTargetListJumpsToTheStartAndTheCameraDriftsOnWithItsLastVelocity()
    {
        _camera.SetFollowTargets(new List<Transform> { At("T", 8, 0) }, 3f, true, false);
        _world.RunFor(0.2f);
        var v = _camera.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.True(v.X > 1f);

        _camera.SetFollowTargets(new List<Transform>(), 1f, true, false);
        Assert.Equal(Start, _camera.Transform.Position);
        _world.Frames(5);
        Assert.True(_camera.Transform.Position.X > Start.X + 0.05f);

        _camera.SetFollowTargets(null, 1f, true, false);
        Assert.Equal(Start, _camera.Transform.Position);
    }

    [Fact]
    public void ZoomingFromElevenToFifteenStepsATenthEveryFiftiethOfASecondAndLiftsTheView()
    {
        // The first step is taken inside the call, so the size is already 11.1 before a frame has
        // run.
        _camera.ZoomCamera(15f, 0.1f, null);
        var sizes = new List<float> { _lens.OrthographicSize };
        Assert.Equal(11.1f, sizes[0], 4);
        for (int i = 0; i < 60; i++)
        {
            _world.Frames(1);
            sizes.Add(_lens.OrthographicSize);
            var lift = _camera.Transform.Position.Y - Start.Y;
            Assert.Equal((_lens.OrthographicSize - 11f) * 0.25f, lift, 4);
        }
        // From 11.1 to 15.0 there are 40 sizes. The range allows one more because adding 0.1
        // repeatedly is not exact in floating point.
        int growing = 1;
        while (growing < sizes.Count && sizes[growing] > sizes[growing - 1] + 1e-4f) growing++;
        Assert.InRange(growing, 40, 41);
        for (int i = 1; i < growing; i++) Assert.Equal(0.1f, sizes[i] - sizes[i - 1], 3);
        // Sizes are not clamped: the zoom ends at most one step below its target.
        Assert.InRange(_lens.OrthographicSize, 14.899f, 15.001f);
        Assert.InRange(_camera.Transform.Position.Y - Start.Y, 0.97f, 1.001f);
    }

    [Theory]
    [InlineData(11f, 15f, 0.3f)]
    [InlineData(11f, 20f, 0.3f)]
    [InlineData(15f, 11f, 0.1f)]
    [InlineData(20f, 11f, 0.3f)]
    public void AZoomEndsWithinOneStepBelowItsTarget(float from, float to, float speed)
    {
        _camera.SetOrthographicSize(from);
        _camera.ZoomCamera(to, speed, null);
        // Two seconds are 100 steps; the longest case, 15 to 11 by 0.1, needs about 40.
        _world.RunFor(2f);
        Assert.InRange(_lens.OrthographicSize, to - speed - 1e-3f, to + 1e-3f);
        // The lift is measured from the start zoom of 11, whatever size the zoom began at.
        Assert.Equal(Start.Y + (_lens.OrthographicSize - 11f) * 0.25f, _camera.Transform.Position.Y, 4);
    }

    /// <summary>
    /// Thirteen steps of 0.3 reach 14.9, the fourteenth passes the target at 15.2, and one step
    /// back gives 14.9, where the zoom stops instead of swinging for ever.
    /// </summary>
    [Fact]
    public void ElevenToFifteenByThreeTenthsOvershootsOnceAndSettlesAtFourteenNine()
    {
        var sizes = new List<float>();
        _camera.ZoomCamera(15f, 0.3f, null);
        for (int i = 0; i < 30; i++) { sizes.Add(_lens.OrthographicSize); _world.Frames(1); }
        Assert.Equal(15.2f, Max(sizes), 3);
        Assert.Equal(14.9f, _lens.OrthographicSize, 3);
    }

    private static float Max(List<float> v) { var m = float.MinValue; foreach (var x in v) m = MathF.Max(m, x); return m; }

    /// <summary>
    /// With nothing to change, the callback runs inside the call, before a frame has passed, and
    /// must not run again later.
    /// </summary>
    [Fact]
    public void ZoomingToTheCurrentSizeCallsBackAtOnce()
    {
        int called = 0;
        _camera.ZoomCamera(11f, 0.1f, () => called++);
        Assert.Equal(1, called);
        Assert.Equal(11f, _lens.OrthographicSize);
        _world.Frames(3);
        Assert.Equal(1, called);
    }

    [Fact]
    public void ANewZoomContinuesFromTheSizeReached()
    {
        _camera.ZoomCamera(15f, 0.1f, null);
        // One step in the call and nine in the frames make ten, so the size is 12.
        _world.Frames(9);
        var reached = _lens.OrthographicSize;
        Assert.Equal(12f, reached, 3);
        _camera.ZoomCamera(11f, 0.1f, null);
        // The new zoom takes its first step at once from the size reached. The old one must have
        // stopped, or it would go on pulling upwards.
        Assert.Equal(reached - 0.1f, _lens.OrthographicSize, 3);
        _world.RunFor(1f);
        Assert.Equal(11f, _lens.OrthographicSize, 1);
    }

    [Fact]
    public void SettingTheSizeAtOnceLiftsTheViewAndLeavesARunningZoomAlone()
    {
        _camera.ZoomCamera(15f, 0.1f, null);
        _world.Frames(4);
        _camera.SetOrthographicSize(19f);
        // The size grows by 8 over the start zoom, and a quarter of that is the lift of 2.
        Assert.Equal(Start.Y + 2f, _camera.Transform.Position.Y, 4);
        _world.Frames(1);
        // The running zoom goes on from its own count, so the size moves on from there.
        Assert.Equal(11.6f, _lens.OrthographicSize, 3);
    }
}
