using System.Numerics;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// One bone of the character's bind pose: its parent (none for the root's children), its position in the
/// parent bone, the sprite drawn on it (pivot at the bone) and where that sprite sorts relative to the body.
/// </summary>
public sealed record CharacterBone(string Name, string? Parent, Vector2 LocalPosition, string Sprite, int SortingOffset);
