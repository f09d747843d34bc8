using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.UI;

/// <summary>
/// A one-line text field. A press focuses it; while focused it takes the typed characters (Backspace
/// removes the last one), Enter or a press elsewhere ends the edit and raises <see cref="OnEndEdit"/>,
/// Escape ends it and restores the text it had when focused. Typing goes at the end of the text.
/// </summary>
public sealed class InputField : Selectable, IUpdateSelectedHandler
{
    private string _text = string.Empty;
    private string _original = string.Empty;
    private int _characterLimit;

    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown instead while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public ContentType ContentType { get; set; } = ContentType.Standard;

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit) Text = _text[.._characterLimit];
        }
    }

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>The caret's blink phase while focused; the renderer draws it after the text.</summary>
    public bool CaretVisible => IsFocused && Time.UnscaledTime % 1f < 0.6f;

    /// <summary>The text; set from code it keeps only what the content type accepts, up to the limit.</summary>
    public string Text
    {
        get => _text;
        set
        {
            var filtered = Filter(value ?? string.Empty);
            if (filtered == _text) return;
            _text = filtered;
            UpdateDisplay();
            OnValueChanged.Invoke(_text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _text = Filter(value ?? string.Empty);
        UpdateDisplay();
    }

    /// <summary>Focuses the field as a press would.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        EventSystem.SetSelectedGameObject(GameObject);
        if (!IsFocused) BeginEdit();
    }

    /// <summary>Ends the edit (raises <see cref="OnEndEdit"/> if it was focused).</summary>
    public void DeactivateInputField()
    {
        if (EventSystem.CurrentSelectedGameObject == GameObject) EventSystem.SetSelectedGameObject(null);
        else EndEdit();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        if (IsInteractable()) BeginEdit();
    }

    public override void OnDeselect(BaseEventData eventData) => EndEdit();

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!IsFocused) return;
        if (Input.Input.GetKeyDown(Input.KeyCode.Escape))
        {
            SetText(_original);
            DeactivateInputField();
            return;
        }
        var typed = Input.Input.TypedText;
        if (typed.IsEmpty) return;
        var text = _text;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\n' || c == '\r')
            {
                SetText(text);
                DeactivateInputField();
                return;
            }
            if (c == '\b')
            {
                if (text.Length > 0) text = text[..^1];
                continue;
            }
            if (Accepts(text, c)) text += c;
        }
        SetText(text);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateDisplay();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // A disabled field no longer hears deselect, so it ends its own edit.
        if (EventSystem.CurrentSelectedGameObject == GameObject) EventSystem.SetSelectedGameObject(null);
        EndEdit();
    }

    private void BeginEdit()
    {
        IsFocused = true;
        _original = _text;
    }

    private void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    private void SetText(string value)
    {
        if (value == _text) return;
        _text = value;
        UpdateDisplay();
        OnValueChanged.Invoke(_text);
    }

    private void UpdateDisplay()
    {
        if (TextComponent is not null) TextComponent.Content = _text;
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0;
    }

    private bool Accepts(ReadOnlySpan<char> current, char c)
    {
        if (_characterLimit > 0 && current.Length >= _characterLimit) return false;
        switch (ContentType)
        {
            case ContentType.IntegerNumber:
                return c is >= '0' and <= '9' || (c == '-' && current.Length == 0);
            case ContentType.DecimalNumber:
                if (c is >= '0' and <= '9') return true;
                if (c == '-') return current.Length == 0;
                return (c == '.' || c == ',') && current.IndexOf('.') < 0 && current.IndexOf(',') < 0;
            default:
                return !char.IsControl(c);
        }
    }

    private string Filter(string value)
    {
        Span<char> kept = value.Length <= 256 ? stackalloc char[value.Length] : new char[value.Length];
        int n = 0;
        for (int i = 0; i < value.Length; i++)
            if (Accepts(kept[..n], value[i])) kept[n++] = value[i];
        return n == value.Length ? value : new string(kept[..n]);
    }
}
