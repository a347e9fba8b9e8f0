using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// Fades the steering hint out once the stick has been used, and removes it. While the bag or the book is
/// open there is nothing to steer, and the hint keeps out of the panel's way (the bag's DONE button sits
/// where it does).
/// </summary>
public sealed class HintFade : Component
{
    public CanvasGroup? Group;
    public FloatingJoystick? Stick;
    public float Seconds = 0.6f;
    bool fading;
    float t;

    // The panels find themselves by their openers' own transforms (they keep no singleton instance).
    static bool PanelOpen =>
        BAG.self?.SceneObject.GetComponent<BAG>() is { OpenSkillTable: true } || BOOK.self?.SceneObject.GetComponent<BOOK>() is { OpenSkillTable: true };

    protected override void OnFrame()
    {
        if (!fading)
        {
            if (Group.IsAlive()) Group.Alpha = PanelOpen ? 0f : 1f;
            if (!Stick.IsAlive() || Stick.Direction.LengthSquared() > 0.01f) fading = true;
            return;
        }
        t += Time.DeltaTime;
        if (Group.IsAlive()) Group.Alpha = PanelOpen ? 0f : 1f - t / Seconds;
        if (t >= Seconds) Destroy(SceneObject);
    }
}
