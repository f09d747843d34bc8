namespace OmbrixCommon;

/// <summary>Names the store key of a <see cref="DataBase{T}"/> record.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DataAttribute : Attribute
{
    public string pref;

    public DataAttribute(string pref) { this.pref = pref; }
}
