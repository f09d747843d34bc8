/*
 * Checks which UI element receives pointer input, and what presses, clicks, hovering and selection
 * do to it. Tests place elements by screen pixels from the top-left, inject pointer samples or
 * whole clicks, and run frames so the event system handles them. Button clicks and EventTrigger
 * callbacks write names into lists, which show both who reacted and how often. The remaining state
 * is read from EventSystem, whose members are static, so each test begins with a new host.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.UI;
using static ShapeBridge.Engine.Input.Input;

namespace ShapeBridge.Engine.Tests.UI;

[Collection("Engine")]
public class PointerRoutingTests
{
    /// <summary>
    /// The reference screen is set after the host exists. It makes one canvas unit one pixel, so
    /// layout coordinates and pointer coordinates can be compared directly.
    /// </summary>
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        Ui.ReferenceScreen();
        return host;
    }

    /// <summary>
    /// A click needs both a press and a release, and two frames are run to get through them.
    /// </summary>
    private static void Tap(HeadlessHost host, float x, float y)
    {
        InjectClick(x, y);
        host.Frames(2);
    }

    /// <summary>
    /// Logs the press and release of an object under its name. An existing trigger is reused, so an
    /// object does not end up with two.
    /// </summary>
    private static EventTrigger Recorder(GameObject go, List<string> log)
    {
        var trigger = go.GetComponent<EventTrigger>() ?? go.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => log.Add(go.Name + ".down"));
        trigger.AddListener(EventTriggerType.PointerUp, _ => log.Add(go.Name + ".up"));
        return trigger;
    }

    /// <summary>
    /// A spans 100 to 400 and B 200 to 500 on both axes, so the tap at (300, 300) is inside both
    /// and only stacking decides.
    /// </summary>
    [Theory]
    [InlineData("later sibling", "B")]
    [InlineData("later sibling over the children of an earlier one", "B")]
    [InlineData("higher sorting order though created first", "A")]
    [InlineData("same sorting order: the canvas enabled later", "B")]
    [InlineData("nested canvas overriding with a lower order", "B")]
    public void TheTopmostElementGetsThePress(string layout, string expected)
    {
        var host = NewHost();
        var clicks = new List<string>();
        switch (layout)
        {
            case "later sibling":
            {
                var c = Ui.Canvas();
                Ui.Button("A", c.Transform, 100, 100, 300, 300, clicks);
                Ui.Button("B", c.Transform, 200, 200, 300, 300, clicks);
                break;
            }
            case "later sibling over the children of an earlier one":
            {
                // A is nested deeper than B, but B follows the whole panel among the canvas
                // children and so lies above everything in it.
                var c = Ui.Canvas();
                var panel = Ui.Image("Panel", c.Transform, 0, 0, 1080, 1920);
                Ui.Button("A", panel.Transform, 100, 100, 300, 300, clicks);
                Ui.Button("B", c.Transform, 200, 200, 300, 300, clicks);
                break;
            }
            case "higher sorting order though created first":
            {
                // Order 10 beats order 0, although the lower canvas is created later.
                var top = Ui.Canvas("Popups", 10);
                Ui.Button("A", top.Transform, 100, 100, 300, 300, clicks);
                var below = Ui.Canvas("Game", 0);
                Ui.Button("B", below.Transform, 200, 200, 300, 300, clicks);
                break;
            }
            case "same sorting order: the canvas enabled later":
            {
                // Neither canvas is given an order, so the tie goes to the one enabled last.
                var first = Ui.Canvas("First");
                Ui.Button("A", first.Transform, 100, 100, 300, 300, clicks);
                var second = Ui.Canvas("Second");
                Ui.Button("B", second.Transform, 200, 200, 300, 300, clicks);
                break;
            }
            case "nested canvas overriding with a lower order":
            {
                var c = Ui.Canvas("Main", 5);
                var nested = UIObject.Create<Canvas>("Nested", c.Transform);
                // With its own sorting the nested canvas goes to -1, beneath its parent at 5, and
                // takes A along.
                nested.OverrideSorting = true;
                nested.SortingOrder = -1;
                // Stretching the nested canvas gives A the same coordinate origin as B.
                Ui.Stretch(nested.RectTransform);
                Ui.Button("A", nested.Transform, 100, 100, 300, 300, clicks);
                Ui.Button("B", c.Transform, 200, 200, 300, 300, clicks);
                break;
            }
        }
        host.Frame();
        Tap(host, 300, 300);
        // Comparing the whole list also proves that the covered button got no click.
        Assert.Equal(new[] { expected }, clicks);
    }

    [Fact]
    public void APressOnALabelGoesToItsButton()
    {
        var host = NewHost();
        var clicks = new List<string>();
        var c = Ui.Canvas();
        var button = Ui.Button("Play", c.Transform, 100, 100, 400, 200, clicks);
        var label = UIObject.Create<Text>("Label", button.Transform);
        Ui.Stretch(label.RectTransform);
        var icon = Ui.Image("Icon", label.Transform, 10, 10, 50, 50);
        // The icon covers 110 to 160, so this tap hits it and has to climb through the label to
        // the button. The next tap misses the icon and starts from the label.
        Tap(host, 130, 130);
        Tap(host, 450, 250);
        Assert.Equal(new[] { "Play", "Play" }, clicks);
        // Confirms that the icon really was a raycast target, so the first tap climbed from it and
        // did not pass through it.
        Assert.True(icon.RaycastTarget);
    }

    [Fact]
    public void ANonInteractableButtonSwallowsThePressWithoutClicking()
    {
        var host = NewHost();
        var clicks = new List<string>();
        var log = new List<string>();
        var c = Ui.Canvas();
        // Both buttons share one rectangle, so a press let through by the locked one would show up
        // as a click on "Below".
        Ui.Button("Below", c.Transform, 100, 100, 400, 400, clicks);
        var locked = Ui.Button("Locked", c.Transform, 100, 100, 400, 400, clicks);
        Recorder(locked.GameObject, log);
        locked.Interactable = false;

        Tap(host, 300, 300);
        Assert.Empty(clicks);
        // Other receivers on the object still hear the press (a press-scale effect checks the flag itself).
        Assert.Equal(new[] { "Locked.down", "Locked.up" }, log);

        locked.Interactable = true;
        // The same tap now clicks, which shows that the flag alone held it back.
        Tap(host, 300, 300);
        Assert.Equal(new[] { "Locked" }, clicks);
    }

    // press point, moves, release point -> what clicked
    [Theory]
    [InlineData(150, 150, 150, 150, 150, 150, "A")]
    [InlineData(150, 150, 156, 153, 152, 150, "A")]
    [InlineData(150, 150, 650, 150, 650, 150, "")]
    [InlineData(150, 150, 650, 150, 150, 150, "A")]
    [InlineData(900, 900, 150, 150, 150, 150, "")]
    [InlineData(650, 150, 150, 150, 150, 150, "")]
    public void AClickNeedsPressAndReleaseOnTheSameElement(float px, float py, float mx, float my, float rx, float ry, string expected)
    {
        var host = NewHost();
        var clicks = new List<string>();
        var c = Ui.Canvas();
        Ui.Button("A", c.Transform, 100, 100, 200, 200, clicks);
        Ui.Button("B", c.Transform, 600, 100, 200, 200, clicks);
        // The rows cover a small wobble inside A, sliding off and releasing there, sliding off and
        // coming back, and pressing on nothing or on B before releasing on A. Leaving A does not
        // cancel the click as long as the release is on A again.
        InjectPointer(px, py, true);
        InjectPointer(mx, my, true);
        // The pointer reaches the release point while still held, so the release itself involves
        // no movement.
        InjectPointer(rx, ry, true);
        InjectPointer(rx, ry, false);
        host.Frames(5);
        // Joining turns "no clicks" into an empty string, which lets every row state its result as
        // plain text.
        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void TheReleaseGoesToTheElementThatGotThePress()
    {
        var host = NewHost();
        var log = new List<string>();
        var c = Ui.Canvas();
        Recorder(Ui.Image("A", c.Transform, 100, 100, 200, 200).GameObject, log);
        Recorder(Ui.Image("B", c.Transform, 600, 100, 200, 200).GameObject, log);
        // The press is on A and the release over B, yet the release is reported to A and B hears
        // nothing.
        InjectPointer(150, 150, true);
        InjectPointer(650, 150, true);
        InjectPointer(650, 150, false);
        host.Frames(3);
        Assert.Equal(new[] { "A.down", "A.up" }, log);

        log.Clear();
        // With a press on empty space no element owns the release, so B is not told of it even
        // though the pointer is over B.
        InjectPointer(900, 900, true);
        InjectPointer(650, 150, false);
        host.Frames(2);
        Assert.Empty(log);
    }

    [Fact]
    public void APressOnAPlainReceiverAlsoReachesItsParents()
    {
        var host = NewHost();
        var log = new List<string>();
        var c = Ui.Canvas();
        var item = Ui.Image("Item", c.Transform, 100, 100, 300, 300);
        Recorder(item.GameObject, log);
        // The child has no receiver of its own: the press climbs to the item.
        Ui.Image("Glow", item.Transform, 0, 0, 100, 100);
        // The glow starts at the item's corner and covers 100 to 200, so this tap lands on the
        // child.
        Tap(host, 120, 120);
        Assert.Equal(new[] { "Item.down", "Item.up" }, log);
    }

    // group: blocks raycasts, interactable -> what clicked
    [Theory]
    [InlineData(true, true, "Top")]
    [InlineData(false, true, "Bottom")]
    [InlineData(true, false, "")]
    [InlineData(false, false, "Bottom")]
    public void CanvasGroupsDecideWhoGetsThePress(bool blocks, bool interactable, string expected)
    {
        var host = NewHost();
        var clicks = new List<string>();
        var c = Ui.Canvas();
        Ui.Button("Bottom", c.Transform, 100, 100, 400, 400, clicks);
        var popup = Ui.Rect("Popup", c.Transform);
        Ui.Stretch(popup);
        var group = popup.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        group.Interactable = interactable;
        // The group is fully transparent in all rows, so a click on "Top" shows that alpha has no
        // say in raycasting.
        group.Alpha = 0;
        // A plain object between the group and the button checks that the group's flags reach
        // deeper descendants, not just direct children.
        var inner = Ui.Rect("Inner", popup);
        Ui.Stretch(inner);
        var top = Ui.Button("Top", inner, 100, 100, 400, 400, clicks);

        Tap(host, 300, 300);
        // A group that blocks but isn't interactable swallows the press, so nothing clicks. One
        // that doesn't block lets it through to "Bottom", whatever its interactable flag says.
        Assert.Equal(expected, string.Join(",", clicks));
        // Without blocking the pointer is still over the interface, but the hit is "Bottom".
        // Comparing the hit object as well makes the expression false in that case.
        Assert.Equal(blocks, EventSystem.IsPointerOverGameObject() && EventSystem.Pointer.PointerCurrentRaycast.GameObject == top.GameObject);
    }

    [Theory]
    [InlineData("ray flag off")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("graphic disabled")]
    [InlineData("canvas disabled")]
    public void ElementsThatCannotCatchThePressLetItThrough(string how)
    {
        var host = NewHost();
        var clicks = new List<string>();
        var back = Ui.Canvas("Back");
        Ui.Button("Bottom", back.Transform, 100, 100, 400, 400, clicks);
        var front = Ui.Canvas("Front", 1);
        var holder = Ui.Rect("Holder", front.Transform);
        Ui.Stretch(holder);
        var cover = Ui.Image("Cover", holder, 0, 0, 1080, 1920);
        // Each case switches the cover off at a different level: the graphic's flag, its object,
        // an ancestor, the component or the whole canvas. In all of them the press must reach the
        // canvas behind.
        switch (how)
        {
            case "ray flag off": cover.RaycastTarget = false; break;
            case "object inactive": cover.GameObject.SetActive(false); break;
            case "parent inactive": holder.GameObject.SetActive(false); break;
            case "graphic disabled": cover.Enabled = false; break;
            case "canvas disabled": front.Enabled = false; break;
        }
        Tap(host, 300, 300);
        Assert.Equal(new[] { "Bottom" }, clicks);
    }

    [Fact]
    public void ACoverThatCatchesPressesHidesTheElementsBeneath()
    {
        var host = NewHost();
        var log = new List<string>();
        var c = Ui.Canvas();
        Recorder(Ui.Image("TrayItem", c.Transform, 100, 1500, 200, 200).GameObject, log);
        var cover = Ui.Image("Cover", c.Transform, 0, 0, 1080, 1920);
        // A clear colour makes the cover invisible, but it still catches presses. Only the raycast
        // flag further down lets them through.
        cover.Color = Color.Clear;
        Tap(host, 150, 1550);
        Assert.Empty(log);
        cover.RaycastTarget = false;
        Tap(host, 150, 1550);
        Assert.Equal(new[] { "TrayItem.down", "TrayItem.up" }, log);
    }

    [Theory]
    [InlineData(150, 150, true)]
    [InlineData(900, 900, false)]
    [InlineData(650, 150, false)]
    public void TheGameCanAskWhetherThePointerIsOverTheInterface(float x, float y, bool over)
    {
        var host = NewHost();
        var c = Ui.Canvas();
        Ui.Button("A", c.Transform, 100, 100, 200, 200);
        // This image is visible but not a raycast target, so a pointer over it at (650, 150) does
        // not count as being over the interface.
        Ui.Image("Decoration", c.Transform, 600, 100, 200, 200).RaycastTarget = false;
        InjectPointer(x, y, true);
        host.Frame();
        Assert.Equal(over, EventSystem.IsPointerOverGameObject());
    }

    [Fact]
    public void AButtonTintsItsGraphicWhilePressedAndWhenDisabled()
    {
        var host = NewHost();
        var c = Ui.Canvas();
        var button = Ui.Button("A", c.Transform, 100, 100, 200, 200);
        var image = button.GetComponent<Image>()!;
        host.Frame();
        Assert.Equal(Color.White, image.TintColor);

        InjectPointer(150, 150, true);
        host.Frame();
        Assert.Equal(ColorBlock.Default.PressedColor, image.TintColor);
        // Sliding off the button while held shows it released.
        InjectPointer(500, 500, true);
        host.Frame();
        Assert.Equal(Color.White, image.TintColor);
        // The pointer is released away from the button, so the checks that follow begin without a
        // held press.
        InjectPointer(500, 500, false);
        host.Frame();

        button.Interactable = false;
        // Read without running a frame: changing the button's own flag updates the tint at once.
        Assert.Equal(ColorBlock.Default.DisabledColor, image.TintColor);
        button.Interactable = true;
        // The button's own flag is on again here, so the disabled look can only come from the
        // group on the canvas above it. This is checked after a frame.
        c.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        host.Frame();
        Assert.Equal(ColorBlock.Default.DisabledColor, image.TintColor);
        Assert.False(button.IsInteractable());
        // The tint also has to reach the colour used for drawing, here 0.78 grey at half alpha.
        Assert.Equal(new Color(0.78f, 0.78f, 0.78f, 0.5f), image.GetDrawColor(1));
    }

    [Fact]
    public void PointerEnterAndExitFollowTheElementsUnderThePointer()
    {
        var host = NewHost();
        var log = new List<string>();
        var c = Ui.Canvas();
        var card = Ui.Image("Card", c.Transform, 100, 100, 400, 400);
        var a = Ui.Image("A", card.Transform, 0, 0, 200, 400);
        Ui.Image("B", card.Transform, 200, 0, 200, 400);
        var trigger = card.GameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerEnter, _ => log.Add("enter"));
        trigger.AddListener(EventTriggerType.PointerExit, _ => log.Add("exit"));
        // The samples are not held, so this is pure hovering: over A, over B, then off the card.
        InjectPointer(150, 150, false);
        InjectPointer(450, 150, false);
        InjectPointer(900, 900, false);
        host.Frames(3);
        // Moving from A to B stays within the card, their common parent, so the card sees one
        // enter and one exit rather than a pair for each child.
        Assert.Equal(new[] { "enter", "exit" }, log);
        Assert.Null(EventSystem.Pointer.PointerEnter);
        _ = a;
    }

    [Fact]
    public void RemovingThePressedObjectBeforeTheReleaseIsHarmless()
    {
        var host = NewHost();
        var clicks = new List<string>();
        var c = Ui.Canvas();
        var button = Ui.Button("A", c.Transform, 100, 100, 200, 200, clicks);
        InjectPointer(150, 150, true);
        host.Frame();
        EngineObject.Destroy(button.GameObject);
        // This frame separates the removal from the release, so the release arrives when the
        // pressed object is already gone.
        host.Frame();
        InjectPointer(150, 150, false);
        host.Frame();
        Assert.Empty(clicks);
        Assert.Null(EventSystem.Pointer.PointerPress);
    }

    [Fact]
    public void ToggleFlipsOnClickAndReportsTheNewState()
    {
        var host = NewHost();
        var c = Ui.Canvas();
        var back = Ui.Image("Toggle", c.Transform, 100, 100, 200, 80);
        var toggle = back.GameObject.AddComponent<Toggle>();
        var check = Ui.Image("Check", back.Transform, 0, 0, 80, 80);
        toggle.Graphic = check;
        var states = new List<bool>();
        toggle.OnValueChanged.AddListener(states.Add);
        host.Frame();
        Tap(host, 150, 130);
        // The toggle starts switched on, so the first click turns it off and hides its check mark.
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        // The check mark covered this point during the first tap and is disabled now, so the press
        // reaches the toggle's own image directly.
        Tap(host, 150, 130);
        Assert.Equal(new[] { false, true }, states);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void PressingAControlSelectsItAndPressingNothingClearsTheSelection()
    {
        var host = NewHost();
        var c = Ui.Canvas();
        var button = Ui.Button("A", c.Transform, 100, 100, 200, 200);
        Tap(host, 150, 150);
        Assert.Same(button.GameObject, EventSystem.CurrentSelectedGameObject);
        // No element is at this point, and pressing there drops the selection instead of keeping
        // the last control.
        Tap(host, 900, 900);
        Assert.Null(EventSystem.CurrentSelectedGameObject);
    }

    [Fact]
    public void AFailingReactionDoesNotStopTheOthers()
    {
        var host = NewHost();
        var log = new List<string>();
        var c = Ui.Canvas();
        var image = Ui.Image("A", c.Transform, 100, 100, 200, 200);
        var trigger = image.GameObject.AddComponent<EventTrigger>();
        // The failing callback sits on the same object as the button, so the press runs into the
        // exception before the click can complete.
        trigger.AddListener(EventTriggerType.PointerDown, _ => throw new InvalidOperationException("boom"));
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => log.Add("click"));
        var errors = new List<string>();
        // A named function, so that the same handler can be removed again in the finally block.
        void Listen(LogType t, string m) { if (t == LogType.Exception) errors.Add(m); }
        Debug.MessageLogged += Listen;
        // The logging switch and the event are static. Both are restored even if the tap throws,
        // otherwise later tests would run with a silent console and a stale listener.
        var was = Debug.WriteToConsole;
        Debug.WriteToConsole = false;
        try { Tap(host, 150, 150); }
        finally { Debug.MessageLogged -= Listen; Debug.WriteToConsole = was; }
        Assert.Equal(new[] { "click" }, log);
        // The exception must be logged exactly once: it is contained, but not lost.
        Assert.Single(errors);
    }
}
