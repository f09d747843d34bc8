using ShapeBridge.Engine.Core;

namespace OmbrixCommon;

/// <summary>A template of a pool group, with the number of copies made at scene start.</summary>
public sealed class PoolObject
{
    public int id;
    public Prefab? ob;
    public int amount;
}
