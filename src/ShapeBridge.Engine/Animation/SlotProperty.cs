namespace ShapeBridge.Engine.Animation;

/// <summary>What a slot timeline keys: visibility (a value of 0.5 or more shows) or one colour channel.</summary>
public enum SlotProperty { Visible, R, G, B, A }
