using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests;

/// <summary>The player's rig as the scene data lays it out, with handles for the tests.</summary>
public sealed class PlayerRig
{
    public required SceneObject Root { get; init; }
    public required SceneObject Model { get; init; }
    public required PlayerMGR Body { get; init; }
    public required UnitInfor Stats { get; init; }
    public PLAYER_STAT_MGR? StatMgr { get; init; }
    public PlayerMove? Move { get; init; }
    public Body? Rig { get; init; }
    public Animator? Anima { get; init; }
    public CapsuleCollider? Collider { get; init; }
    public VirtualCamera? Selfcamera { get; init; }
    public Transform Transform => Root.Transform;

    public Transform Anchor(List<Transform> anchors, int index) => anchors[index];
}

/// <summary>
/// Small scenes built in code with the names the game expects: the player "PLAYER" (tag and layer
/// "Player") whose model holds, switched off, the part objects of every animal named by their keys,
/// the anchors SLOT_*, the plain head and legs.
/// </summary>
public static class TestScenes
{
    public const int HeadAnchors = 3, WeaponAnchors = 4, LegAnchors = 3, TrailAnchors = 2, WingAnchors = 2;

    public static readonly string[] PlayerParameters = ["RUN", "ATTACK", "CLIMB", "SWIM", "FLY", "TPOS", "DEAD"];

    /// <summary>An animation controller with the given bool parameters and one looping state.</summary>
    public static AnimatorController Controller(string name, params string[] parameters)
    {
        var controller = new AnimatorController(name);
        foreach (string p in parameters) controller.AddBool(p);
        controller.AddState("Idle", new AnimationClip(name + " idle", 1f, loop: true));
        return controller;
    }

    /// <summary>
    /// The player with its movement controller: a kinematic body (the game moves it; the engine casts
    /// rays and reports triggers), a capsule around the attack rays' origin, the model's animation
    /// controller, and the close-up camera tagged "Camera".
    /// </summary>
    public static PlayerRig BuildMovingPlayer(Runtime rt, Vector3 position = default, float rayDistance = 3f, float rayEuler = 2f)
    {
        var rig = BuildPlayer(rt, position, withStatMgr: false, withMove: true);
        rig.Move!.rayDistance = rayDistance;
        rig.Move.rayEuler = rayEuler;
        return rig;
    }

    public static PlayerRig BuildPlayer(Runtime rt, Vector3 position = default, bool withStatMgr = true, bool withMove = false)
    {
        var root = rt.CreateObject("PLAYER");
        root.Tag = "Player";
        root.LayerName = "Player";
        root.Transform.Position = position;
        var model = rt.CreateObject("model", root.Transform);

        Body? rigBody = null;
        CapsuleCollider? capsule = null;
        Animator? anima = null;
        if (withMove)
        {
            rigBody = root.AddComponent<Body>();
            rigBody.IsKinematic = true;
            capsule = root.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0, 0.5f, 0);
            capsule.Radius = 0.4f;
            capsule.Height = 1.2f;
            anima = model.AddComponent<Animator>();
            anima.Controller = Controller("player", PlayerParameters);
        }
        var stats = root.AddComponent<UnitInfor>();
        stats.MaxHealth = 100f;
        stats.Health = 100f;
        stats.Attack = 20f;
        var body = root.AddComponent<PlayerMGR>();
        PLAYER_STAT_MGR? statMgr = withStatMgr ? root.AddComponent<PLAYER_STAT_MGR>() : null;
        PlayerMove? move = withMove ? root.AddComponent<PlayerMove>() : null;
        VirtualCamera? closeUp = null;
        if (withMove)
        {
            var joystick = rt.CreateObject("Floating Joystick");
            joystick.AddComponent<FloatingJoystick>();
            var follow = rt.CreateObject("PlayerCamera").AddComponent<VirtualCamera>();
            follow.Follow = root.Transform;
            var close = rt.CreateObject("SelfCamera");
            close.Tag = "Camera";
            closeUp = close.AddComponent<VirtualCamera>();
            closeUp.Priority = 0;
        }

