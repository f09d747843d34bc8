using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Content.Templates;

/// <summary>The winding path of <see cref="MapTemplate"/>: where each level button and picture sits.</summary>
public sealed class MapLayout(int buttonCount) : IMapLayout
{
    public int ButtonCount { get; } = buttonCount;

    public float ButtonSize => MapTemplate.ButtonSize;

    public float PictureSize => MapTemplate.PictureSize;

    /// <summary>Room above the last button for its star row and the marker, and below the first.</summary>
    public float ContentHeight => ButtonPosition(ButtonCount - 1).Y + 260f;

    public Vector2 ButtonPosition(int index) => MapTemplate.ButtonPosition(index);

    public Vector2 PicturePosition(int group)
    {
        var mid = ButtonPosition(group * 10 + 5);
        return new Vector2(mid.X > 0 ? -260 : 260, mid.Y);
    }

    public Sprite? PictureSprite(int group, int state) => Resources.Load<Sprite>(state switch
    {
        0 => ArtKeys.Map.PictureNotStarted(group),
        1 => ArtKeys.Map.PictureInProgress(group),
        _ => ArtKeys.Map.PictureFinished(group),
    });
}
