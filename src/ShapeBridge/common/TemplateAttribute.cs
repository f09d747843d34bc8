namespace OmbrixCommon;

/// <summary>The object template of a <see cref="SingletonTemplate{T}"/>: its resource path (empty: the type's name) and its place among the canvas's children.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TemplateAttribute : Attribute
{
    public string name;
    public int siblingIndex;

    public TemplateAttribute(string name = "", int siblingIndex = 0)
    {
        this.name = name;
        this.siblingIndex = siblingIndex;
    }
}
