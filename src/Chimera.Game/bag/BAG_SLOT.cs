using System.Collections;
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// A DNA jar of the bag, while its part is at level 0 or 1: it shows the body manager's DNA count for its
/// animal (at most 4), places itself on the storage shelf once it has DNA or a level, merges a full jar
/// into the level-1 part, and hands itself over to its upgrade mode (<see cref="BAG_SLOT_UP"/>) once the
/// level has risen. A full jar at level 1 shows the level-up button instead.
/// </summary>
public class BAG_SLOT : Component
{
    /// <summary>The part kinds; each name is the kind word of part objects and saved keys.</summary>
    public enum TYPE
    {
        HeadEnclosure = 0,
        Head = 1,
        Hand = 2,
        Weapon = 3,
        Leg = 4,
        Tail = 5,
        Wing = 6,
        Nothing = 7,
    }

    /// <summary>The bag's animal kinds (with the spider's sword set); not the absorption enumeration.</summary>
    public enum Animals
    {
        Bear = 0,
        Bird = 1,
        Crocodile = 2,
        Dragon = 3,
        DragonHead = 4,
        Giraffe = 5,
        Octopus = 6,
        Panda = 7,
        Spider = 8,
        Stag = 9,
        Moose = 10,
        Elephant = 11,
        Leopard = 12,
        Horse = 13,
        Rabbit = 14,
        Sword = 15,
        Tiger = 16,
        Wolf = 17,
    }

    const string MergeLine = "Merge";
    const float AutoClickStep = 0.2f;
    const float BobHeight = 0.05f;
    const float BobSeconds = 0.5f;

    PlayerMGR? playermgr;
    new List<SceneObject>? Templates;

    /// <summary>The jar's animal (scene data).</summary>
    public Animals template;

    /// <summary>The jar's part kind (scene data): chooses the fitting operation and the saved key's first word.</summary>
    public TYPE type;

    /// <summary>The part's level as the jar sees it; reloaded from the body manager every physics step.</summary>
    public int _level;

    int selflevel;
    Text? text;

    /// <summary>The DNA count shown.</summary>
    public int number;

    int _CurrentnNumber;

    /// <summary>The capacity of the jar; 4 from the first physics step on.</summary>
    public int MaxNumer = JarParts.Capacity;

    bool observe;

    /// <summary>The level-up button is showing; a tap on the stored jar then means level-up.</summary>
    public bool canup;

    SceneObject? image;
    SceneObject? AbilityImage;
    SceneObject? Nextlevel;
    SceneObject? Uplevel;
    Slider? slider;
    Button? button;

    Collider? ownCollider;
    SceneObject? baseChild;
    Image? ownPicture;
    Image? picture;
    string? firstKey, secondKey;
    TYPE keyType;
    Animals keyAnimal;

    public int level
    {
        get => _level;
        set
        {
            _level = value;
            JarParts.SetLevel(playermgr, template, value);
        }
    }

    int CurrentnNumber
    {
        get => _CurrentnNumber;
        set
        {
            _CurrentnNumber = value;
            JarParts.SetCount(playermgr, template, value);
        }
    }

    /// <summary>The level-1 part objects of this jar's animal (empty before the first frame).</summary>
    public IReadOnlyList<SceneObject> Parts => Templates ?? (IReadOnlyList<SceneObject>)[];

    protected override void OnFirstFrame()
    {
        selflevel = _level;
        number = 0;
        var self = PlayerMGR.self;
        playermgr = self.IsAlive() ? self.SceneObject.GetComponent<PlayerMGR>() : null;
        ownCollider = GetComponent<Collider>();
        ownPicture = GetComponent<Image>();
        AbilityImage = JarParts.Child(Transform, "ICON Skill");
        if (AbilityImage is not null)
        {
            image = JarParts.Child(Transform, "image");
            picture = image?.GetComponentInChildren<Image>(includeInactive: true);
        }
        slider = GetComponentInChildren<Slider>(includeInactive: true);
        button = GetComponentInChildren<Button>(includeInactive: true);
        baseChild = JarParts.Child(Transform, "BASE");
        if (baseChild is not null) text = baseChild.GetComponentInChildren<Text>(includeInactive: true);
        GetTemplate();
        Nextlevel = JarParts.Child(Transform, "NextLevel");
        var up = JarParts.Child(Transform, "Uplevel");
        if (up is not null && SceneObject.LayerName == "DnaJar") Uplevel = up;

        if (ownCollider is not null && EvaluteBox.playerenter)
        {
            RefreshKeys();
            if (Store.GetInt(firstKey!) == 1)
            {
                level = 1;
                StartRoutine(AutoClick());
            }
            if (Store.GetInt(secondKey!) == 1 && Nextlevel.IsAlive())
            {
                // A level-2 jar with an upgrade mode of its own reads the same flag and clicks itself in: it
                // holds the part alone, so this jar gives it its place and goes, as after a level-up, rather
                // than clicking itself in beside it.
                if (Nextlevel.GetComponent<BAG_SLOT_UP>() is not null)
                {
                    HandOverToNextLevel();
                    return;
                }
                Nextlevel.SetActive(true);
            }
        }
        button.OrNull()?.OnClick.Add(ButtonOpenTemplateSlot);
    }

