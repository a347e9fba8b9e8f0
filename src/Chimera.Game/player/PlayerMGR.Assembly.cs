using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

// Fitting part objects onto their anchors, taking them off, and rebuilding the saved body on the first frame.
// A part is its list; its first object stands for it and carries the key of its saved flag as name.
// The caller switches a part's objects on or off first; the fitting operation then fits or removes it.
public partial class PlayerMGR
{
    const string TailFittedLine = "写入尾巴信息";
    const string TailRestoreLine = "尾巴信息触发";
    const string HandChangedLine = "改变手的信息";
    const float GrowSeconds = 0.3f;

    protected override void OnFirstFrame()
    {
        GetSpider = false;
        GetWing = false;
        GetTail = false;
        dead = false;
        StopAnimation = false;
        FindSelfcamera();
        gamemgr = FindObjectOfType<GameMGR>();
        // The dragon's DNA counts are not cleared here: the stat reader has loaded them, kept from the last scene.
        HEAD_ID = 0;
        foreach (string key in PartCatalogue.SavedPartKeys) ReadCurrentTemplate(key);
    }

    /// <summary>Restores one part from its saved flag: only a flag of exactly 1 fits it.</summary>
    void ReadCurrentTemplate(string templatename)
    {
        var words = templatename.Split('_');
        if (words.Length < 3) return;
        if (Store.GetInt(templatename) != 1) return;
        // A key of a kind word or animal word that names no saved part does nothing.
        var part = PartCatalogue.SavedPart(words[0], words[1]);
        if (part is null) return;
        var bodys = part.List(this, words[2] == "1" ? 1 : 2);
        SwitchOn(bodys);
        if (part.Kind == BAG_SLOT.TYPE.Tail) Log.Debug(TailRestoreLine);
        ChangeTemplateTransInfor(part.Kind, bodys);
    }

    /// <summary>The fitting operation of a part kind; <c>Nothing</c> has none.</summary>
    public void ChangeTemplateTransInfor(BAG_SLOT.TYPE kind, List<SceneObject> bodys)
    {
        switch (kind)
        {
            case BAG_SLOT.TYPE.HeadEnclosure: ChangeTemplateTransInfor_HEAD_ENCLOSURE(bodys); break;
            case BAG_SLOT.TYPE.Head: ChangeTemplateTransInfor_HEAD(bodys); break;
            case BAG_SLOT.TYPE.Hand: ChangeTemplateTransInfor_HAND(bodys); break;
            case BAG_SLOT.TYPE.Weapon: ChangeTemplateTransInfor_WEAPON(bodys); break;
            case BAG_SLOT.TYPE.Leg: ChangeTemplateTransInfor_LEG(bodys); break;
            case BAG_SLOT.TYPE.Tail: ChangeTemplateTransInfor_TRAIL(bodys); break;
            case BAG_SLOT.TYPE.Wing: ChangeTemplateTransInfor_WING(bodys); break;
        }
    }

    static void SwitchOn(List<SceneObject> bodys)
    {
        foreach (var body in bodys)
            if (body.IsAlive()) body.SetActive(true);
    }

    /// <summary>The object that stands for a part: the first of its list, or null for an empty list.</summary>
    static SceneObject? FirstOf(List<SceneObject>? bodys) =>
        bodys is { Count: > 0 } && bodys[0].IsAlive() ? bodys[0] : null;

    void StoreFlag(SceneObject part, int value) => Store.SetInt(part.Name, value);

    // ---- placed kinds: heads, head enclosures, wings ----

    public void ChangeTemplateTransInfor_HEAD(List<SceneObject> bodys) =>
        FitPlaced(bodys, CURRENT_HEAD, SLOT_HEAD, ref HEAD_ID, RestAllHeadinTransInfor);

    public void ChangeTemplateTransInfor_HEAD_ENCLOSURE(List<SceneObject> bodys) =>
        FitPlaced(bodys, CURRENT_HEAD_ENCLOSURE, SLOT_HEAD, ref HEAD_ENCLOSURE_ID, RestAllHeadEnclosureinTransInfor);

    public void ChangeTemplateTransInfor_WING(List<SceneObject> bodys)
    {
        var part = FirstOf(bodys);
        if (part is null) return;
        GetWing = part.ActiveSelf;
        FitPlaced(bodys, CURRENT_WING, SLOT_WING, ref WING_ID, RestAllWinginTransInfor);
    }

