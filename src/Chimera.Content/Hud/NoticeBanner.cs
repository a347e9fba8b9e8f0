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
