using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.World;

/// <summary>
/// Animals, spawners, the health bar template and the screen they float on, built in code with the
/// names the world's components expect.
/// </summary>
public static class AnimalScenes
{
    public const string AnimalTemplate = "Test Animal";
    public const float AnimalHealth = 50f, AnimalAttack = 5f, BiteReach = 1f, StoppingDistance = 1f;
    public const float ClipSeconds = 1f, BlowAt = 0.5f;

    /// <summary>
    /// An animal's graph: idle, walk, a looping bite whose blow calls "Attack" half-way, and death.
    /// The attack state restarts whenever "isAttacking" is raised again after the patrol cleared it.
    /// </summary>
    public static AnimatorController AnimalController()
    {
        var c = new AnimatorController("test animal")
            .AddBool("isWalking").AddBool("isAttacking").AddBool("isDead").AddBool("DEAD").AddBool("ATTACK");
        c.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        c.AddState("walk", new AnimationClip("walk", 0.5f, loop: true));
        c.AddState("attack", new AnimationClip("bite", ClipSeconds, loop: true).AddEvent(BlowAt, "Attack"));
        c.AddState("dead", new AnimationClip("dead", 1f));
        c.AddTransition("idle", "walk", AnimatorCondition.If("isWalking")).WithDuration(0f);
        c.AddTransition("walk", "idle", AnimatorCondition.IfNot("isWalking")).WithDuration(0f);
        c.AddTransition("idle", "attack", AnimatorCondition.If("isAttacking")).WithDuration(0f);
        c.AddTransition("walk", "attack", AnimatorCondition.If("isAttacking")).WithDuration(0f);
        c.AddTransition("attack", "idle", AnimatorCondition.IfNot("isAttacking")).WithDuration(0f);
        c.AddAnyStateTransition("dead", AnimatorCondition.If("isDead")).WithDuration(0f);
        return c;
    }

    /// <summary>The player model's graph: a looping swing whose blow calls "ATTACK" half-way.</summary>
    public static AnimatorController PlayerController()
    {
        var c = new AnimatorController("test player").AddBool("RUN").AddBool("ATTACK").AddBool("DEAD");
        c.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        c.AddState("attack", new AnimationClip("swing", ClipSeconds, loop: true).AddEvent(BlowAt, "ATTACK"));
        c.AddTransition("idle", "attack", AnimatorCondition.If("ATTACK")).WithDuration(0f);
        c.AddTransition("attack", "idle", AnimatorCondition.IfNot("ATTACK")).WithDuration(0f);
        return c;
    }

    static AnimatorController? animalController;

    /// <summary>Fills an animal: stats, absorption, patrol, attack receiver, agent and animation, tag "Enemy".</summary>
    public static void FillAnimal(SceneObject obj, bool patrolOn = true, float patrolRange = 8f)
    {
        obj.Tag = "Enemy";
        var infor = obj.AddComponent<UnitInfor>();
        infor.MaxHealth = AnimalHealth;
        infor.Health = AnimalHealth;
        infor.Attack = AnimalAttack;
        infor.Coins = 3;
        obj.AddComponent<beAbsorb>().dnajar_number = 1;
        var nav = obj.AddComponent<NavAgent>();
        nav.Speed = 1.5f;
        nav.StoppingDistance = StoppingDistance;
        obj.AddComponent<Animator>().Controller = animalController ??= AnimalController();
        var patrol = obj.AddComponent<AnimalPatrol>();
        patrol.rayDistance = 6f;
        patrol.rayEuler = 4f;
        patrol.patrolRange = patrolRange;
        patrol.Enabled = patrolOn;
        obj.AddComponent<AnimationRecerve>().AttackDis = BiteReach;
        var body = obj.AddComponent<BoxCollider>();
        body.Center = new Vector3(0, 0.4f, 0);
        body.Size = new Vector3(0.5f, 0.8f, 0.5f);
    }

    /// <summary>An animal standing in the scene, facing <paramref name="yaw"/> degrees from +z towards +x.</summary>
    public static SceneObject Animal(Runtime rt, Vector3 position, float yaw = 0f, bool patrolOn = true, string name = "animal")
    {
        var obj = rt.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = Yaw(yaw);
        FillAnimal(obj, patrolOn);
        return obj;
    }

    /// <summary>The template the spawners use; its patrol starts switched off, as the spawner wakes it.</summary>
    public static void RegisterAnimal(Runtime rt, string name = AnimalTemplate, float scale = 1f) =>
        rt.Templates.Register(name, root =>
        {
            root.Transform.LocalScale = new Vector3(scale);
            FillAnimal(root, patrolOn: false);
        });

