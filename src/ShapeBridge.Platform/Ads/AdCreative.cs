using ShapeBridge.Engine.Core;

namespace ShapeBridge.Platform.Ads;

/// <summary>One made-up advertisement: a product, its line, its button and its colours.</summary>
public sealed record AdCreative(string Title, string Line, string Action, Color Top, Color Bottom, AdPicture Picture);
