using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// While a screen that takes the player's whole attention is open (the bag, the book, the growth
/// show) no animal's blow lands on the creature. Screens mark themselves with a
/// <see cref="ShelterScreen"/>; the growth show is read from the body manager.
/// </summary>
public static class PlayerShelter
{
    static readonly List<ShelterScreen> screens = [];

    static PlayerShelter() => GameStatics.OnReset(static () => screens.Clear());

    internal static void Add(ShelterScreen screen) => screens.Add(screen);

    internal static void Remove(ShelterScreen screen) => screens.Remove(screen);

    public static bool Active
    {
        get
        {
            for (int i = 0; i < screens.Count; i++)
                if (screens[i].IsAlive() && screens[i].SceneObject.ActiveInHierarchy) return true;
            var body = PlayerMGR.self.IsAlive() ? PlayerMGR.self.SceneObject.GetComponent<PlayerMGR>() : null;
            return body.IsAlive() && body.Evolving;
        }
    }
}

/// <summary>Marks its object as a screen that shelters the creature while it shows.</summary>
public sealed class ShelterScreen : Component
{
    protected override void OnCreated() => PlayerShelter.Add(this);

    protected override void OnDestroyed() => PlayerShelter.Remove(this);
}
