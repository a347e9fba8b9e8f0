using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// The templates: every name the game loads is registered, and each template, once it is first built, holds what its
// users look up (the self-creating managers, the drops, the health bar, the offer buttons and the animals).
// Checking each as it is built costs nothing for templates a run never loads.
public static partial class ContentCheck
{
    /// <summary>The managers that make themselves from a template, and the component each must carry.</summary>
    static readonly (string Template, Type Manager)[] SelfCreating =
    [
        (DataManager.TemplateName, typeof(DataManager)),
        ("SYS Audio Manager", typeof(AudioManager)),
        ("SYS Haptic Manager", typeof(HapticManager)),
    ];

    const string TemplatesPath = "(templates)";

    static void CheckTemplateNames(Checker check)
    {
        var templates = check.Runtime.Templates;
        foreach (string name in SceneContract.Templates)
            check.Need(templates.Contains(name), TemplatesPath, $"no template \"{name}\"");
        foreach (var part in BagParts.All)
            if (part.Supplier is { } animal)
                check.Need(templates.Contains(animal.Name), TemplatesPath, $"no animal template \"{animal.Name}\" for the {part.Title}");
        foreach (string offer in OfferButtons.Names)
            check.Need(templates.Contains(offer), TemplatesPath, $"no offer button \"{offer}\"");
    }

    /// <summary>Checks one template just built, by what its name says it is.</summary>
    static void CheckTemplate(Checker check, string name, SceneObject template)
    {
        foreach (var (manager, type) in SelfCreating)
            if (name == manager) check.Need(template.GetComponent(type) is not null, template, $"no {type.Name}");
        switch (name)
        {
            case HealthBar.TemplateName: CheckHealthBar(check, template); return;
            case "CoinStack" or "DnaStack": check.Need(template.GetComponent<Coins>() is not null, template, "no stack (Coins)"); return;
            case "Coin": check.Need(template.GetComponent<Body>() is not null, template, "no physics body"); return;
        }
        if (SuppliedBy(name) is { } kind) CheckAnimal(check, template, kind);
        else if (PartCatalogue.ByOffer(name) is not null) CheckOfferButton(check, template);
    }

    /// <summary>The absorbed kind of the animal template <paramref name="name"/>, or null for a template that is no animal.</summary>
    static beAbsorb.Animals? SuppliedBy(string name)
    {
        foreach (var part in BagParts.All)
            if (part.Supplier?.Name == name) return part.Row.Absorbed;
        return null;
    }

    static void CheckHealthBar(Checker check, SceneObject bar)
    {
        check.Need(bar.GetComponent<HealthBar>() is { PlayerHealth: not null, fushu1: not null, fushu2: not null }, bar, "no health bar with its pictures");
        for (int i = 0; i < 2; i++)
        {
            var child = bar.Transform.ChildCount > i ? bar.Transform.GetChild(i).SceneObject : null;
            check.Need(child?.GetComponent<Slider>() is not null && !child.ActiveSelf, bar, $"child {i} is not a slider switched off");
        }
    }

    static void CheckAnimal(Checker check, SceneObject animal, beAbsorb.Animals kind)
    {
        check.Need(animal.CompareTag("Enemy"), animal, "not tagged \"Enemy\"");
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