    /// <summary>A spawner with its marker model as child 0.</summary>
    public static AnimalCreat Spawner(Runtime rt, Vector3 position, int number, float interval, params string[] templates)
    {
        var obj = rt.CreateObject("spawner");
        obj.Transform.Position = position;
        rt.CreateObject("marker", obj.Transform).AddComponent<MeshRenderer>();
        var spawner = obj.AddComponent<AnimalCreat>();
        spawner.CreatNumber = number;
        spawner.interval = interval;
        spawner.levele = 2;
        spawner.DNAJAR_Number = 3;
        spawner.AnimalPatrolRange = 6f;
        foreach (string t in templates) spawner.AnimalTemplates.Add(rt.Templates.Load(t)!);
        return spawner;
    }

    /// <summary>Flat walkable ground of <paramref name="size"/> units a side, its top at y = 0.</summary>
    public static void Ground(Runtime rt, float size = 60f) =>
        rt.Navigation.Build(new NavShapes().AddGround(new Vector3(0, -0.5f, 0), new Vector3(size, 1f, size)));

    /// <summary>A target for the animals: tag and layer "Player", stats, and the model child "Canvas/level".</summary>
    public static (SceneObject Root, UnitInfor Stats) Player(Runtime rt, Vector3 position, float health = 100f)
    {
        var root = rt.CreateObject("PLAYER");
        root.Tag = "Player";
        root.LayerName = "Player";
        root.Transform.Position = position;
        var stats = root.AddComponent<UnitInfor>();
        stats.MaxHealth = health;
        stats.Health = health;
        stats.Attack = 20f;
        var body = root.AddComponent<SphereCollider>();
        body.Center = new Vector3(0, 0.4f, 0);
        body.Radius = 0.4f;
        Label(rt, root);
        return (root, stats);
    }

    /// <summary>Something the sight rays take for the player: a ball tagged "Player" on the rays' height.</summary>
    public static SceneObject Sighted(Runtime rt, Vector3 groundPosition, float radius, string name = "seen")
    {
        var obj = rt.CreateObject(name);
        obj.Tag = "Player";
        obj.Transform.Position = groundPosition + new Vector3(0, 0.1f, 0);
        obj.AddComponent<SphereCollider>().Radius = radius;
        return obj;
    }

    /// <summary>Advances whole frames until exactly one more physics step has run.</summary>
    public static void OneStep(TestWorld world)
    {
        long before = world.Runtime.Time.PhysicsStepCount;
        while (world.Runtime.Time.PhysicsStepCount == before) world.Host.Step();
        Assert.Equal(before + 1, world.Runtime.Time.PhysicsStepCount);
    }

    /// <summary>The level label a unit carries: its child "Canvas" with the child "level".</summary>
    public static levelui Label(Runtime rt, SceneObject unit)
    {
        var canvas = rt.CreateObject("Canvas", unit.Transform);
        var level = rt.CreateObject("level", canvas.Transform);
        level.AddComponent<UiRect>();
        return level.AddComponent<levelui>();
    }

    /// <summary>The main camera, looking along +z from <paramref name="position"/>, and the canvas "MainCanvas".</summary>
    public static (Camera Camera, Canvas Canvas) Screen(Runtime rt, Vector3 position)
    {
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = position;
        var camera = cam.AddComponent<Camera>();
        var canvas = rt.CreateObject("MainCanvas").AddComponent<Canvas>();
        return (camera, canvas);
    }

    public static readonly Sprite PlayerFill = Sprite.Heart;

    /// <summary>The "HealthBar" template: the bar and its two sliders, switched off and full.</summary>
    public static void RegisterHealthBar(Runtime rt) =>
        rt.Templates.Register(HealthBar.TemplateName, root =>
        {
            root.AddComponent<UiRect>();
            var bar = root.AddComponent<HealthBar>();
            bar.PlayerHealth = PlayerFill;
            for (int i = 0; i < 2; i++)
            {
                var child = Templates.Child(root, i == 0 ? "slow" : "fast");
                child.AddComponent<UiRect>();
                var slider = child.AddComponent<Slider>();
                slider.Value = 1f;
                var fill = Templates.Child(child, "fill");
                fill.AddComponent<UiRect>();
                var image = fill.AddComponent<Image>();
                if (i == 0) bar.fushu1 = image;
                else bar.fushu2 = image;
                child.SetActive(false);
            }
        });

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>The point <paramref name="distance"/> from <paramref name="from"/> along the direction <paramref name="yaw"/> degrees from +z towards +x.</summary>
    public static Vector3 Along(Vector3 from, float yaw, float distance) =>
        from + Vector3.Transform(Vector3.UnitZ, Yaw(yaw)) * distance;

    /// <summary>Health bars in the scene.</summary>
    public static List<HealthBar> Bars(Runtime rt) => rt.FindObjectsOfType<HealthBar>();
}
