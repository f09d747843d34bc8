/*
 * Turns changes in enabled, active and destroyed state into paired OnEnable and OnDisable calls.
 * The Enabled setter, OnActiveChanged and OnRemoved lead to RefreshEnabledState, which compares
 * the current state with the last one notified. Coroutines are tied to the behaviour as owner, so
 * they can be stopped together when its object goes inactive or it is removed.
 */
using System.Collections;
using ShapeBridge.Engine.Physics;

namespace ShapeBridge.Engine.Core;

/// <summary>
/// A scripted component. The engine calls Awake when the object is created (or first activated),
/// Start before its first Update, then Update, FixedUpdate and LateUpdate while it is active and enabled.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    /// <summary>
    /// The state last reported through OnEnable or OnDisable, which can lag behind
    /// IsActiveAndEnabled until the next refresh.
    /// </summary>
    private bool _enabledNotified;

    internal bool AwakeCalled;
    internal bool StartCalled;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshEnabledState();
        }
    }

    /// <summary>
    /// Stays false until AwakeCalled is set, so enabling a behaviour before then does not trigger
    /// OnEnable.
    /// </summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy && AwakeCalled;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    /// <summary>Starts a routine owned by this behaviour; it runs its first step now.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) { if (routine is not null) Coroutines.Stop(routine); }

    public void StopAllCoroutines() => Coroutines.StopAll(this);

    internal void RefreshEnabledState()
    {
        var shouldBe = IsActiveAndEnabled;
        if (shouldBe == _enabledNotified) return;
        // Stored before the callback because the callback may change the state again: if OnEnable
        // sets Enabled to false, the nested call sees true here and runs OnDisable.
        _enabledNotified = shouldBe;
        if (shouldBe) OnEnable();
        else
        {
            OnDisable();
            // Clearing Enabled alone leaves routines running; only an inactive object or
            // destruction stops them. Coming after OnDisable, this also catches routines started
            // there.
            if (IsDestroyed || !GameObject.ActiveInHierarchy) Coroutines.StopAll(this);
        }
    }

    internal override void OnActiveChanged(bool active)
    {
        // A first activation is handed to SceneManager, and the refresh below is skipped.
        if (active && !AwakeCalled) { SceneManager.AwakeNow(this); return; }
        RefreshEnabledState();
    }

    internal override void OnRemoved()
    {
        RefreshEnabledState();
        // Needed even after the refresh, which returns early for a behaviour already disabled
        // whose routines still run.
        Coroutines.StopAll(this);
        // A behaviour that never woke gets no OnDestroy.
        if (AwakeCalled) OnDestroy();
    }
}
