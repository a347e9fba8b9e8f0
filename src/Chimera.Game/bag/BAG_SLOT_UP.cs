using System.Collections;
using System.Globalization;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The upgrade mode of a DNA jar, switched on by its <see cref="BAG_SLOT"/> once the part has been merged
/// to level 1: it works on the level-2 list, shows the count against the capacity ("3/4"), and when full
/// its button runs the second evolution. At level 2 a jar that cannot be placed locks itself full.
/// </summary>
public class BAG_SLOT_UP : Component
{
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

    const string SecondStageLine = "二阶段";
    const string LockedFullLine = "等级到达2级别+++++++++++++";
    const string SecondEvolutionLine = "第2次进化";
    const float AutoClickStep = 0.2f;

    PlayerMGR? playermgr;
    new List<SceneObject>? Templates;

    /// <summary>The jar's animal (scene data), the same values as the bag slot's.</summary>
    public Animals template;

    /// <summary>The jar's part kind (scene data).</summary>
    public TYPE type;

    public int _level;

    /// <summary>The DNA count shown.</summary>
    public int number;

    int _CurrentnNumber;

    public int MaxNumer = JarParts.Capacity;

    Slider? slider;
    Button? button;
    Text? text;
    bool observe;

    Collider? ownCollider;
    SceneObject? baseChild;
    string? secondKey;
    // The count text is rewritten only when one of its numbers changes.
    int shownNumber = int.MinValue, shownMax = int.MinValue;

    BAG_SLOT.Animals Animal => (BAG_SLOT.Animals)(int)template;

    BAG_SLOT.TYPE Kind => (BAG_SLOT.TYPE)(int)type;

    public int level
    {
        get => _level;
        set
        {
            _level = value;
            JarParts.SetLevel(playermgr, Animal, value);
        }
    }

    int CurrentnNumber
    {
        get => _CurrentnNumber;
        set
        {
            _CurrentnNumber = value;
            JarParts.SetCount(playermgr, Animal, value);
        }
    }

    /// <summary>The level-2 part objects of this jar's animal (empty before the first frame).</summary>
    public IReadOnlyList<SceneObject> Parts => Templates ?? (IReadOnlyList<SceneObject>)[];

    protected override void OnFirstFrame()
    {
        number = 0;
        var self = PlayerMGR.self;
        playermgr = self.IsAlive() ? self.SceneObject.GetComponent<PlayerMGR>() : null;
        slider = GetComponentInChildren<Slider>(includeInactive: true);
        button = GetComponentInChildren<Button>(includeInactive: true);
        GetTemplate();
        baseChild = JarParts.Child(Transform, "BASE");
        if (baseChild is not null) text = baseChild.GetComponentInChildren<Text>(includeInactive: true);
        button.OrNull()?.OnClick.Add(ButtonOpenTemplateSlot);
        ownCollider = GetComponent<Collider>();
        if (ownCollider is not null && EvaluteBox.playerenter)
        {
            secondKey = PartCatalogue.PartKey(Kind, Animal, 2);
            if (Store.GetInt(secondKey) == 1)
            {
                level = 2;
                StartRoutine(AutoClick());
            }
        }
    }

