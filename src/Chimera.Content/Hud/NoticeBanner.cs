using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>
/// A card low on the game screen that tells the player what the engine has to say about their saved
/// progress (it is not being kept, or it was recovered from a damaged file): each message once, for
/// <see cref="NoticeBannerShow.Seconds"/>, fading in and out. It lets presses through to the joystick
/// under it, so it never stops play.
/// </summary>
public static class NoticeBanner
{
    public const string ObjectName = "Notices";

    public static readonly Color CardColor = Color.Rgb(70, 28, 24, 235);

    public static NoticeBannerShow Build(Transform canvas)
    {
        var holder = UiBuild.Element(canvas, ObjectName, UiBuild.Bottom, new Vector2(1000f, 340f), new Vector2(0f, 230f));
        var card = UiBuild.Panel(holder.Transform, "Card", UiBuild.Center, new Vector2(1000f, 340f), Vector2.Zero, CardColor, 40f);
        card.OutlineWidth = 5f;
        card.OutlineColor = Color.Rgb(255, 190, 80);
        card.RaycastTarget = false;
        var text = UiBuild.Label(card.Transform, "Message", "", UiBuild.Center, new Vector2(920f, 290f), Vector2.Zero, 38f, Color.White);
        text.WordWrap = true;
        text.ShrinkToFit = true;
        text.ShadowColor = Color.Rgb(0, 0, 0, 110);
        var show = holder.SceneObject.AddComponent<NoticeBannerShow>();
        show.Card = card.SceneObject;
        show.Group = card.SceneObject.AddComponent<CanvasGroup>();
        show.Text = text;
        card.SceneObject.SetActive(false);
        return show;
    }
}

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
