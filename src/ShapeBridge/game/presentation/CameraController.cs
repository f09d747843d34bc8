/*
 * Steers the camera towards the mean position of its targets through the body's velocity, and
 * changes its orthographic size at once or in timed steps. Awake records the starting position and
 * size, and every height set by a zoom is worked out from those two values. SetFollowTargets
 * chooses what Update follows, while ZoomCamera runs as a coroutine beside it.
 */
using System.Collections;
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Game.Presentation;

/// <summary>
/// Keeps the camera on its targets by setting its body's velocity towards their centre, and zooms in
/// fixed steps, lifting the view with the size so a wider view also looks further up.
/// </summary>
public sealed class CameraController : Behaviour
{
    public static CameraController? Instance { get; private set; }

    private Rigidbody2D? _body;
    public Vector3 m_v3StartPosition;
    public float m_fStartZoom;
    public readonly List<Transform> m_lFollowTarget = new();
    public bool m_bForceFollowX;
    public bool m_bForceFollowY;
    public float m_fFollowSpeedScaler;
    public float m_fOffsetYScaler;

    private readonly WaitForSeconds _zoomTick = new(0.02f);

    protected override void Awake()
    {
        Instance = this;
        LoadVariables();
    }

    private void LoadVariables()
    {
        _body = GetComponent<Rigidbody2D>();
        m_lFollowTarget.Clear();
        m_v3StartPosition = Transform.Position;
        m_fOffsetYScaler = 0.25f;
        // Without a main camera the reference size is 0, and the zoom methods return before using
        // it.
        m_fStartZoom = Camera.Main?.OrthographicSize ?? 0f;
    }

    protected override void Update() => UpdatePosition();

    private void UpdatePosition()
    {
        if (m_lFollowTarget.Count == 0 || _body is null) return;
        var c = Vector2.Zero;
        int n = 0;
        for (int i = 0; i < m_lFollowTarget.Count; i++)
        {
            var t = m_lFollowTarget[i];
            // Destroyed targets are left out of both sum and count, so the centre is the mean of
            // the living ones.
            if (!t.Alive()) continue;
            var p = t.Position;
            c += new Vector2(p.X, p.Y);
            n++;
        }
        if (n == 0) return;
        c /= n;
        var pos = Transform.Position;
        var k = m_fFollowSpeedScaler;
        // Forcing one axis zeroes the velocity on the other, and forcing both holds the camera
        // still. The speed grows with the distance: with a scaler of 2 and a centre 3 units to the
        // right, the body moves at 6 units per second.
        _body.Velocity = new Vector2(m_bForceFollowY ? 0 : k * (c.X - pos.X), m_bForceFollowX ? 0 : k * (c.Y - pos.Y));
    }

    public void SetFollowTargets(List<Transform>? p_lFollowTarget, float p_fFollowSpeedScaler, bool p_bForceFollowX, bool p_fForceFollowY)
    {
        m_lFollowTarget.Clear();
        if (p_lFollowTarget is not null) m_lFollowTarget.AddRange(p_lFollowTarget);
        m_fFollowSpeedScaler = p_fFollowSpeedScaler;
        m_bForceFollowX = p_bForceFollowX;
        m_bForceFollowY = p_fForceFollowY;
        // An empty or null list means stop following, and the camera jumps back to where it was in
        // Awake.
        if (m_lFollowTarget.Count == 0) Transform.Position = m_v3StartPosition;
    }

    public void ZoomCamera(float p_fTargetOrthographicSize, float p_fSpeed, Action? p_oOnZoomDone)
    {
        // Two zooms at once would pull the size in different directions, so the running one is
        // stopped. Its callback is then never called.
        StopAllCoroutines();
        StartCoroutine(ZoomCameraIE(p_fTargetOrthographicSize, p_fSpeed, p_oOnZoomDone));
    }

    private IEnumerator ZoomCameraIE(float target, float speed, Action? onDone)
    {
        var camera = Camera.Main;
        if (camera is null) yield break;
        var s = camera.OrthographicSize;
        // Speed is the size change per 0.02 second tick, not per second, and must be positive for
        // the loops to end. Going from 5 to 6 at 0.1 takes about ten ticks.
        while (s < target)
        {
            s += speed;
            camera.OrthographicSize = s;
            UpdatePositionYByZoom();
            yield return _zoomTick;
        }
        while (s > target)
        {
            s -= speed;
            camera.OrthographicSize = s;
            UpdatePositionYByZoom();
            yield return _zoomTick;
        }
        onDone?.Invoke();
        yield return null;
    }

    public void SetOrthographicSize(float p_fTargetOrthographicSize)
    {
        var camera = Camera.Main;
        if (camera is null) return;
        camera.OrthographicSize = p_fTargetOrthographicSize;
        UpdatePositionYByZoom();
    }

    public void UpdatePositionYByZoom()
    {
        var camera = Camera.Main;
        if (camera is null) return;
        var p = Transform.Position;
        // The height is computed from the start values rather than added to the current one, so
        // repeated calls do not pile up. With the scaler at 0.25, a size 2 above the start lifts
        // the view by 0.5.
        Transform.Position = new Vector3(p.X, m_v3StartPosition.Y + (camera.OrthographicSize - m_fStartZoom) * m_fOffsetYScaler, p.Z);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
