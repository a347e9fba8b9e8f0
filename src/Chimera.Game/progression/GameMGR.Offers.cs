using System.Collections;
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

// The evolution offer bar: one button per offer name, made the first time the offer is raised and
// reused afterwards; the experience step that advances the offers in the bar; accepting an offer.
public partial class GameMGR
{
    public const float OfferShownSeconds = 1.5f;
    public const float PopSeconds = 0.5f;
    public const float LeaveSeconds = 0.15f;
    public const float LockPulseSeconds = 0.5f;

    // The lock's size before any pulse, so that a second pulse does not start from a shrunken one.
    // Made when created: a copied manager must not share it.
    Dictionary<Transform, Vector3> lockScales = [];

    /// <summary>Raises the offer of <paramref name="ButtonName"/>: its button pops into the first free slot for 1.5 s.</summary>
    public void OpenButton(string ButtonName)
    {
        if (slotN >= slots.Count) return;
        for (int t = 0; t < buttonTemplates.Count; t++)
        {
            var template = buttonTemplates[t];
            if (template is null || template.Name != ButtonName) continue;
            if (Alreadybuttons.Count == 0)
            {
                var made = Instantiate(template);
                Alreadybuttons.Add(made);
                buttons.Add(made);
                BUTTONEXP(made, template.Name);
                continue;
            }
            for (int i = 0; i < Alreadybuttons.Count; i++)
            {
                var existing = Alreadybuttons[i];
                if (existing.IsAlive() && existing.Name == template.Name)
                {
                    BUTTONEXP(existing, existing.Name);
                    break;
                }
                if (i == Alreadybuttons.Count - 1)
                {
                    var made = Instantiate(template);
                    BUTTONEXP(made, template.Name);
                    Alreadybuttons.Add(made);
                    buttons.Add(made);
                    break;
                }
            }
        }
    }

    void BUTTONEXP(SceneObject BUTTON, string name)
    {
        // A full offer is not raised again.
        if (IsFull(BUTTON)) return;
        var lockObject = Child(BUTTON, "lock");
        if (lockObject is not null)
        {
            RememberLockScale(lockObject.Transform);
            lockObject.SetActive(false);
        }
        BUTTON.SetActive(true);
        BUTTON.Name = name;

        var slot = FirstFreeSlot();
        if (slot is not null)
        {
            var t = BUTTON.Transform;
            t.SetParent(slot, worldPositionStays: false);
            t.LocalScale = Vector3.One;
            t.LocalPosition = Vector3.Zero;
            var rect = BUTTON.GetComponent<UiRect>();
            if (rect is not null) rect.AnchoredPosition = Vector2.Zero;
            t.TweenScale(Vector3.One, PopSeconds).From(Vector3.Zero);
        }
        // Counted also when no place was free.
        slotN += 1;
        waitclose(BUTTON, OfferShownSeconds);
    }

