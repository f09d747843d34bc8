using System.Numerics;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Game.Progress;

/// <summary>Where the map's template puts each level button and picture, and the pictures' art.</summary>
public interface IMapLayout
{
    /// <summary>Level buttons the map holds (button i is level i + 1).</summary>
    int ButtonCount { get; }

    float ButtonSize { get; }

    float PictureSize { get; }

    /// <summary>Centre of button <paramref name="index"/> in the content, measured up from its bottom edge; y grows with the index.</summary>
    Vector2 ButtonPosition(int index);

    /// <summary>Centre of picture <paramref name="group"/> (levels 10 g + 1 ... 10 g + 10), measured as the buttons are.</summary>
    Vector2 PicturePosition(int group);

    /// <summary>The picture's look: 0 not started, 1 in progress, 2 finished.</summary>
    Sprite? PictureSprite(int group, int state);
}
