using System.Collections;
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

// The living side of the body manager: the upkeep of every physics step (skill bars, the skill flags that
// open climbing, swimming and flying, the part controllers mirroring the player's movement, the spider's
// sword set, the tail's passage through invisible walls) and the show sequences that play when a part grows.
public partial class PlayerMGR
{
    const string SlotsAddedLine = "增加插槽";
    const string LevelUpEffect = "levellup";
    const float SpinStep = 0.03f;
    const float SpinDegreesPerSecond = 2000f;

    /// <summary>The close-up camera of the show sequences.</summary>
    public VirtualCamera? Selfcamera;

    public Slider? attack, health, speed, swim, fligh, climb;

    /// <summary>Controllers of the fitted leg parts.</summary>
    public List<Animator> LegAnimator = [];
    public List<Animator> SpiderAnimatorCTRL = [];
    public List<Animator> SpiderAnimatorCTRL_2 = [];
    public List<Animator> Wing_dragonAnimatorCTRL = [];
    public Animator? WingAnimatorCTRL;
    public Animator? OctopusAnimatorCTRL;

    float time;
    bool evoluting;
    bool finishUP_dragonwing;

    /// <summary>The growth show is playing (a part being grown or taken off).</summary>
    public bool Evolving => evoluting;

    PlayerMove? playerMove;
    UnitInfor? infor;
    Collider? ownCollider;
    OverlappingDelay? cheackAirwall;

    /// <summary>The first bar on or below each skill's tagged object.</summary>
    void FindSkillBars()
    {
        attack = SkillBar("SKILL_ATTACK");
        health = SkillBar("SKILL_HEALTH");
        speed = SkillBar("SKILL_SPEED");
        swim = SkillBar("SKILL_SWIM");
        fligh = SkillBar("SKILL_FLIGH");
        climb = SkillBar("SKILL_CLIMB");
    }

    Slider? SkillBar(string tag) => FindWithTag(tag)?.GetComponentInChildren<Slider>();

    void FindSelfcamera() => Selfcamera = FindWithTag("Camera")?.GetComponent<VirtualCamera>();

    protected override void OnPhysicsStep()
    {
        SetBar(attack, 0.1f * CURRENT_WEAPON.Count + 0.5f);
        SetBar(health, 0.1f * CURRENT_HEAD.Count + 0.5f);
        SetBar(speed, 0.1f * CURRENT_LEG.Count + 0.5f);
        SetBar(swim, 0.1f * CURRENT_LEG.Count + 0.5f);
        SetBar(fligh, 0.1f * CURRENT_WING.Count + 0.5f);

        GetWing = CURRENT_WING.Count > 0;
        if (head.IsAlive()) head.SetActive(CURRENT_HEAD.Count == 0);
        CurrentSlotsNumber = CURRENT_HEAD.Count + CURRENT_HEAD_ENCLOSURE.Count + CURRENT_LEG.Count + CURRENT_TRAIL.Count
                             + CURRENT_WEAPON.Count / 2 + CURRENT_WING.Count;
        if (tetui.CurrentTemplatesSlots <= 0)
        {
            tetui.CurrentTemplatesSlots = 4;
            Log.Debug(SlotsAddedLine);
        }

        GetTail = CURRENT_TRAIL.Count > 0;
        if (GetTail) PassAirwalls();

        playerMove ??= GetComponent<PlayerMove>();
        if (dead)
        {
            Enabled = false;
            SceneObject.Layer = Layers.Default;
            MAN_SpiderAttack = false;
        }
        else if (!evoluting && playerMove.IsAlive())
        {
            playerMove.Enabled = true;
        }

        infor ??= GetComponent<UnitInfor>();
        if (infor.IsAlive())
        {
            HP = infor.Health;
            AK = infor.Attack;
        }

        float partSpeed = StopAnimation ? 0f : 1f;
        foreach (var c in SpiderAnimatorCTRL) if (c.IsAlive()) c.Speed = partSpeed;
        foreach (var c in SpiderAnimatorCTRL_2) if (c.IsAlive()) c.Speed = partSpeed;

        foreach (var c in LegAnimator)
        {
            if (!c.IsAlive()) continue;
            c.SetBool("ATTACK", MAN_SpiderAttack);
            c.SetBool("RUN", MAN_SpiderRun);
            c.SetBool("SWIM", MAN_SpiderSwim);
        }

        if (CURRENT_HAND.Count > 0) GetSpider = true;
        if (GetSpider) KeepSpiderHand();

        if (GetWing && WingAnimatorCTRL.IsAlive()) WingAnimatorCTRL.SetBool("FLY", true);
        foreach (var c in Wing_dragonAnimatorCTRL) if (c.IsAlive()) c.SetBool("FLY", true);
        if (OctopusAnimatorCTRL.IsAlive()) OctopusAnimatorCTRL.SetBool("RUN", MAN_SpiderRun);
    }

