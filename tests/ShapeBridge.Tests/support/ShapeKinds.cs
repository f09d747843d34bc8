using ShapeBridge.Content.Shapes;

namespace ShapeBridge.Tests.Support;

/// <summary>Every shape kind of the geometry table, as a theory's data.</summary>
public static class ShapeKinds
{
    public static TheoryData<string> All()
    {
        var data = new TheoryData<string>();
        foreach (var name in ShapeLibrary.All.Keys) data.Add(name);
        return data;
    }
}
