using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Input;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using ShapeBridge.Engine.Tests.UI;
using InputState = ShapeBridge.Engine.Input.Input;

namespace ShapeBridge.Engine.Tests.Hosting;

/// <summary>
/// "input-probe [host options]": a window whose whole face is one button; prints "click" for each click
/// it gets, "down"/"up" for the pointer's edges (and "pressed at X,Y" with the press's position), "key A"/"key Escape" for those keys' presses,
/// "size WxH" whenever the window's size changes.
/// </summary>
public static class InputProbeProgram
{
    public const string Command = "input-probe";
    public const string Title = "InputProbe";

    public static int Run(string[] args)
    {
        var options = WindowHostOptions.Parse(args) with { Title = Title };
        SceneManager.RegisterScene(Title, Build);
        if (!WindowHost.CanOpenWindow(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        using var host = new WindowHost(options);
        return host.Run(Title);
    }

    private static void Build()
    {
        new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var canvas = Ui.Canvas();
        var button = Ui.Button("Face", canvas.Transform, 0, 0, 10, 10);
        Ui.Stretch((RectTransform)button.Transform);
        button.OnClick.AddListener(() => Console.WriteLine("click"));
        new GameObject("Edges").AddComponent<Edges>();
    }

    private sealed class Edges : Behaviour
    {
        private (int, int) _size;

        protected internal override void Update()
        {
            if ((Screen.Width, Screen.Height) != _size)
            {
                _size = (Screen.Width, Screen.Height);
                Console.WriteLine($"size {Screen.Width}x{Screen.Height}");
            }
            if (InputState.GetMouseButtonDown(0))
            {
                Console.WriteLine("down");
                Console.WriteLine($"pressed at {InputState.PointerPosition.X:F0},{InputState.PointerPosition.Y:F0}");
            }
            if (InputState.GetMouseButtonUp(0)) Console.WriteLine("up");
            if (InputState.GetKeyDown(KeyCode.A)) Console.WriteLine("key A");
            if (InputState.GetKeyDown(KeyCode.Escape)) Console.WriteLine("key Escape");
        }
    }
}
