/*
 * Turns the primary pointer and the arrow keys into handler calls on scene objects. Once per
 * frame, after layout, ProcessPointer samples the pointer, forgets dead objects, ray casts against
 * the node list of that layout and then runs press, release, hover and drag in that order;
 * ProcessMove follows with the keys. Pointer events find their target by walking up the parents to
 * the nearest enabled handler, and Execute delivers them one component at a time, so an exception
 * stays with the handler that threw it. What carries over between frames is the shared pointer
 * data, the hovered list and Selected.
 */
using System.Numerics;

namespace Chimera.Engine;

public sealed partial class UiSystem
{
    /// <summary>Two presses on the same object this close together (real seconds) count as a double click.</summary>
    public const float DoubleClickTime = 0.3f;

    /// <summary>Window pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold = 10f;

    /// <summary>Finds world objects under the pointer (the physics world's colliders unless replaced); null: presses off the UI reach nothing.</summary>
    public IPointerWorldRaycaster? WorldRaycaster { get; set; }

    /// <summary>The object that took the last press and reacts to keyboard moves.</summary>
    public SceneObject? Selected { get; set; }

    /// <summary>The primary pointer's state, as the handlers receive it.</summary>
    public PointerEventData Pointer => pointer;

    /// <summary>
    /// One instance is reused for every event, so a handler that keeps the reference sees later
    /// frames' values in it.
    /// </summary>
    readonly PointerEventData pointer = new();
    readonly AxisEventData axis = new();
    /// <summary>
    /// Objects that got Enter and no Exit yet, added child before parent. It is kept beside
    /// PointerEnter so that the parents can still get their Exit after the object directly under
    /// the pointer has died.
    /// </summary>
    readonly List<SceneObject> hovered = [];
    /// <summary>
    /// False until the first sample, so that the first Delta is zero and not the distance from the
    /// default position.
    /// </summary>
    bool pointerKnown;
    Camera? mainCamera;

    /// <summary>
    /// Handles, Invoke and NameOf each switch over these values and treat whatever they don't list
    /// as Drop, so a new value needs a case in all three.
    /// </summary>
    enum PointerEvent { Enter, Exit, Down, Up, Click, InitializeDrag, BeginDrag, Drag, EndDrag, Drop }

