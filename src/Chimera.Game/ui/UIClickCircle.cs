using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>The feedback circle of a press: a fade and a growth that restart on every show.</summary>
public sealed class UIClickCircle : Component
{
    public TweenAlpha? tweenAlpha;
    public TweenScale? tweenScale;

    public void Show()
    {
        if (tweenAlpha.IsAlive())
        {
            tweenAlpha.ForceSetState(false);
            tweenAlpha.In();
        }
        if (tweenScale.IsAlive())
        {
            tweenScale.ForceSetState(false);
            tweenScale.In();
        }
    }
}

/// <summary>Shows its circle where the screen was pressed, with a haptic pulse.</summary>
public sealed class UIClickCircleArea : Component, IPointerDownHandler
{
    public UIClickCircle? clickCircle;
    public HapticTypes hapticType = HapticTypes.None;
    UiRect? rect;

    protected override void OnFirstFrame() => rect = GetComponent<UiRect>();

    public void OnPointerDown(PointerEventData eventData)
    {
        rect ??= GetComponent<UiRect>();
        if (clickCircle.IsAlive() && rect.IsAlive() && rect.ScreenPointToLocalPoint(eventData.Position, out var local))
        {
            // On the canvas the circle is placed by its rectangle; elsewhere by its transform.
            if (clickCircle.GetComponent<UiRect>() is { } circleRect) circleRect.AnchoredPosition = local;
            else clickCircle.Transform.LocalPosition = new Vector3(local, 0f);
            clickCircle.Show();
        }
        HapticManager.Instance?.Trigger(hapticType);
    }
}
