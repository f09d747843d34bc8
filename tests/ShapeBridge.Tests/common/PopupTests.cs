/*
 * Follows a popup through showing, closing and the cases where the two overlap. The constructor
 * registers a prefab under the path named in TestPopup's Template attribute and creates the
 * canvas, so INSTANCE can build the popup on first use. Show calls PopupShowBegin, scales the body
 * in over simulated time and then calls PopupShowComplete, while Close scales it out and destroys
 * the popup. TestPopup counts the two callbacks.
 */
using System.Numerics;
using OmbrixCommon;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Tests.Common;

[Collection("Engine")]
public sealed class PopupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public PopupTests()
    {
        // Must be registered before the first use of INSTANCE. The body is a separate child,
        // because the scale animation works on it and not on the popup root.
        Resources.RegisterPrefab("CommonTests/TestPopup", () =>
        {
            var go = new GameObject("TestPopup", new RectTransform());
            var popup = go.AddComponent<TestPopup>();
            popup.body = new GameObject("Body", new RectTransform(), go.Transform);
            return go;
        });
        var canvas = new GameObject("PopupCanvas", new RectTransform());
        ((RectTransform)canvas.Transform).SizeDelta = new Vector2(540, 960);
    }

    public void Dispose() => EngineLoop.ResetAll();

    [Fact]
    public void ShowScalesTheBodyInAndThenCompletes()
    {
        var popup = TestPopup.INSTANCE;
        popup.Show(("level", 12), ("title", "Win"), ("none", null));

        Assert.Equal(1, popup.Begins);
        // The body is at zero before any frame runs, so it cannot flash at full size first.
        Assert.Equal(Vector3.Zero, popup.body!.Transform.LocalScale);
        Assert.Equal(Vector2.Zero, ((RectTransform)popup.Transform).OffsetMin);
        _host.RunFor(0.15f);
        Assert.InRange(popup.body.Transform.LocalScale.X, 0.05f, 0.99f);
        Assert.Equal(0, popup.Completes);
        _host.RunFor(0.25f);
        Assert.Equal(Vector3.One, popup.body.Transform.LocalScale);
        Assert.Equal(1, popup.Completes);

        Assert.Equal(12, popup.GetData("level", 0));
        Assert.Equal("Win", popup.GetData<string>("title", null));
        // A key stored with null counts as present, so null comes back instead of the default.
        // Only a missing key gives the default, as -1 below.
        Assert.Null(popup.GetData<string>("none", "default"));
        Assert.Equal(-1, popup.GetData("missing", -1));
    }

    [Fact]
    public void ShowRejectsARepeatedKey()
    {
        Assert.Throws<ArgumentException>(() => TestPopup.INSTANCE.Show(("a", 1), ("a", 2)));
    }

    [Fact]
    public void CloseScalesOutAndThenRemovesThePopup()
    {
        var popup = TestPopup.INSTANCE;
        popup.Show();
        _host.RunFor(0.4f);

        popup.Close();
        _host.RunFor(0.1f);
        // The popup stays alive while it shrinks: at 0.1 s it is partly scaled, and by 0.3 s it is
        // gone.
        Assert.True(popup.Alive());
        Assert.InRange(popup.body!.Transform.LocalScale.X, 0.01f, 0.99f);
        _host.RunFor(0.2f);
        Assert.False(popup.Alive());
    }

    [Fact]
    public void ShowingAgainWhileClosingCancelsTheRemoval()
    {
        var popup = TestPopup.INSTANCE;
        popup.Show(("round", 1));
        _host.RunFor(0.4f);
        popup.Close();
        _host.RunFor(0.1f);

        popup.Show(("round", 2));
        // One second is well past the 0.3 s in which a close finishes, so a removal still pending
        // from the first Close would have shown by now.
        _host.RunFor(1f);

        Assert.True(popup.Alive());
        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.Equal(Vector3.One, popup.body!.Transform.LocalScale);
        // The second Show replaces the earlier data; the same key is refused only within a single
        // call.
        Assert.Equal(2, popup.GetData("round", 0));
        Assert.Same(popup, TestPopup.INSTANCE);
    }

    [Fact]
    public void ABeginThatClosesStopsTheShowing()
    {
        var popup = TestPopup.INSTANCE;
        popup.CloseInBegin = true;
        // A scale of 0.5 is neither the start nor the end of the animation, so finding it
        // unchanged proves that Show did not touch the body.
        popup.body!.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        popup.Show();
        _host.RunFor(0.5f);
        Assert.Equal(0, popup.Completes);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), popup.body.Transform.LocalScale);
    }

    [Fact]
    public void WithoutScaleAnimationsShowCompletesAtOnceAndCloseRemovesAtOnce()
    {
        var popup = TestPopup.INSTANCE;
        popup.advancedConfig.animScaleWhenShow = false;
        popup.advancedConfig.animScaleWhenClose = false;
        popup.Show();
        // Completion is checked before any frame, so it must happen inside Show itself.
        Assert.Equal(1, popup.Completes);
        popup.Close();
        _host.Frame();
        Assert.False(popup.Alive());
    }

    [Template("CommonTests/TestPopup")]
    public sealed class TestPopup : BasePopup<TestPopup>
    {
        public int Begins;
        public int Completes;
        public bool CloseInBegin;

        public override void PopupShowBegin()
        {
            Begins++;
            // Sets the closing flag directly rather than calling Close, so the test sees how Show
            // reacts to the flag alone.
            if (CloseInBegin) closing = true;
        }

        public override void PopupShowComplete() => Completes++;
    }
}
