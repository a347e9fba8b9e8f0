using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Turns the UI event system's pointer calls on an element into scene-bound event lists; every press
/// gives a haptic pulse and the optional click sound. A keyboard key can stand in for the press.
/// </summary>
public class UIButton : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IMoveHandler
{
    public List<Action> PointerEnter = [];
    public List<Action> PointerExit = [];
    public List<Action> PointerDown = [];
    public List<Action> PointerUp = [];
    public List<Action> PointerClick = [];
    public List<Action> PointerClickDouble = [];
    public List<Action> PointerMove = [];
    public AudioData? audioClick;
    public HapticTypes hapticType = HapticTypes.None;

    /// <summary>A key that presses and releases the button; <see cref="Key.None"/> for none.</summary>
    public Key altKey = Key.None;

    public void OnPointerEnter(PointerEventData eventData) => UiEvents.Raise(PointerEnter, this, nameof(PointerEnter));

    public void OnPointerExit(PointerEventData eventData) => UiEvents.Raise(PointerExit, this, nameof(PointerExit));

    /// <summary>The press: haptic pulse (whatever its type), click sound, then the callbacks. No event data for a key press.</summary>
    public virtual void OnPointerDown(PointerEventData? eventData)
    {
        HapticManager.Instance?.Trigger(hapticType);
        audioClick?.Play();
        UiEvents.Raise(PointerDown, this, nameof(PointerDown));
    }

    public virtual void OnPointerUp(PointerEventData? eventData) => UiEvents.Raise(PointerUp, this, nameof(PointerUp));

    public void OnPointerClick(PointerEventData eventData)
    {
        UiEvents.Raise(PointerClick, this, nameof(PointerClick));
        if (eventData.ClickCount == 2) UiEvents.Raise(PointerClickDouble, this, nameof(PointerClickDouble));
    }

    public void OnMove(AxisEventData eventData) => UiEvents.Raise(PointerMove, this, nameof(PointerMove));

    protected override void OnFrame()
    {
        if (altKey == Key.None) return;
        if (Input.GetKeyDown(altKey)) OnPointerDown(null);
        if (Input.GetKeyUp(altKey)) OnPointerUp(null);
    }
}

/// <summary>A button that flips an on/off state on every press, raising <see cref="On"/> or <see cref="Off"/>.</summary>
public class UIButtonSwitch : UIButton
{
    bool state;

    /// <summary>When set, gives the state to take on start-up and on every activation.</summary>
    public Func<bool>? StartValue;

    public List<Action> On = [];
    public List<Action> Off = [];

    /// <summary>
    /// Writing raises <see cref="On"/> when the new state is on, then <see cref="Off"/> when the state is
    /// off, also when a callback of <see cref="On"/> switched it off again.
    /// </summary>
    public bool State
    {
        get => state;
        set
        {
            state = value;
            if (state) UiEvents.Raise(On, this, nameof(On));
            if (!state) UiEvents.Raise(Off, this, nameof(Off));
        }
    }

    public override void OnPointerDown(PointerEventData? eventData)
    {
        base.OnPointerDown(eventData);
        State = !state;
    }

    protected override void OnEnabled() => TakeStartValue();

    protected override void OnFirstFrame() => TakeStartValue();

    void TakeStartValue()
    {
        if (StartValue is null) return;
        bool value;
        try { value = StartValue(); }
        catch (Exception e)
        {
            Runtime.Failures.Contain(e, this, nameof(StartValue));
            return;
        }
        State = value;
    }
}
