using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The lock on a fitted position of the bag: positions already paid for open for free when the bag HUD
/// starts; a tap on a locked one buys it for 200 coins, up to 6 open positions. Its name is unique among
/// the locks (a tap is matched by name) and its collider is on "UnlockJar".
/// </summary>
public class UnlockDNABOX : Component
{
    public const int Price = 200;
    public const int MaxSlots = 6;
    const float RayLength = 100f;
    static readonly int LockMask = Layers.Mask("UnlockJar");

    protected override void OnFrame()
    {
        if (!Input.GetPointerDown(0)) return;
        var camera = Runtime.MainCamera;
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (Physics.Raycast(ray, out var hit, RayLength, LockMask, QueryTriggers.Collide) && hit.SceneObject.Name == SceneObject.Name)
            NeedCoinUnlockSlot();
    }

    /// <summary>Opens the lock for free: the holder and its children show, the lock goes.</summary>
    public void NoNeedCoinUnlockSlot()
    {
        ShowHolder();
        Destroy(SceneObject);
    }

    /// <summary>Buys the lock: 200 coins, one more open position (at most 6).</summary>
    public void NeedCoinUnlockSlot()
    {
        if (PlayerMove.Coins < Price) return;
        ShowHolder();
        if (tetui.CurrentTemplatesSlots <= MaxSlots - 1) tetui.CurrentTemplatesSlots += 1;
        PlayerMove.Coins -= Price;
        Destroy(SceneObject);
    }

    void ShowHolder()
    {
        var holder = Transform.Parent;
        if (holder is null) return;
        var renderer = holder.SceneObject.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.Enabled = true;
        for (int i = 0; i < holder.ChildCount; i++) holder.GetChild(i).SceneObject.SetActive(true);
    }
}
