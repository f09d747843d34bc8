using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Content.Scenes;

/// <summary>
/// Places the camera's lens relative to the follow rig so the far side of the gap stays in view in a
/// narrow portrait window: the lens looks left of the barrow by as much as the level's gap needs.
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
        var offset = OffsetFor(farWall, _camera.OrthographicWidth);
        var p = Transform.LocalPosition;
        if (p.X != offset) Transform.LocalPosition = new Vector3(offset, p.Y, p.Z);
    }

    /// <summary>The lens offset that puts the view's left edge just left of the far gap wall, for a rig over the barrow's start.</summary>
    public static float OffsetFor(float farWallX, float halfWidth)
        => Math.Min(WorldLayout.CameraLensOffsetX, farWallX - WorldLayout.FarSideMargin + halfWidth - WorldLayout.BarrowStartX);
}
