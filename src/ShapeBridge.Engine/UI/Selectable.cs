using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.UI;

/// <summary>
/// Base of the controls: an interactable flag, a pressed state and a colour tint on a target graphic.
/// A control that is not interactable (itself or through a canvas group) still catches presses, so
/// nothing beneath it reacts, but it does nothing with them.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool _targetGraphicSet;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) IsPressed = false;
            UpdateTint();
        }
    }

    /// <summary>The graphic the tint applies to; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphicSet ? _targetGraphic : GetComponent<Graphic>();
        set
        {
            if (_targetGraphicSet && _targetGraphic is not null && _targetGraphic != value) _targetGraphic.TintColor = Color.White;
            _targetGraphic = value;
            _targetGraphicSet = true;
            UpdateTint();
        }
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Held down by the pointer, which is still over it.</summary>
    public bool IsPressed { get; private set; }

    public bool IsPointerInside { get; private set; }

    private bool _pointerDown;

    /// <summary>Interactable itself, enabled and allowed by every canvas group above.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pointerDown = true;
        IsPointerInside = true;
        EventSystem.SetSelectedGameObject(GameObject);
        Refresh();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        Refresh();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        Refresh();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        Refresh();
    }

    public virtual void OnSelect(BaseEventData eventData) { }
    public virtual void OnDeselect(BaseEventData eventData) { }

    protected internal override void OnEnable() => UpdateTint();

    protected internal override void OnDisable()
    {
        _pointerDown = false;
        IsPressed = false;
        var g = TargetGraphic;
        if (g is not null && Transition == SelectionTransition.ColorTint) g.TintColor = Color.White;
    }

    // Canvas groups can change without telling the control; the tint catches up before drawing.
    protected internal override void LateUpdate() => UpdateTint();

    private void Refresh()
    {
        IsPressed = _pointerDown && IsPointerInside && IsInteractable();
        UpdateTint();
    }

    /// <summary>Applies the tint of the current state to the target graphic.</summary>
    protected void UpdateTint()
    {
        if (Transition != SelectionTransition.ColorTint || !IsActiveAndEnabled) return;
        var g = TargetGraphic;
        if (g is null) return;
        var c = !IsInteractable() ? Colors.DisabledColor : IsPressed ? Colors.PressedColor : Colors.NormalColor;
        g.TintColor = c * Colors.ColorMultiplier;
    }
}