    IEnumerator AutoClick()
    {
        Log.Debug(SecondStageLine);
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

    void GetTemplate() => Templates = JarParts.List(playermgr, Animal, 2);

    void GetNumber()
    {
        if (JarParts.TryGetCount(playermgr, Animal, out int count)) number = count;
        if (Animal == BAG_SLOT.Animals.Sword) return;
        if (JarParts.TryGetLevel(playermgr, Animal, out int current)) level = current;
    }

    protected override void OnPhysicsStep()
    {
        GetNumber();
        if (!observe && ownCollider.IsAlive())
        {
            if (number > 0 || level >= 2) openchildren();
            else closechildren();
        }
        MaxNumer = JarParts.Capacity;
        if (slider.IsAlive())
        {
            slider.MaxValue = MaxNumer;
            if (slider.Value >= number - 0.15f) slider.Value = number;
            slider.Value = float.Lerp(slider.Value, number, MathF.Min(1f, 2f * Time.FixedDeltaTime));
            if (level == 2 && !observe)
            {
                Log.Debug(LockedFullLine);
                CurrentnNumber = MaxNumer;
                observe = true;
                AutoButtonOpenTemplateSlot();
            }
        }
        if (number > MaxNumer)
        {
            CurrentnNumber = MaxNumer;
            number = CurrentnNumber;
        }
        if (text.IsAlive() && (number != shownNumber || MaxNumer != shownMax))
        {
            shownNumber = number;
            shownMax = MaxNumer;
            text.Content = number.ToString(CultureInfo.InvariantCulture) + "/" + MaxNumer.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Shows the jar where it can stand, with its part picture, badge and level again: hiding it switched every
    /// child off, and a part in upgrade mode is known. The level-2 jar inside and the level-up button stay as they are.
    /// </summary>
    void openchildren()
    {
        if (!JarParts.PlaceOnShelf(this, ownCollider, baseChild)) return;
        observe = true;
        foreach (string name in ShownAgain) JarParts.Child(Transform, name)?.SetActive(true);
    }

    static readonly string[] ShownAgain = ["image", "ICON Skill", "textlevel"];

    /// <summary>Hides the jar: its collider and every child.</summary>
    void closechildren()
    {
        observe = false;
        if (ownCollider.IsAlive()) ownCollider.Enabled = false;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(false);
    }

    /// <summary>Locks the jar full.</summary>
    void AutoButtonOpenTemplateSlot()
    {
        if (Transform.Find("textlevel") is null) SceneObject.SetActive(false);
        number = MaxNumer;
        if (slider.IsAlive()) slider.Value = slider.MaxValue;
        JarParts.ClearClicks(button);
    }

    void SwitchType() => JarParts.Fit(playermgr, Kind, Templates);

    /// <summary>
    /// Fits the level-2 part. Only a jar whose part has reached level 2 stands for it: moving a level-1 jar
    /// into the fitted row must not grow the level-2 part before its second evolution.
    /// </summary>
    public void OpenTemplateSlot()
    {
        if (Templates is null || level < 2) return;
        for (int i = 0; i < Templates.Count; i++)
        {
            JarParts.SwitchAll(Templates, true);
            SwitchType();
        }
    }

    /// <summary>Takes the level-2 part off (a jar below level 2 has none fitted), with one call of the fitting operation.</summary>
    public void CloseTemplateSlot()
    {
        if (Templates is null || level < 2) return;
        JarParts.SwitchAll(Templates, false);
        SwitchType();
    }

    /// <summary>
    /// The second evolution: raises the level, takes the level-1 part off and fits the level-2 part, which
    /// needs no free slot when it takes a worn part's place. The jar stays where a worn part's jar stands, in
    /// the fitted row: a jar from the shelf goes into a free position there, and when there is none its part
    /// grows without being worn and the jar stays on the shelf, to be tapped in later.
    /// </summary>
    public void ButtonOpenTemplateSlot()
    {
        if (number < MaxNumer) return;
        Log.Debug(SecondEvolutionLine);
        bool fits = JarParts.TryFittedPlace(Transform, out var place);
        if (fits && Templates is not null)
        {
            for (int i = 0; i < Templates.Count; i++)
            {
                JarParts.SwitchAll(Templates, true);
                SwitchType();
            }
        }
        JarParts.ClearClicks(button);
        Enabled = false;
        level += 1;
        // The jar keeps itself on, as for the merge: hiding it would empty its socket while the part stays worn.
        if (playermgr.IsAlive()) StartRoutine(playermgr.OpenAssemblyBASE(SceneObject, true));
        GetComponent<BAG_SLOT>()?.ReadyToUpLevel_UI();
        GameMGR.slotN -= 1;
        if (place is not null) JarParts.MoveInto(Transform, place);
    }

    /// <summary>Toggles the level-2 part: some but not all on switches them all off; otherwise each flips.</summary>
    public void TemplateSlot()
    {
        if (Templates is null) return;
        int on = 0;
        foreach (var part in Templates) if (part.IsAlive() && part.ActiveSelf) on++;
        if (on > 0 && on < Templates.Count) JarParts.SwitchAll(Templates, false);
        else
            foreach (var part in Templates)
                if (part.IsAlive()) part.SetActive(!part.ActiveSelf);
        SwitchType();
    }
}
