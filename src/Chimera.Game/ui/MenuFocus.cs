using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Keyboard and gamepad reach for a page's buttons: arrows, W/S, the pad's cross or the stick move the
/// focus, Enter, Space or the pad's A press the focused button (a switch flips as a touch would flip
/// it), left and right step a focused <see cref="FocusStepper"/>, Escape or the pad's B go back. Only the
/// page opened last listens, so a page opened over another takes the keys; the frame a page opens it
/// ignores the keys, so the press that opened it does not also press in it. The focused button wears
/// an outline.
/// </summary>
public sealed class MenuFocus : Component
{
    static readonly List<MenuFocus> open = [];

    static MenuFocus() => GameStatics.OnReset(static () => open.Clear());

    public List<Button> buttons = [];
    public List<Action> onBack = [];
    public Color focusColor = Color.Rgb(255, 214, 80);
    public float focusWidth = 10f;
    /// <summary>The button focused when the page opens (a safe answer first on a question).</summary>
    public int firstFocus;
    /// <summary>Set while the page reads keys for itself (a key being bound): the focus leaves them alone.</summary>
    public bool suspended;

    int index;
    int openedFrame;
    float stickY;
    float stickX;
    Image? marked;
    float markedWidth;
    Color markedColor;

    /// <summary>The page that takes the keys now, or null when no page with buttons is open.</summary>
    public static MenuFocus? Top
    {
        get
        {
            for (int i = open.Count - 1; i >= 0; i--)
                if (open[i].IsAlive() && open[i].IsActiveAndEnabled) return open[i];
            return null;
        }
    }

    public Button? Focused => index >= 0 && index < buttons.Count ? buttons[index] : null;

    protected override void OnEnabled()
    {
        open.Remove(this);
        open.Add(this);
        openedFrame = Time.FrameCount;
        index = Math.Clamp(firstFocus, 0, Math.Max(0, buttons.Count - 1));
        Step(0);
    }

    protected override void OnDisabled()
    {
        open.Remove(this);
        Unmark();
    }

    protected override void OnFrame()
    {
        if (Top != this || suspended || Time.FrameCount == openedFrame || buttons.Count == 0) return;
        var input = Runtime.Input;
        var stick = input.DeviceStick;
        bool stickUp = stick.Y > 0.5f && stickY <= 0.5f, stickDown = stick.Y < -0.5f && stickY >= -0.5f;
        bool stickLeft = stick.X < -0.5f && stickX >= -0.5f, stickRight = stick.X > 0.5f && stickX <= 0.5f;
        stickY = stick.Y;
        stickX = stick.X;
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W) || input.GetKeyDown(Key.GamepadUp) || stickUp) Step(-1);
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S) || input.GetKeyDown(Key.GamepadDown) || input.GetKeyDown(Key.Tab) || stickDown) Step(1);
        else if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.GamepadLeft) || stickLeft) StepFocused(-1);
        else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.GamepadRight) || stickRight) StepFocused(1);
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.GamepadA))
        {
            if (Focused is not { } button || !button.IsAlive() || !button.IsActiveAndEnabled || !button.IsInteractable()) return;
            if (button.GetComponent<UIButtonSwitch>() is { } flip) flip.OnPointerDown(null);
            else button.Press();
        }
        else if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.GamepadB))
        {
            UiEvents.Raise(onBack, this, nameof(onBack));
        }
    }

    void StepFocused(int direction)
    {
        if (Focused?.GetComponent<FocusStepper>() is { } stepper) stepper.Step(direction);
    }

    // Skips buttons that are hidden or switched off; a step of 0 settles on the first usable one from here.
    void Step(int direction)
    {
        int count = buttons.Count;
        if (count == 0) return;
        int start = direction == 0 ? index : index + direction;
        for (int n = 0; n < count; n++)
        {
            int i = ((start + (direction < 0 ? -n : n)) % count + count) % count;
            var b = buttons[i];
            if (!b.IsAlive() || !b.SceneObject.ActiveInHierarchy || !b.IsInteractable()) continue;
            index = i;
            break;
        }
        Mark();
    }

    void Mark()
    {
        var image = Focused?.GetComponent<Image>();
        if (image == marked) return;
        Unmark();
        if (!image.IsAlive()) return;
        marked = image;
        markedWidth = image.OutlineWidth;
        markedColor = image.OutlineColor;
        image.OutlineWidth = focusWidth;
        image.OutlineColor = focusColor;
    }

    void Unmark()
    {
        if (marked.IsAlive())
        {
            marked.OutlineWidth = markedWidth;
            marked.OutlineColor = markedColor;
        }
        marked = null;
    }
}

/// <summary>A focusable control that left and right change (a volume): its callbacks get -1 or +1.</summary>
public sealed class FocusStepper : Component
{
    public List<Action<int>> onStep = [];

    public void Step(int direction)
    {
        foreach (var step in onStep.ToArray())
        {
            try { step(direction); }
            catch (Exception e) { Runtime.Failures.Contain(e, this, nameof(onStep)); }
        }
    }
}
