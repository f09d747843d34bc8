/*
 * Checks how pointer, key, text and wheel events are spread over frames, using the static Input
 * state and a HeadlessHost that moves it on by one step per Frame call. Inject calls queue
 * scripted input that unfolds over frames, while Feed calls stand for what a window reports
 * between two polls. A test creates its host first, because a new host clears the shared input,
 * and then queues events, runs a frame and reads the state.
 */
using System.Numerics;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Input;
using static ShapeBridge.Engine.Input.Input;

namespace ShapeBridge.Engine.Tests.Input;

/// <summary>
/// The input state is static, so sharing a collection keeps these tests from running in parallel
/// with other classes of the same collection.
/// </summary>
[Collection("Engine")]
public class InputTests
{
    /// <summary>
    /// Packs the left button and position into one string: D for the press edge, H for held, U for
    /// the release edge. A fresh press at (100, 200) reads "DH@100,200", and an idle pointer has
    /// nothing before the @.
    /// </summary>
    private static string PointerState() =>
        (GetMouseButtonDown(0) ? "D" : "") + (GetMouseButton(0) ? "H" : "") + (GetMouseButtonUp(0) ? "U" : "")
        + "@" + PointerPosition.X + "," + PointerPosition.Y;

    [Fact]
    public void InjectedGestureUnfoldsOneSamplePerFrame()
    {
        var host = new HeadlessHost();
        InjectPointer(100, 200, true);
        InjectPointer(130, 180, true);
        InjectPointer(130, 180, false);
        var seen = new List<string>();
        for (int i = 0; i < 4; i++) { host.Frame(); seen.Add(PointerState()); }
        Assert.Equal(new[] { "DH@100,200", "H@130,180", "U@130,180", "@130,180" }, seen);
        Assert.Equal(0, PendingEvents);
    }

    [Fact]
    public void PressAndReleaseFedInOneFrameStillGiveBothEdges()
    {
        var host = new HeadlessHost();
        // The window saw a quick tap between two polls.
        FeedPointer(new Vector2(5, 6), true);
        // Both changes arrive before a frame has run; if they were merged like moves, the tap
        // would vanish. The release is held over to the next frame instead.
        FeedPointer(new Vector2(5, 6), false);
        host.Frame();
        var first = PointerState();
        FeedPointer(new Vector2(9, 9), false);
        host.Frame();
        Assert.Equal("DH@5,6", first);
        // The release lands in the next frame together with that frame's own sample: no lag builds up.
        Assert.Equal("U@9,9", PointerState());
        host.Frame();
        Assert.Equal("@9,9", PointerState());
    }

    [Fact]
    public void FedMovesWithinAFrameMerge()
    {
        var host = new HeadlessHost();
        FeedPointer(new Vector2(10, 10), true);
        host.Frame();
        FeedPointer(new Vector2(20, 10), true);
        FeedPointer(new Vector2(30, 15), true);
        host.Frame();
        Assert.Equal("H@30,15", PointerState());
        // The delta spans the whole frame, from (10, 10) to (30, 15), and not just the last of the
        // two merged moves, which would give (10, 5).
        Assert.Equal(new Vector2(20, 5), PointerDelta);
    }

    [Theory]
    [InlineData(KeyCode.O)]
    [InlineData(KeyCode.Alpha7)]
    [InlineData(KeyCode.F12)]
    [InlineData(KeyCode.Escape)]
    public void KeyPressGivesDownThenUp(KeyCode key)
    {
        var host = new HeadlessHost();
        InjectKeyPress(key);
        host.Frame();
        Assert.True(GetKeyDown(key));
        Assert.True(GetKey(key));
        Assert.False(GetKeyUp(key));
        host.Frame();
        Assert.False(GetKeyDown(key));
        Assert.False(GetKey(key));
        Assert.True(GetKeyUp(key));
        host.Frame();
        Assert.False(GetKeyUp(key));
    }

