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

    static readonly PartCatalogue.LevelField?[] levels = new PartCatalogue.LevelField?[18];
    static readonly PartCatalogue.LevelField?[] counts = new PartCatalogue.LevelField?[18];
    static readonly Func<PlayerMGR, List<SceneObject>>?[] firstLists = new Func<PlayerMGR, List<SceneObject>>?[18];
    static readonly Func<PlayerMGR, List<SceneObject>>?[] secondLists = new Func<PlayerMGR, List<SceneObject>>?[18];

    static JarParts()
    {
        Add(Animal.Bear, static m => m.hand_Bear, static m => m.hand_Bear_2, static m => ref m.Hand_BearLevel, static m => ref m.Hand_Bear_number);
        Add(Animal.Bird, static m => m.Wing_bird, static m => m.Wing_bird_2, static m => ref m.Wing_birdLevel, static m => ref m.BirdNum_wing);
        Add(Animal.Crocodile, static m => m.Tail_Crocodile, static m => m.Tail_Crocodile_2, static m => ref m.Tail_crocodileLevel, static m => ref m.Tail_crocodile_number);
        Add(Animal.Dragon, static m => m.Wing_dragon, static m => m.Wing_dragon_2, static m => ref m.Wing_dragonLevel, static m => ref m.DragonNum_wing);
        Add(Animal.DragonHead, static m => m.Head_dragon, static m => m.Head_dragon_2, static m => ref m.Head_dragonLevel, static m => ref m.DragonNum_head);
        Add(Animal.Giraffe, static m => m.head_Giraffe, static m => m.head_Giraffe_2, static m => ref m.Head_giraffeLevel, static m => ref m.head_grraffe_number);
        Add(Animal.Panda, static m => m.head_Panda, static m => m.head_Panda_2, static m => ref m.Head_PandaLevel, static m => ref m.head_panda_number);
        Add(Animal.Spider, static m => m.Hand_Spider, static m => m.Hand_Spider_2, static m => ref m.Hand_SpiderLevel, static m => ref m.Hand_Spider_number);
        Add(Animal.Stag, static m => m.head_Stag, static m => m.head_Stag_2, static m => ref m.Head_StagLevel, static m => ref m.head_stag_number);
        Add(Animal.Moose, static m => m.head_Moose, static m => m.head_Moose_2, static m => ref m.Head_MooseLevel, static m => ref m.head_moose_number);
        Add(Animal.Elephant, static m => m.head_Elephant, static m => m.head_Elephant_2, static m => ref m.Head_ElephantLevel, static m => ref m.head_elephant_number);
        Add(Animal.Leopard, static m => m.leg_Leopard, static m => m.leg_Leopard_2, static m => ref m.Leg_LeopardLevel, static m => ref m.Leg_Leopard_number);
        Add(Animal.Horse, static m => m.leg_Horse, static m => m.leg_Horse_2, static m => ref m.Leg_HorseLevel, static m => ref m.Leg_Horse_number);
        Add(Animal.Rabbit, static m => m.leg_Rabbit, static m => m.leg_Rabbit_2, static m => ref m.Leg_RabbitLevel, static m => ref m.Leg_Rabbit_number);
        Add(Animal.Tiger, static m => m.hand_Tiger, static m => m.hand_Tiger_2, static m => ref m.Hand_TigerLevel, static m => ref m.Hand_Tiger_number);
        Add(Animal.Wolf, static m => m.head_Wolf, static m => m.head_Wolf_2, static m => ref m.Head_wolfLevel, static m => ref m.head_wolf_number);
        // The sword set: one list for both modes, counted in the weapon anchor counter, no level.
        firstLists[(int)Animal.Sword] = static m => m.Weapons;
        secondLists[(int)Animal.Sword] = static m => m.Weapons;
        counts[(int)Animal.Sword] = static m => ref m.WEAPON_ID;
    }

    static void Add(Animal a, Func<PlayerMGR, List<SceneObject>> first, Func<PlayerMGR, List<SceneObject>> second,
        PartCatalogue.LevelField level, PartCatalogue.LevelField count)
    {
        firstLists[(int)a] = first;
        secondLists[(int)a] = second;
        levels[(int)a] = level;
        counts[(int)a] = count;
    }

    static T? At<T>(T?[] table, Animal a) where T : class => (uint)a < (uint)table.Length ? table[(int)a] : null;

    public static List<SceneObject>? List(PlayerMGR? m, Animal a, int level)
    {
        if (!m.IsAlive()) return null;
        var list = At(level >= 2 ? secondLists : firstLists, a);
        return list?.Invoke(m);
    }

    public static bool HasLevel(Animal a) => At(levels, a) is not null;

    public static bool TryGetLevel(PlayerMGR? m, Animal a, out int level)
    {
        var field = At(levels, a);
        level = field is not null && m.IsAlive() ? field(m) : 0;
        return field is not null && m.IsAlive();
    }

    public static void SetLevel(PlayerMGR? m, Animal a, int value)
    {
        var field = At(levels, a);
        if (field is not null && m.IsAlive()) field(m) = value;
    }

    public static bool TryGetCount(PlayerMGR? m, Animal a, out int count)
    {
        var field = At(counts, a);
        count = field is not null && m.IsAlive() ? field(m) : 0;
        return field is not null && m.IsAlive();
    }

    public static void SetCount(PlayerMGR? m, Animal a, int value)
    {
        var field = At(counts, a);
        if (field is not null && m.IsAlive()) field(m) = value;
    }

    /// <summary>The body manager's fitting operation of a part kind; none for <c>Nothing</c>.</summary>
    public static void Fit(PlayerMGR? m, BAG_SLOT.TYPE kind, List<SceneObject>? templates)
    {
        if (!m.IsAlive() || templates is null) return;
        switch (kind)
        {
            case BAG_SLOT.TYPE.HeadEnclosure: m.ChangeTemplateTransInfor_HEAD_ENCLOSURE(templates); break;
            case BAG_SLOT.TYPE.Head: m.ChangeTemplateTransInfor_HEAD(templates); break;
            case BAG_SLOT.TYPE.Hand: m.ChangeTemplateTransInfor_HAND(templates); break;
            case BAG_SLOT.TYPE.Weapon: m.ChangeTemplateTransInfor_WEAPON(templates); break;
            case BAG_SLOT.TYPE.Leg: m.ChangeTemplateTransInfor_LEG(templates); break;
            case BAG_SLOT.TYPE.Tail: m.ChangeTemplateTransInfor_TRAIL(templates); break;
            case BAG_SLOT.TYPE.Wing: m.ChangeTemplateTransInfor_WING(templates); break;
        }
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

    /// <summary>Plays the level-up effect at a place.</summary>
    public static void LevelUpEffect(Component at, Vector3 position)
    {
        var effect = at.Templates.Load("levellup");
        if (effect is not null) at.Instantiate(effect, position, Quaternion.Identity);
    }

    public static void ClearClicks(Button? button) => button.OrNull()?.OnClick.Clear();
}