        Anchors(rt, model, "SLOT_HEAD", HeadAnchors, new Vector3(0, 1, 0.5f), body.SLOT_HEAD);
        Anchors(rt, model, "SLOT_WEAPON", WeaponAnchors, new Vector3(0.5f, 0.5f, 0), body.SLOT_WEAPON);
        Anchors(rt, model, "SLOT_LEG", LegAnchors, new Vector3(0, 0, -0.3f), body.SLOT_LEG);
        Anchors(rt, model, "SLOT_TRAIL", TrailAnchors, new Vector3(0, 0.3f, -0.6f), body.SLOT_TRAIL);
        Anchors(rt, model, "SLOT_WING", WingAnchors, new Vector3(0, 0.8f, -0.2f), body.SLOT_WING);

        body.head = rt.CreateObject("basehead", model.Transform);
        body.legs = [rt.CreateObject("baseleg_L", model.Transform), rt.CreateObject("baseleg_R", model.Transform)];

        body.head_Panda = Part(rt, model, "Head_Panda_1");
        body.head_Panda_2 = Part(rt, model, "Head_Panda_2");
        body.head_Wolf = Part(rt, model, "Head_Wolf_1");
        body.head_Wolf_2 = Part(rt, model, "Head_Wolf_2");
        body.head_Giraffe = Part(rt, model, "Head_Giraffe_1");
        body.head_Giraffe_2 = Part(rt, model, "Head_Giraffe_2");
        body.head_Elephant = Part(rt, model, "Head_Elephant_1");
        body.head_Elephant_2 = Part(rt, model, "Head_Elephant_2");
        body.Head_dragon = Part(rt, model, "Head_Dragon_1");
        body.Head_dragon_2 = Part(rt, model, "Head_Dragon_2");
        body.head_Stag = Part(rt, model, "HeadEnclosure_Stag_1");
        body.head_Stag_2 = Part(rt, model, "HeadEnclosure_Stag_2");
        body.head_Moose = Part(rt, model, "HeadEnclosure_Moose_1");
        body.head_Moose_2 = Part(rt, model, "HeadEnclosure_Moose_2");
        body.Hand_Spider = Part(rt, model, "Hand_Spider_1", 2);
        body.Hand_Spider_2 = Part(rt, model, "Hand_Spider_2", 2);
        body.hand_Bear = Part(rt, model, "Weapon_Bear_1", 2);
        body.hand_Bear_2 = Part(rt, model, "Weapon_Bear_2", 2);
        body.hand_Tiger = Part(rt, model, "Weapon_Tiger_1", 2);
        body.hand_Tiger_2 = Part(rt, model, "Weapon_Tiger_2", 2);
        body.Weapons = Part(rt, model, "sword", 2);
        body.Tail_Crocodile = Tail(rt, model, "Tail_Crocodile_1");
        body.Tail_Crocodile_2 = Tail(rt, model, "Tail_Crocodile_2");
        body.leg_Rabbit = Leg(rt, model, "Leg_Rabbit_1");
        body.leg_Rabbit_2 = Leg(rt, model, "Leg_Rabbit_2");
        body.leg_Leopard = Leg(rt, model, "Leg_Leopard_1");
        body.leg_Leopard_2 = Leg(rt, model, "Leg_Leopard_2");
        body.leg_Horse = Leg(rt, model, "Leg_Horse_1");
        body.leg_Horse_2 = Leg(rt, model, "Leg_Horse_2");
        body.leg_Octopus = Leg(rt, model, "Leg_Octopus_1");
        body.Wing_bird = Part(rt, model, "Wing_Bird_1", 2);
        body.Wing_bird_2 = Part(rt, model, "Wing_Bird_2", 2);
        body.Wing_dragon = Part(rt, model, "Wing_Dragon_1", 2);
        body.Wing_dragon_2 = Part(rt, model, "Wing_Dragon_2", 2);

