using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Scenes;

/// <summary>The character's drawn parts.</summary>
public static class CharacterRig
{
    public static void Build(GameObject character)
    {
        Part(character.Transform, "Body", "Art/Character/Body", new Vector2(0, 0.9f), 30);
        Part(character.Transform, "Head", "Art/Character/Head", new Vector2(0, 2.0f), 31);
    }

    private static void Part(Transform parent, string name, string sprite, Vector2 local, int order)
    {
        var go = new GameObject(name + "Art", parent);
        go.Transform.LocalPosition = new Vector3(local, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(sprite);
        r.SortingOrder = order;
    }
}
