using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.UI;

/// <summary>
/// Routes the pointer to the topmost interface element. Each frame, before Update: the press goes to the
/// nearest receiver above the element hit (a button's label forwards to the button); the release goes to
/// whatever got the press; a click needs press and release on the same receiver; moving past
/// <see cref="DragThreshold"/> starts a drag on the nearest drag receiver and cancels the click.
/// With the pointer idle nothing is searched and nothing is allocated.
/// </summary>
public static class EventSystem
{
    private static readonly bool s_registered = EngineState.Register(Reset);

    private static readonly UIDrawList s_drawList = new();
    private static readonly PointerEventData s_pointer = new();
    private static RaycastResult s_lastHit;
    private static int s_hitFrame = -1;

    private static readonly Action<IPointerDownHandler, PointerEventData> s_down = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> s_up = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> s_click = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> s_initDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> s_beginDrag = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> s_drag = static (h, d) => h.OnDrag(d);
    private static readonly Action<IEndDragHandler, PointerEventData> s_endDrag = static (h, d) => h.OnEndDrag(d);
    private static readonly Action<IPointerEnterHandler, PointerEventData> s_enter = static (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> s_exit = static (h, d) => h.OnPointerExit(d);
    private static readonly Action<IScrollHandler, PointerEventData> s_scroll = static (h, d) => h.OnScroll(d);
    private static readonly Action<ISelectHandler, BaseEventData> s_select = static (h, d) => h.OnSelect(d);
    private static readonly Action<IDeselectHandler, BaseEventData> s_deselect = static (h, d) => h.OnDeselect(d);
    private static readonly Action<IUpdateSelectedHandler, BaseEventData> s_updateSelected = static (h, d) => h.OnUpdateSelected(d);

    /// <summary>Screen pixels the pointer must move, button held, before a drag starts.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>Turns pointer routing off (the pointer then reaches only the game).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The selected control (a focused text field, the last pressed button), or null.</summary>
    public static GameObject? CurrentSelectedGameObject { get; private set; }

    /// <summary>The pointer state of the current frame.</summary>
    public static PointerEventData Pointer => s_pointer;

    /// <summary>
    /// True when the pointer is over an element that catches presses. The game's own pointer handling
    /// uses it to leave alone presses that the interface takes.
    /// </summary>
    public static bool IsPointerOverGameObject()
    {
        if (!Enabled) return false;
        return CurrentHit().IsValid;
    }

    /// <summary>The topmost element under a screen point that catches presses.</summary>
    public static bool Raycast(Vector2 screenPoint, out RaycastResult result)
    {
        s_drawList.Build();
        int i = s_drawList.HitTest(screenPoint);
        if (i < 0) { result = default; return false; }
        var item = s_drawList[i];
        result = new RaycastResult(item.Graphic, item.Canvas, screenPoint, i);
        return true;
    }

    /// <summary>Every element under a screen point that catches presses, topmost first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        s_drawList.Build();
        for (int i = s_drawList.Count - 1; i >= 0; i--)
        {
            var item = s_drawList[i];
            if (!item.Raycastable) continue;
            if (item.HasClip && !item.ClipRect.Contains(screenPoint)) continue;
            if (item.Graphic.ContainsScreenPoint(screenPoint)) results.Add(new RaycastResult(item.Graphic, item.Canvas, screenPoint, i));
        }
    }

    /// <summary>Selects a control (or nothing): the old one hears deselect, the new one select.</summary>
    public static void SetSelectedGameObject(GameObject? go)
    {
        if (go is not null && go.IsDestroyed) go = null;
        if (go == CurrentSelectedGameObject) return;
        var old = CurrentSelectedGameObject;
        CurrentSelectedGameObject = go;
        if (old.Alive()) Execute(old, s_pointer, s_deselect);
        if (go is not null) Execute(go, s_pointer, s_select);
    }