    [Fact]
    public void TwoPressesOfOneKeyTakeFourFramesAndOtherKeysAreNotHeldBack()
    {
        var host = new HeadlessHost();
        InjectKeyPress(KeyCode.A);
        InjectKeyPress(KeyCode.A);
        var downs = new List<bool>();
        // Two edges of the same key cannot share a frame, so down, up, down, up fill four.
        for (int i = 0; i < 4; i++) { host.Frame(); downs.Add(GetKeyDown(KeyCode.A)); }
        Assert.Equal(new[] { true, false, true, false }, downs);

        InjectKey(KeyCode.A, true);
        InjectKey(KeyCode.B, true);
        host.Frame();
        // A is up again by now, so its new press and B's first one fit into the same frame.
        Assert.True(GetKeyDown(KeyCode.A) && GetKeyDown(KeyCode.B));
    }

    // A quick chord between two polls, in the window system's order. Alt is held from an earlier frame.
    [Theory]
    [InlineData("Enter+ Alt- Enter-", true)]  // Alt let go after Enter went down: a chord
    [InlineData("Enter+ Enter- Alt-", true)]
    [InlineData("Alt- Enter+ Enter-", false)] // Alt let go first: a plain Enter
    [InlineData("Alt- Enter+", false)]
    public void AKeyPressedWithinAPollSeesWhatWasHeldAtItsPress(string changes, bool chord)
    {
        var host = new HeadlessHost();
        FeedKey(KeyCode.LeftAlt, true);
        // Runs a frame so that Alt is already held before the quick changes come in.
        host.Frame();
        // The last character is the direction and the rest the key: "Alt-" releases Alt, "Enter+"
        // presses Enter.
        foreach (var change in changes.Split(' '))
            FeedKey(change[..^1] == "Alt" ? KeyCode.LeftAlt : KeyCode.Enter, change[^1] == '+');
        bool seen = false, enterSeen = false;
        for (int i = 0; i < 3; i++)
        {
            host.Frame();
            if (!GetKeyDown(KeyCode.Enter)) continue;
            enterSeen = true;
            // Alt is read in the very frame of Enter's press edge, where a shortcut handler would
            // look.
            seen = GetKey(KeyCode.LeftAlt);
        }
        Assert.True(enterSeen);
        Assert.Equal(chord, seen);
        // Delaying Alt's release to keep the chord must not lose it: after three frames the key is
        // up and the queue empty.
        Assert.False(GetKey(KeyCode.LeftAlt));
        Assert.Equal(0, PendingEvents);
    }

    [Fact]
    public void TypedTextKeepsOrderWithBackspaceAndEnter()
    {
        var host = new HeadlessHost();
        InjectText("12");
        InjectKeyPress(KeyCode.Backspace);
        InjectText("3");
        InjectKeyPress(KeyCode.Enter);
        host.Frame();
        // Backspace's release needs a later frame than its press, and the text queued behind it
        // waits too, so "3" cannot overtake the backspace.
        Assert.Equal("12\b", InputString);
        host.Frame();
        Assert.Equal("3\n", TypedText.ToString());
        host.Frame();
        Assert.Equal("", InputString);
    }

    [Fact]
    public void WheelCountsForOneFrame()
    {
        var host = new HeadlessHost();
        InjectWheel(1);
        InjectWheel(2);
        host.Frame();
        // Wheel steps inside a frame add up, 1 + 2 = 3, and do not carry over.
        Assert.Equal(3, MouseScrollDelta.Y);
        host.Frame();
        Assert.Equal(0, MouseScrollDelta.Y);
    }

    [Fact]
    public void ANewHostStartsWithoutLeftoverInput()
    {
        var host = new HeadlessHost();
        InjectPointer(1, 1, true);
        InjectKey(KeyCode.Space, true);
        host.Frame();
        // Queued without a frame after it, so the new host has to drop waiting events as well as
        // the pointer and key state already applied.
        InjectText("x");
        host = new HeadlessHost();
        host.Frame();
        Assert.Equal("@0,0", PointerState());
        Assert.False(GetKey(KeyCode.Space));
        Assert.Equal("", InputString);
    }
}