    /// <summary>Puts the jar of a part saved as fitted into the fitted row, 0.2 s after the previous jar.</summary>
    IEnumerator AutoClick()
    {
        var hud = tetui.Instance;
        float delay = 0f;
        if (hud.IsAlive())
        {
            hud.yanshiTime += AutoClickStep;
            delay = hud.yanshiTime;
        }
        yield return Wait.Seconds(delay);
        if (tetui.Instance.IsAlive()) tetui.Instance.click(Transform);
    }

    void RefreshKeys()
    {
        if (firstKey is not null && keyType == type && keyAnimal == template) return;
        keyType = type;
        keyAnimal = template;
        firstKey = PartCatalogue.PartKey(type, template, 1);
        secondKey = PartCatalogue.PartKey(type, template, 2);
    }

    void GetTemplate() => Templates = JarParts.List(playermgr, template, 1);

    void GetNumber()
    {
        if (JarParts.TryGetCount(playermgr, template, out int count)) number = count;
        if (template == Animals.Sword) return;
        if (JarParts.TryGetLevel(playermgr, template, out int current)) level = current;
    }

    protected override void OnPhysicsStep()
    {
        GetNumber();
        CanUplevel();
        if (!observe && ownCollider.IsAlive())
        {
            if (number > 0 || level > 0) openchildren();
            else closechildren();
        }
        MaxNumer = JarParts.Capacity;
        if (slider.IsAlive())
        {
            slider.MaxValue = MaxNumer;
            if (slider.Value >= number - 0.15f) slider.Value = number;
            slider.Value = float.Lerp(slider.Value, number, MathF.Min(1f, 4f * Time.FixedDeltaTime));
            if (selflevel < level)
            {
                selflevel = level;
                AutoButtonOpenTemplateSlot();
            }
        }
        if (number > MaxNumer)
        {
            CurrentnNumber = MaxNumer;
            number = MaxNumer;
        }
        if (text.IsAlive()) text.Content = " ";
        if (AbilityImage.IsAlive()) ShowKnown();
    }

    void ShowKnown()
    {
        RefreshKeys();
        bool known = number > 0 || level > 0 || Store.GetInt(firstKey!) == 1 || Store.GetInt(secondKey!) == 1;
        if (picture.IsAlive()) picture.Color = known ? Color.White : Color.Black;
        AbilityImage!.SetActive(known);
        if (ownPicture.IsAlive()) ownPicture.Enabled = known;
    }

    void CanUplevel()
    {
        if (!Uplevel.IsAlive()) return;
        if (level > 1) ReadyToUpLevel();
        if (level <= 0 || number < MaxNumer)
        {
            if (Uplevel.IsAlive()) Uplevel.SetActive(false);
            canup = false;
            return;
        }
        if (!Uplevel.IsAlive()) return;
        Uplevel.SetActive(true);
        if (!canup)
        {
            var t = Uplevel.Transform;
            t.TweenLocalPosition(t.LocalPosition + new Vector3(0f, BobHeight, 0f), BobSeconds).SetLoops(-1, LoopType.Yoyo);
            canup = true;
        }
    }

    /// <summary>Puts the jar on the first free shelf position; a full shelf is tried again next step.</summary>
    void openchildren()
    {
        if (JarParts.PlaceOnShelf(this, ownCollider, baseChild)) observe = true;
    }

    void closechildren()
    {
        observe = false;
        if (ownCollider.IsAlive()) ownCollider.Enabled = false;
        if (baseChild.IsAlive()) baseChild.SetActive(false);
    }

    void SwitchType() => JarParts.Fit(playermgr, type, Templates);

    /// <summary>
    /// Fits the level-1 part: the fitting operation runs once per object of the list. A jar whose part has
    /// reached level 2 stands for the level-2 part alone (its upgrade mode fits that one): the level-1 part
    /// fitted beside it would be a second part for one jar.
    /// </summary>
    public void OpenTemplateSlot()
    {
        if (Templates is null || PartLevel >= 2) return;
        for (int i = 0; i < Templates.Count; i++)
        {
            JarParts.SwitchAll(Templates, true);
            SwitchType();
        }
    }