        return new PlayerRig
        {
            Root = root, Model = model, Body = body, Stats = stats, StatMgr = statMgr,
            Move = move, Rig = rigBody, Anima = anima, Collider = capsule, Selfcamera = closeUp,
        };
    }

    static void Anchors(Runtime rt, SceneObject model, string name, int count, Vector3 start, List<Transform> into)
    {
        for (int i = 0; i < count; i++)
        {
            var anchor = rt.CreateObject($"{name}_{i}", model.Transform);
            anchor.Transform.LocalPosition = start + new Vector3(0.25f * i, 0, 0);
            anchor.Transform.LocalEulerAngles = new Vector3(0, 10f * (i + 1), 0);
            into.Add(anchor.Transform);
        }
    }

    /// <summary>A part list of <paramref name="count"/> objects switched off; the first is named by the key.</summary>
    public static List<SceneObject> Part(Runtime rt, SceneObject model, string key, int count = 1)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            var obj = rt.CreateObject(i == 0 ? key : key + "_" + i, model.Transform);
            obj.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
            obj.SetActive(false);
            list.Add(obj);
        }
        return list;
    }

    /// <summary>A leg part: "basebody" with a "trail" child whose first child is the tail stub.</summary>
    static List<SceneObject> Leg(Runtime rt, SceneObject model, string key)
    {
        var list = Part(rt, model, key);
        var basebody = rt.CreateObject("basebody", list[0].Transform);
        var trail = rt.CreateObject("trail", basebody.Transform);
        rt.CreateObject("stub", trail.Transform);
        return list;
    }

    /// <summary>A tail part inside its own holder, which the body manager re-seats.</summary>
    static List<SceneObject> Tail(Runtime rt, SceneObject model, string key)
    {
        var holder = rt.CreateObject(key + "_holder", model.Transform);
        return Part(rt, holder, key);
    }

    /// <summary>A box collider on a layer; static unless something adds a body.</summary>
    public static SceneObject Box(Runtime rt, string name, string layer, Vector3 center, Vector3 size,
        string tag = "Untagged", bool trigger = false, Transform? parent = null)
    {
        var obj = rt.CreateObject(name, parent);
        obj.LayerName = layer;
        obj.Tag = tag;
        obj.Transform.Position = center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    /// <summary>A slab of "ground" whose top is at <paramref name="top"/>, covering x0..x1 and z0..z1.</summary>
    public static SceneObject Ground(Runtime rt, float x0, float x1, float z0, float z1, float top = 0f, float depth = 1f) =>
        Box(rt, "ground", "ground", new Vector3((x0 + x1) / 2, top - depth / 2, (z0 + z1) / 2), new Vector3(x1 - x0, depth, z1 - z0));

    /// <summary>An animal the attack sweep can find: tagged "Enemy", with its absorption component.</summary>
    public static SceneObject Animal(Runtime rt, string name, Vector3 position, float radius = 0.3f)
    {
        var obj = rt.CreateObject(name);
        obj.Tag = "Enemy";
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        obj.AddComponent<beAbsorb>();
        return obj;
    }

    /// <summary>The exit: a boat whose first child is the seat, with the marker "tubiao" and the exit trigger.</summary>
    public static (SceneObject Boat, SceneObject Seat, SceneObject Marker, SceneObject Exit) ExitPoint(Runtime rt, Vector3 position)
    {
        var boat = rt.CreateObject("boat");
        boat.Transform.Position = position;
        var seat = rt.CreateObject("seat", boat.Transform);
        seat.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var marker = rt.CreateObject("tubiao", boat.Transform);
        var exit = Box(rt, "exit 1", "Default", position, new Vector3(1, 1, 1), tag: "exitpoint", trigger: true, parent: boat.Transform);
        return (boat, seat, marker, exit);
    }

    /// <summary>
    /// A course along +z for a creature with a hand, a tail and a wing: ground with a fly point, a wall up
    /// to a plateau, a drop into a lake, and a shore at the far side.
    /// </summary>
    public static void Course(Runtime rt)
    {
        Ground(rt, -3, 3, -2, 12);
        Box(rt, "fly point", "flypoint", new Vector3(0, -0.085f, 2.1f), new Vector3(1, 0.23f, 0.2f));
        Box(rt, "wall", "WALL", new Vector3(0, 0.75f, 12.25f), new Vector3(6, 1.5f, 0.5f));
        Ground(rt, -3, 3, 12, 18, top: 1.5f, depth: 1.5f);
        Box(rt, "lake", "Water", new Vector3(0, -0.5f, 21.825f), new Vector3(6, 1, 7.65f));
        Ground(rt, -3, 3, 26, 40, top: 1.2f, depth: 3f);
    }

    public static SceneObject Stub(SceneObject leg) => leg.Transform.Find("basebody/trail")!.GetChild(0).SceneObject;
}
