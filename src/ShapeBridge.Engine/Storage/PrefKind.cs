namespace ShapeBridge.Engine.Storage;

/// <summary>The kind of a stored value, as written in the "kind" column.</summary>
internal enum PrefKind { Int = 0, Float = 1, String = 2 }
