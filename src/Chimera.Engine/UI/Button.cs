namespace Chimera.Engine;

/// <summary>A control that raises <see cref="OnClick"/>, in list order, when it is clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public List<Action> OnClick = [];

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Press();
    }

    /// <summary>Runs the click list as a click would.</summary>
    public void Press() => UiCallbacks.Raise(OnClick, this, nameof(OnClick));
}
