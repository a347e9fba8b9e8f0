using Chimera.Engine;

namespace Chimera.Content;

/// <summary>Takes the runtime's player notices one at a time and shows each on the card.</summary>
public sealed class NoticeBannerShow : Component
{
    /// <summary>How long one message stays, fades included (real seconds).</summary>
    public float Seconds = 14f;
    public float FadeSeconds = 0.4f;

    public SceneObject? Card;
    public CanvasGroup? Group;
    public Text? Text;

    float shown;
    bool showing;

    /// <summary>The message on the card now, or null.</summary>
    public string? Showing => showing && Text.IsAlive() ? Text.Content : null;

    // The scene puts more on the canvas after the HUD (the bag's screens); the card goes over all of it.
    protected override void OnFirstFrame() => Transform.SetAsLastSibling();

    protected override void OnFrame()
    {
        if (!Card.IsAlive() || !Group.IsAlive() || !Text.IsAlive()) return;
        if (!showing)
        {
            if (!Runtime.Notices.TryTake(out string message)) return;
            Text.Content = message;
            shown = 0f;
            showing = true;
            Card.SetActive(true);
        }
        shown += Time.UnscaledDeltaTime;
        float fade = MathF.Max(FadeSeconds, 1e-3f);
        Group.Alpha = Math.Clamp(MathF.Min(shown, Seconds - shown) / fade, 0f, 1f);
        if (shown < Seconds) return;
        showing = false;
        Card.SetActive(false);
    }
}