    /// <summary>The main camera: the first camera on an object tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            // The cached camera is used only while it is alive, enabled and still tagged;
            // otherwise the tag is searched again, on every read as long as none is found.
            if (mainCamera.IsAlive() && mainCamera.IsActiveAndEnabled && mainCamera.CompareTag(Camera.MainCameraTag)) return mainCamera;
            mainCamera = runtime.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
            return mainCamera;
        }
    }

    /// <summary>What is under a window pixel: a UI element first, else a world object.</summary>
    public PointerHit Raycast(Vector2 screen)
    {
        var ui = RaycastUi(screen);
        if (ui is not null) return new PointerHit(ui, false, default, 0f);
        var raycaster = WorldRaycaster;
        if (raycaster is null) return PointerHit.None;
        var camera = MainCamera;
        if (camera is null) return PointerHit.None;
        try
        {
            // A hit on a destroyed object counts as no hit. IsWorld is set here, so a raycaster
            // does not have to set it itself.
            return raycaster.Raycast(camera.ScreenPointToRay(screen), out var hit) && hit.Object.IsAlive() ? hit with { IsWorld = true } : PointerHit.None;
        }
        catch (Exception e)
        {
            runtime.Failures.Contain(e, "pointer world ray cast");
            return PointerHit.None;
        }
    }

    /// <summary>
    /// Relies on Layout having run this frame, because the UI ray cast reads the laid-out nodes.
    /// </summary>
    void ProcessPointer()
    {
        var input = runtime.Input;
        var position = input.PointerPosition;
        pointer.Delta = pointerKnown ? position - pointer.Position : Vector2.Zero;
        pointer.Position = position;
        pointerKnown = true;
        // Must come before the hover and press logic, which compares these references and walks up
        // from them.
        DropDeadReferences();

        var hit = Raycast(position);
        pointer.CurrentHit = hit;
        var over = hit.Object;

        bool pressed = input.GetPointerDown(0);
        bool released = input.GetPointerUp(0);
        // A press that started before the UI existed, or one we missed, is not ours to release.
        if (released && !pressed && pointer.PointerPress is null && pointer.PointerDrag is null) released = false;

        // Press goes before release, so a button that goes down and up within one frame still
        // gives a whole click.
        if (pressed) Press(over, hit);
        if (released) Release(over);
        HandleEnterAndExit(over);
        // Not run in the release frame, so the last movement before a release sends no Drag.
        if (!released && input.GetPointer(0)) ProcessDrag();
    }

    void Press(SceneObject? over, PointerHit hit)
    {
        pointer.EligibleForClick = true;
        pointer.IsDragging = false;
        pointer.UseDragThreshold = true;
        pointer.PressPosition = pointer.Position;
        pointer.PressHit = hit;
        // Hover is brought up to date first, so the pressed object has had its Enter before its
        // Down.
        HandleEnterAndExit(over);

        // The nearest Down handler takes the press; only when there is none does the nearest Click
        // handler take it, without a Down event.
        var newPressed = ExecuteHierarchy(over, PointerEvent.Down) ?? GetHandler(over, PointerEvent.Click);
        float now = runtime.Time.UnscaledTime;
        // Time is measured from press to press. With presses on one object at 1.00, 1.25 and 1.50
        // s, each gap of 0.25 is below 0.3 and ClickCount goes 1, 2, 3.
        if (newPressed is not null && newPressed == pointer.LastPress && now - pointer.ClickTime < DoubleClickTime)
            pointer.ClickCount++;
        else
            pointer.ClickCount = 1;
        pointer.ClickTime = now;
        // Has to follow the count above: replacing an empty press writes null into LastPress,
        // which the comparison still needs.
        SetPress(newPressed);
        // Null when nothing selectable is at or above the pressed object, so a press elsewhere
        // clears the selection.
        Selected = FindSelectable(over);

        // Only a candidate so far: InitializeDrag goes out now, BeginDrag once the pointer has
        // moved far enough.
        pointer.PointerDrag = GetHandler(over, PointerEvent.Drag);
        if (pointer.PointerDrag is not null) Execute(pointer.PointerDrag, PointerEvent.InitializeDrag);
    }

    /// <summary>
    /// Event order is Up, then Click or Drop, then EndDrag; the press and drag state is cleared
    /// last so that handlers can still read it.
    /// </summary>
    void Release(SceneObject? over)
    {
        if (pointer.PointerPress is not null) Execute(pointer.PointerPress, PointerEvent.Up);
        var clickHandler = GetHandler(over, PointerEvent.Click);
        // A click needs the object that took the press to be the nearest Click handler under the
        // pointer now. If a child took Down and only its parent handles Click, the two differ and
        // no click is sent.
        if (pointer.PointerPress is not null && pointer.PointerPress == clickHandler && pointer.EligibleForClick)
            Execute(pointer.PointerPress, PointerEvent.Click);
        else if (pointer.IsDragging)
            ExecuteHierarchy(over, PointerEvent.Drop);
        // A candidate that never passed the threshold got no BeginDrag and so gets no EndDrag.
        if (pointer.PointerDrag is not null && pointer.IsDragging) Execute(pointer.PointerDrag, PointerEvent.EndDrag);
        pointer.EligibleForClick = false;
        SetPress(null);
        pointer.IsDragging = false;
        pointer.PointerDrag = null;
    }

    void ProcessDrag()
    {
        var drag = pointer.PointerDrag;
        if (drag is null) return;
        bool moving = pointer.Delta != Vector2.Zero;
        if (!pointer.IsDragging && moving)
        {
            float threshold = pointer.UseDragThreshold ? DragThreshold : 0f;
            // Squared lengths avoid a root. With a threshold of 10, a move of (6, 8) gives 36 + 64
            // = 100 and starts the drag, while (6, 7) gives 85 and does not.
            if ((pointer.Position - pointer.PressPosition).LengthSquared() >= threshold * threshold)
            {
                // IsDragging is still false while the BeginDrag handlers run. The first Drag
                // follows in the same frame.
                Execute(drag, PointerEvent.BeginDrag);
                pointer.IsDragging = true;
            }
        }
        if (!pointer.IsDragging) return;
        if (pointer.PointerPress is not null && pointer.PointerPress != drag)
        {
            // The press became someone else's drag: it is released and can no longer click.
            Execute(pointer.PointerPress, PointerEvent.Up);
            pointer.EligibleForClick = false;
            SetPress(null);
        }
        // A pointer held still sends no Drag, though the drag stays active.
        if (moving && pointer.PointerDrag is not null) Execute(pointer.PointerDrag, PointerEvent.Drag);
    }

    /// <summary>
    /// Moves the old press into LastPress. Release passes null, which is how the next press finds
    /// the object to compare for a double click.
    /// </summary>
    void SetPress(SceneObject? value)
    {
        if (pointer.PointerPress == value) return;
        pointer.LastPress = pointer.PointerPress;
        pointer.PointerPress = value;
    }

    /// <summary>Exit for the objects the pointer left, enter for the ones it came into, up to their common parent.</summary>
    void HandleEnterAndExit(SceneObject? target)
    {
        var current = pointer.PointerEnter;
        if (target is null || current is null)
        {
            // Covers leaving everything and also a PointerEnter that died: its surviving parents
            // get Exit here, then Enter again below if they are above the new target.
            for (int i = 0; i < hovered.Count; i++)
                if (hovered[i].IsAlive()) Execute(hovered[i], PointerEvent.Exit);
            hovered.Clear();
            if (target is null)
            {
                pointer.PointerEnter = null;
                return;
            }
        }
        if (current == target) return;

        // Moving from B to C, both children of A, gives A: B gets Exit, C gets Enter and A hears
        // nothing.
        var common = CommonRoot(current, target);
        if (current is not null)
        {
            for (var t = current.Transform; t is not null; t = t.Parent)
            {
                if (common is not null && t.SceneObject == common) break;
                Execute(t.SceneObject, PointerEvent.Exit);
                hovered.Remove(t.SceneObject);
            }
        }
        pointer.PointerEnter = target;
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            // With no common parent this never matches, and Enter goes all the way to the root.
            if (t.SceneObject == common) break;
            Execute(t.SceneObject, PointerEvent.Enter);
            hovered.Add(t.SceneObject);
        }
    }

    /// <summary>
    /// The nearest object that is at or above both, which may be a or b itself; null when they
    /// share no root.
    /// </summary>
    static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (var x = a.Transform; x is not null; x = x.Parent)
            for (var y = b.Transform; y is not null; y = y.Parent)
                if (x == y) return x.SceneObject;
        return null;
    }

    /// <summary>Objects destroyed under the pointer are forgotten without further events.</summary>
    void DropDeadReferences()
    {
        if (pointer.PointerEnter is not null && !pointer.PointerEnter.IsAlive()) pointer.PointerEnter = null;
        if (pointer.PointerPress is not null && !pointer.PointerPress.IsAlive()) pointer.PointerPress = null;
        if (pointer.PointerDrag is not null && !pointer.PointerDrag.IsAlive())
        {
            // The drag ends without EndDrag, since its receiver is gone.
            pointer.PointerDrag = null;
            pointer.IsDragging = false;
        }
        if (pointer.LastPress is not null && !pointer.LastPress.IsAlive()) pointer.LastPress = null;
        if (Selected is not null && !Selected.IsAlive()) Selected = null;
        // Runs backwards because RemoveAt shifts the later entries down.
        for (int i = hovered.Count - 1; i >= 0; i--)
            if (!hovered[i].IsAlive()) hovered.RemoveAt(i);
    }

    static SceneObject? FindSelectable(SceneObject? obj)
    {
        for (var t = obj?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            // The pattern covers both types before the enabled check applies, so a disabled
            // Selectable is passed over too.
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Selectable or IMoveHandler && components[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    void ProcessMove()
    {
        var selected = Selected;
        if (selected is null || !selected.IsAlive() || !selected.ActiveInHierarchy) return;
        var input = runtime.Input;
        // One direction per frame: with Left and Up pressed together, Left wins.
        MoveDirection direction =
            input.GetKeyDown(Key.Left) ? MoveDirection.Left
            : input.GetKeyDown(Key.Right) ? MoveDirection.Right
            : input.GetKeyDown(Key.Up) ? MoveDirection.Up
            : input.GetKeyDown(Key.Down) ? MoveDirection.Down
            : MoveDirection.None;
        if (direction == MoveDirection.None) return;
        axis.MoveDirection = direction;
        axis.MoveVector = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        // Goes up from the selected object and stops at the first one with an enabled move
        // handler, after calling all of that object's handlers.
        for (var t = selected.Transform; t is not null; t = t.Parent)
        {
            bool handled = false;
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not IMoveHandler handler || !components[i].IsActiveAndEnabled) continue;
                // Set before the call, so a handler that throws still stops the walk.
                handled = true;
                try { handler.OnMove(axis); }
                catch (Exception e) { runtime.Failures.Contain(e, components[i], nameof(IMoveHandler.OnMove)); }
            }
            if (handled) return;
        }
    }

    // ---- delivery ----

    static bool Handles(Component c, PointerEvent e) => e switch
    {
        PointerEvent.Enter => c is IPointerEnterHandler,
        PointerEvent.Exit => c is IPointerExitHandler,
        PointerEvent.Down => c is IPointerDownHandler,
        PointerEvent.Up => c is IPointerUpHandler,
        PointerEvent.Click => c is IPointerClickHandler,
        PointerEvent.InitializeDrag => c is IInitializePotentialDragHandler,
        PointerEvent.BeginDrag => c is IBeginDragHandler,
        PointerEvent.Drag => c is IDragHandler,
        PointerEvent.EndDrag => c is IEndDragHandler,
        _ => c is IDropHandler,
    };

    /// <summary>
    /// Casts without checking, so Handles must have returned true for the same component and event.
    /// </summary>
    void Invoke(Component c, PointerEvent e)
    {
        switch (e)
        {
            case PointerEvent.Enter: ((IPointerEnterHandler)c).OnPointerEnter(pointer); break;
            case PointerEvent.Exit: ((IPointerExitHandler)c).OnPointerExit(pointer); break;
            case PointerEvent.Down: ((IPointerDownHandler)c).OnPointerDown(pointer); break;
            case PointerEvent.Up: ((IPointerUpHandler)c).OnPointerUp(pointer); break;
            case PointerEvent.Click: ((IPointerClickHandler)c).OnPointerClick(pointer); break;
            case PointerEvent.InitializeDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(pointer); break;
            case PointerEvent.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(pointer); break;
            case PointerEvent.Drag: ((IDragHandler)c).OnDrag(pointer); break;
            case PointerEvent.EndDrag: ((IEndDragHandler)c).OnEndDrag(pointer); break;
            default: ((IDropHandler)c).OnDrop(pointer); break;
        }
    }

    /// <summary>
    /// The handler method's name, passed along with a contained exception.
    /// </summary>
    static string NameOf(PointerEvent e) => e switch
    {
        PointerEvent.Enter => "OnPointerEnter",
        PointerEvent.Exit => "OnPointerExit",
        PointerEvent.Down => "OnPointerDown",
        PointerEvent.Up => "OnPointerUp",
        PointerEvent.Click => "OnPointerClick",
        PointerEvent.InitializeDrag => "OnInitializePotentialDrag",
        PointerEvent.BeginDrag => "OnBeginDrag",
        PointerEvent.Drag => "OnDrag",
        PointerEvent.EndDrag => "OnEndDrag",
        _ => "OnDrop",
    };

    /// <summary>Every enabled handler of <paramref name="e"/> on the object itself; true when there was one.</summary>
    bool Execute(SceneObject obj, PointerEvent e)
    {
        // An earlier handler in the same frame may have destroyed the object.
        if (!obj.IsAlive()) return false;
        bool any = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || !Handles(c, e)) continue;
            any = true;
            try { Invoke(c, e); }
            catch (Exception ex) { runtime.Failures.Contain(ex, c, NameOf(e)); }
        }
        return any;
    }

    /// <summary>The object itself or the nearest parent with an enabled handler of <paramref name="e"/>.</summary>
    static SceneObject? GetHandler(SceneObject? obj, PointerEvent e)
    {
        for (var t = obj?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i].IsActiveAndEnabled && Handles(components[i], e)) return t.SceneObject;
        }
        return null;
    }

    /// <summary>
    /// Sends the event to the nearest handler only, not to those further up, and returns that
    /// object, or null when there is none.
    /// </summary>
    SceneObject? ExecuteHierarchy(SceneObject? obj, PointerEvent e)
    {
        var handler = GetHandler(obj, e);
        if (handler is not null) Execute(handler, e);
        return handler;
    }
}
