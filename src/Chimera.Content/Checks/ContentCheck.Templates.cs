using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// The templates: the self-creating managers, the drops, the bars and effects, the offer buttons and the animals.
public static partial class ContentCheck
{
    /// <summary>The managers that make themselves from a template, and the component each must carry.</summary>
    static readonly (string Template, Type Manager)[] SelfCreating =
    [
        (DataManager.TemplateName, typeof(DataManager)),
        ("SYS Audio Manager", typeof(AudioManager)),
        ("SYS Haptic Manager", typeof(HapticManager)),
    ];

    static void CheckTemplates(Checker check)
    {
        var templates = check.Runtime.Templates;
        foreach (string name in SceneContract.Templates)
            check.Need(templates.Contains(name), "(templates)", $"no template \"{name}\"");
        foreach (var (name, manager) in SelfCreating)
            if (templates.Load(name) is { } template)
                check.Need(template.GetComponent(manager) is not null, template, $"no {manager.Name}");

        if (templates.Load(HealthBar.TemplateName) is { } bar)
        {
            check.Need(bar.GetComponent<HealthBar>() is { PlayerHealth: not null, fushu1: not null, fushu2: not null }, bar, "no health bar with its pictures");
            for (int i = 0; i < 2; i++)
            {
                var child = bar.Transform.ChildCount > i ? bar.Transform.GetChild(i).SceneObject : null;
                check.Need(child?.GetComponent<Slider>() is not null && !child.ActiveSelf, bar, $"child {i} is not a slider switched off");
            }
        }
        foreach (string stack in (string[])["CoinStack", "DnaStack"])
            if (templates.Load(stack) is { } template) check.Need(template.GetComponent<Coins>() is not null, template, "no stack (Coins)");
        if (templates.Load("Coin") is { } coin) check.Need(coin.GetComponent<Body>() is not null, coin, "no physics body");

        foreach (var kind in Animals.Kinds) CheckAnimal(check, kind.Name, kind.Kind);
        foreach (string offer in OfferButtons.Names)
        {
            var button = templates.Load(offer);
            if (check.Need(button is not null, "(templates)", $"no offer button \"{offer}\"")) CheckOfferButton(check, button!);
        }
    }

    static void CheckAnimal(Checker check, string name, beAbsorb.Animals kind)
    {
        var animal = check.Runtime.Templates.Load(name);
        if (!check.Need(animal is not null, "(templates)", $"no animal template \"{name}\"")) return;
        check.Need(animal!.CompareTag("Enemy"), animal, "not tagged \"Enemy\"");
        var stats = animal.GetComponent<UnitInfor>();
        check.Need(stats is not null, animal, "no stats (UnitInfor)");
        check.Need(animal.GetComponent<beAbsorb>()?.animals == kind, animal, $"not absorbed as {kind}");
        check.Need(animal.GetComponent<NavAgent>() is not null, animal, "no navigation agent");
        check.Need(animal.GetComponent<AnimalPatrol>() is not null, animal, "no patrol");
        check.Need(animal.GetComponent<AnimationRecerve>() is not null, animal, "no attack receiver");
        check.Need(animal.GetComponentInChildren<Animator>(includeInactive: true) is not null, animal, "no animation controller");
        check.Need(animal.Transform.Find(SceneContract.LevelLabel) is not null, animal, $"no level label \"{SceneContract.LevelLabel}\"");
        var dna = stats?.DnaPiece;
        check.Need(dna?.GetComponent<DNA>() is not null && dna.GetComponent<beAbsorb>()?.animals == kind, animal, $"drops no DNA piece of the {kind}");
    }

    static void CheckOfferButton(Checker check, SceneObject button)
    {
        check.Need(button.Transform.Find(SceneContract.OfferProgress)?.SceneObject.GetComponent<Slider>() is { MaxValue: > 0f }, button,
            $"no child \"{SceneContract.OfferProgress}\" with a slider");
        check.Need(button.Transform.Find(SceneContract.OfferLock) is not null, button, $"no child \"{SceneContract.OfferLock}\"");
        check.Need(button.Transform.ChildCount > 1, button, "no child 1");
    }
}
