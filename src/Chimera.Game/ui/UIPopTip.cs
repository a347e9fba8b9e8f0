using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

public enum PopTipType
{
    None = 0,
    PureText = 1,
    Level = 2,
}

/// <summary>The data of a <see cref="PopTipType.PureText"/> tip.</summary>
public sealed record PopTipText(string? text);

/// <summary>The data of a <see cref="PopTipType.Level"/> tip.</summary>
public sealed record PopTipLevel(int level);

/// <summary>
/// A moving stack of short notifications. Tips wait in a queue and are released one at a time, at
/// least <see cref="addTime"/> apart; each release moves every tip on screen one pose along the path
/// and brings the new one in at the first pose. A tip leaves at the last pose, or fades in place when
/// it rests longer than its pose's stay time. Items are pooled.
/// </summary>
public sealed class UIPopTip : Component
{
    /// <summary>One pose of the path.</summary>
    [Serializable]
    public sealed class StepInfo
    {
        public float alpha = 1f;
        public float scale = 1f;
        public Vector2 offset;
        public float stayTime;
    }

    public readonly record struct Info(PopTipType type, object? value);

    public float addTime;

    /// <summary>Held for the scene; the stay time that counts is each pose's.</summary>
    public float stayTime;

    public float timeStep;
    public List<StepInfo> stepInfos = [];
    public SceneObject? popTipItemTemplate;

    float addTimer;
    Queue<Info> infos = new();
    public Queue<UIPopTipItem> activeItems = new();
    public Queue<UIPopTipItem> idleItems = new();

    /// <summary>Tips waiting for their release.</summary>
    public int PendingCount => infos.Count;

    // A copy starts with queues of its own.
    protected override void OnCreated()
    {
        infos = new Queue<Info>();
        activeItems = new Queue<UIPopTipItem>();
        idleItems = new Queue<UIPopTipItem>();
    }

    public void Add(PopTipType type, object? value) => infos.Enqueue(new Info(type, value));

    public void AddPureText(string text) => Add(PopTipType.PureText, new PopTipText(text));

    /// <summary>Removes every tip on screen and every pending one; idle items stay for reuse.</summary>
    public void Clear()
    {
        foreach (var item in activeItems)
            if (item.IsAlive()) Destroy(item.SceneObject);
        activeItems.Clear();
        infos.Clear();
    }

    protected override void OnFrame()
    {
        if (infos.Count == 0) return;
        addTimer += Time.DeltaTime;
        if (addTimer < addTime) return;
        addTimer = 0f;
        var info = infos.Dequeue();
        var item = TakeItem();
        // Without a template the tip is lost.
        if (item is null) return;
        item.audioIn?.Play();
        item.SetTip(info.value, info.type);
        item.Reset();
        item.isActive = true;
        activeItems.Enqueue(item);
        MoveAll();
    }

    UIPopTipItem? TakeItem()
    {
        while (idleItems.Count > 0)
        {
            var idle = idleItems.Dequeue();
            if (idle.IsAlive()) return idle;
        }
        if (popTipItemTemplate is null) return null;
        var obj = Instantiate(popTipItemTemplate, Transform);
        var item = obj.GetComponent<UIPopTipItem>();
        if (item is null)
        {
            Destroy(obj);
            return null;
        }
        item.Bind(this);
        return item;
    }

    /// <summary>Every tip on screen moves one pose on; the oldest retires once it reaches the last pose.</summary>
    void MoveAll()
    {
        foreach (var item in activeItems)
            if (item.IsAlive()) item.Step();
        if (activeItems.Count == 0) return;
        var oldest = activeItems.Peek();
        if (!oldest.IsAlive() || oldest.step == stepInfos.Count - 1)
        {
            activeItems.Dequeue();
            if (!oldest.IsAlive()) return;
            oldest.isActive = false;
            idleItems.Enqueue(oldest);
        }
    }

    /// <summary>A tip that rested too long leaves the stack for the idle queue.</summary>
    internal void Retire(UIPopTipItem item)
    {
        int count = activeItems.Count;
        for (int i = 0; i < count; i++)
        {
            var next = activeItems.Dequeue();
            if (next != item) activeItems.Enqueue(next);
        }
        idleItems.Enqueue(item);
    }
}