    /// <summary>
    /// Fits a part at the next free anchor (placed there, not re-parented: the part already hangs inside
    /// the model) or removes it and re-seats the rest.
    /// </summary>
    void FitPlaced(List<SceneObject> bodys, List<SceneObject> fitted, List<Transform> anchors, ref int counter, Action reseat)
    {
        var part = FirstOf(bodys);
        if (part is null) return;
        if (part.ActiveSelf)
        {
            if (fitted.Contains(part)) return;
            PlaceAt(part, anchors, counter);
            counter++;
            fitted.Add(part);
            Grow(part.Transform);
            StoreFlag(part, 1);
        }
        else
        {
            // Only a fitted part frees an anchor; removing one that was never fitted leaves the counter.
            if (fitted.Remove(part)) counter = Math.Max(0, counter - 1);
            reseat();
            StoreFlag(part, 0);
        }
    }

    /// <summary>Puts a part on anchor <paramref name="index"/>; past the last anchor it stays where it hangs.</summary>
    static void PlaceAt(SceneObject part, List<Transform> anchors, int index)
    {
        if (index < 0 || index >= anchors.Count || !anchors[index].IsAlive()) return;
        var anchor = anchors[index];
        part.Transform.Position = anchor.Position;
        part.Transform.EulerAngles = anchor.EulerAngles;
    }

    // ---- hands: no anchor, no counter ----

    public void ChangeTemplateTransInfor_HAND(List<SceneObject> bodys)
    {
        Log.Debug(HandChangedLine);
        var part = FirstOf(bodys);
        if (part is null) return;
        if (part.ActiveSelf)
        {
            if (!CURRENT_HAND.Contains(part)) CURRENT_HAND.Add(part);
            StoreFlag(part, 1);
        }
        else
        {
            CURRENT_HAND.Remove(part);
            StoreFlag(part, 0);
        }
    }

    // ---- legs: the tail follows the last leg, each leg brings a stub and an animation controller ----

    public void ChangeTemplateTransInfor_LEG(List<SceneObject> bodys)
    {
        var part = FirstOf(bodys);
        if (part is null) return;
        if (part.ActiveSelf)
        {
            if (!CURRENT_LEG.Contains(part))
            {
                PlaceAt(part, SLOT_LEG, LEG_ID);
                LEG_ID++;
                CURRENT_LEG.Add(part);
                StoreFlag(part, 1);
            }
        }
        else
        {
            if (CURRENT_LEG.Remove(part)) LEG_ID = Math.Max(0, LEG_ID - 1);
            RestAllLeginTransInfor();
            StoreFlag(part, 0);
        }
        if (CURRENT_TRAIL.Count > 0) ChangeTemplateTransInfor_TRAIL(CURRENT_TRAIL);
        closelegtrail();
        CollectLegAnimators(bodys);
    }

    /// <summary>Each leg object brings the animation controller on or below its first child.</summary>
    void CollectLegAnimators(List<SceneObject> bodys)
    {
        foreach (var leg in bodys)
        {
            if (!leg.IsAlive() || leg.Transform.ChildCount == 0) continue;
            var controller = leg.Transform.GetChild(0).SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
            if (controller is not null && !LegAnimator.Contains(controller)) LegAnimator.Add(controller);
        }
    }

    // ---- tails: hung under the last fitted leg, or on their own anchor ----

    public void ChangeTemplateTransInfor_TRAIL(List<SceneObject> bodys)
    {
        var part = FirstOf(bodys);
        if (part is null) return;
        if (part.ActiveSelf)
        {
            GetTail = true;
            Log.Debug(part.Name + TailFittedLine);
            if (!CURRENT_TRAIL.Contains(part))
            {
                CURRENT_TRAIL.Add(part);
                StoreFlag(part, 1);
            }
        }
        else
        {
            GetTail = false;
            CURRENT_TRAIL.Remove(part);
            StoreFlag(part, 0);
        }
        RestAllTrailinTransInfor();
        closelegtrail();
    }

    // ---- weapons: every object of the list is fitted on its own anchor, as a child of it ----

