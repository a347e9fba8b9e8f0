using System.Numerics;

namespace Chimera.Engine;

/// <summary>What the pointer is over: a UI element, or a collider's object in the world.</summary>
public readonly record struct PointerHit(SceneObject? Object, bool IsWorld, Vector3 WorldPosition, float Distance)
{
    public static readonly PointerHit None = default;
    public bool IsValid => Object.IsAlive();
}

/// <summary>
/// The primary pointer as the UI event system sees it. One instance is reused for every event;
/// read what you need during the call and keep nothing of it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels from the top left, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the event system's last frame, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    public int Button => 0;

    /// <summary>1 for a single click, 2 for the second of a double click, and so on.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Real time of the last press, in seconds.</summary>
    public float ClickTime { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Set false in <see cref="IInitializePotentialDragHandler"/> to start dragging at the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The click is still possible (the press has not turned into another object's drag).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The object that took the press (its down handler, or its click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that takes the drag.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The innermost object the pointer is over.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>What the pointer is over this frame.</summary>
    public PointerHit CurrentHit { get; internal set; }

    /// <summary>What the pointer was over when the press went down.</summary>
    public PointerHit PressHit { get; internal set; }

    internal SceneObject? LastPress { get; set; }
}

/// <summary>A keyboard navigation step sent to the selected object.</summary>
public enum MoveDirection { Left, Up, Right, Down, None }

public sealed class AxisEventData
{
    public MoveDirection MoveDirection { get; internal set; }
    public Vector2 MoveVector { get; internal set; }
}

/// <summary>
/// The mark of every event handler: a component that has one brings the UI event system to life,
/// so that presses on colliders work in scenes without a canvas too.
/// </summary>
public interface IEventSystemHandler;

public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData eventData); }
public interface IMoveHandler : IEventSystemHandler { void OnMove(AxisEventData eventData); }

/// <summary>
/// Finds the world object under the pointer when no UI element is: a ray from the main camera
/// against the colliders. The physics world provides one; tests may provide their own.
/// </summary>
public interface IPointerWorldRaycaster
{
    bool Raycast(Ray ray, out PointerHit hit);
}