    static void SetBar(Slider? bar, float value)
    {
        if (bar.IsAlive()) bar.Value = value;
    }

    /// <summary>A creature with a tail passes through the invisible walls ahead of it from then on.</summary>
    void PassAirwalls()
    {
        var origin = Transform.Position + 0.25f * Vector3.UnitY;
        if (Physics.Raycast(origin, Transform.Forward, out RaycastHit hit, 2f, Layers.Mask("airwall")))
        {
            if (hit.Collider.IsAlive()) hit.Collider.IsTrigger = true;
        }
        else
        {
            (cheackAirwall ??= new OverlappingDelay(this, MakeOwnColliderSolid)).Start(1f);
        }
    }

    /// <summary>
    /// <c>CheackAirwall</c>'s delayed step: the player's own collider turns solid again. Started every
    /// step without an air wall ahead, so it runs through one reusable delay rather than a routine each time.
    /// </summary>
    void MakeOwnColliderSolid()
    {
        ownCollider ??= GetComponent<Collider>();
        if (ownCollider.IsAlive()) ownCollider.IsTrigger = false;
    }

    void KeepSpiderHand()
    {
        foreach (var c in SpiderAnimatorCTRL) MirrorSpider(c);
        foreach (var c in SpiderAnimatorCTRL_2) MirrorSpider(c);
        bool show = !MAN_SpiderClimb;
        foreach (var weapon in CURRENT_WEAPON) if (weapon.IsAlive()) weapon.SetActive(show);
        if (!show || CloseWeapon) return;
        var hand = FirstOf(Hand_Spider);
        if (hand is null || !hand.ActiveSelf) return;
        foreach (var sword in Weapons) if (sword.IsAlive()) sword.SetActive(true);
        ChangeTemplateTransInfor_WEAPON(Weapons);
    }

    static void MirrorSpider(Animator c)
    {
        if (!c.IsAlive()) return;
        c.SetBool("ATTACK", MAN_SpiderAttack);
        c.SetBool("RUN", MAN_SpiderRun);
        c.SetBool("CLIMB", MAN_SpiderClimb);
    }

    /// <summary>The show pose on the spider hands and the player; the player stops running.</summary>
    void TPOS(bool IsOpen)
    {
        foreach (var c in SpiderAnimatorCTRL) if (c.IsAlive()) c.SetBool("TPOS", IsOpen);
        foreach (var c in SpiderAnimatorCTRL_2) if (c.IsAlive()) c.SetBool("TPOS", IsOpen);
        var player = PlayerMove.Anima;
        if (!player.IsAlive()) return;
        player.SetBool("TPOS", IsOpen);
        player.SetBool("RUN", false);
    }

    // ---- growth of level-2 parts, the octopus legs and the show sequences ----

    /// <summary>Swaps a part from its level-1 objects to its level-2 objects with a show sequence, if its level is 0.</summary>
    public void UpBody(int level, List<SceneObject> OldAssembly, List<SceneObject> NewAssembly, bool ForB)
    {
        time = 0f;
        if (level != 0) return;
        StartRoutine(ForB ? UPAssemblyF(OldAssembly, NewAssembly, 0f) : UPAssemblyB(OldAssembly, NewAssembly, 0f));
    }

    IEnumerator UPAssemblyF(List<SceneObject> OldAssembly, List<SceneObject> NewAssembly, float interval) =>
        Swap(OldAssembly, NewAssembly, interval, facingBack: true);

    IEnumerator UPAssemblyB(List<SceneObject> OldAssembly, List<SceneObject> NewAssembly, float interval) =>
        Swap(OldAssembly, NewAssembly, interval, facingBack: false);

    /// <summary>One object exchanged per wait; the show sequence starts with the first. Nothing is fitted or saved.</summary>
    IEnumerator Swap(List<SceneObject> OldAssembly, List<SceneObject> NewAssembly, float interval, bool facingBack)
    {
        for (int i = 0; i < NewAssembly.Count; i++)
        {
            yield return Wait.Seconds(interval);
            if (i < OldAssembly.Count && OldAssembly[i].IsAlive()) OldAssembly[i].SetActive(false);
            if (NewAssembly[i].IsAlive()) NewAssembly[i].SetActive(true);
            if (!finishUP_dragonwing)
            {
                StartRoutine(facingBack ? OpenAssemblyF(NewAssembly) : OpenAssemblyB(NewAssembly));
                finishUP_dragonwing = true;
            }
        }
        finishUP_dragonwing = false;
    }