    /// <summary>
    /// Takes the level-1 part off, with one call of the fitting operation: weapons count down the shared
    /// weapon counter for every object switched off, so a second call would take other weapons' anchors.
    /// At level 2 the level-1 part is off already, and taking it off again would count them down too.
    /// </summary>
    public void CloseTemplateSlot()
    {
        if (Templates is null || PartLevel >= 2) return;
        JarParts.SwitchAll(Templates, false);
        SwitchType();
    }

    /// <summary>
    /// The part's level on the body manager now: once the jar has handed over to its upgrade mode this
    /// component no longer reloads its own copy, which then misses the second evolution.
    /// </summary>
    int PartLevel => JarParts.TryGetLevel(playermgr, template, out int current) ? current : level;

    /// <summary>Takes the level-1 part off if it is fully fitted.</summary>
    public void ReadyToUpLevel_UI()
    {
        if (Templates is not { Count: > 0 } || !Templates[^1].IsAlive() || !Templates[^1].ActiveSelf) return;
        JarParts.SwitchAll(Templates, false);
        SwitchType();
    }

    /// <summary>The level-up to level 2: the jar's level-2 jar takes its place and this jar goes.</summary>
    public void ReadyToUpLevel()
    {
        ReadyToUpLevel_UI();
        if (number < MaxNumer) return;
        if (level <= 1) level += 1;
        JarParts.LevelUpEffect(this, Nextlevel.IsAlive() ? Nextlevel.Transform.Position : Transform.Position);
        HandOverToNextLevel();
    }

    /// <summary>The jar's level-2 jar takes its place (on the shelf, in the fitted row or waiting) and this jar goes.</summary>
    void HandOverToNextLevel()
    {
        if (Nextlevel.IsAlive())
        {
            Nextlevel.Transform.SetParent(Transform.Parent);
            Nextlevel.SetActive(true);
        }
        Destroy(SceneObject);
    }

    /// <summary>
    /// The merge by a tap on the stored jar (level 0 to 1). The level-1 part is fitted here, with the show
    /// sequence, and a free slot is needed, as for the jar's button: a merge that spent the DNA without
    /// growing the part would put the jar into the fitted row for a part the creature does not wear.
    /// </summary>
    public void ReadyToMerge()
    {
        // The slot rule of the button holds for the tap too: a free position does not mean a free slot.
        if (number < MaxNumer || !HasFreeSlot()) return;
        level += 1;
        // Fitted before the count is emptied, as by the button: the sword set's count is the weapon counter.
        OpenTemplateSlot();
        StartShow();
        CurrentnNumber = 0;
        JarParts.LevelUpEffect(this, Nextlevel.IsAlive() ? Nextlevel.Transform.Position : Transform.Position);
        GameMGR.slotN -= 1;
    }

    /// <summary>
    /// The merge by the jar's button: needs a full jar, a free fitted slot and a free position of the fitted
    /// row, as a tap does, and ends as a tap does: the jar stands fitted in that position.
    /// </summary>
    public void ButtonOpenTemplateSlot()
    {
        if (number < MaxNumer || !HasFreeSlot() || !JarParts.TryFittedPlace(Transform, out var place)) return;
        Log.Debug(MergeLine);
        OpenTemplateSlot();
        if (slider.IsAlive()) slider.Value = 0f;
        JarParts.ClearClicks(button);
        Enabled = false;
        var up = GetComponent<BAG_SLOT_UP>();
        if (up is not null) up.Enabled = true;
        StartShow();
        level += 1;
        CurrentnNumber = 0;
        GameMGR.slotN -= 1;
        if (place is not null) JarParts.MoveInto(Transform, place);
    }

    /// <summary>Fewer parts are fitted than fitted slots are open.</summary>
    bool HasFreeSlot() => !playermgr.IsAlive() || playermgr.CurrentSlotsNumber < tetui.CurrentTemplatesSlots;

    /// <summary>
    /// The body manager's show sequence, hosted here. The jar stays switched on: hiding it would end every
    /// routine on it, its upgrade mode included, for the rest of the scene.
    /// </summary>
    void StartShow()
    {
        if (playermgr.IsAlive()) StartRoutine(playermgr.OpenAssemblyBASE(SceneObject, true));
    }

    /// <summary>Hands the jar over to its upgrade mode.</summary>
    public void AutoButtonOpenTemplateSlot()
    {
        JarParts.ClearClicks(button);
        Enabled = false;
        var up = GetComponent<BAG_SLOT_UP>();
        if (up is not null) up.Enabled = true;
    }
}
