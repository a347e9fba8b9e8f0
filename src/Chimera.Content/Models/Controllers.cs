using Chimera.Engine;

namespace Chimera.Content;

/// <summary>
/// The animation graphs of the models. Each is a set of bool parameters and one state per parameter in
/// a fixed order of priority: the first raised parameter decides the state, none raised is idle. The
/// attack clips call their blow at half their cycle (<see cref="PoseCurves.BlowAt"/>). A graph is made
/// per model build, so that no two runtimes share one.
/// </summary>
public static class Controllers
{
    public const float Fade = 0.12f;

    /// <summary>One state of a graph: the parameter that raises it, the state's name, its clip.</summary>
    public readonly record struct Layer(string Parameter, string State, AnimationClip Clip);

    /// <summary>The player model: dead, show pose, climbing, attack swing (its blow calls "ATTACK"), flying, swimming, running.</summary>
    public static AnimatorController Player() => Prioritised("player", new AnimationClip("idle", 2f, loop: true),
    [
        new("DEAD", "dead", new AnimationClip("dead", 1.4f)),
        new("TPOS", "tpos", new AnimationClip("tpos", 1f, loop: true)),
        new("CLIMB", "climb", new AnimationClip("climb", 0.8f, loop: true)),
        new("ATTACK", "attack", new AnimationClip("swing", 0.6f, loop: true).AddEvent(PoseCurves.BlowAt, "ATTACK")),
        new("FLY", "fly", new AnimationClip("fly", 0.45f, loop: true)),
        new("SWIM", "swim", new AnimationClip("swim", 1.1f, loop: true)),
        new("RUN", "run", new AnimationClip("run", 0.5f, loop: true)),
    ]);

    /// <summary>
    /// An animal: death (raised by "isDead"; "DEAD" and "ATTACK" are kept for the attack receiver), the
    /// bite or swipe whose blow calls "Attack", walking. The patrol lowers "isAttacking" at 0.8 of the bite,
    /// after the blow, and raises it again while the target is in reach, so the bite replays each cycle.
    /// </summary>
    public static AnimatorController Animal(string name, float walkSeconds = 0.6f, float attackSeconds = 0.9f)
    {
        var controller = Prioritised(name, new AnimationClip("idle", 2.2f, loop: true),
        [
            new("isDead", "dead", new AnimationClip("dead", 1.2f)),
            new("isAttacking", "attack", new AnimationClip("bite", attackSeconds, loop: true).AddEvent(PoseCurves.BlowAt, "Attack")),
            new("isWalking", "walk", new AnimationClip("walk", walkSeconds, loop: true)),
        ]);
        controller.AddBool("DEAD").AddBool("ATTACK");
        return controller;
    }

    /// <summary>A leg part, mirroring the player's "ATTACK", "RUN" and "SWIM".</summary>
    public static AnimatorController Leg(string name, float runSeconds = 0.5f) => Prioritised(name, new AnimationClip("idle", 2f, loop: true),
    [
        new("ATTACK", "attack", new AnimationClip("attack", 0.6f, loop: true)),
        new("SWIM", "swim", new AnimationClip("swim", 1.1f, loop: true)),
        new("RUN", "run", new AnimationClip("run", runSeconds, loop: true)),
    ]);

    /// <summary>The spider's hand, mirroring "ATTACK", "RUN", "CLIMB" and the show pose "TPOS".</summary>
    public static AnimatorController SpiderHand(string name) => Prioritised(name, new AnimationClip("idle", 1.6f, loop: true),
    [
        new("TPOS", "tpos", new AnimationClip("tpos", 1f, loop: true)),
        new("CLIMB", "climb", new AnimationClip("climb", 0.7f, loop: true)),
        new("ATTACK", "attack", new AnimationClip("attack", 0.6f, loop: true)),
        new("RUN", "run", new AnimationClip("run", 0.4f, loop: true)),
    ]);

    /// <summary>A pair of wings, held spread by "FLY" once they are grown.</summary>
    public static AnimatorController Wing(string name) => Prioritised(name, new AnimationClip("idle", 2f, loop: true),
    [
        new("FLY", "fly", new AnimationClip("fly", 0.9f, loop: true)),
    ]);

    /// <summary>The octopus's legs, rippling faster on "RUN".</summary>
    public static AnimatorController Octopus(string name) => Prioritised(name, new AnimationClip("idle", 2.4f, loop: true),
    [
        new("RUN", "run", new AnimationClip("run", 0.7f, loop: true)),
    ]);

    /// <summary>
    /// A graph whose state is decided by the first raised parameter of <paramref name="layers"/>: each
    /// layer's state is entered from any state when its parameter is raised and every earlier one is low;
    /// idle when all are low.
    /// </summary>
    public static AnimatorController Prioritised(string name, AnimationClip idle, ReadOnlySpan<Layer> layers)
    {
        var controller = new AnimatorController(name);
        foreach (var layer in layers) controller.AddBool(layer.Parameter);
        controller.AddState("idle", idle);
        foreach (var layer in layers) controller.AddState(layer.State, layer.Clip);
        for (int i = 0; i < layers.Length; i++)
        {
            var conditions = new AnimatorCondition[i + 1];
            for (int k = 0; k < i; k++) conditions[k] = AnimatorCondition.IfNot(layers[k].Parameter);
            conditions[i] = AnimatorCondition.If(layers[i].Parameter);
            controller.AddAnyStateTransition(layers[i].State, conditions).WithDuration(layers[i].State == "dead" ? 0.05f : Fade);
        }
        var none = new AnimatorCondition[layers.Length];
        for (int k = 0; k < layers.Length; k++) none[k] = AnimatorCondition.IfNot(layers[k].Parameter);
        controller.AddAnyStateTransition("idle", none).WithDuration(Fade);
        return controller;
    }
}
