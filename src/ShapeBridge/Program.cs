namespace ShapeBridge;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("ShapeBridge: the window host lands with the rendering layer.");
        return 0;
    }
}
