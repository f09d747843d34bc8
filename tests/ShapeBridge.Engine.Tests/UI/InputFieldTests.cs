/*
 * Drives an InputField through injected clicks, text and keys, and checks its text, focus and
 * events. Build assembles the field with its label and placeholder and records both events in
 * lists. Focus then clicks it, because typed text reaches only a focused field. Injected input
 * takes effect when the host runs frames, so each test injects, runs frames and then asserts.
 */
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Input;
using ShapeBridge.Engine.UI;
using static ShapeBridge.Engine.Input.Input;

namespace ShapeBridge.Engine.Tests.UI;

[Collection("Engine")]
public class InputFieldTests
{
    /// <summary>
    /// Bundles the control with its visible parts and a log per event, so a test can check the
    /// order and number of notifications as well as the final text.
    /// </summary>
    private sealed class Field
    {
        public required InputField Input;
        public required Text Label;
        public required Image Placeholder;
        public readonly List<string> Changes = new();
        public readonly List<string> Ends = new();
    }

    private static (HeadlessHost host, Field field) Build(ContentType type = ContentType.Standard, int limit = 0)
    {
        var host = new HeadlessHost();
        Ui.ReferenceScreen();
        var c = Ui.Canvas();
        var back = Ui.Image("LevelField", c.Transform, 100, 100, 400, 100);
        var input = back.GameObject.AddComponent<InputField>();
        var label = UIObject.Create<Text>("Text", back.Transform);
        var placeholder = Ui.Image("Placeholder", back.Transform, 0, 0, 400, 100);
        // The placeholder covers the whole field, so it is taken out of raycasting to leave the
        // press to what lies beneath.
        placeholder.RaycastTarget = false;
        input.TextComponent = label;
        input.Placeholder = placeholder;
        input.ContentType = type;
        input.CharacterLimit = limit;
        var field = new Field { Input = input, Label = label, Placeholder = placeholder };
        // The listeners are attached after the field is configured, so the logs hold nothing from
        // the setup.
        input.OnValueChanged.AddListener(field.Changes.Add);
        input.OnEndEdit.AddListener(field.Ends.Add);
        host.Frame();
        return (host, field);
    }

    /// <summary>
    /// The point (200, 150) lies inside the field, which spans 100 to 500 across and 100 to 200
    /// down. This only clicks: whether the field takes focus is left to the caller to check.
    /// </summary>
    private static void Focus(HeadlessHost host)
    {
        InjectClick(200, 150);
        host.Frames(2);
    }

    [Theory]
    [InlineData(ContentType.IntegerNumber, 0, "12a-3", "123")]
    [InlineData(ContentType.IntegerNumber, 0, "-5-", "-5")]
    [InlineData(ContentType.IntegerNumber, 3, "98765", "987")]
    [InlineData(ContentType.DecimalNumber, 0, "-1.5.2", "-1.52")]
    [InlineData(ContentType.DecimalNumber, 0, "3,25", "3,25")]
    [InlineData(ContentType.Standard, 0, "BG 2!", "BG 2!")]
    [InlineData(ContentType.Standard, 4, "Level", "Leve")]
    public void TypingKeepsWhatTheContentTypeAccepts(ContentType type, int limit, string typed, string expected)
    {
        var (host, field) = Build(type, limit);
        Focus(host);
        Assert.True(field.Input.IsFocused);
        InjectText(typed);
        host.Frame();
        // Rejected characters are dropped one by one and the rest are kept. In "12a-3" the letter
        // and the inner minus go, leaving "123". In "-1.5.2" only the second separator goes,
        // leaving "-1.52".
        Assert.Equal(expected, field.Input.Text);
        Assert.Equal(expected, field.Label.Content);
        Assert.False(field.Placeholder.Enabled);
    }

    [Fact]
    public void BackspaceRemovesTheLastCharacterAndEnterEndsTheEdit()
    {
        var (host, field) = Build(ContentType.IntegerNumber);
        Assert.True(field.Placeholder.Enabled);
        Focus(host);
        InjectText("12");
        InjectKeyPress(KeyCode.Backspace);
        InjectText("7");
        InjectKeyPress(KeyCode.Enter);
        // Text and keys are queued in order, and several frames are run to work through them.
        host.Frames(4);
        Assert.Equal("17", field.Input.Text);
        Assert.False(field.Input.IsFocused);
        // There is no "12" entry: the typed "12" and the backspace are reported together as "1".
        // Listeners therefore can't count on one notification per character.
        Assert.Equal(new[] { "1", "17" }, field.Changes);
        Assert.Equal(new[] { "17" }, field.Ends);

        // Not focused any more: typing goes nowhere.
        InjectText("9");
        host.Frame();
        Assert.Equal("17", field.Input.Text);
    }

    [Fact]
    public void APressElsewhereEndsTheEdit()
    {
        var (host, field) = Build(ContentType.IntegerNumber);
        Focus(host);
        InjectText("12");
        host.Frame();
        // This point is outside the field and over no other element, so the selection is cleared
        // rather than moved.
        InjectClick(900, 1500);
        host.Frames(2);
        Assert.False(field.Input.IsFocused);
        Assert.Equal(new[] { "12" }, field.Ends);
        Assert.Null(EventSystem.CurrentSelectedGameObject);
    }

    [Fact]
    public void EscapeRestoresTheTextFromBeforeTheEdit()
    {
        var (host, field) = Build();
        field.Input.Text = "5";
        Focus(host);
        InjectText("55");
        host.Frame();
        // Typing is appended to the existing text: "5" plus "55".
        Assert.Equal("555", field.Input.Text);
        InjectKeyPress(KeyCode.Escape);
        host.Frames(2);
        Assert.Equal("5", field.Input.Text);
        Assert.False(field.Input.IsFocused);
        // Cancelling still raises the end event, and it carries the restored text, not the
        // abandoned "555".
        Assert.Equal(new[] { "5" }, field.Ends);
    }

    [Fact]
    public void TextSetFromCodeIsFilteredAndANonInteractableFieldCannotBeFocused()
    {
        var (host, field) = Build(ContentType.IntegerNumber, 4);
        // Filtering comes before the length limit: "12x345" becomes "12345" and then "1234".
        // Cutting to four first would leave only "123".
        field.Input.Text = "12x345";
        Assert.Equal("1234", field.Input.Text);
        field.Input.Interactable = false;
        Focus(host);
        Assert.False(field.Input.IsFocused);
        InjectText("9");
        host.Frame();
        Assert.Equal("1234", field.Input.Text);
    }

    [Fact]
    public void HidingAFocusedFieldEndsItsEdit()
    {
        var (host, field) = Build();
        Focus(host);
        InjectText("12");
        host.Frame();
        // No frame runs between hiding and the checks, so deactivation itself must end the edit,
        // report the text and clear the selection.
        field.Input.GameObject.SetActive(false);
        Assert.False(field.Input.IsFocused);
        Assert.Equal(new[] { "12" }, field.Ends);
        Assert.Null(EventSystem.CurrentSelectedGameObject);
    }
}
