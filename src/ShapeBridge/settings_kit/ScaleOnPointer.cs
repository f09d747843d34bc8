/*
 * Animates the object's scale as a small state machine driven by pointer events. Start hooks the
 * handlers to an EventTrigger; the handlers only set the state, and FixedUpdate moves the scale
 * step by step until it reaches its limit and the state goes idle. A non-interactable button
 * ignores both events, while an object without a Button responds to them.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.Presentation;

namespace VexaAssets;

/// <summary>A button shrinks a little while held and grows back on release, with the button click.</summary>
public sealed class ScaleOnPointer : Behaviour
{
    public enum STATE
    {
        IDLE_UP = 0,
        DOWNING = 1,
        IDLE_DOWN = 2,
        UPING = 3,
    }

    public const float PressedScale = 0.95f;
    public const float ScaleStep = 0.01f;

    public STATE m_oState;
    public string s_sEventCommand = "";

    private Button? _button;

    protected override void Start() => LoadVariables();

    private void LoadVariables()
    {
        m_oState = STATE.IDLE_UP;
        _button = GetComponent<Button>();
        // An EventTrigger already on the object is reused, so a second one is not added.
        var trigger = GetComponent<EventTrigger>() ?? GameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, OnPointerDown);
        trigger.AddListener(EventTriggerType.PointerUp, OnPointerUp);
    }

    private bool Blocked => _button.Alive() && !_button.Interactable;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Blocked) m_oState = STATE.DOWNING;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Blocked) return;
        EffectController.Instance?.SoundButtonClick();
        // A release in the middle of the shrink reverses from the scale reached so far.
        m_oState = STATE.UPING;
    }

    protected override void FixedUpdate() => FixedUpdateScale();

    private void FixedUpdateScale()
    {
        var x = Transform.LocalScale.X;
        switch (m_oState)
        {
            case STATE.DOWNING:
                // From 1 the scale falls by 0.01 per fixed step, so about five steps reach 0.95;
                // the else branch then sets the exact value, which removes float drift.
                if (x > PressedScale) Transform.LocalScale -= new Vector3(ScaleStep);
                else
                {
                    Transform.LocalScale = new Vector3(PressedScale);
                    m_oState = STATE.IDLE_DOWN;
                }
                break;
            case STATE.UPING:
                if (x < 1f) Transform.LocalScale += new Vector3(ScaleStep);
                else
                {
                    Transform.LocalScale = Vector3.One;
                    m_oState = STATE.IDLE_UP;
                }
                break;
        }
    }
}
