namespace ShapeBridge.Engine.Animation;

/// <summary>What a bone timeline keys, relative to the setup pose: rotation and translation add, scale multiplies.</summary>
public enum BoneProperty { Rotate, TranslateX, TranslateY, ScaleX, ScaleY }
