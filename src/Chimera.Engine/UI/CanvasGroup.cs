namespace Chimera.Engine;

/// <summary>
/// Fades and gates a UI subtree: its alpha multiplies every graphic below it; when not
/// <see cref="Interactable"/> no button or slider below it reacts; when not
/// <see cref="BlocksRaycasts"/> the pointer passes through the subtree.
/// </summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool Interactable = true;
    public bool BlocksRaycasts = true;

    /// <summary>Starts afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups;
}
