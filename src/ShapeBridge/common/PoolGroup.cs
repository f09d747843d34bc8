namespace OmbrixCommon;

/// <summary>A group of pooled templates.</summary>
public sealed class PoolGroup
{
    public string name = "";
    public int id;
    public PoolObject[] listPoolObject = Array.Empty<PoolObject>();
}
