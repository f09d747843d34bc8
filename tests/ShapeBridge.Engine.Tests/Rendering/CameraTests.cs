/*
 * Checks the camera's conversions between screen pixels, viewport and world units, and the rule by
 * which Camera.Main picks a camera. Each test constructs a HeadlessHost first and then places
 * cameras with MakeCamera, which tags them as the main camera unless told otherwise. The
 * conversion test also sets the static Screen size and bottom inset, which together with the
 * orthographic size fix the scale. The AssertNear overloads compare by distance, dropping z where
 * a point has one.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Engine.Tests.Rendering;

[Collection("Engine")]
public class CameraTests
{
    private static Camera MakeCamera(float size, Vector3 position, string tag = Camera.MainCameraTag)
    {
        var go = new GameObject("Camera") { Tag = tag };
        go.Transform.Position = position;
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    [Theory]
    [InlineData(540, 960, 0, 5f, 0f, 0f)]
    [InlineData(540, 960, 100, 11f, 3.5f, -2f)]
    [InlineData(1080, 1920, 150, 20f, -7f, 4f)]
    [InlineData(960, 540, 50, 2.5f, 0.25f, 0.75f)]
    public void ScreenAndWorldRoundTripAndTheViewSitsAboveTheInset(int width, int height, int inset, float size, float camX, float camY)
    {
        new HeadlessHost();
        Screen.Width = width; Screen.Height = height; Screen.BottomInset = inset;
        var cam = MakeCamera(size, new Vector3(camX, camY, -10));
        float viewHeight = height - inset;

        // The view height spans twice the orthographic size: 960 pixels less an inset of 100, with
        // size 11, gives 860 / 22 = 39.1 pixels per unit.
        Assert.Equal(viewHeight / (2 * size), cam.PixelsPerUnit, 4);
        // The centre of the area above the inset is the camera's position.
        AssertNear(new Vector2(camX, camY), cam.ScreenToWorldPoint(new Vector2(width / 2f, viewHeight / 2f)));
        // Top edge of the window and the top of the inset are one view height apart: 2 × size world units.
        Assert.Equal(camY + size, cam.ScreenToWorldPoint(new Vector2(0, 0)).Y, 3);
        Assert.Equal(camY - size, cam.ScreenToWorldPoint(new Vector2(0, viewHeight)).Y, 3);
        // Half the view's width is the size times the aspect ratio: for 540 × 960, size 5 and no
        // inset, 5 × 540 / 960 = 2.8125 to the left of the camera.
        Assert.Equal(camX - size * width / viewHeight, cam.ScreenToWorldPoint(new Vector2(0, 0)).X, 3);
        // Screen y grows downwards, world y upwards.
        Assert.True(cam.WorldToScreenPoint(new Vector2(camX, camY + 1)).Y < cam.WorldToScreenPoint(new Vector2(camX, camY)).Y);

        // Some points lie in the inset or outside the window, so the conversions must not clamp.
        // The tolerance is wider because it is in pixels, not world units.
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(13, 250), new Vector2(width, height), new Vector2(-40, height + 7) })
            AssertNear(p, cam.WorldToScreenPoint(cam.ScreenToWorldPoint(p)), 1e-2f);
        var world = new Vector3(camX + 1.25f, camY - 0.5f, 0);
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(10f, screen.Z, 4); // distance in front of the camera
        var back = cam.ScreenToWorldPoint(screen);
        AssertNear(new Vector2(world.X, world.Y), new Vector2(back.X, back.Y));
        Assert.Equal(0f, back.Z, 4);

        // Viewport y runs downwards like screen y, so (1, 1) is the lower right corner: largest x,
        // smallest y.
        var corner = cam.ViewportToWorldPoint(new Vector3(1, 1, 0));
        var (min, max) = cam.WorldBounds;
        AssertNear(new Vector2(max.X, min.Y), new Vector2(corner.X, corner.Y));
        AssertNear(new Vector2(0.5f, 0.5f), ToXY(cam.WorldToViewportPoint(new Vector3(camX, camY, 0))));
    }

    [Fact]
    public void ZoomingChangesTheScaleAroundTheCentre()
    {
        new HeadlessHost();
        var cam = MakeCamera(11, new Vector3(2, 1, 0));
        var before = cam.ScreenToWorldPoint(new Vector2(0, 0));
        cam.OrthographicSize = 22;
        var after = cam.ScreenToWorldPoint(new Vector2(0, 0));
        // Doubling the size doubles the corner's offset from the camera at (2, 1), with no frame
        // needed in between.
        AssertNear((before - new Vector2(2, 1)) * 2, after - new Vector2(2, 1));
    }

    [Fact]
    public void MainIsTheTaggedEnabledCamera()
    {
        new HeadlessHost();
        var other = MakeCamera(5, Vector3.Zero, tag: "Untagged");
        Assert.Same(other, Camera.Main); // the only one
        var main = MakeCamera(5, Vector3.Zero);
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        // An untagged camera serves as the fallback while no tagged one is enabled; once that is
        // inactive too, Main is null.
        Assert.Same(other, Camera.Main);
        main.Enabled = true;
        EngineObject.Destroy(main.GameObject);
        Assert.Same(other, Camera.Main);
        other.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    private static Vector2 ToXY(Vector3 v) => new(v.X, v.Y);

    private static void AssertNear(Vector2 expected, Vector2 actual, float eps = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector2 expected, Vector3 actual, float eps = 1e-3f) => AssertNear(expected, ToXY(actual), eps);
}
