using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// What a death leaves behind: the coin stack and its coins, the DNA stack, and one DNA piece per
/// animal kind. Coins and pieces are small physics bodies on the "Ignore Raycast" layer, so that
/// the attack and sight rays pass over them.
/// </summary>
public static class Pickups
{
    public const string Coin = "Coin";
    public const string CoinStack = "CoinStack";
    public const string DnaStack = "DnaStack";

    /// <summary>Light enough that the stack's push throws them about a body length.</summary>
    public const float ElementMass = 0.3f;
    public const float CoinUpForce = 80f;
    public const float DnaUpForce = 60f;

    /// <summary>Minutes of the DNA timer a piece starts.</summary>
    public const int DnaMinutes = 2;

    static readonly Lazy<Mesh> coinMesh = new(() => Mesh.Combine("Coin",
        (Mesh.CreateCylinder(0.5f, 1f, 10, flat: true).Tinted(IslandColors.Gold), Matrix4x4.CreateScale(0.34f, 0.07f, 0.34f)),
        (Mesh.CreateCylinder(0.5f, 1f, 10, flat: true).Tinted(IslandColors.GoldDark), Matrix4x4.CreateScale(0.24f, 0.09f, 0.24f))));

    static readonly Lazy<Mesh> dnaMesh = new(BuildDnaMesh);

    public static Mesh CoinMesh => coinMesh.Value;
    public static Mesh DnaMesh => dnaMesh.Value;

    /// <summary>The name of the DNA piece template of an animal kind.</summary>
    public static string DnaPiece(beAbsorb.Animals kind) => "DNA " + kind;

    public static void Register(Templates templates)
    {
        templates.Register(Coin, root =>
        {
            root.Layer = Layers.IgnoreRaycast;
            var r = root.AddComponent<MeshRenderer>();
            r.Mesh = CoinMesh;
            var body = root.AddComponent<Body>();
            body.Mass = ElementMass;
            body.AngularDrag = 0.5f;
            root.AddComponent<SphereCollider>().Radius = 0.13f;
        }, reuseCopies: true);
        templates.Register(CoinStack, root => root.AddComponent<Coins>().UpForce = CoinUpForce, reuseCopies: true);
        templates.Register(DnaStack, root => root.AddComponent<Coins>().UpForce = DnaUpForce, reuseCopies: true);

        foreach (var kind in Enum.GetValues<beAbsorb.Animals>())
        {
            var animal = kind;
            templates.Register(DnaPiece(animal), root =>
            {
                root.Layer = Layers.IgnoreRaycast;
                var r = root.AddComponent<MeshRenderer>();
                r.Mesh = DnaMesh;
                var glow = root.AddComponent<PickupGlow>();
                glow.Renderer = r;
                var body = root.AddComponent<Body>();
                body.Mass = ElementMass;
                root.AddComponent<SphereCollider>().Radius = 0.14f;
                var pickup = root.AddComponent<SphereCollider>();
                pickup.Radius = 0.55f;
                pickup.IsTrigger = true;
                root.AddComponent<DNA>().minute = DnaMinutes;
                root.AddComponent<beAbsorb>().animals = animal;
            }, reuseCopies: true);
        }
    }

    /// <summary>Two twisted strands of beads with rungs between them, in bright cyan and pink.</summary>
    static Mesh BuildDnaMesh()
    {
        var bead = Mesh.CreateSphere(0.5f, 3, 5, flat: true);
        var rung = Mesh.CreateBox(Vector3.One).Tinted(Color.Rgb(255, 255, 255));
        var parts = new List<(Mesh, Matrix4x4)>();
        var a = bead.Tinted(Color.Rgb(80, 230, 255));
        var b = bead.Tinted(Color.Rgb(255, 110, 200));
        for (int i = 0; i < 6; i++)
        {
            float y = -0.25f + i * 0.1f;
            float angle = i * 0.9f;
            var offset = new Vector3(MathF.Cos(angle) * 0.12f, y, MathF.Sin(angle) * 0.12f);
            parts.Add((a, Matrix4x4.CreateScale(0.09f) * Matrix4x4.CreateTranslation(offset)));
            parts.Add((b, Matrix4x4.CreateScale(0.09f) * Matrix4x4.CreateTranslation(new Vector3(-offset.X, y, -offset.Z))));
            parts.Add((rung, Matrix4x4.CreateScale(0.22f, 0.02f, 0.02f) * Matrix4x4.CreateRotationY(-angle) * Matrix4x4.CreateTranslation(0, y, 0)));
        }
        return Mesh.Combine("DNA", [.. parts]);
    }
}