    Transform? FirstFreeSlot()
    {
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.IsAlive() && slot.ChildCount == 0) return slot;
        }
        return null;
    }

    // The offers shown, then those leaving, oldest first: each wait is a delayed call (so an offer costs no
    // routine), and every offer waits as long as the others, so they come due in the order they were shown.
    // Per manager, never taken from a template (a copy would share the template's queues).
    [NotCopied] readonly Queue<SceneObject> shownOffers = new();
    [NotCopied] readonly Queue<SceneObject> leavingOffers = new();
    [NotCopied] Action? closeStep;
    [NotCopied] Action? leaveStep;

    /// <summary>After <paramref name="time"/> an incomplete offer leaves the bar; a complete one stays with its lock pulsing.</summary>
    public void waitclose(SceneObject button, float time)
    {
        shownOffers.Enqueue(button);
        RunAfter(time, closeStep ??= CloseStep);
    }

    void CloseStep()
    {
        if (!shownOffers.TryDequeue(out var button) || !button.IsAlive()) return;
        if (!IsFull(button))
        {
            slotN -= 1;
            leavingOffers.Enqueue(button);
            RunAfter(LeaveSeconds, leaveStep ??= LeaveStep);
            return;
        }
        var lockObject = Child(button, "lock");
        if (lockObject is null) return;
        lockObject.SetActive(true);
        var lockTransform = lockObject.Transform;
        var normal = RememberLockScale(lockTransform);
        lockTransform.KillTweens();
        lockTransform.TweenScale(normal, LockPulseSeconds).From(Vector3.Zero).SetLoops(-1, LoopType.Yoyo);
    }

    void LeaveStep()
    {
        if (!leavingOffers.TryDequeue(out var button) || !button.IsAlive()) return;
        // Back onto the bar itself, so that its slot is free again.
        var bar = slots.Count > 0 && slots[0].IsAlive() ? slots[0].Parent : null;
        if (bar is not null) button.Transform.SetParent(bar, worldPositionStays: false);
        button.SetActive(false);
    }

    // The waits under way end with the object's routines.
    protected override void OnDisabled()
    {
        if (SceneObject.ActiveInHierarchy) return;
        shownOffers.Clear();
        leavingOffers.Clear();
    }

    Vector3 RememberLockScale(Transform lockTransform)
    {
        if (!lockScales.TryGetValue(lockTransform, out var scale))
        {
            scale = lockTransform.LocalScale;
            lockScales[lockTransform] = scale;
        }
        return scale;
    }

    static SceneObject? Child(SceneObject parent, string name) => parent.Transform.Find(name)?.SceneObject;

    static Slider? Progress(SceneObject button) => Child(button, "exp")?.GetComponent<Slider>();

    /// <summary>The offer's progress has reached its maximum (a button without a progress bar never is).</summary>
    static bool IsFull(SceneObject button) => Progress(button) is { } exp && !(exp.Value < exp.MaxValue);

    /// <summary>The experience step: advances the counters and progress bars of the offers in the bar, each by its part's rule.</summary>
    public void EXP()
    {
        if (!playermgr.IsAlive()) return;
        var m = playermgr;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.IsAlive() || PartCatalogue.ByOffer(b.Name) is not { UnlockFlag: { } flagOf } part) continue;
            ref bool flag = ref flagOf(this);
            ref int counter = ref part.Counter(m);
            switch (part.Experience)
            {
                case OfferExperience.KeepsCounting:
                    KeepCounting(b, ref counter, ref flag);
                    break;
                case OfferExperience.CountsUntilUnlocked:
                    if (CountUntilUnlocked(b, ref counter, ref flag, out float shown) && part.LogsExperience)
                    {
                        Log.Debug($"数量{counter}");
                        Log.Debug($"Value数值{shown}");
                    }
                    break;
                case OfferExperience.UnlocksOnly:
                    if (counter > 1 && !flag) Unlock(b, ref flag);
                    break;
            }
        }
    }

    // Wing rows: unlock once, but the counter and progress go on.
    void KeepCounting(SceneObject button, ref int counter, ref bool flag)
    {
        if (counter > 1 && !flag) Unlock(button, ref flag);
        counter += 1;
        SetProgress(button, counter);
    }

    // Head, tail, leg and hand rows stop for good once unlocked.
    bool CountUntilUnlocked(SceneObject button, ref int counter, ref bool flag, out float shown)
    {
        shown = 0f;
        if (flag) return false;
        if (counter > 1) Unlock(button, ref flag);
        counter += 1;
        shown = SetProgress(button, counter);
        return true;
    }

    static float SetProgress(SceneObject button, int counter)
    {
        var exp = Progress(button);
        if (exp is null) return counter * 0.5f;
        exp.Value = counter * 0.5f;
        return exp.Value;
    }

    static void Unlock(SceneObject button, ref bool flag)
    {
        flag = true;
        Child(button, "lock")?.SetActive(false);
    }

    /// <summary>Accepts an offer: hides the button's second child and grows the level-2 part of the offers that evolve one.</summary>
    public void Evolute(string Assembly)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b.IsAlive() && b.Name == Assembly && b.Transform.ChildCount > 1) b.Transform.GetChild(1).SceneObject.SetActive(false);
        }
        if (!playermgr.IsAlive()) return;
        var m = playermgr;
        m.DragonNum_wing = 0;
        if (PartCatalogue.ByOffer(Assembly) is { EvolveForB: { } forB, Level: { } level, SecondList: { } second } part)
            m.UpBody(level(m), part.FirstList(m), second(m), forB);
    }
}
