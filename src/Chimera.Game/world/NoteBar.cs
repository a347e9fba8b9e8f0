using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// A hint zone: a player that walks in without the part the hint is about (wings to fly, a tail to
/// swim, hands to climb) sees the bubble <see cref="Dialogue"/> pop up with <see cref="note"/>; it goes
/// when the player walks out.
/// </summary>
public class NoteBar : Component
{
    public enum TYPE { fly = 0, swim = 1, climb = 2 }

    public const string HiddenText = "?????";
    const float ScaleSeconds = 0.5f;
    const float FadeSeconds = 1f;

    Text? TEXT;
    public Transform? Dialogue;
    public string note = "";
    PlayerMGR? playermgr;
    public TYPE type;

    Image? picture;
    // The bubble's own size and colour, which each showing grows and fades into.
    Vector3 restScale = Vector3.One;
    Color restColor = Color.White;
    Func<Color>? readColor;
    Action<Color>? writeColor;

    protected override void OnCreated()
    {
        playermgr = PlayerMGR.self.IsAlive() ? PlayerMGR.self.SceneObject.GetComponent<PlayerMGR>() : null;
        if (!Dialogue.IsAlive()) return;
        TEXT = Dialogue.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        picture = Dialogue.SceneObject.GetComponent<Image>();
        restScale = Dialogue.LocalScale;
        if (picture is not null)
        {
            var p = picture;
            restColor = p.Color;
            readColor = () => p.Color;
            writeColor = c => p.Color = c;
        }
        Dialogue.SceneObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsAlive() || !other.CompareTag("Player")) return;
        // The body manager may be made after this zone; look again until it is there.
        if (!playermgr.IsAlive() && PlayerMGR.self.IsAlive()) playermgr = PlayerMGR.self.SceneObject.GetComponent<PlayerMGR>();
        if (!Dialogue.IsAlive()) return;

        if (Lacks()) Dialogue.SceneObject.SetActive(true);

        // Each showing starts from nothing and ends at the bubble's own size and colour, even when the
        // last showing was cut short.
        Dialogue.KillTweens();
        Dialogue.LocalScale = Vector3.Zero;
        Dialogue.TweenScale(restScale, ScaleSeconds);
        if (picture.IsAlive() && readColor is not null)
        {
            Tweens.Kill(picture);
            picture.Color = new Color(0f, 0f, 0f, 0f);
            Tweens.To(readColor, writeColor!, restColor, FadeSeconds).SetLink(picture).SetId(picture);
        }
        if (TEXT.IsAlive()) TEXT.Content = note;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.IsAlive() || !other.CompareTag("Player")) return;
        if (Dialogue.IsAlive()) Dialogue.SceneObject.SetActive(false);
        if (TEXT.IsAlive()) TEXT.Content = HiddenText;
    }

    /// <summary>The player has no part of the kind the note is about (no body manager: nothing is known to be fitted).</summary>
    bool Lacks()
    {
        if (!playermgr.IsAlive()) return true;
        var fitted = type switch
        {
            TYPE.fly => playermgr.CURRENT_WING,
            TYPE.swim => playermgr.CURRENT_TRAIL,
            _ => playermgr.CURRENT_HAND,
        };
        return fitted.Count == 0;
    }
}