    /// <summary>The nearest object from <paramref name="go"/> up its parents with an enabled receiver of T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        if (go is null) return null;
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>Sends an event to every enabled receiver of T on the object; false when it has none.</summary>
    public static bool Execute<T, TData>(GameObject? go, TData data, Action<T, TData> send)
        where T : class, IEventSystemHandler where TData : BaseEventData
    {
        if (go is null || go.IsDestroyed) return false;
        bool any = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !Accepts<T>(comps[i])) continue;
            any = true;
            try { send(handler, data); }
            catch (Exception e) { Debug.LogException(e); }
        }
        return any;
    }

    /// <summary>Forgets presses, hover and selection (a fresh engine).</summary>
    public static void Reset()
    {
        s_pointer.Position = default;
        s_pointer.Delta = default;
        s_pointer.ScrollDelta = default;
        ClearPress();
        s_pointer.PointerEnter = null;
        s_pointer.PointerCurrentRaycast = default;
        CurrentSelectedGameObject = null;
        s_lastHit = default;
        s_hitFrame = -1;
        Enabled = true;
        DragThreshold = 10f;
        Canvas.ClearRegistry();
        LayoutGroup.ClearRegistry();
    }

    internal static void ProcessFrame()
    {
        Canvas.UpdateCanvases();
        if (!Enabled) return;

        var pos = Input.Input.PointerPosition;
        bool down = Input.Input.GetMouseButtonDown(0);
        bool up = Input.Input.GetMouseButtonUp(0);
        bool held = Input.Input.GetMouseButton(0);
        var wheel = Input.Input.MouseScrollDelta;
        bool moved = pos != s_pointer.Position;

        s_pointer.Delta = pos - s_pointer.Position;
        s_pointer.Position = pos;
        s_pointer.ScrollDelta = wheel;
        s_pointer.ResetUsed();
        DropDeadReferences();

        if (down || up || moved || wheel != Vector2.Zero)
        {
            var hit = CurrentHit();
            s_pointer.PointerCurrentRaycast = hit;
            var over = hit.GameObject;

            if (down) ProcessPress(over, hit);
            ProcessHover(over);
            if (held && !down) ProcessDrag();
            if (up) ProcessRelease(over);
            if (wheel != Vector2.Zero)
            {
                var target = GetEventHandler<IScrollHandler>(over);
                if (target is not null) Execute(target, s_pointer, s_scroll);
            }
        }

        var selected = CurrentSelectedGameObject;
        if (selected is not null)
        {
            if (!selected.Alive() || !selected.ActiveInHierarchy) CurrentSelectedGameObject = null;
            else Execute(selected, s_pointer, s_updateSelected);
        }
    }

    private static RaycastResult CurrentHit()
    {
        if (s_hitFrame == Time.FrameCount) return s_lastHit;
        Raycast(Input.Input.PointerPosition, out s_lastHit);
        s_hitFrame = Time.FrameCount;
        return s_lastHit;
    }

    private static void ProcessPress(GameObject? over, RaycastResult hit)
    {
        s_pointer.PressPosition = s_pointer.Position;
        s_pointer.PointerPressRaycast = hit;
        s_pointer.PressTime = Time.UnscaledTime;
        s_pointer.Dragging = false;

        // A press on anything but the selected control (or on nothing) ends its selection.
        var selectTarget = GetEventHandler<ISelectHandler>(over);
        if (selectTarget != CurrentSelectedGameObject) SetSelectedGameObject(null);

        var pressed = GetEventHandler<IPointerDownHandler>(over);
        if (pressed is not null) Execute(pressed, s_pointer, s_down);
        else pressed = GetEventHandler<IPointerClickHandler>(over);

        s_pointer.PointerPress = pressed;
        s_pointer.RawPointerPress = over;
        s_pointer.EligibleForClick = true;
        s_pointer.PointerDrag = GetEventHandler<IDragHandler>(over);
        if (s_pointer.PointerDrag is not null) Execute(s_pointer.PointerDrag, s_pointer, s_initDrag);
    }

    private static void ProcessDrag()
    {
        var dragTarget = s_pointer.PointerDrag;
        if (dragTarget is null) return;
        if (!s_pointer.Dragging)
        {
            if (Vector2.DistanceSquared(s_pointer.Position, s_pointer.PressPosition) < DragThreshold * DragThreshold) return;
            Execute(dragTarget, s_pointer, s_beginDrag);
            s_pointer.Dragging = true;
        }
        if (s_pointer.PointerPress is not null && s_pointer.PointerPress != dragTarget)
        {
            // A drag that another object takes over ends the press: the pressed button lets go and does not click.
            Execute(s_pointer.PointerPress, s_pointer, s_up);
            s_pointer.EligibleForClick = false;
            s_pointer.PointerPress = null;
            s_pointer.RawPointerPress = null;
        }
        if (s_pointer.Delta != Vector2.Zero) Execute(dragTarget, s_pointer, s_drag);
    }

    private static void ProcessRelease(GameObject? over)
    {
        var pressed = s_pointer.PointerPress;
        if (pressed is not null) Execute(pressed, s_pointer, s_up);
        var clickTarget = GetEventHandler<IPointerClickHandler>(over);
        if (pressed is not null && pressed == clickTarget && s_pointer.EligibleForClick) Execute(pressed, s_pointer, s_click);
        if (s_pointer.PointerDrag is not null && s_pointer.Dragging) Execute(s_pointer.PointerDrag, s_pointer, s_endDrag);
        ClearPress();
    }

    private static void ProcessHover(GameObject? over)
    {
        var old = s_pointer.PointerEnter;
        if (old == over) return;
        Transform? common = null;
        if (old.Alive())
        {
            for (Transform? t = old.Transform; t is not null; t = t.Parent)
            {
                if (over is not null && over.Transform.IsChildOf(t)) { common = t; break; }
                Execute(t.GameObject, s_pointer, s_exit);
            }
        }
        s_pointer.PointerEnter = over;
        if (over is null) return;
        for (Transform? t = over.Transform; t is not null && t != common; t = t.Parent)
            Execute(t.GameObject, s_pointer, s_enter);
    }

    private static void ClearPress()
    {
        s_pointer.PointerPress = null;
        s_pointer.RawPointerPress = null;
        s_pointer.PointerDrag = null;
        s_pointer.Dragging = false;
        s_pointer.EligibleForClick = false;
    }

    private static void DropDeadReferences()
    {
        if (s_pointer.PointerPress is not null && !s_pointer.PointerPress.Alive()) s_pointer.PointerPress = null;
        if (s_pointer.PointerDrag is not null && !s_pointer.PointerDrag.Alive()) { s_pointer.PointerDrag = null; s_pointer.Dragging = false; }
        if (s_pointer.PointerEnter is not null && !s_pointer.PointerEnter.Alive()) s_pointer.PointerEnter = null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class, IEventSystemHandler
    {
        if (go.IsDestroyed) return false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && Accepts<T>(comps[i])) return true;
        return false;
    }

    private static bool Accepts<T>(Component c)
    {
        if (c is Behaviour b && !b.IsActiveAndEnabled) return false;
        return c is not IEventFilter filter || filter.WantsEvent(typeof(T));
    }
}
