namespace ShapeBridge.Content.Scenes;

/// <summary>Physics layers of the game world and the pairs kept apart.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Shape = 8;
    public const int Barrow = 9;

    /// <summary>The checkpoint's trigger areas: only the barrow should meet them, not a dragged shape.</summary>
    public const int CheckpointTriggers = 10;

    public const int Camera = 11;

    public static void Configure()
    {
        Engine.Physics.Physics2D.IgnoreLayerCollision(Shape, CheckpointTriggers, true);
        Engine.Physics.Physics2D.IgnoreLayerCollision(Camera, Default, true);
        Engine.Physics.Physics2D.IgnoreLayerCollision(Camera, Shape, true);
        Engine.Physics.Physics2D.IgnoreLayerCollision(Camera, Barrow, true);
        Engine.Physics.Physics2D.IgnoreLayerCollision(Camera, CheckpointTriggers, true);
    }
}
