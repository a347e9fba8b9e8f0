using Chimera.Engine;

namespace Chimera.Game;

/// <summary>The stats of a fighting unit: the player, an animal or a chest.</summary>
public class UnitInfor : Component
{
    public bool ISDEAD;
    public float MaxHealth;
    public float Health;
    public float Attack;
    public bool InstanceBar;
    public bool ISPLAYER;
    public int Coins;
    public int level;
    public float exp;
    public float Uplevelexp = 100f;
}
