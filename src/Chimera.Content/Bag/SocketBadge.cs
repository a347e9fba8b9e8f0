using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// Names the part fitted in a socket of the fitted row. A merged jar hides itself until new DNA comes,
/// so the socket itself says which part it holds: its plate takes the part's colour and a tag its name.
/// </summary>
public sealed class SocketBadge : Component
{
    public Transform? Position;
    public MeshRenderer? Plate;
    public WorldText? Label;
    public Color EmptyColor = Color.White;

    Transform? shown;
    bool started;

    protected override void OnFrame()
    {
        if (!Position.IsAlive() || !Position.SceneObject.ActiveInHierarchy) return;
        var jar = Position.ChildCount > 0 ? Position.GetChild(0) : null;
        if (started && jar == shown) return;
        started = true;
        shown = jar;
        var part = jar is null ? null : PartOf(jar.SceneObject);
        if (Plate.IsAlive()) Plate.Color = part?.Color ?? EmptyColor;
        if (Label.IsAlive())
        {
            Label.Enabled = part is not null;
            if (part is not null) Label.Text = part.Title;
        }
    }

    /// <summary>The jar's part; a level-2 jar that took its level-1 jar's place has only the upgrade mode.</summary>
    static BagPart? PartOf(SceneObject jar) =>
        jar.GetComponent<BAG_SLOT>() is { } slot ? BagParts.Of(slot.template)
        : jar.GetComponent<BAG_SLOT_UP>() is { } up ? BagParts.Of((BAG_SLOT.Animals)(int)up.template)
        : null;
}