    /// <summary>The show sequence ending facing world yaw 180.</summary>
    IEnumerator OpenAssemblyF(List<SceneObject> Assembly) => Show(Assembly, 180f);

    /// <summary>The show sequence ending facing world yaw 0.</summary>
    IEnumerator OpenAssemblyB(List<SceneObject> Assembly) => Show(Assembly, 0f);

    IEnumerator Show(List<SceneObject> Assembly, float endYaw)
    {
        evoluting = true;
        SetMovement(false);
        LevelUpFlash();
        SetSelfcamera(true);
        PlayerMove.UseG = false;
        Transform.TweenPosition(Transform.Position + Vector3.UnitY, 0.9f);
        foreach (var part in Assembly) if (part.IsAlive()) part.SetActive(true);

        while (time < 1f)
        {
            time += SpinStep;
            Spin();
            yield return null;
        }

        TPOS(true);
        Transform.TweenRotation(new Vector3(0f, endYaw, 0f), 0.5f);
        yield return Wait.Seconds(0.9f);

        PlayerMove.UseG = true;
        SetSelfcamera(false);
        TPOS(false);
        yield return Wait.Seconds(0.125f);

        evoluting = false;
    }

    /// <summary>
    /// The show sequence after a bag merge or upgrade, run on the bag's slot. When the slot hides itself
    /// (<paramref name="target"/> switched off) the sequence ends there; the safety reset started first,
    /// which runs on this body manager, then restores movement, gravity, pose, camera and facing.
    /// </summary>
    public IEnumerator OpenAssemblyBASE(SceneObject? target, bool active)
    {
        StartRoutine(Fixed_OpenAssemblyBASE());
        evoluting = true;
        SetMovement(false);
        LevelUpFlash();
        SetSelfcamera(true);
        PlayerMove.UseG = false;
        if (target.IsAlive()) target.SetActive(active);
        Transform.TweenPosition(Transform.Position + Vector3.UnitY, 0.9f);
        TPOS(true);
        // Handed on as a nested routine, which the host checks before running it: a host that has just
        // hidden itself has ended this sequence here, before the first stride of the spin.
        yield return OpenAssemblyBASE_Rest();
    }

    IEnumerator OpenAssemblyBASE_Rest()
    {
        while (time < 1f)
        {
            time += SpinStep;
            Spin();
            yield return Wait.Seconds(0.001f);
        }

        time = 0f;
        Transform.TweenRotation(new Vector3(0f, 180f, 0f), 0.2f);
        yield return Wait.Seconds(0.5f);

        PlayerMove.UseG = true;
        SetSelfcamera(false);
        TPOS(false);
        yield return Wait.Seconds(0.1f);

        SetMovement(true);
        yield return Wait.Seconds(0.1f);

        evoluting = false;
    }

    /// <summary>The safety reset of the bag's show sequence, 1.5 s after it started, whatever state it is in.</summary>
    public IEnumerator Fixed_OpenAssemblyBASE()
    {
        yield return Wait.Seconds(1.5f);
        SetMovement(true);
        PlayerMove.UseG = true;
        TPOS(false);
        SetSelfcamera(false);
        Transform.TweenRotation(new Vector3(0f, 180f, 0f), 0.2f);
    }

    /// <summary>Grows legs without fitting them: they take no anchor and write no flag.</summary>
    public void OpenWitchBody_leg(int number, bool IsOpen, string buttonname, List<SceneObject> bodys, bool ForB)
    {
        StartRoutine(yanchi());
        time = 0f;
        if (number >= 2 || IsOpen) return;
        gamemgr.OrNull()?.OpenButton(buttonname);
        StartRoutine(ForB ? OpenAssemblyF(bodys) : OpenAssemblyB(bodys));
    }

    /// <summary>Hides the plain legs 1.25 s later.</summary>
    IEnumerator yanchi()
    {
        yield return Wait.Seconds(1.25f);
        foreach (var leg in legs) if (leg.IsAlive()) leg.SetActive(false);
    }

    void Spin() => Transform.Rotate(Vector3.UnitY, SpinDegreesPerSecond * Time.FixedDeltaTime, Space.Self);

    void SetMovement(bool on)
    {
        playerMove ??= GetComponent<PlayerMove>();
        if (playerMove.IsAlive()) playerMove.Enabled = on;
    }

    void SetSelfcamera(bool on)
    {
        if (Selfcamera.IsAlive()) Selfcamera.SceneObject.SetActive(on);
    }

    void LevelUpFlash()
    {
        var effect = Templates.Load(LevelUpEffect);
        if (effect is not null) Instantiate(effect, Transform.Position + 1.2f * Vector3.UnitY, Quaternion.Identity);
    }
}
