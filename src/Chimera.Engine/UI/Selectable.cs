namespace Chimera.Engine;

/// <summary>
/// The base of controls the pointer works (buttons, sliders): whether they react, and the tint
/// their target graphic takes while highlighted, pressed or switched off.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;

    /// <summary>Whether the target graphic shows the state; a bar that only displays a value has none.</summary>
    public SelectableTransition Transition = SelectableTransition.ColorTint;

    /// <summary>The graphic that is tinted; the image on the same object when not set.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.95f, 0.95f, 0.95f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }

    /// <summary>Interactable itself, and every canvas group above allows it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    public Color CurrentTint =>
        Transition == SelectableTransition.None ? Color.White
        : !IsInteractable() ? DisabledColor
        : IsPointerDown ? PressedColor
        : IsPointerInside ? HighlightedColor
        : NormalColor;

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) IsPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    protected internal override void OnDisabled()
    {
        IsPointerInside = false;
        IsPointerDown = false;
    }
}

public enum SelectableTransition { None, ColorTint }

/// <summary>Raises scene-bound callback lists, each call contained on its own.</summary>
internal static class UiCallbacks
{
    public static void Raise(List<Action>? list, Component owner, string name)
    {
        if (list is null) return;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            try { list[i]?.Invoke(); }
            catch (Exception e) { owner.Runtime.Failures.Contain(e, owner, name); }
        }
    }

    public static void Raise<T>(List<Action<T>>? list, T value, Component owner, string name)
    {
        if (list is null) return;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            try { list[i]?.Invoke(value); }
            catch (Exception e) { owner.Runtime.Failures.Contain(e, owner, name); }
        }
    }
}
