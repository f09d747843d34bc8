using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Content.Scenes;

/// <summary>
/// Places the camera's lens relative to the follow rig so the far side of the gap and the character stay in
/// view in a narrow portrait window: the lens looks left of the barrow by as much as the level's gap needs,
/// and widens the view where the two would not fit.
/// </summary>
public sealed class CameraLens : Behaviour
{
    private Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        var scene = NormalGamePlaySceneController.Instance;
        if (_camera is null || scene is null || !scene.s_tfCheckPoint.Alive()) return;
        var farWall = scene.s_tfCheckPoint.Position.X + WorldLayout.FarPlatformRightOffset;
        var barrow = BarrowController.Instance;
        var length = barrow.Alive() ? barrow.s_tfBody.LocalScale.X : 2.5f;
        // A gap too wide for the narrow view widens it (never narrows a zoom) rather than push the character off.
        var needed = HalfWidthNeeded(farWall, length);
        if (_camera.Aspect > 0 && _camera.OrthographicWidth < needed) _camera.OrthographicSize = needed / _camera.Aspect;
        var offset = OffsetFor(farWall, length, _camera.OrthographicWidth);
        var p = Transform.LocalPosition;
        if (p.X != offset) Transform.LocalPosition = new Vector3(offset, p.Y, p.Z);
    }

    /// <summary>Room kept right of the character who stands at the handle plus 2 (his body and his bubble).</summary>
    public const float CharacterRoom = 3.3f;

    /// <summary>Half the view's width that holds the far side of the gap and the character together.</summary>
    public static float HalfWidthNeeded(float farWallX, float barrowLength)
        => (WorldLayout.BarrowStartX + barrowLength / 2 + CharacterRoom - (farWallX - WorldLayout.FarSideMargin)) / 2;

    /// <summary>
    /// The lens offset for a rig over the barrow's start: the far side of the gap and the character both in
    /// view when they fit, centred; when they do not, the far side wins so the gap is always seen whole.
    /// </summary>
    public static float OffsetFor(float farWallX, float barrowLength, float halfWidth)
    {
        var left = farWallX - WorldLayout.FarSideMargin;
        var right = WorldLayout.BarrowStartX + barrowLength / 2 + CharacterRoom;
        var centre = right - left <= 2 * halfWidth ? (left + right) / 2 : left + halfWidth;
        return centre - WorldLayout.BarrowStartX;
    }
}
