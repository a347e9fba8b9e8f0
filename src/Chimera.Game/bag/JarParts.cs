using System.Numerics;
using Chimera.Engine;
using Animal = Chimera.Game.BAG_SLOT.Animals;

namespace Chimera.Game;

/// <summary>
/// What a DNA jar reads and writes on the body manager for its animal: the part lists of both levels, the
/// level field and the DNA count. The sword set counts in the weapon anchor counter and has no level; the
/// octopus has nothing the bag can show or fit. Shared by both modes of a jar, and the children and
/// shelf placement they have in common.
/// </summary>
public static class JarParts
{
    public const int Capacity = 4;

    /// <summary>The catalogue row a jar of <paramref name="a"/> works on; none for the octopus, which no jar reads.</summary>
    static PartRow? RowOf(Animal a) => PartCatalogue.Of(a) is { GrownByAbsorption: false } row ? row : null;

    /// <summary>The part objects of a jar's mode: level 1 or level 2 (the sword set has one list for both).</summary>
    public static List<SceneObject>? List(PlayerMGR? m, Animal a, int level) =>
        m.IsAlive() && RowOf(a) is { } row ? row.List(m, level) : null;

    public static bool TryGetLevel(PlayerMGR? m, Animal a, out int level)
    {
        var field = RowOf(a)?.Level;
        level = field is not null && m.IsAlive() ? field(m) : 0;
        return field is not null && m.IsAlive();
    }

    public static void SetLevel(PlayerMGR? m, Animal a, int value)
    {
        var field = RowOf(a)?.Level;
        if (field is not null && m.IsAlive()) field(m) = value;
    }

    public static bool TryGetCount(PlayerMGR? m, Animal a, out int count)
    {
        var field = RowOf(a)?.Counter;
        count = field is not null && m.IsAlive() ? field(m) : 0;
        return field is not null && m.IsAlive();
    }

    public static void SetCount(PlayerMGR? m, Animal a, int value)
    {
        var field = RowOf(a)?.Counter;
        if (field is not null && m.IsAlive()) field(m) = value;
    }

    /// <summary>The body manager's fitting operation of a part kind; none for <c>Nothing</c>.</summary>
    public static void Fit(PlayerMGR? m, BAG_SLOT.TYPE kind, List<SceneObject>? templates)
    {
        if (m.IsAlive() && templates is not null) m.ChangeTemplateTransInfor(kind, templates);
    }

    public static void SwitchAll(List<SceneObject>? templates, bool on)
    {
        if (templates is null) return;
        foreach (var part in templates)
            if (part.IsAlive()) part.SetActive(on);
    }

    /// <summary>The first shelf position with no child, or null when the shelf is full.</summary>
    public static Transform? FreePosition(List<Transform> positions, int limit = int.MaxValue)
    {
        for (int i = 0; i < positions.Count && i < limit; i++)
        {
            var p = positions[i];
            if (p.IsAlive() && p.ChildCount == 0) return p;
        }
        return null;
    }

    public static SceneObject? Child(Transform t, string name) => t.Find(name)?.SceneObject;

    /// <summary>The name of every position of the fitted row.</summary>
    public const string FittedPositionName = "CurrentDNA";

    /// <summary>
    /// Puts the jar on the first free shelf position; false when there is none. A jar in the fitted row shows
    /// again where it is: its part is fitted, and taking it out of the row would free a slot the part still takes.
    /// </summary>
    public static bool PlaceOnShelf(Component jar, Collider? collider, SceneObject? baseChild)
    {
        bool fitted = jar.Transform.Parent is { } parent && parent.Name == FittedPositionName;
        var shelf = tetui.Instance.IsAlive() ? tetui.Instance.CanSaveTemplatesMax : null;
        var free = fitted || shelf is null ? null : FreePosition(shelf);
        if (!fitted && free is null) return false;
        if (collider.IsAlive()) collider.Enabled = true;
        if (baseChild.IsAlive()) baseChild.SetActive(true);
        if (free is not null) jar.Transform.SetParent(free);
        jar.Transform.LocalPosition = Vector3.Zero;
        return true;
    }

    /// <summary>
    /// Where a jar stands while its part is worn: its own fitted position, or else the first free open one
    /// (null then, and false, when every open position is taken). Without a bag HUD there is no row: true, and null.
    /// </summary>
    public static bool TryFittedPlace(Transform jar, out Transform? place)
    {
        place = null;
        if (jar.Parent is { } parent && parent.Name == FittedPositionName)
        {
            place = parent;
            return true;
        }
        var hud = tetui.Instance;
        if (!hud.IsAlive()) return true;
        place = FreePosition(hud.CurrentTemplates, tetui.CurrentTemplatesSlots);
        return place is not null;
    }

    /// <summary>Moves a jar into a position of the shelf or the fitted row, sliding it there.</summary>
    public static void MoveInto(Transform jar, Transform position)
    {
        if (jar.Parent != position) jar.SetParent(position);
        jar.TweenLocalPosition(Vector3.Zero, MoveSeconds);
    }

    const float MoveSeconds = 0.2f;

    /// <summary>Plays the level-up effect at a place.</summary>
    public static void LevelUpEffect(Component at, Vector3 position)
    {
        var effect = at.Templates.Load("levellup");
        if (effect is not null) at.Instantiate(effect, position, Quaternion.Identity);
    }

    public static void ClearClicks(Button? button) => button.OrNull()?.OnClick.Clear();
}
