namespace OmbrixCommon;

/// <summary>Names a <see cref="BasePref{T}"/> record; the store key is this name enciphered.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class Pref : Attribute
{
    public string Name { get; set; } = "";
}