    public void ChangeTemplateTransInfor_WEAPON(List<SceneObject> bodys)
    {
        CloseWeapon = true;
        var first = FirstOf(bodys);
        if (first is null) return;
        foreach (var weapon in bodys)
        {
            if (!weapon.IsAlive()) continue;
            if (!weapon.ActiveSelf)
            {
                if (WEAPON_ID <= 0)
                {
                    WEAPON_ID = 0;
                    continue;
                }
                WEAPON_ID--;
                CURRENT_WEAPON.Remove(weapon);
                RestAllWeaponinTransInfor();
                StoreFlag(first, 0);
                continue;
            }
            if (CURRENT_WEAPON.Contains(weapon)) continue;
            SeatWeapon(weapon.Transform, WEAPON_ID);
            if (weapon.Name == "sword") weapon.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            Grow(weapon.Transform);
            CURRENT_WEAPON.Add(weapon);
            WEAPON_ID++;
            StoreFlag(first, 1);
        }
    }

    void SeatWeapon(Transform weapon, int index)
    {
        if (index < 0 || index >= SLOT_WEAPON.Count || !SLOT_WEAPON[index].IsAlive()) return;
        weapon.SetParent(SLOT_WEAPON[index]);
        weapon.LocalPosition = Vector3.Zero;
        weapon.LocalRotation = Quaternion.Identity;
    }

    // ---- re-seating after a removal: entry i of a fitted list back onto anchor i ----

    void RestAllHeadinTransInfor() => ReseatPlaced(CURRENT_HEAD, SLOT_HEAD);

    void RestAllHeadEnclosureinTransInfor() => ReseatPlaced(CURRENT_HEAD_ENCLOSURE, SLOT_HEAD);

    void RestAllLeginTransInfor() => ReseatPlaced(CURRENT_LEG, SLOT_LEG);

    void RestAllWinginTransInfor() => ReseatPlaced(CURRENT_WING, SLOT_WING);

    static void ReseatPlaced(List<SceneObject> fitted, List<Transform> anchors)
    {
        for (int i = 0; i < fitted.Count; i++)
            if (fitted[i].IsAlive()) PlaceAt(fitted[i], anchors, i);
    }

    void RestAllWeaponinTransInfor()
    {
        for (int i = 0; i < CURRENT_WEAPON.Count; i++)
            if (CURRENT_WEAPON[i].IsAlive()) SeatWeapon(CURRENT_WEAPON[i].Transform, i);
    }

    void RestAllTrailinTransInfor()
    {
        bool onLeg = CURRENT_LEG.Count > 0;
        var lastLegTrail = onLeg ? LegTrail(CURRENT_LEG[^1]) : null;
        for (int i = 0; i < CURRENT_TRAIL.Count; i++)
        {
            if (!CURRENT_TRAIL[i].IsAlive()) continue;
            var holder = CURRENT_TRAIL[i].Transform.Parent;
            if (holder is null) continue;
            // With legs fitted the tail belongs under the last one; a leg without its "trail" leaves it where it is.
            var anchor = onLeg ? lastLegTrail : (i < SLOT_TRAIL.Count ? SLOT_TRAIL[i].OrNull() : null);
            if (anchor is null || anchor.IsChildOf(holder)) continue;
            holder.SetParent(anchor);
            holder.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>The "trail" child of a leg's "basebody": the tail's anchor, whose first child is the stub.</summary>
    static Transform? LegTrail(SceneObject? leg) => leg.IsAlive() ? leg.Transform.Find("basebody/trail") : null;

    /// <summary>The bare creature with legs shows one stub, at the last fitted leg; a real tail replaces it.</summary>
    void closelegtrail()
    {
        bool tailFitted = CURRENT_TRAIL.Count > 0;
        for (int i = 0; i < CURRENT_LEG.Count; i++)
        {
            var trail = LegTrail(CURRENT_LEG[i]);
            if (trail is null || trail.ChildCount == 0) continue;
            trail.GetChild(0).SceneObject.SetActive(!tailFitted && i == CURRENT_LEG.Count - 1);
        }
    }

    /// <summary>A newly fitted object grows from nothing to its own scale.</summary>
    static void Grow(Transform part) => part.TweenScale(part.LocalScale, GrowSeconds).From(Vector3.Zero);
}
